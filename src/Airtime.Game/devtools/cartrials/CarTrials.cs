using System.Diagnostics;
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

using Airtime.Game.Content.Cars;

namespace Airtime.Game.Devtools;

/// <summary>What one car did in the fixed manoeuvres: times in seconds, speeds in mph, distances in metres.</summary>
public sealed record CarTrialResult(
    string Car,
    double? ZeroTo60,
    double? ZeroTo60Jets,
    double TopSpeedJets,
    double? StopFrom60,
    bool Loop,
    bool SlalomUpright,
    double StepMs);

/// <summary>
/// Drives a car through fixed manoeuvres on the driving range through the same virtual axes a player
/// uses, in simulated frames of 1/60 s: 0-60 mph with and without jets, top speed after 20 s of jets,
/// stopping from 60 mph, the loop at a fixed entry speed and a slalom.
/// </summary>
public sealed class CarTrials(Runtime runtime)
{
    public const float Frame = 1f / 60f;
    public const float LoopEntrySpeed = 30f;

    private readonly HeadlessHost host = new(runtime, Frame);
    private long stepTicks;
    private int steps;

    public CarTrialResult Run(CarDesign design)
    {
        stepTicks = 0;
        steps = 0;
        var zeroTo60 = TimeTo60(design, jets: false, out _);
        var zeroTo60Jets = TimeTo60(design, jets: true, out var topSpeedJets);
        var stop = StopFrom60(design);
        var loop = RunsTheLoop(design);
        var slalom = StaysUprightInSlalom(design);
        var stepMs = steps == 0 ? 0 : stepTicks * 1000.0 / Stopwatch.Frequency / steps;
        return new CarTrialResult(design.Id, zeroTo60, zeroTo60Jets, Math.Round(topSpeedJets, 1), stop, loop, slalom, Math.Round(stepMs, 3));
    }

    private SkyrodController Place(CarDesign design, Vector3 position)
    {
        runtime.Scenes.LoadScene(TestSceneBuilder.SceneName);
        Frames(2);
        var range = EngineObject.FindObjectOfType<DrivingRange>()!;
        var car = range.SpawnCar(design.Id)!;
        car.Transform.Position = position;
        Drive(0f, 0f);
        Frames(60);
        return car.GetComponent<SkyrodController>()!;
    }

    private double? TimeTo60(CarDesign design, bool jets, out double speedAfter20)
    {
        var car = Place(design, TestSceneBuilder.Spawn);
        double? reached = null;
        var t = 0f;
        while (t < 20f)
        {
            Drive(1f, HoldLine(car, 0f), jets ? 1f : 0f);
            Frames(1);
            t += Frame;
            if (reached is null && car.CurrentSpeed >= 60f) reached = Math.Round(t, 2);
        }
        speedAfter20 = car.CurrentSpeed;
        return reached;
    }

    private double? StopFrom60(CarDesign design)
    {
        var car = Place(design, TestSceneBuilder.Spawn);
        for (var i = 0; i < 20 * 60 && car.CurrentSpeed < 60f; i++)
        {
            Drive(1f, HoldLine(car, 0f), 1f);
            Frames(1);
        }
        if (car.CurrentSpeed < 60f) return null;
        var start = car.Transform.Position;
        for (var i = 0; i < 20 * 60 && car.ZVelocity > 0.05f; i++)
        {
            Drive(-1f, HoldLine(car, 0f));
            Frames(1);
        }
        return Math.Round(Vector3.Distance(start, car.Transform.Position), 1);
    }

    /// <summary>Whether the car runs the loop from <see cref="LoopEntrySpeed"/> and comes out on its wheels on the loop's exit line.</summary>
    public bool RunsTheLoop(CarDesign design)
    {
        var loop = TestSceneBuilder.Loop;
        var (entry, radius, shift) = (Content.Levels.LevelFile.Vec(loop.Position), loop.Radius, loop.Shift);
        var car = Place(design, entry + new Vector3(0f, 0.2f, -30f));
        car.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0f, 0f, LoopEntrySpeed);
        var topReached = false;
        var turned = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            var p = car.Transform.Position;
            var angle = LoopAngle(p, entry, radius);
            turned = MathF.Max(turned, topReached && angle < MathF.PI ? MathF.Tau : angle);
            topReached |= angle > MathF.PI && p.Y > entry.Y + radius;
            var lineX = entry.X + shift * turned / MathF.Tau;
            var steer = Steer(car, lineX, p.X, MathF.Atan2(shift, MathF.Tau * radius));
            Drive(1f, steer);
            Frames(1);
            p = car.Transform.Position;
            if (topReached && p.Z > entry.Z + 20f)
                return Math.Abs(p.X - (entry.X + shift)) < 3f && !car.FlippedOver && car.WheelsOnGround;
        }
        return false;
    }

    private static float LoopAngle(Vector3 p, Vector3 entry, float radius)
    {
        var y = p.Y - entry.Y - radius;
        var z = p.Z - entry.Z;
        if (z < 0f && p.Y < entry.Y + 1f) return 0f;
        var a = MathF.Atan2(z, -y);
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Whether the car stays on its wheels through a slalom at about 50 mph.</summary>
    public bool StaysUprightInSlalom(CarDesign design)
    {
        var car = Place(design, TestSceneBuilder.Spawn);
        var upright = true;
        var t = 0f;
        while (t < 14f)
        {
            var speed = car.CurrentSpeed;
            var throttle = speed < 50f ? 1f : 0.2f;
            var weave = t < 6f ? 0f : 0.7f * MathF.Sin((t - 6f) * MathF.PI / 1.2f);
            var steer = Math.Clamp(weave - 0.06f * car.Transform.Position.X, -1f, 1f);
            Drive(throttle, steer);
            Frames(1);
            t += Frame;
            upright &= Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.5f;
        }
        Drive(0f, 0f);
        Frames(90);
        return upright && !car.FlippedOver && car.WheelsOnGround;
    }

    /// <summary>Steering that keeps the car on the line x = <paramref name="lineX"/> heading +z.</summary>
    private static float HoldLine(SkyrodController car, float lineX) => Steer(car, lineX, car.Transform.Position.X, 0f);

    /// <summary>Steering towards a line along the car's travel; <paramref name="lineDrift"/> is the line's own sideways slope (radians).</summary>
    private static float Steer(SkyrodController car, float lineX, float x, float lineDrift)
    {
        var drift = MathF.Asin(Math.Clamp(car.Transform.Forward.X, -1f, 1f));
        // Gentler hands at speed, as a driver's: the same wheel turns the car faster the faster it goes.
        var calm = MathF.Min(1f, 25f / MathF.Max(1f, car.CurrentSpeed / SkyrodController.MilesPerHourPerMetrePerSecond));
        return Math.Clamp(calm * (0.15f * (lineX - x) - 2.5f * (drift - lineDrift)), -1f, 1f);
    }

    private static void Drive(float throttle, float steering, float jets = 0f)
    {
        VirtualInput.SetAxis(DrivingAxes.Throttle, throttle);
        VirtualInput.SetAxis(DrivingAxes.Steering, steering);
        VirtualInput.SetAxis(DrivingAxes.Jets, jets);
        VirtualInput.SetAxis(DrivingAxes.Handbrake, 0f);
        VirtualInput.SetAxis(DrivingAxes.Airbrake, 0f);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var before = runtime.Clock.FixedTime;
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            var stepped = (int)MathF.Round((runtime.Clock.FixedTime - before) / runtime.Clock.FixedDeltaTime);
            if (stepped <= 0) continue;
            stepTicks += Stopwatch.GetTimestamp() - start;
            steps += stepped;
        }
    }
}
