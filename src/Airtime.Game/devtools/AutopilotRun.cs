/*
 * Starts a level, adds the autopilot and steps fixed-length frames until the run reports an end or
 * the frame budget is spent. The outcome comes back as a record that can turn itself into JSON.
 * Game time comes from the level's own state, while a stopwatch started before loading gives the
 * wall time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Airtime.Engine;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Devtools;

/// <summary>The outcome of one autopilot run of a level.</summary>
public sealed record AutopilotResult(string Level, bool Completed, string Reason, float Time, int Stars, int FuelGot, int FuelNeeded, double WallSeconds)
{
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["level"] = Level,
        ["completed"] = Completed,
        ["reason"] = Reason,
        ["time"] = Math.Round(Time, 2),
        ["stars"] = Stars,
        ["fuel"] = new[] { FuelGot, FuelNeeded },
        ["wallSeconds"] = Math.Round(WallSeconds, 2),
    });
}

/// <summary>Plays a level headless with the autopilot at the wheel until the run ends or the time cap passes.</summary>
public static class AutopilotRun
{
    public const float FrameSeconds = 1f / 60f;
    public const float MaxGameSeconds = 200f;

    /// <summary>Runs <paramref name="level"/> in a runtime that has not started yet.</summary>
    public static AutopilotResult Play(Runtime runtime, string level)
    {
        var watch = Stopwatch.StartNew();
        runtime.Start(level);
        var state = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
        // Without a level state there is nothing to drive or listen to, so no frame is stepped.
        if (state is null) return new AutopilotResult(level, false, "no level run in the scene (see the log)", 0f, 0, 0, 0, watch.Elapsed.TotalSeconds);
        new GameObject("Autopilot").AddComponent<Autopilot>();

        string? reason = null;
        var completed = false;
        // A non-null reason is what stops the loop below, so failed runs end it as well as
        // completed ones.
        state.RunEnded += (done, why) => (completed, reason) = (done, why);
        // 200 s at 60 frames a second is about 12000 frames.
        var frames = (int)(MaxGameSeconds / FrameSeconds);
        for (var i = 0; i < frames && reason is null; i++) runtime.Frame(FrameSeconds);

        // Stars are read only after a completed run; a failure or timeout reports 0.
        var stars = completed ? LevelRatingCanvas.Instance.LevelStars : 0;
        return new AutopilotResult(level, completed, reason ?? "time cap of " + MaxGameSeconds.ToString(CultureInfo.InvariantCulture) + " s reached",
            state.LevelCompleteTime, stars, state.CurrentScore, state.CompletionScore, watch.Elapsed.TotalSeconds);
    }
}
