namespace Airtime.Engine.Platform;

/// <summary>The game's window as the game may change it: full screen and size. Headless runs have none.</summary>
public interface IGameWindow
{
    bool Fullscreen { get; }
    int Width { get; }
    int Height { get; }
    void SetFullscreen(bool fullscreen);
    void SetSize(int width, int height);
}
