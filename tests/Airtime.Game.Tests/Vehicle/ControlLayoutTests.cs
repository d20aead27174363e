/*
 * Plays a built flat level through its on-screen controls and checks the virtual axes, the car's
 * motion and the pause state. Level wraps the runtime: it sets the control layout, starts the
 * level, and offers touches, lifts and frames. Input state set by a test is picked up only when
 * frames run, so each press, move or release is followed by at least one frame. Layout 4 steers by
 * tilt; the others use pads or slide areas.
 */
using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Tests.Vehicle;

/// <summary>The level's on-screen controls, driven as a player would: touches and the mouse on a built level.</summary>
public sealed class ControlLayoutTests
{
    private sealed class Level : IDisposable
    {
        private readonly GameTestRuntime runtime;

        /// <summary>
        /// The layout and tilt settings are written before Start because the controls are built
        /// with the level. The mouse is then turned off so that touches act alone, and 20 frames
        /// let the car settle.
        /// </summary>
        public Level(int layout)
        {
            runtime = FlatLevel.Runtime();
            Settings.Instance.SelectedUi = layout;
            Settings.Instance.IsAccelerometerEnabled = layout == 4;
            runtime.Start("Level_1");
            Input.HasMouse = false;
            runtime.Frames(20);
        }

        public InputState Input => runtime.Runtime.Input;
        public UiDriver Ui => new(runtime.Runtime);
        public GameObject Car => GameObject.FindWithTag("Player")!;
        public SkyrodController Controller => Car.GetComponent<SkyrodController>()!;

        /// <summary>Puts fingers down on the named controls, then moves each by its offset (window pixels, y down), a frame each.</summary>
        public void Touch(params (string Control, Vector2 Offset)[] fingers)
        {
            // The index serves as the finger's id in both touch lists, so the second list moves
            // the same fingers instead of pressing new ones.
            var points = fingers.Select((f, i) => new TouchPoint(i, Ui.CenterOf(f.Control))).ToList();
            Input.SetTouches(points);
            // The press needs a frame of its own at the control's centre; the slide is measured
            // from that point.
            Frames(1);
            Input.SetTouches(points.Select((p, i) => p with { Position = p.Position + fingers[i].Offset }).ToList());
            Frames(1);
        }

        public void Lift()
        {
            Input.SetTouches([]);
            Frames(1);
        }

        public void Frames(int count) => runtime.Frames(count);

        public void Dispose() => runtime.Dispose();
    }

    private static readonly Vector2 Still = Vector2.Zero;
    /// <summary>
    /// Window y points down, so a negative y slides up. At 150 pixels both slides exceed the 100
    /// that give full deflection.
    /// </summary>
    private static readonly Vector2 SlideUp = new(0f, -150f);
    private static readonly Vector2 SlideLeft = new(-150f, 0f);

    /// <summary>
    /// Layout number, throttle control with its vertical slide, then steering control with its
    /// horizontal slide. A null steering control means that tilt steers.
    /// </summary>
    public static TheoryData<int, string, float, string?, float> Layouts => new()
    {
        { 0, "Throttle", 0f, "Left", 0f },
        { 1, "JetArea", SlideUp.Y, "Left", 0f },
        { 2, "Throttle", 0f, "SteerArea", SlideLeft.X },
        { 3, "JetArea", SlideUp.Y, "SteerArea", SlideLeft.X },
        { 4, "Throttle", 0f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_layout_drives_and_steers_the_car_with_two_fingers_at_once(int layout, string throttle, float slideY, string? steer, float slideX)
    {
        using var level = new Level(layout);
        Assert.True(GameObject.Find(ControlLayouts.Names[layout])!.ActiveSelf);
        // The tilt is set before the throttle touch, so the car is steered left from the start.
        if (steer is null) level.Input.Acceleration = new Vector3(-0.8f, 0f, 0f);
        var fingers = new List<(string, Vector2)> { (throttle, new Vector2(0f, slideY)) };
        if (steer is not null) fingers.Add((steer, new Vector2(slideX, 0f)));

        level.Touch(fingers.ToArray());
        level.Frames(90);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        // The bound admits both full lock at -1 from pads and slides and the -0.8 that the tilt
        // passes on.
        Assert.True(VirtualInput.GetAxis("Horizontal") <= -0.8f, $"steering {VirtualInput.GetAxis("Horizontal")}");
        Assert.True(level.Controller.ZVelocity > 3f, $"forward {level.Controller.ZVelocity} m/s");
        Assert.True(level.Car.Transform.Forward.X < -0.05f, $"heading {level.Car.Transform.Forward}");

        level.Lift();
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        // Lifting fingers does not level the device, so the tilt layout keeps its steering value
        // and is left out here.
        if (steer is not null) Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Offsets are in window pixels with y down: -250 is 250 up, held to full throttle at 1, while
    /// 40 down gives -40 / 100 = -0.4.
    /// </summary>
    [Theory]
    [InlineData(-250f, 1f)]
    [InlineData(40f, -0.4f)]
    public void A_mouse_slide_on_the_jet_area_writes_the_throttle_up_positive(float windowDown, float throttle)
    {
        using var level = new Level(1);
        level.Input.HasMouse = true;
        var start = level.Ui.CenterOf("JetArea");
        level.Input.MousePosition = start;
        // Hover, press and move each get a frame, so the press is registered at the centre before
        // the pointer slides away.
        level.Frames(1);
        level.Input.MouseLeftDown = true;
        level.Frames(1);
        level.Input.MousePosition = start + new Vector2(0f, windowDown);
        level.Frames(1);
        Assert.Equal(throttle, VirtualInput.GetAxis("Vertical"), 5);
        level.Input.MouseLeftDown = false;
        level.Frames(1);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void Tilt_steers_both_ways_and_the_steering_pads_are_not_there()
    {
        using var level = new Level(4);
        Assert.Null(GameObject.Find("Left"));
        level.Input.Acceleration = new Vector3(1.3f, 0f, 0f);
        level.Touch(("Throttle", Still));
        level.Frames(90);
        // The tilt value reaches the axis without being limited to 1.
        Assert.Equal(1.3f, VirtualInput.GetAxis("Horizontal"));
        Assert.True(level.Car.Transform.Forward.X > 0.05f, $"heading {level.Car.Transform.Forward}");
        // The throttle finger is still down, so this changes steering alone, and two frames are
        // enough for it to arrive.
        level.Input.Acceleration = new Vector3(-0.4f, 0f, 0f);
        level.Frames(2);
        Assert.Equal(-0.4f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_combined_brake_pad_on_the_tilt_layout_brakes_then_reverses()
    {
        using var level = new Level(4);
        level.Touch(("Throttle", Still));
        // Two seconds of throttle bring the car above the 5 m/s at which the brake pad switches
        // from braking to reversing.
        level.Frames(120);
        level.Lift();
        level.Touch(("BrakeReverse", Still));
        level.Frames(1);
        Assert.Equal((1f, 1f), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2")));
        // The pad stays held while the car slows; once below the threshold it lets go of both
        // brake axes and writes reverse throttle.
        level.Frames(400);
        Assert.Equal((0f, 0f, -1f), (VirtualInput.GetAxis("Jump"), VirtualInput.GetAxis("Fire2"), VirtualInput.GetAxis("Vertical")));
        Assert.True(level.Controller.ZVelocity < -0.5f, $"forward {level.Controller.ZVelocity} m/s");
        level.Lift();
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void Pause_zeroes_the_held_axes_and_resume_leaves_them_at_zero()
    {
        using var level = new Level(0);
        level.Touch(("Throttle", Still), ("Left", Still), ("Jets", Still));
        level.Frames(10);
        Assert.Equal((1f, -1f, 1f), (VirtualInput.GetAxis("Vertical"), VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Fire1")));

        // The level starts without a mouse, and the button clicks need one.
        level.Input.HasMouse = true;
        level.Lift();
        level.Ui.Click("PauseButton");
        Assert.True(GameState.Instance.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        string[] axes = ["Vertical", "Horizontal", "Jump", "Fire1", "Fire2"];
        Assert.All(axes, a => Assert.Equal(0f, VirtualInput.GetAxis(a)));

        level.Ui.Click("ContinueButton");
        Assert.False(GameState.Instance.IsPaused);
        // Ten frames after resuming show that no control writes an old value back.
        level.Frames(10);
        Assert.All(axes, a => Assert.Equal(0f, VirtualInput.GetAxis(a)));
    }

    [Fact]
    public void Pausing_with_pads_held_zeroes_them_and_the_info_overlay_pauses_until_it_is_closed()
    {
        using var level = new Level(0);
        level.Touch(("Throttle", Still), ("Right", Still));
        level.Frames(10);
        // The fingers are still down here, so the zeros below come from pausing, not from letting
        // go.
        level.Input.PressKey(Key.Escape);
        level.Frames(1);
        // A key is released after its frame, so that the next key press is seen as a new one.
        level.Input.ReleaseKey(Key.Escape);
        Assert.True(GameState.Instance.IsPaused);
        Assert.Equal((0f, 0f), (VirtualInput.GetAxis("Vertical"), VirtualInput.GetAxis("Horizontal")));
        level.Lift();
        level.Input.PressKey(Key.P);
        level.Frames(1);
        level.Input.ReleaseKey(Key.P);
        Assert.False(GameState.Instance.IsPaused);

        level.Input.HasMouse = true;
        level.Ui.Click("InfoButton");
        Assert.True(GameState.Instance.IsPaused);
        // Clicking the overlay itself closes it: the game resumes and the object can no longer be
        // found.
        level.Ui.Click("InfoOverlay");
        Assert.False(GameState.Instance.IsPaused);
        Assert.Null(GameObject.Find("InfoOverlay"));
    }
}
