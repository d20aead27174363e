using System.Diagnostics;
using System.Globalization;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Devtools;

/// <summary>The outcome of one autopilot run of a level.</summary>
public sealed record AutopilotResult(string Level, bool Completed, string Reason, float Time, int Stars, int FuelGot, int FuelNeeded, double WallSeconds)
{
    /// <summary>Where the car was when the run ended, to find the spot a level maker must look at.</summary>
    public float[]? EndedAt { get; init; }

    public string ToJson()
    {
        var fields = new Dictionary<string, object>
        {
            ["level"] = Level,
            ["completed"] = Completed,
            ["reason"] = Reason,
            ["time"] = Math.Round(Time, 2),
            ["stars"] = Stars,
            ["fuel"] = new[] { FuelGot, FuelNeeded },
            ["wallSeconds"] = Math.Round(WallSeconds, 2),
        };
        if (!Completed && EndedAt is not null) fields["endedAt"] = EndedAt;
        return JsonFields.Write(fields);
    }

    /// <summary>A level that was not played, with the reason.</summary>
    public static AutopilotResult Refused(string level, string reason) => new(level, false, reason, 0f, 0, 0, 0, 0);
}

/// <summary>One level played with the autopilot at the wheel: started in a runtime, then framed by the caller.</summary>
public sealed class AutopilotRun
{
    public const float FrameSeconds = 1f / 60f;
    public const float MaxGameSeconds = 200f;

    private readonly string level;
    private readonly LevelState? state;
    private readonly Stopwatch watch;
    private string? reason;
    private bool completed;

    private AutopilotRun(string level, LevelState? state, Stopwatch watch)
    {
        (this.level, this.state, this.watch) = (level, state, watch);
        if (state is null) return;
        state.RunCompleted += _ => (completed, reason) = (true, LevelState.CompletedReason);
        state.RunFailed += why => (completed, reason) = (false, why);
    }

    /// <summary>The run has ended, or the scene has no level run.</summary>
    public bool Ended => reason is not null || state is null;

    /// <summary>Seconds of run time so far.</summary>
    public float RunTime => state?.LevelCompleteTime ?? 0f;

    /// <summary>
    /// Starts <paramref name="level"/> in a runtime that has not started yet and puts the autopilot in it,
    /// driving from <paramref name="takeOverAt"/> seconds of run time on.
    /// </summary>
    public static AutopilotRun Begin(Runtime runtime, string level, float takeOverAt = 0f)
    {
        var watch = Stopwatch.StartNew();
        runtime.Start(level);
        var state = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
        if (state is not null) new GameObject("Autopilot").AddComponent<Autopilot>().TakeOverAt = takeOverAt;
        return new AutopilotRun(level, state, watch);
    }

    /// <summary>From now on every scene with a level run gets the autopilot at the wheel as it loads.</summary>
    public static void JoinEveryLevel(Runtime runtime) => runtime.Scenes.SceneLoaded += _ =>
    {
        if (GameObject.Find(LevelState.ObjectName) is not null) new GameObject("Autopilot").AddComponent<Autopilot>();
    };

    /// <summary>Plays <paramref name="level"/> in fixed frames until the run ends or the time cap passes.</summary>
    public static AutopilotResult Play(Runtime runtime, string level)
    {
        var run = Begin(runtime, level);
        var frames = (int)(MaxGameSeconds / FrameSeconds);
        var host = new HeadlessHost(runtime, FrameSeconds);
        for (var i = 0; i < frames && !run.Ended; i++) host.Frame();
        return run.Result();
    }

    public AutopilotResult Result()
    {
        if (state is null) return AutopilotResult.Refused(level, "no level run in the scene (see the log)");
        var stars = completed ? LevelRatingCanvas.Instance.LevelStars : 0;
        return new AutopilotResult(level, completed, reason ?? "time cap of " + MaxGameSeconds.ToString(CultureInfo.InvariantCulture) + " s reached",
            state.LevelCompleteTime, stars, state.CurrentScore, state.CompletionScore, watch.Elapsed.TotalSeconds)
        {
            EndedAt = GameObject.FindWithTag("Player")?.Transform.Position is { } p ? [MathF.Round(p.X, 1), MathF.Round(p.Y, 1), MathF.Round(p.Z, 1)] : null,
        };
    }
}
