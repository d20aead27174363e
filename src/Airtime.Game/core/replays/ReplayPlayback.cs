using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Menus;
using Airtime.Game.Menus.Results;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>
/// Plays a replay by re-simulating it: the level is loaded with the recorded car, and each frame gets the
/// recorded length, fixed steps and axes, with the player's continues, pauses and resumes in between, so the
/// run ends as it ended. Nothing of a replay reaches the profile. Paused by the viewer, it holds its place.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly Replay replay;
    private readonly Runtime runtime;
    private LevelState? state;
    private Transform? car;
    private int next;
    private int nextEvent;
    private ReplayFrame current;
    private bool holding;
    private ReplayEnding? ending;

    private ReplayPlayback(Runtime runtime, Replay replay) => (this.runtime, this.replay) = (runtime, replay);

    public Replay Replay => replay;

    /// <summary>Every recorded frame has been handed out.</summary>
    public bool Ended => next >= replay.Frames.Count;

    /// <summary>The replay's level is no longer loaded (the viewer went to the menu or restarted it from the pause screen).</summary>
    public bool Left => state is { IsDestroyed: true };

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>Why this build can't play the replay on a level file with this hash, or null.</summary>
    public static string? Problem(Replay replay, byte[]? levelHash) =>
        replay.GameVersion != Replay.ThisGameVersion ? $"it was recorded by game version {replay.GameVersion}; this is {Replay.ThisGameVersion}"
        : levelHash is null || !replay.LevelHash.AsSpan().SequenceEqual(levelHash) ? $"the level file of {replay.Level} has changed since it was recorded"
        : null;

    /// <summary>Starts the replay's level in a runtime that has not started yet.</summary>
    /// <exception cref="ReplayRefusedException">Another game version, another level file, or a level or car this build doesn't have.</exception>
    public static ReplayPlayback Begin(Runtime runtime, Replay replay)
    {
        if (replay.GameVersion != Replay.ThisGameVersion) throw new ReplayRefusedException(Problem(replay, replay.LevelHash)!);
        if (!runtime.Scenes.Contains(replay.Level)) throw new ReplayRefusedException($"its level {replay.Level} is not in this build");
        var playback = new ReplayPlayback(runtime, replay);
        runtime.Services.Set(new SpawnCarChoice { CarId = replay.Car });
        runtime.Clock.StartFrom(replay.StartTime, replay.StartFixedTime);
        try { runtime.Start(replay.Level); }
        finally { runtime.Services.Remove<SpawnCarChoice>(); }
        playback.Attach();
        return playback;
    }

    /// <summary>Plays a replay headless to its end and tells how the run stood then.</summary>
    public static ReplayOutcome Play(Runtime runtime, Replay replay)
    {
        var playback = Begin(runtime, replay);
        var host = new HeadlessHost(runtime);
        while (!playback.Ended) host.Frame(playback.NextFrame());
        playback.Finish();
        return playback.Outcome();
    }

    private void Attach()
    {
        state = LevelState.Find() ?? throw new ReplayRefusedException($"{replay.Level} has no level run");
        if (Problem(replay, state.LevelFileHash) is { } problem) throw new ReplayRefusedException(problem);
        var player = state.Player;
        if (player?.GetComponent<CarInfo>()?.Id != replay.Car || player.GetComponent<UserInputHandler>() is not { } input)
            throw new ReplayRefusedException($"its car {replay.Car} is not in this build");
        state.IsReplay = true;
        state.UiCanvas?.GetComponent<UiCanvas>()?.HideControls();
        EngineObject.Destroy(state.GetComponent<LevelResults>());
        EngineObject.Destroy(state.GetComponent<InstantRestart>());
        state.RunCompleted += _ => ending = ReplayEnding.Completed;
        state.RunFailed += _ => ending = ReplayEnding.Failed;
        state.RunContinued += _ => ending = null;
        car = player.Transform;
        input.RecordedFrame = () => (current.Axes, current.Drove && !holding);
    }

    /// <summary>
    /// The length of the next frame to run: applies what the player did after the frame before and sets the
    /// steps the frame runs. While the viewer holds the game paused, the replay waits.
    /// </summary>
    public float NextFrame()
    {
        if (Ended) return HeadlessHost.DefaultFrameSeconds;
        ApplyEventsAfter(next - 1);
        var frame = replay.Frames[next];
        // Only a running run can be held: one that ended early (a replay that went its own way) plays its frames out.
        holding = Time.TimeScale <= 0f && !frame.BeganPaused && ending is null;
        if (holding)
        {
            runtime.Clock.RunStepsNextFrame(0);
            return HeadlessHost.DefaultFrameSeconds;
        }
        current = frame;
        next++;
        runtime.Clock.RunStepsNextFrame(frame.Steps);
        return frame.DeltaTime;
    }

    /// <summary>Applies what the player did after the last frame; call once <see cref="Ended"/>.</summary>
    public void Finish() => ApplyEventsAfter(replay.Frames.Count - 1);

    /// <summary>How the re-simulated run stands now.</summary>
    public ReplayOutcome Outcome() => state is null ? default
        : new ReplayOutcome(ending ?? ReplayEnding.Left, state.LevelCompleteTime, state.LevelTime, state.CurrentScore, car!.Position, car.Rotation);

    private void ApplyEventsAfter(int frame)
    {
        while (nextEvent < replay.Events.Count && replay.Events[nextEvent].AfterFrame <= frame)
        {
            var e = replay.Events[nextEvent++];
            switch (e.Kind)
            {
                case ReplayEventKind.Pause: GameState.Instance.Pause(); break;
                case ReplayEventKind.Resume: GameState.Instance.Resume(); break;
                case ReplayEventKind.Continue:
                    state?.ContinueRun(e.Value);
                    state?.UiCanvas?.SetActive(true);
                    break;
            }
        }
    }
}
