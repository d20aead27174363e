using Airtime.Engine.Input;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>
/// A desktop has no tilt sensor: the sideways tilt comes from the gamepad's right stick, or without a
/// gamepad from the mouse's distance from the window's centre, full tilt at the edges.
/// </summary>
public static class DesktopTilt
{
    public const float FullTiltG = 1.3f;
    private const float StickDeadZone = 0.15f;

    /// <summary>The sideways tilt in g (positive to the right) from the devices in <paramref name="input"/>.</summary>
    public static float From(InputState input)
    {
        if (input.GamepadConnected)
        {
            var stick = input.GetGamepadAxis(GamepadAxis.RightX);
            return MathF.Abs(stick) < StickDeadZone ? 0f : stick * FullTiltG;
        }
        if (!input.HasMouse || input.ScreenSize.X <= 0f) return 0f;
        var fromCentre = (input.MousePosition.X - input.ScreenSize.X / 2f) / (input.ScreenSize.X / 2f);
        return Math.Clamp(fromCentre, -1f, 1f) * FullTiltG;
    }
}
