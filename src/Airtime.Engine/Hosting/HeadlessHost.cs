using Airtime.Engine.Input;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Hosting;

/// <summary>
/// Frames with no window and no devices: the input state holds what the caller wrote into it, each
/// frame lasts a fixed simulated time, and frames run as fast as the CPU allows, so runs repeat exactly.
/// </summary>
public sealed class HeadlessHost(Runtime runtime, float frameSeconds = HeadlessHost.DefaultFrameSeconds) : FrameHost(runtime, window: false)
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public float FrameSeconds => frameSeconds;

    /// <summary>Runs where a window would draw, for watching the frame's order.</summary>
    public Action? Drawing { get; set; }

    public void Frame() => RunFrame(frameSeconds);

    /// <summary>One frame of another length, for clocks and physics steps that need one.</summary>
    public void Frame(float seconds) => RunFrame(seconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        for (var i = 0; i < maxFrames && !Runtime.QuitRequested; i++) Frame();
    }

    protected override void ReadDevices(InputState input) { }

    protected override void Draw()
    {
        Drawing?.Invoke();
        if (Runtime.PendingScreenshot is not { } path) return;
        Runtime.PendingScreenshot = null;
        Log.Warning($"Screenshot '{path}' not taken: no window");
    }
}
