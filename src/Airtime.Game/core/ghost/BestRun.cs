using System.Collections;
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Menus;
using Airtime.Game.Multiplayer;

namespace Airtime.Game.Core;

/// <summary>
/// Beside the level run of a single-player level: loads the level's best run (the ghost), records this
/// run's checkpoints and the car's pose after every physics step, tells the splits against the best run,
/// and keeps this run as the new ghost when it finishes faster than the personal best it started against.
/// Online races have neither ghost nor best.
/// </summary>
public sealed class BestRun : Behaviour
{
    private LevelState? state;
    private readonly List<float> checkpoints = [];
    private readonly List<GhostPose> poses = new(50 * 60);
    private float? bestAtStart;
    private bool loaded;
    private GhostRun? best;
    private bool recording;

    /// <summary>This run reached a checkpoint the best run also reached; the split is this run's time minus the best's.</summary>
    public event Action<Split>? CheckpointPassed;

    /// <summary>The level's best run, read from its file on first use; null without one or online.</summary>
    public GhostRun? Best
    {
        get
        {
            if (loaded) return best;
            loaded = true;
            if (!IsSinglePlayer) return null;
            var level = Level;
            bestAtStart = Settings.Instance.GetLevelBestTime(level);
            return best = GhostFile.Load(level);
        }
    }

    /// <summary>Run times of the checkpoints passed so far: the n-th fuel can taken.</summary>
    public IReadOnlyList<float> Checkpoints => checkpoints;

    public int RecordedPoses => poses.Count;

    private static string Level => Runtime.Current.Scenes.ActiveScene.Name;

    // The level builder asks for the best run before the scene wakes up.
    private LevelState State => state ??= GetComponent<LevelState>() ?? throw new InvalidOperationException("BestRun needs the LevelState beside it");

    private bool IsSinglePlayer => !RaceScenes.IsMultyScene(Level) && !State.IsOnlineRace;

    protected override void Awake()
    {
        State.FuelCollectedEvent += OnFuelCollected;
        State.RunCompleted += OnRunCompleted;
    }

    protected override void OnDestroy()
    {
        State.FuelCollectedEvent -= OnFuelCollected;
        State.RunCompleted -= OnRunCompleted;
    }

    protected override void Start()
    {
        _ = Best;
        if (!IsSinglePlayer) return;
        recording = true;
        StartCoroutine(RecordRoutine());
    }

    // After each physics step the car's transform is the step's own pose, not one blended for drawing.
    private IEnumerator RecordRoutine()
    {
        while (recording)
        {
            yield return WaitForFixedUpdate.Instance;
            if (recording && State.Player is { ActiveInHierarchy: true } car && State.PlayerController is { } controller) poses.Add(PoseOf(car.Transform, controller));
        }
    }

    private GhostPose PoseOf(Transform car, Vehicle.SkyrodController controller)
    {
        var pose = new GhostPose { Time = State.LevelCompleteTime, Position = car.Position, Rotation = car.Rotation };
        var inverse = Quaternion.Inverse(car.Rotation);
        for (var i = 0; i < GhostPose.WheelCount; i++)
        {
            if (controller.wheelColliders[i] is not { } wheel) continue;
            wheel.GetWorldPose(out var position, out var rotation);
            pose.Wheels[i] = new WheelPose(Vector3.Transform(position - car.Position, inverse), inverse * rotation);
        }
        return pose;
    }

    private void OnFuelCollected(int score)
    {
        if (!recording) return;
        var time = State.LevelCompleteTime;
        checkpoints.Add(time);
        if (Best?.CheckpointTime(checkpoints.Count - 1) is { } bestTime) CheckpointPassed?.Invoke(new Split(time - bestTime));
    }

    private void OnRunCompleted(float time)
    {
        if (!recording) return;
        recording = false;
        if (State.IsOnlineRace || State.IsReplay || !Settings.IsNewBest(bestAtStart, time) || State.Player?.GetComponent<CarInfo>() is not { } car) return;
        GhostFile.Save(new GhostRun(Level, car.Id, time, [.. checkpoints], [.. poses]));
    }
}
