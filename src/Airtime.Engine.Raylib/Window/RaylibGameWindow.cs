/*
 * Answers size and full-screen queries straight from raylib and keeps no state of its own, so it
 * needs an open window.
 */
using Raylib_cs;
using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>The raylib window's size and full-screen state, changed on the game's request.</summary>
internal sealed class RaylibGameWindow : IGameWindow
{
    public bool Fullscreen => Raylib.IsWindowFullscreen();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void SetFullscreen(bool fullscreen)
    {
        // Raylib only toggles, so a request for the current state must do nothing.
        if (fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    public void SetSize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }
}
