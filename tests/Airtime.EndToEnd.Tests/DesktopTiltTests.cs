/*
 * Pins the tilt computed from the mouse or the gamepad, using runtimes whose input state is set by
 * hand, without a window.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.RaylibBackend.Window;

namespace Airtime.EndToEnd.Tests;

public class DesktopTiltTests
{
    /// <summary>
    /// The centre is 640, so 960 is halfway and gives half of 1.3; 2000 lies beyond the edge and
    /// stays at 1.3.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(1280f, 1.3f)]
    [InlineData(0f, -1.3f)]
    [InlineData(960f, 0.65f)]
    [InlineData(2000f, 1.3f)]
    public void Without_a_gamepad_the_mouse_tilts_by_its_distance_from_the_centre(float mouseX, float g)
    {
        using var runtime = NewRuntime();
        runtime.Input.ScreenSize = new Vector2(1280, 720);
        runtime.Input.MousePosition = new Vector2(mouseX, 100);
        Assert.Equal(g, DesktopTilt.From(runtime.Input), 4);
    }

    /// <summary>
    /// A stick at 0.5 gives 0.65, half of 1.3, so the dead zone cuts small values without rescaling
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0.65f)]
    [InlineData(-1f, -1.3f)]
    public void A_gamepad_tilts_by_its_right_stick_past_the_dead_zone_and_the_mouse_is_ignored(float stick, float g)
    {
        using var runtime = NewRuntime();
        runtime.Input.MousePosition = new Vector2(0, 0);
        runtime.Input.GamepadConnected = true;
        runtime.Input.SetGamepadAxis(GamepadAxis.RightX, stick);
        Assert.Equal(g, DesktopTilt.From(runtime.Input), 4);
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions { DataDirectory = GameProcess.TempFolder(), WriteLogFile = false });
}
