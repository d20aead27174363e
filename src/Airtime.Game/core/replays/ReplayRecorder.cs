using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Menus;
using Airtime.Game.Multiplayer;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>
/// Records the run of a single-player level beside its <see cref="LevelState"/>: every frame's length, fixed
/// steps and the axes the car read, and the continues, pauses and resumes in between. The replay is saved as
/// the level's last run when the run ends or fails and when the level is left, and as its best when it is the
/// fastest finish. Runs of online races, of replays and runs in which another car takes the wheel are not kept.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>About four and a half hours at 60 frames a second; a run left running longer stops recording.</summary>
    public const int MaxFrames = 1_000_000;

    private LevelState state = null!;
    private UserInputHandler? input;
    private Transform? car;
    private Replay? replay;
    private ReplayEnding? ending;
    private bool stopped;
    private bool unsaved;
    private bool simStoppedThisFrame;
    private int? continuedThisFrame;
    private (float Time, float FixedTime) startedAt;

    protected override void Awake()
    {
        state = GetComponent<LevelState>() ?? throw new InvalidOperationException("ReplayRecorder needs the LevelState beside it");
        var clock = Runtime.Current.Clock;
        startedAt = (clock.CurrentTime, clock.FixedTime);
        Runtime.Current.Services.GetOrAdd(() => new SaveOnQuit()).Recorder = this;
        state.RunFailed += OnFailed;
        state.RunCompleted += OnCompleted;
        state.RunContinued += OnContinued;
        state.RunSkipped += OnSkipped;
    }

    protected override void OnDestroy()
    {
        state.RunFailed -= OnFailed;
        state.RunCompleted -= OnCompleted;
        state.RunContinued -= OnContinued;
        state.RunSkipped -= OnSkipped;
        if (Runtime.Current.Services.Find<SaveOnQuit>() is { } onQuit && onQuit.Recorder == this) onQuit.Recorder = null;
        SaveIfUnsaved();
    }

    private void SaveIfUnsaved()
    {
        if (!stopped && unsaved) Save();
    }

    /// <summary>Keeps the run being recorded when the game quits in the middle of it (the scene is not torn down then).</summary>
    private sealed class SaveOnQuit : IDisposable
    {
        public ReplayRecorder? Recorder;

        public void Dispose() => Recorder?.SaveIfUnsaved();
    }

    private void OnFailed(string _) => (ending, simStoppedThisFrame) = (ReplayEnding.Failed, true);
    private void OnCompleted(float _) => (ending, simStoppedThisFrame) = (ReplayEnding.Completed, true);
    private void OnContinued(int seconds) => (ending, continuedThisFrame) = (null, seconds);
    private void OnSkipped() => (ending, simStoppedThisFrame) = (ReplayEnding.Left, true);

    protected override void LateUpdate()
    {
        if (stopped || (replay is null && !Begin())) return;
        if (input!.IsDestroyed)
        {
            // Another car took the wheel (the driving range swaps cars): that run can't be replayed.
            (replay, stopped) = (null, true);
            return;
        }
        var frame = new ReplayFrame(Time.DeltaTime == 0f ? 0f : Time.UnscaledDeltaTime, Runtime.Current.Clock.FixedStepsThisFrame,
            input.Axes, input.DroveInFrame == Time.FrameCount);
        var endedNow = simStoppedThisFrame;
        Append(frame);
        simStoppedThisFrame = false;
        continuedThisFrame = null;
        var full = replay!.Frames.Count >= MaxFrames;
        if (endedNow || full) Save();
        if ((endedNow && ending is not ReplayEnding.Failed) || full) stopped = true;
    }

    private bool Begin()
    {
        var level = Runtime.Current.Scenes.ActiveScene.Name;
        // Race tracks are driven online, where the other cars are not the player's to replay.
        if (state.IsReplay || state.IsOnlineRace || RaceScenes.IsMultyScene(level) || state.LevelFileHash is not { } hash || state.Player is not { } player
            || player.GetComponent<CarInfo>() is not { } info || player.GetComponent<UserInputHandler>() is not { } handler)
        {
            stopped = true;
            return false;
        }
        (input, car) = (handler, player.Transform);
        replay = new Replay
        {
            Level = level,
            Car = info.Id,
            GameVersion = Replay.ThisGameVersion,
            LevelHash = hash,
            FixedDeltaTime = Time.FixedDeltaTime,
            StartTime = startedAt.Time,
            StartFixedTime = startedAt.FixedTime,
        };
        return true;
    }

    private void Append(ReplayFrame frame)
    {
        var running = Time.TimeScale > 0f;
        ReplayEventKind? happened = continuedThisFrame is not null ? ReplayEventKind.Continue
            : !frame.BeganPaused && !running && !simStoppedThisFrame ? ReplayEventKind.Pause
            : frame.BeganPaused && running ? ReplayEventKind.Resume
            : null;
        unsaved |= replay!.Record(frame, happened, continuedThisFrame ?? 0);
    }

    private void Save()
    {
        if (replay is null || state.IsOnlineRace) return;
        unsaved = false;
        replay.Outcome = new ReplayOutcome(ending ?? ReplayEnding.Left, state.LevelCompleteTime, state.LevelTime, state.CurrentScore,
            car?.Position ?? default, car?.Rotation ?? default);
        ReplayFiles.Save(ReplayFiles.LastPath(replay.Level), replay);
        if (replay.Outcome.Ending == ReplayEnding.Completed && IsBest(replay)) ReplayFiles.Save(ReplayFiles.BestPath(replay.Level), replay);
    }

    // A best that this build can no longer play (another version, a changed level) gives way to the new run.
    private static bool IsBest(Replay run) =>
        ReplayFiles.LoadKept(ReplayFiles.BestPath(run.Level)) is not { } best
        || best.Outcome.Ending != ReplayEnding.Completed
        || ReplayPlayback.Problem(best, run.LevelHash) is not null
        || run.Outcome.RunTime < best.Outcome.RunTime;
}
