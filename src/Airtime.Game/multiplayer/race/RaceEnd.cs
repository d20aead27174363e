using Airtime.Engine.Scenes;
using Airtime.Game.Core;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The online side of the level run: publishes each fuel can to the room, keeps the finishing place (the
/// order in which members completed, on the shared clock) and, after the finish, shows the place and, once
/// every member still in the room has finished, the final board.
/// </summary>
public sealed class RaceEnd : Behaviour
{
    /// <summary>How long the finished wait for the others before the board shows what there is.</summary>
    public const float MaxWaitSeconds = 90f;

    public GameObject? endPanel;
    private LevelState levelState = null!;
    private double finishTime = double.NaN;
    private double lastScoreTime = double.NaN;
    private float waited;
    private readonly Dictionary<int, double> finishers = [];

    public bool Finished => !double.IsNaN(finishTime);

    /// <summary>The final board, once it is shown.</summary>
    public DisplayScore? FinalBoard { get; private set; }

    protected override void Awake()
    {
        levelState = GetComponent<LevelState>()!;
        levelState.FuelCollectedEvent += OnFuelCollected;
        levelState.RunCompleted += OnRunCompleted;
    }

    protected override void OnDestroy()
    {
        levelState.FuelCollectedEvent -= OnFuelCollected;
        levelState.RunCompleted -= OnRunCompleted;
    }

    private void OnFuelCollected(int score)
    {
        if (levelState.IsOnlineRace) lastScoreTime = RaceScore.Publish(score);
    }

    private void OnRunCompleted(float elapsed)
    {
        if (!levelState.IsOnlineRace || PlayerNetwork.Instance?.Client is not { } client) return;
        finishTime = double.IsNaN(lastScoreTime) ? client.ServerTime : lastScoreTime;
        endPanel?.SetActive(true);
    }

    // Runs while the game is paused after the finish, so rivals who finish later still count.
    protected override void Update()
    {
        if (!Finished || PlayerNetwork.Instance?.Client is not { CurrentRoom: { } room } client) return;
        // Rivals who finished keep their place after they leave the room.
        foreach (var member in room.Players)
            if (!member.IsLocal && RaceScore.ScoreOf(member) >= levelState.CompletionScore) finishers[member.ActorNumber] = RaceScore.TimeOf(member);
        levelState.currentPosition = PlaceOf(client.LocalPlayer.ActorNumber, finishTime, finishers);
        waited += Engine.Timing.Time.UnscaledDeltaTime;
        if (FinalBoard is not null || endPanel is null) return;
        if (!room.Players.All(p => RaceScore.ScoreOf(p) >= levelState.CompletionScore) && waited < MaxWaitSeconds) return;
        FinalBoard = endPanel.GetComponentInChildren<DisplayScore>(true);
        endPanel.Transform.Find("Panel")?.Find("Waiting")?.GameObject.SetActive(false);
        FinalBoard?.GameObject.SetActive(true);
    }

    /// <summary>1 + the rivals who completed earlier on the shared clock (the earlier-joined first on a tie).</summary>
    public static int PlaceOf(int localActor, double finishTime, IReadOnlyDictionary<int, double> finishedRivals) =>
        1 + finishedRivals.Count(r => r.Value < finishTime || (r.Value == finishTime && r.Key < localActor));
}
