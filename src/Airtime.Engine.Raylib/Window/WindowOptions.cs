using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Window;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>4x multisampling of the window's picture.</summary>
    public bool Antialiasing { get; init; }
    public bool ShowFps { get; init; }
    /// <summary>Logs the median and slowest frame times when the window closes.</summary>
    public bool LogFrameTimes { get; init; }
    /// <summary>Simulated time of every frame instead of the measured one, so a recorded run repeats a headless one.</summary>
    public float? FixedFrameSeconds { get; init; }
    /// <summary>Turns each frame's measured length into the one the runtime runs (a replay plays its recorded frames).</summary>
    public Func<float, float>? FrameSeconds { get; init; }
    public string Title { get; init; } = "Airtime";
    /// <summary>The window's icon in the task bar and the title bar.</summary>
    public Picture? Icon { get; init; }
    /// <summary>Folder holding the bundled font files.</summary>
    public string FontFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    /// <summary>Texts whose glyphs are rasterised up front (translation tables), so the atlas rarely grows mid-game.</summary>
    public IReadOnlyList<string> KnownTexts { get; init; } = [];
}
