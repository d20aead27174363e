using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Game.Content.Cars;

namespace Airtime.Game.Tests.Vehicle;

/// <summary>Every car, driven through the virtual axes on real ground.</summary>
public sealed class CarBehaviourTests
{
    public static TheoryData<string> Cars => new(CarCatalog.All.Select(c => c.Id));

    private static CarDesign Design(string id) => CarCatalog.All.First(c => c.Id == id);

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_at_rest_stays_at_rest_on_flat_ground(string id)
    {
        using var car = new CarFixture(Design(id));
        car.Steps(100);
        var settled = car.Car.Transform.Position;
        car.Steps(250);
        Assert.True(Vector3.Distance(settled, car.Car.Transform.Position) < 0.02f, $"moved {Vector3.Distance(settled, car.Car.Transform.Position)} m");
        Assert.True(car.Controller.WheelsOnGround);
        Assert.True(car.Controller.HorizontalOnGround);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_handbrake_holds_a_car_on_a_ten_degree_slope(string id)
    {
        using var car = new CarFixture(Design(id), slopeDegrees: 10f);
        VirtualInput.SetAxis("Jump", 1f);
        car.Steps(100);
        var settled = car.Car.Transform.Position;
        car.Steps(250);
        Assert.True(Vector3.Distance(settled, car.Car.Transform.Position) < 0.05f, $"slid {Vector3.Distance(settled, car.Car.Transform.Position)} m");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_accelerates_straight_and_steering_right_turns_right(string id)
    {
        using var car = new CarFixture(Design(id));
        car.Steps(30);
        VirtualInput.SetAxis("Vertical", 1f);
        car.Frames(240);
        var p = car.Car.Transform.Position;
        Assert.True(car.Controller.CurrentSpeed > 25f, $"only {car.Controller.CurrentSpeed} mph");
        Assert.True(MathF.Abs(p.X) < 0.05f * p.Z, $"drifted to x = {p.X} over z = {p.Z}");

        VirtualInput.SetAxis("Horizontal", 1f);
        car.Frames(60);
        var heading = car.Car.Transform.EulerAngles.Y;
        Assert.InRange(heading, 15f, 180f);
        Assert.True(car.Car.Transform.Position.X > p.X + 1f);
        Assert.False(car.Controller.FlippedOver);
    }

    [Fact]
    public void A_car_dropped_on_its_roof_reports_flipped_over()
    {
        using var car = new CarFixture(position: new Vector3(0f, 3f, 0f), rotation: Rotations.Euler(0f, 0f, 180f));
        car.Steps(150);
        Assert.True(car.Controller.FlippedOver);
        Assert.False(car.Controller.WheelsOnGround);
        Assert.True(car.Car.Transform.Position.Y < 2f);
    }

    private sealed class VolumeLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) { if (other.CompareTag("PlayerTrigger")) Events.Add("enter"); }
        protected override void OnTriggerExit(Collider other) { if (other.CompareTag("PlayerTrigger")) Events.Add("exit"); }
    }

    [Fact]
    public void Driving_through_a_trigger_volume_reports_one_enter_and_one_exit()
    {
        VolumeLog log = null!;
        using var car = new CarFixture(extras: () =>
        {
            var volume = new GameObject("Water");
            volume.Transform.Position = new Vector3(0f, 1f, 40f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(20f, 3f, 6f);
            log = volume.AddComponent<VolumeLog>();
        });
        VirtualInput.SetAxis("Vertical", 1f);
        VirtualInput.SetAxis("Fire1", 1f);
        car.Frames(60 * 6);
        Assert.True(car.Car.Transform.Position.Z > 60f);
        Assert.Equal(["enter", "exit"], log.Events);
    }
}
