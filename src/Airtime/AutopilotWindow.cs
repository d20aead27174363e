using System.Globalization;
using Airtime.Engine.RaylibBackend.Window;
using Airtime.Game.Devtools;
using Airtime.Game.Monetisation;

namespace Airtime;

/// <summary>
/// An autopilot run of one level in a window, in fixed 1/60 s frames so it repeats the headless run,
/// saving screenshots at chosen seconds of run time (and one when the run ends without chosen times).
/// Kept open, the game goes on after the run ends (result screens, the next level) until the window closes.
/// </summary>
public sealed class AutopilotWindow(LaunchSettings settings, string level)
{
    public string? ScreenshotPath { get; init; }
    public IReadOnlyList<float> ShotSeconds { get; init; } = [];
    /// <summary>WAV file that receives everything the mixer produces.</summary>
    public string? RecordAudioPath { get; init; }
    public bool KeepOpen { get; init; }
    /// <summary>Run time in seconds from which the autopilot drives.</summary>
    public float TakeOverAt { get; init; }
    public int? MaxFrames { get; init; }

    public int Run()
    {
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var launch = new GameLaunch(settings);
        using var runtime = launch.CreateRuntime();
        if (!runtime.Scenes.Contains(level))
        {
            Console.Error.WriteLine($"Unknown scene '{level}'.");
            return 2;
        }
        if (RecordAudioPath is not null) runtime.Audio.RecordTo(RecordAudioPath);
        using var window = GameLaunch.OpenWindow(runtime, launch.WindowOptions with { VSync = false, FixedFrameSeconds = AutopilotRun.FrameSeconds });
        // Kept open, the run goes on into the game's own screens, which offer videos: start the ads as the menu would.
        if (KeepOpen) AdManager.InitializeAdNetwork();
        var run = AutopilotRun.Begin(runtime, level, TakeOverAt);
        var shots = new Queue<(float Seconds, string Path)>(PlannedShots());
        var frames = 0;
        window.AfterFrame.Add(() =>
        {
            frames++;
            if (frames >= MaxFrames) runtime.QuitRequested = true;
            var timeUp = !KeepOpen && (run.Ended || frames * AutopilotRun.FrameSeconds > AutopilotRun.MaxGameSeconds);
            if (runtime.PendingScreenshot is not null) return;
            if (shots.TryPeek(out var shot) && (run.RunTime >= shot.Seconds || timeUp || (KeepOpen && run.Ended))) runtime.PendingScreenshot = shots.Dequeue().Path;
            else if (timeUp) runtime.QuitRequested = true;
        });
        window.Run();
        var result = run.Result();
        Console.WriteLine(result.ToJson());
        return result.Completed ? 0 : 1;
    }

    private IEnumerable<(float, string)> PlannedShots()
    {
        if (ScreenshotPath is null) return [];
        if (ShotSeconds.Count == 0) return [(float.MaxValue, ScreenshotPath)];
        var stem = Path.Combine(Path.GetDirectoryName(ScreenshotPath) ?? "", Path.GetFileNameWithoutExtension(ScreenshotPath));
        var extension = Path.GetExtension(ScreenshotPath) is { Length: > 0 } e ? e : ".png";
        return ShotSeconds.Order().Select(s => (s, $"{stem}-{s.ToString(CultureInfo.InvariantCulture)}s{extension}"));
    }
}
