using System.Diagnostics;
using System.Globalization;
using Airtime.Game.Content.Levels;

namespace Airtime.Game.Devtools;

/// <summary>
/// Plays level files one after another with the autopilot, printing one JSON line per level and a
/// summary with the wall time against the game time. A file that cannot be played is reported with
/// its problem and the sweep goes on.
/// </summary>
public sealed class LevelSweep(string folder, Func<string, AutopilotResult> play, TextWriter output)
{
    /// <summary>Sweeps <paramref name="levels"/>; true when every one was completed.</summary>
    public bool Run(IReadOnlyList<string> levels)
    {
        var watch = Stopwatch.StartNew();
        var failed = new List<string>();
        var gameSeconds = 0.0;
        foreach (var level in levels)
        {
            var result = PlayChecked(level);
            output.WriteLine(result.ToJson());
            gameSeconds += result.Time;
            if (!result.Completed) failed.Add(level);
        }
        var notCompleted = failed.Count > 0 ? "; not completed: " + string.Join(", ", failed) : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{levels.Count - failed.Count} of {levels.Count} levels completed{notCompleted}; {watch.Elapsed.TotalSeconds:F1} s of wall time for {gameSeconds:F1} s of game time"));
        return failed.Count == 0 && levels.Count > 0;
    }

    private AutopilotResult PlayChecked(string level)
    {
        try { LevelFileLoader.Load(Path.Combine(folder, level + ".json")); }
        catch (LevelFileException e) { return AutopilotResult.Refused(level, e.Message); }
        return play(level);
    }
}
