/*
 * Covers the keyboard steering ramp at three levels: KeyAxisRamp alone, the speed-dependent lock
 * function, and both together on a car. The first two are plain calculations; the last presses
 * real keys and reads the axis and wheel angle.
 */
using Airtime.Engine.Input;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Tests.Vehicle;

public sealed class KeyboardRampTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Steering keys: full value after 0.2 s held, back to 0 over 0.12 s.</summary>
    public static TheoryData<string, (float Target, int Frames)[], float> SteeringCases => new()
    {
        { "a 0.1 s tap reaches half lock", [(1f, 6)], 0.5f },
        { "a tap is gone four frames after release", [(1f, 6), (0f, 4)], 0f },
        { "a hold reaches full lock in 0.2 s", [(1f, 12)], 1f },
        { "and stays there", [(1f, 60)], 1f },
        { "release from full drops 0.56 in four frames", [(1f, 12), (0f, 4)], 1f - 4f * Frame / 0.12f },
        { "release from full is back at 0 after 0.12 s", [(1f, 12), (0f, 8)], 0f },
        { "pressing the other way starts from the centre", [(1f, 30), (-1f, 1)], -1f / 12f },
        { "a narrower lock while held pulls back at the release rate", [(1f, 12), (0.4f, 4)], 1f - 4f * Frame / 0.12f },
        { "and settles on the narrower lock", [(1f, 12), (0.4f, 30)], 0.4f },
    };

    /// <summary>
    /// One ramp runs through the presses in order, keeping its value between them. A rising frame
    /// adds (1/60) / 0.2 = 1/12, and a falling one removes about 0.139, stopping at the target.
    /// Reversing direction starts from 0, hence -1/12 after one frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void Steering_keys_ramp_toward_the_pressed_value_and_back(string because, (float Target, int Frames)[] presses, float expected)
    {
        var ramp = new KeyAxisRamp(0.2f, 0.12f);
        foreach (var (target, frames) in presses)
            for (var i = 0; i < frames; i++) ramp.Step(target, Frame);
        Assert.True(MathF.Abs(expected - ramp.Value) < 1e-4f, $"{because}: {ramp.Value}");
    }

    /// <summary>
    /// Full lock holds up to 20 mph, then falls by 0.01 per mph to 0.3 at 90: at 55 it is 1 - 35 x
    /// 0.01 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(55f, 0.65f)]
    [InlineData(90f, 0.3f)]
    [InlineData(180f, 0.3f)]
    public void The_steering_keys_lock_narrows_with_speed(float mph, float lockShare) =>
        Assert.Equal(lockShare, DesktopDrivingInput.SteeringLockAt(mph), 4);

    [Fact]
    public void On_the_car_a_tap_corrects_and_a_hold_at_speed_stops_at_the_narrow_lock()
    {
        using var car = new CarFixture();
        car.Runtime.Input.HasMouse = false;
        var keys = car.Runtime.Input;
        keys.PressKey(Key.D);
        car.Frames(6);
        Assert.InRange(VirtualInput.GetAxis("Horizontal"), 0.45f, 0.55f);
        keys.ReleaseKey(Key.D);
        car.Frames(8);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));

        // 50 m/s is about 112 mph, beyond the 90 at which the lock stops narrowing, so the hold
        // should settle near -0.3.
        car.Body.Velocity = car.Car.Transform.Forward * 50f;
        keys.PressKey(Key.A);
        car.Frames(30);
        Assert.InRange(VirtualInput.GetAxis("Horizontal"), -0.35f, -0.25f);
        // The wheels turn by the same share of their maximum, so the controller does not narrow
        // the steering a second time.
        Assert.Equal(VirtualInput.GetAxis("Horizontal"), car.Controller.SteerAngle / car.Controller.maximumSteerAngle, 4);
    }
}
