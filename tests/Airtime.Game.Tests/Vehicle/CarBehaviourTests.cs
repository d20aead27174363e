/*
 * Drives catalog cars on real physics and checks rest, handbrake, acceleration, steering, rolling
 * over and trigger volumes. Most tests build a CarFixture, write the virtual axes and advance
 * time, then compare the transform and the controller's state with tolerances. The loop and slalom
 * test instead starts a test scene and hands the car designs to CarTrials. Cars supplies ids
 * rather than designs, and Design turns an id back into its catalog entry.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

using Airtime.Game.Devtools;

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
        // 100 steps of 0.02 s give the suspension two seconds to settle; the next 250 measure five
        // seconds of creep from there.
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
        // The brake goes on before the first counted steps, so the settled position is already a
        // braked one.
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
        // The drift limit scales with distance, 5 m sideways over 100 m, and also fails a car that
        // did not move forward.
        Assert.True(MathF.Abs(p.X) < 0.05f * p.Z, $"drifted to x = {p.X} over z = {p.Z}");

        VirtualInput.SetAxis("Horizontal", 1f);
        car.Frames(60);
        var heading = car.Car.Transform.EulerAngles.Y;
        // The upper bound rejects a left turn, which would show as a yaw such as 345.
        Assert.InRange(heading, 15f, 180f);
        Assert.True(car.Car.Transform.Position.X > p.X + 1f);
        Assert.False(car.Controller.FlippedOver);
    }

    /// <summary>How far (degrees) a car turns to its own right in one second of full right steering at speed.</summary>
    private static float TurnToTheRight(bool onCeiling)
    {
        // The roof of a loop: the wheels on a ceiling, the car's right pointing to world -x.
        var roll = onCeiling ? 180f : 0f;
        // The ceiling car starts 0.1 m below the roof at 4 m, rolled by 180 degrees, mirroring the
        // upright car 0.1 m above the ground.
        using var car = new CarFixture(position: new Vector3(0f, onCeiling ? 3.9f : 0.1f, 0f), rotation: Rotations.Euler(0f, 0f, roll), extras: () =>
        {
            if (!onCeiling) return;
            // Gravity pulls upward here, so the wheels are pressed on the ceiling; this runs in
            // the scene build, before the car is instantiated.
            Engine.Physics.Physics.Gravity = new Vector3(0f, 9.81f, 0f);
            var ceiling = new GameObject("Ceiling");
            ceiling.Transform.SetPositionAndRotation(new Vector3(0f, 4f, 0f), Rotations.Euler(0f, 0f, 180f));
            ceiling.AddComponent<MeshCollider>().SharedMesh = TrackMeshes.Ground(new Vector2(-300f, -300f), new Vector2(300f, 600f), 40f);
        });
        car.Steps(30);
        Assert.True(car.Controller.WheelsOnGround);
        VirtualInput.SetAxis("Vertical", 1f);
        car.Frames(180);
        VirtualInput.SetAxis("Horizontal", 1f);
        car.Frames(60);
        // A roll of 180 degrees about z sends the car's right from +x to -x, so both cases measure
        // a turn to the car's own right as positive.
        var rightAtStart = onCeiling ? -Vector3.UnitX : Vector3.UnitX;
        // The dot product of the forward and starting right vectors is the sine of the turn, so
        // 0.5 gives 30 degrees. The clamp keeps rounding just past 1 from producing NaN. Turns
        // beyond 90 degrees read smaller again: 120 gives 60.
        return MathF.Asin(Math.Clamp(Vector3.Dot(car.Car.Transform.Forward, rightAtStart), -1f, 1f)) * Rotations.Rad2Deg;
    }

    [Fact]
    public void Upside_down_on_a_ceiling_steering_turns_the_car_to_its_own_right_as_much_as_upright()
    {
        var upright = TurnToTheRight(onCeiling: false);
        var upsideDown = TurnToTheRight(onCeiling: true);
        // The upright turn needs its own floor, since the ratio below would mean little if neither
        // car turned.
        Assert.True(upright > 10f, $"upright turned {upright} degrees");
        Assert.True(upsideDown > 0.8f * upright, $"upside down turned {upsideDown} degrees, upright {upright}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_runs_the_loop_and_stays_upright_in_the_slalom(string id)
    {
        using var t = new GameTestRuntime((TestSceneBuilder.SceneName, TestSceneBuilder.Build));
        // Templates are registered before the scene starts, and both trials then run in this one
        // runtime, loop first.
        CarTemplates.RegisterAll(t.Runtime.Templates);
        t.Start(TestSceneBuilder.SceneName);
        var trials = new CarTrials(t.Runtime);
        Assert.True(trials.RunsTheLoop(Design(id)), "missed the loop");
        Assert.True(trials.StaysUprightInSlalom(Design(id)), "fell over in the slalom");
    }

    [Fact]
    public void A_car_dropped_on_its_roof_reports_flipped_over()
    {
        using var car = new CarFixture(position: new Vector3(0f, 3f, 0f), rotation: Rotations.Euler(0f, 0f, 180f));
        car.Steps(150);
        Assert.True(car.Controller.FlippedOver);
        Assert.False(car.Controller.WheelsOnGround);
        // The height shows that the car really fell from 3 m, so the flipped state is not just its
        // starting pose.
        Assert.True(car.Car.Transform.Position.Y < 2f);
    }

    /// <summary>
    /// Records trigger callbacks in order, counting only colliders tagged PlayerTrigger so that
    /// other parts of the car add no entries.
    /// </summary>
    private sealed class VolumeLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) { if (other.CompareTag("PlayerTrigger")) Events.Add("enter"); }
        protected override void OnTriggerExit(Collider other) { if (other.CompareTag("PlayerTrigger")) Events.Add("exit"); }
    }

    [Fact]
    public void Driving_through_a_trigger_volume_reports_one_enter_and_one_exit()
    {
        // The extras callback fills this in while the fixture is being constructed, so it is set
        // before the assertions read it.
        VolumeLog log = null!;
        using var car = new CarFixture(extras: () =>
        {
            var volume = new GameObject("Water");
            volume.Transform.Position = new Vector3(0f, 1f, 40f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Centred at z = 40 and 6 m deep, the box spans z from 37 to 43, right across the
            // car's path.
            box.Size = new Vector3(20f, 3f, 6f);
            log = volume.AddComponent<VolumeLog>();
        });
        VirtualInput.SetAxis("Vertical", 1f);
        VirtualInput.SetAxis("Fire1", 1f);
        car.Frames(60 * 6);
        // Being past z = 60 proves the car has left the volume, so a missing exit cannot be put
        // down to a short drive.
        Assert.True(car.Car.Transform.Position.Z > 60f);
        Assert.Equal(["enter", "exit"], log.Events);
    }
}
