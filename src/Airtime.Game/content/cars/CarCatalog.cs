/*
 * Holds the tuning data for the cars as one shared, static CarDesign per car, and lists them in
 * All. Each design gives its side outline and cockpit outline as flat number lists, which P turns
 * into points while the static fields are being initialised. CarCosmetics reads those outlines
 * again to find the nose, the tail and the deck height, so editing a BodyProfile also moves the
 * lamps and air-brake flaps. TemplatePath turns a design's Id into the path of a car template.
 * Static initialisers run from top to bottom, so the designs have to stay above All.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Content.Cars;

/// <summary>The game's cars, cheapest first; the first is free.</summary>
public static class CarCatalog
{
    public const string TemplateFolder = "Prefabs/Cars";
    /// <summary>
    /// Joins the folder, a slash and "Car-" with the id as given, with no check that such a car
    /// exists: "1" gives "Prefabs/Cars/Car-1". Changing a design's Id therefore changes the path
    /// built for it.
    /// </summary>
    public static string TemplatePath(string id) => TemplateFolder + "/Car-" + id;

    /// <summary>
    /// Reads the numbers as pairs of distance along the car and height, so X of each point is the
    /// car's z (larger towards the nose) and Y its height. The order of the pairs is kept.
    /// </summary>
    private static Vector2[] P(params float[] zy)
    {
        // Integer division: the 12 numbers of Comet's body give 6 points, while an odd number left
        // at the end would be dropped without an error.
        var points = new Vector2[zy.Length / 2];
        // Point i takes numbers 2i and 2i + 1, so for Comet's body i = 1 reads 2.1 and 0.55, the
        // second point back from the nose.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(zy[2 * i], zy[2 * i + 1]);
        return points;
    }

    /// <summary>A light, low wedge: rear-wheel drive, twin jets, lively tail.</summary>
    public static readonly CarDesign Comet = new()
    {
        Id = "1", Name = "Comet", Price = 0,
        BodyProfile = P(2.2f, 0.35f, 2.1f, 0.55f, 0.4f, 0.85f, -1.9f, 0.95f, -2.1f, 0.75f, -2.1f, 0.3f),
        BodyWidth = 1.8f,
        CockpitProfile = P(0.5f, 0.85f, -0.3f, 1.3f, -1.1f, 1.3f, -1.5f, 0.92f),
        Paint = new Color(0.85f, 0.12f, 0.1f),
        Nozzles = [new(-0.45f, 0.62f), new(0.45f, 0.62f)],
        Mass = 1200f, WheelRadius = 0.34f, Wheelbase = 2.6f, Track = 1.6f,
        Spring = 45000f, Damper = 4200f, CentreOfMass = new Vector3(0f, 0.45f, -0.1f),
        Drive = CarDriveType.RearWheelDrive, Torque = 2600f, ReverseTorque = 600f, BrakeTorque = 2500f,
        MaxSteerAngle = 28f, SteerHelper = 0.4f, SlideHelper = 0.3f, JetThrust = 140f, TopSpeedWithJets = 251f,
    };

    /// <summary>A tall, heavy brute on big wheels: four-wheel drive, one huge jet, very planted.</summary>
    public static readonly CarDesign Bulldog = new()
    {
        Id = "2", Name = "Bulldog", Price = 3000,
        BodyProfile = P(2.2f, 0.45f, 2.2f, 1.0f, 1.2f, 1.1f, -2.2f, 1.15f, -2.2f, 0.45f),
        BodyWidth = 2.0f, BodyTaper = 0.95f,
        CockpitProfile = P(0.9f, 1.05f, 0.4f, 1.7f, -1.4f, 1.7f, -1.6f, 1.1f),
        CockpitWidth = 1.6f,
        Paint = new Color(0.95f, 0.55f, 0.08f),
        Nozzles = [new(0f, 0.8f)], NozzleRadius = 0.35f, NozzleLength = 0.7f,
        Mass = 1800f, WheelRadius = 0.45f, WheelWidth = 0.42f, Wheelbase = 2.8f, Track = 1.8f, MountHeight = 0.7f,
        SuspensionDistance = 0.3f, Spring = 60000f, Damper = 6000f, CentreOfMass = new Vector3(0f, 0.3f, 0f),
        Drive = CarDriveType.FourWheelDrive, Torque = 4200f, ReverseTorque = 900f, BrakeTorque = 3500f,
        MaxSteerAngle = 24f, SteerHelper = 0.5f, SlideHelper = 0.3f, TractionControl = 0.6f, JetThrust = 200f, TopSpeedWithJets = 225f,
    };

    /// <summary>A long, narrow needle with a single nose-to-tail jet: front-wheel drive, stable and fast.</summary>
    public static readonly CarDesign Dart = new()
    {
        Id = "3", Name = "Dart", Price = 6000,
        BodyProfile = P(2.6f, 0.35f, 2.5f, 0.45f, 0.6f, 0.75f, -2.3f, 0.8f, -2.4f, 0.3f),
        BodyWidth = 1.6f, BodyTaper = 0.6f,
        CockpitProfile = P(0.3f, 0.7f, -0.5f, 1.1f, -1.2f, 1.1f, -1.9f, 0.78f),
        CockpitWidth = 0.8f,
        Paint = new Color(0.5f, 0.2f, 0.8f),
        Nozzles = [new(0f, 0.55f)], NozzleRadius = 0.28f, NozzleLength = 0.8f,
        Fins = [new(-2.1f, 0.8f)],
        Mass = 1100f, WheelRadius = 0.32f, Wheelbase = 3.0f, Track = 1.5f,
        Spring = 42000f, Damper = 4000f, CentreOfMass = new Vector3(0f, 0.4f, 0.1f),
        Drive = CarDriveType.FrontWheelDrive, Torque = 2300f, ReverseTorque = 500f, BrakeTorque = 2200f,
        MaxSteerAngle = 26f, SteerHelper = 0.5f, SlideHelper = 0.2f, JetThrust = 150f, Grip = 1.05f, TopSpeedWithJets = 280f,
    };

    /// <summary>The wide flagship with a tail fin and four jets: four-wheel drive, the quickest.</summary>
    public static readonly CarDesign Falcon = new()
    {
        Id = "4", Name = "Falcon", Price = 10000,
        BodyProfile = P(2.4f, 0.3f, 2.3f, 0.5f, 0.8f, 0.7f, -1.6f, 0.85f, -2.3f, 0.8f, -2.4f, 0.3f),
        BodyWidth = 2.1f, BodyTaper = 0.7f,
        CockpitProfile = P(0.6f, 0.7f, -0.2f, 1.15f, -0.9f, 1.15f, -1.4f, 0.82f),
        CockpitWidth = 1.0f,
        Paint = new Color(0.1f, 0.75f, 0.85f),
        Trim = new Color(0.9f, 0.9f, 0.95f),
        Nozzles = [new(-0.75f, 0.45f), new(-0.3f, 0.6f), new(0.3f, 0.6f), new(0.75f, 0.45f)], NozzleRadius = 0.16f,
        Fins = [new(-1.9f, 0.85f)],
        Mass = 1350f, WheelRadius = 0.36f, Wheelbase = 2.8f, Track = 1.75f,
        Spring = 52000f, Damper = 5000f, CentreOfMass = new Vector3(0f, 0.4f, 0f),
        Drive = CarDriveType.FourWheelDrive, Torque = 3600f, ReverseTorque = 700f, BrakeTorque = 3000f,
        MaxSteerAngle = 25f, SteerHelper = 0.45f, SlideHelper = 0.2f, TractionControl = 0.4f, JetThrust = 190f, Grip = 1.1f, TopSpeedWithJets = 301f,
    };

    /// <summary>
    /// Placed after the designs because it copies their references when it is initialised; above
    /// them it would hold nulls. Prices rise along the list (0, 3000, 6000, 10000), and a new car
    /// has to be added here by hand, at the place its price gives it.
    /// </summary>
    public static IReadOnlyList<CarDesign> All { get; } = [Comet, Bulldog, Dart, Falcon];
}
