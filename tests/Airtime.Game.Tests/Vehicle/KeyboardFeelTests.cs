/*
 * Measures how far each catalog car turns when a steering key is held for a set time at a set
 * speed. The car is first brought up to speed through the axes, then steered with a real key press
 * so that the keyboard ramp and speed-dependent lock take part. Heading change and sideways slip
 * are judged at the end.
 */
using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Tests.Vehicle;

/// <summary>Steering keys held for a while at a steady speed, on every car: a tap corrects, a hold turns, nothing spins.</summary>
public sealed class KeyboardFeelTests
{
    public static TheoryData<string, float, float, float, float> Cases()
    {
        var cases = new TheoryData<string, float, float, float, float>();
        foreach (var car in CarCatalog.All)
        {
            cases.Add(car.Name, 30f, 0.2f, 3f, 15f);
            cases.Add(car.Name, 60f, 0.4f, 8f, 30f);
            cases.Add(car.Name, 85f, 0.8f, 15f, 45f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steering_key_turns_the_car_by_a_measure_that_grows_with_the_hold(string carName, float mph, float holdSeconds,
        float leastDegrees, float mostDegrees)
    {
        using var car = new CarFixture(CarCatalog.All.Single(c => c.Name == carName), position: new Vector3(0f, 0.3f, -250f));
        car.Runtime.Input.HasMouse = false;
        // The controller reports metres per second; 60 mph is about 26.8.
        var target = mph / SkyrodController.MilesPerHourPerMetrePerSecond;
        // The limit of 1200 frames, 20 seconds, ends the loop for a car that cannot reach the
        // speed.
        for (var i = 0; i < 60 * 20 && car.Controller.ZVelocity < target; i++)
        {
            VirtualInput.SetAxis("Vertical", 1f);
            // Boost stops at 90% of the target so that throttle alone closes the gap with less
            // overshoot.
            VirtualInput.SetAxis("Fire1", car.Controller.ZVelocity < target * 0.9f ? 1f : 0f);
            car.Frames(1);
        }
        VirtualInput.SetAxis("Fire1", 0f);

        var startYaw = car.Car.Transform.EulerAngles.Y;
        var mostSlip = 0f;
        for (var i = 0; i < 150; i++)
        {
            VirtualInput.SetAxis("Vertical", car.Controller.ZVelocity < target ? 0.6f : 0f);
            if (i == 0) car.Runtime.Input.PressKey(Key.D);
            // A hold of 0.2 s releases before frame 12, so the key is down for frames 0 to 11.
            if (i == (int)(holdSeconds * 60f)) car.Runtime.Input.ReleaseKey(Key.D);
            car.Frames(1);
            // Vertical motion is removed so that suspension bounce does not count as slip.
            var moving = car.Body.Velocity with { Y = 0f };
            mostSlip = MathF.Max(mostSlip, Rotations.Angle(car.Car.Transform.Forward with { Y = 0f }, moving));
        }

        // Wraps the difference into -180 to 180: from 350 to 5 gives 195 - 180 = 15, not -345.
        var turned = (car.Car.Transform.EulerAngles.Y - startYaw + 540f) % 360f - 180f;
        Assert.InRange(turned, leastDegrees, mostDegrees);
        Assert.True(mostSlip < 10f, $"slid {mostSlip:0.0} degrees off its heading");
    }
}
