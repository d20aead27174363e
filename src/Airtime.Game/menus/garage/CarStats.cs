using Airtime.Game.Content.Cars;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Menus;

/// <summary>What the showroom tells of a car, read from the tuning of its controller.</summary>
public readonly record struct CarStats(float TopSpeedMph, float Acceleration, float JetPush)
{
    /// <summary>The car's top speed with jets (mph, from its design), drive torque per kilogram and jet push (m/s² of a jet step) from its controller.</summary>
    public static CarStats Of(CarInfo car)
    {
        var controller = car.GetComponent<SkyrodController>();
        var body = car.GetComponent<Engine.Physics.Rigidbody>();
        if (controller is null || body is null) return default;
        var mass = MathF.Max(1f, body.Mass);
        var torque = controller.fullTorqueOverAllWheels * (1f - controller.tractionControl * 0.5f);
        var topSpeed = Design(car)?.TopSpeedWithJets ?? 0f;
        return new CarStats(topSpeed, torque / mass, controller.jetThrustForce / mass / Engine.Timing.Time.FixedDeltaTime);
    }

    private static CarDesign? Design(CarInfo car) => CarCatalog.All.FirstOrDefault(d => d.Id == car.Id);

    /// <summary>Each figure as a share of the best of <paramref name="all"/> (0..1).</summary>
    public (float TopSpeed, float Acceleration, float Jets) RelativeTo(IEnumerable<CarStats> all)
    {
        var list = all.ToList();
        static float Share(float value, float best) => best > 0f ? Math.Clamp(value / best, 0f, 1f) : 0f;
        return (Share(TopSpeedMph, list.Max(s => s.TopSpeedMph)), Share(Acceleration, list.Max(s => s.Acceleration)),
            Share(JetPush, list.Max(s => s.JetPush)));
    }

    /// <summary>The car's name in the player's language (key "car-name_" + its catalog name).</summary>
    public static string TranslatedName(CarInfo car)
    {
        var design = Design(car);
        return design is null ? car.Id : Translations.Get("car-name_" + design.Name.ToLowerInvariant());
    }
}
