/*
 * Checks how buttons, tilt, slides, double taps and keys turn into virtual axis values, mostly by
 * calling the input components' handlers directly. Most tests need just a started runtime and one
 * component; those that depend on speed or on the controller use a CarFixture. The axes are shared
 * state, and the last writer wins, which several tests rely on. Frames are run only where time,
 * physics steps or key polling matter.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Vehicle;

public sealed class DrivingInputTests
{
    /// <summary>
    /// Stands for a plain tap: the handlers called with it need event data but no position.
    /// </summary>
    private static readonly PointerEventData Tap = new();

    /// <summary>
    /// Button, axis, value while pressed, value after release. Jets is listed twice because it
    /// writes both the boost and the throttle axis.
    /// </summary>
    public static TheoryData<string, string, float, float> ButtonCases => new()
    {
        { "Left", "Horizontal", -1f, 0f },
        { "Right", "Horizontal", 1f, 0f },
        { "Throttle", "Vertical", 1f, 0f },
        { "Break", "Vertical", -1f, 0f },
        { "Jets", "Fire1", 1f, 0f },
        { "Jets", "Vertical", 1f, 0f },
        { "Handbrake", "Jump", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Buttons_write_their_axis_on_press_and_release(string button, string axis, float pressed, float released)
    {
        using var rt = new GameTestRuntime().Start();
        var input = new GameObject("Controls").AddComponent<GenericInput>();
        // Handlers are looked up by name, such as OnLeftPress, so renaming one breaks this test at
        // run time, not at compile time.
        var press = typeof(GenericInput).GetMethod("On" + button + "Press")!;
        var release = typeof(GenericInput).GetMethod("On" + button + "Release")!;

        press.Invoke(input, [Tap]);
        Assert.Equal(pressed, VirtualInput.GetAxis(axis));
        release.Invoke(input, [Tap]);
        Assert.Equal(released, VirtualInput.GetAxis(axis));
    }

    /// <summary>
    /// The axis goes 1, then -1, then 0: releasing the brake writes 0 with no memory of the
    /// throttle still being held.
    /// </summary>
    [Fact]
    public void Each_button_writes_only_its_own_value_so_a_released_brake_drops_a_held_throttle()
    {
        using var rt = new GameTestRuntime().Start();
        var input = new GameObject("Controls").AddComponent<GenericInput>();
        input.OnThrottlePress(Tap);
        input.OnBreakPress(Tap);
        input.OnBreakRelease(Tap);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void Tilt_overwrites_the_steering_buttons_every_physics_step_unclamped()
    {
        using var rt = new GameTestRuntime();
        // The tilt setting is made before the runtime starts and the component is created.
        Settings.Instance.IsAccelerometerEnabled = true;
        rt.Start();
        var input = new GameObject("Controls").AddComponent<GenericInput>();
        rt.Runtime.Input.Acceleration = new Vector3(1.3f, 0f, 0f);
        input.OnLeftPress(Tap);
        // No frame has run yet, so the button's value still stands; the physics steps below
        // replace it with the tilt.
        Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"));
        rt.Frames(2, 0.02f);
        Assert.Equal(1.3f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_combined_brake_button_air_brakes_above_five_metres_per_second_and_reverses_below()
    {
        // The car's own input components are off, so only the combined button writes the axes.
        using var car = new CarFixture(driver: false, extras: () => new GameObject("Controls").AddComponent<GenericInput>());
        car.Steps(30);
        var input = GenericInput.Instance!;
        input.OnJetOnlyHandbrakePress(Tap);
        // The speed is set right before a single step, so the handler sees nearly 6 m/s, and later
        // 4.5, on either side of the 5 m/s limit.
        car.Body.Velocity = car.Car.Transform.Forward * 6f;
        car.Steps(1);
        Assert.Equal((1f, 1f), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2")));

        car.Body.Velocity = car.Car.Transform.Forward * 4.5f;
        car.Steps(1);
        Assert.Equal((0f, 0f, -1f), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2"), VirtualInput.GetAxis("Vertical")));

        // Release clears all three axes, whichever mode the button was in.
        input.OnJetOnlyHandbrakeRelease(Tap);
        car.Steps(1);
        Assert.Equal((0f, 0f, 0f), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2"), VirtualInput.GetAxis("Vertical")));
    }

    /// <summary>
    /// Two frames pass between the taps: 2 x 0.2 = 0.4 s fires, while 2 x 0.25 = 0.5 s is exactly
    /// the limit and does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.25f, false)]
    public void A_double_tap_counts_only_below_half_a_second(float frameSeconds, bool fires)
    {
        using var rt = new GameTestRuntime().Start();
        var go = new GameObject("Touch");
        var jets = go.AddComponent<JetControl>();
        var steering = go.AddComponent<SlideSteering>();
        jets.DoubleTapJets(Tap);
        steering.DoubleTapAirBrake(Tap);
        rt.Frames(2, frameSeconds);
        jets.DoubleTapJets(Tap);
        steering.DoubleTapAirBrake(Tap);

        var expected = fires ? 1f : 0f;
        Assert.Equal(expected, VirtualInput.GetAxis("Fire1"));
        Assert.Equal((expected, expected), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2")));
    }

    [Fact]
    public void A_double_tap_without_pointer_data_only_restarts_the_timer()
    {
        using var rt = new GameTestRuntime().Start();
        var jets = new GameObject("Touch").AddComponent<JetControl>();
        jets.DoubleTapJets(null);
        jets.DoubleTapJets(null);
        Assert.Equal(0f, VirtualInput.GetAxis("Fire1"));
        // No time has passed since the last null tap, so this one counts as the second of a pair
        // and fires.
        jets.DoubleTapJets(Tap);
        Assert.Equal(1f, VirtualInput.GetAxis("Fire1"));
    }

    /// <summary>
    /// Here y points up: 250 / 100 = 2.5 is held to 1, and -40 / 100 gives -0.4.
    /// </summary>
    [Theory]
    [InlineData(250f, 1f)]
    [InlineData(-40f, -0.4f)]
    [InlineData(0f, 0f)]
    public void Sliding_up_gives_throttle_and_down_brakes_with_full_deflection_at_100_pixels(float upPixels, float throttle)
    {
        using var rt = new GameTestRuntime().Start();
        var jets = new GameObject("Touch").AddComponent<JetControl>();
        jets.VerticalSlideDriving(new PointerEventData { PressPosition = new Vector2(300, 400), Position = new Vector2(300, 400 + upPixels) });
        Assert.Equal(throttle, VirtualInput.GetAxis("Vertical"), 5);
    }

    /// <summary>
    /// Steering uses the same scale: 30 pixels give 0.3, and -180 is held to -1. Release returns it
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.3f)]
    [InlineData(-180f, -1f)]
    public void Sliding_sideways_steers(float rightPixels, float steering)
    {
        using var rt = new GameTestRuntime().Start();
        var slide = new GameObject("Touch").AddComponent<SlideSteering>();
        slide.HorizontalSlideSteering(new PointerEventData { PressPosition = new Vector2(300, 400), Position = new Vector2(300 + rightPixels, 400) });
        Assert.Equal(steering, VirtualInput.GetAxis("Horizontal"), 5);
        slide.ReleaseSteering(Tap);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_car_gets_no_driving_calls_while_paused_and_pausing_clears_the_axes()
    {
        using var car = new CarFixture(extras: () => new GameObject("Controls").AddComponent<GenericInput>());
        car.Steps(30);
        VirtualInput.SetAxis("Vertical", 1f);
        car.Frames(1);
        Assert.Equal(1f, car.Controller.AccelerationInput);

        GameState.Instance.Pause();
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        // The opposite value is written during the pause on purpose. Had the car still received
        // driving calls, its input would have left 1.
        VirtualInput.SetAxis("Vertical", -1f);
        car.Frames(5);
        Assert.Equal(1f, car.Controller.AccelerationInput);
        GameState.Instance.Resume();
    }

    [Fact]
    public void Keyboard_writes_axes_only_when_keys_change_so_on_screen_buttons_keep_their_values()
    {
        using var rt = new GameTestRuntime().Start();
        new GameObject("Desk").AddComponent<DesktopDrivingInput>();
        var keys = rt.Runtime.Input;
        keys.HasMouse = false;
        rt.Frames(1);
        VirtualInput.SetAxis("Horizontal", -1f);
        // With no key changing, three frames must not overwrite the -1 that stands for a held
        // on-screen button.
        rt.Frames(3);
        Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"));

        keys.PressKey(Key.D);
        keys.PressKey(Key.LeftShift);
        rt.Frames(1);
        // Throttle and boost jump to full value in one frame, while steering ramps up and is
        // checked later.
        Assert.Equal((1f, 1f), (VirtualInput.GetAxis("Vertical"), VirtualInput.GetAxis("Fire1")));
        // With the frame above this makes 13 frames, just over the 0.2 s that the steering ramp
        // needs.
        rt.Frames(12);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));
        keys.ReleaseKey(Key.D);
        keys.ReleaseKey(Key.LeftShift);
        keys.PressKey(Key.Space);
        // Eight frames are about 0.13 s, longer than the 0.12 s steering takes to return to 0.
        rt.Frames(8);
        Assert.Equal((0f, 0f, 0f, 1f), (VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical"), VirtualInput.GetAxis("Fire1"), VirtualInput.GetAxis("Jump")));
    }
}
