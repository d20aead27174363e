using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>
/// Drives the same axes as the on-screen controls from the keyboard and a gamepad. It writes an axis
/// only when the value it maps changes, so a held on-screen button is not overwritten every frame.
/// Steering and throttle keys ramp (<see cref="KeyAxisRamp"/>) and the steering keys' lock narrows
/// with speed; sticks and triggers pass straight through, and paused, the ramps start again from 0.
/// It maps before the physics steps, so the car's input handler reads this frame's keys.
/// </summary>
public sealed class DesktopDrivingInput : Behaviour
{
    private const float StickDeadZone = 0.15f;
    private static readonly Key[] SteerRight = [Key.Right, Key.D];
    private static readonly Key[] SteerLeft = [Key.Left, Key.A];
    private static readonly Key[] Accelerate = [Key.Up, Key.W];
    private static readonly Key[] Reverse = [Key.Down, Key.S];

    // The steering keys give full lock up to 20 mph, narrowing evenly to 0.3 of it at 90 mph and above.
    public const float FullLockUpToMph = 20f;
    public const float NarrowestLockFromMph = 90f;
    public const float HighSpeedLock = 0.3f;

    private readonly Dictionary<string, float> written = new();
    private readonly KeyAxisRamp steeringKeys = new(0.2f, 0.12f);
    private readonly KeyAxisRamp throttleKeys = new(0.15f, 0.1f);
    private SkyrodController? car;

    protected override void Start() => car = GetComponent<SkyrodController>();

    /// <summary>How far the steering keys turn the wheel at a speed: a flick at motorway speed is a lane change, not a spin.</summary>
    public static float SteeringLockAt(float mph)
    {
        var t = Math.Clamp((mph - FullLockUpToMph) / (NarrowestLockFromMph - FullLockUpToMph), 0f, 1f);
        return 1f + (HighSpeedLock - 1f) * t;
    }

    protected override void MapInput()
    {
        if (Time.TimeScale <= 0f)
        {
            // Pausing zeroed the axes; held keys take them up again from 0 once the game goes on.
            steeringKeys.Reset();
            throttleKeys.Reset();
            written.Clear();
            return;
        }
        var input = Runtime.Current.Input;
        var dt = Time.UnscaledDeltaTime;
        var lockNow = SteeringLockAt(car?.CurrentSpeed ?? 0f);
        Write(DrivingAxes.Steering, steeringKeys.Step(Keys(input, SteerRight, SteerLeft) * lockNow, dt) + Stick(input, GamepadAxis.LeftX));
        var jets = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) || Pad(input, GamepadButton.South);
        var throttle = throttleKeys.Step(Keys(input, Accelerate, Reverse), dt)
            + Trigger(input, GamepadAxis.RightTrigger) - Trigger(input, GamepadAxis.LeftTrigger);
        Write(DrivingAxes.Throttle, jets ? 1f : throttle);
        Write(DrivingAxes.Jets, jets ? 1f : 0f);
        Write(DrivingAxes.Handbrake, input.IsKeyDown(Key.Space) || Pad(input, GamepadButton.West) ? 1f : 0f);
        Write(DrivingAxes.Airbrake, input.IsKeyDown(Key.X) || Pad(input, GamepadButton.East) ? 1f : 0f);
    }

    private void Write(string axis, float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        var before = written.GetValueOrDefault(axis);
        if (value == before) return;
        written[axis] = value;
        VirtualInput.SetAxis(axis, value);
    }

    private static float Keys(InputState input, Key[] positive, Key[] negative) =>
        (AnyDown(input, positive) ? 1f : 0f) - (AnyDown(input, negative) ? 1f : 0f);

    private static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.IsKeyDown(key)) return true;
        return false;
    }

    private static float Stick(InputState input, GamepadAxis axis)
    {
        if (!input.GamepadConnected) return 0f;
        var v = input.GetGamepadAxis(axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    private static float Trigger(InputState input, GamepadAxis axis) =>
        input.GamepadConnected ? MathF.Max(0f, input.GetGamepadAxis(axis)) : 0f;

    private static bool Pad(InputState input, GamepadButton button) => input.GamepadConnected && input.IsGamepadButtonDown(button);
}
