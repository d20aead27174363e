using System.Collections;
using System.Numerics;
using Airtime.Engine;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>
/// The referee of one attempt at a level: clock, fuel score, completion, failure and putting the car back.
/// It stops the game and announces how the run goes; the result screens listen and take over.
/// </summary>
public sealed class LevelState : Behaviour
{
    public const string ObjectName = "LevelState";
    public const string TimeOverTag = "game-over_time-over";
    public const string GameOverTag = "game-over_game-over";
    public const string CompletedReason = "completed";
    private static readonly string[] RateScenes =
        ["Level_2", "Level_5", "Level_8", "Island_2", "Island_5", "Island_8", "City_2", "City_5", "City_8", "Level_2_multy", "Level_5_multy", "Level_8_multy"];

    public float restoreFlippedCarTime = 5f;
    public float maxSpeedToRestore = 5f;
    public bool levelIsTimed;
    public int completionScore;
    public FinishLineController? finishLineController;

    private int deathCount;
    private GameObject? player;
    private SkyrodController? playerController;
    private Vector3 lastSafePlayerPosition;
    private Quaternion lastSafePlayerRotation = Quaternion.Identity;
    private GameObject? uiParent;
    private GameObject? uiCanvas;
    private GameState gameState = null!;
    private bool timeIsOver;
    private float flippedOverTime;
    private int currentScore;
    private bool isCompleted;
    public int currentPosition;

    /// <summary>The run has begun (the level's first frame).</summary>
    public event Action? RunStarted;
    /// <summary>A fuel can was collected; the new score.</summary>
    public event Action<int>? FuelCollectedEvent;
    /// <summary>The run failed offline, with the reason's translation key; the game is paused and the HUD hidden.</summary>
    public event Action<string>? RunFailed;
    /// <summary>The run was finished, with the elapsed time; the game is paused, the HUD hidden and (offline) the level marked completed.</summary>
    public event Action<float>? RunCompleted;
    /// <summary>The player paid to skip the level; it is marked completed, the game paused and the HUD hidden.</summary>
    public event Action? RunSkipped;
    /// <summary>The run went on after a failure, with the seconds it was given back.</summary>
    public event Action<int>? RunContinued;

    public int CurrentScore { get => currentScore; set => currentScore = value; }
    public int CompletionScore => completionScore;
    public float LevelTime { get; set; }
    public float LevelCompleteTime { get; set; }
    public bool LevelIsTimed { get => levelIsTimed; set => levelIsTimed = value; }
    public int DeathCount => deathCount;
    /// <summary>Set by online play while the room is connected and ready: failures send the car back and completion skips the profile.</summary>
    public bool IsOnlineRace { get; set; }
    /// <summary>A replay plays this run: nothing it does reaches the profile.</summary>
    public bool IsReplay { get; set; }
    /// <summary>SHA-256 of the level file the scene was built from; null for a level built otherwise.</summary>
    public byte[]? LevelFileHash { get; set; }
    /// <summary>Whether this run's edition still allows a continue after a failure.</summary>
    public bool ContinueAllowed => deathCount < Settings.Instance.GetAppPosibleDeads();

    public GameObject? Player => player is { IsDestroyed: false } ? player : player = GameObject.FindWithTag("Player");
    public SkyrodController? PlayerController =>
        playerController is { IsDestroyed: false } ? playerController : playerController = Player?.GetComponent<SkyrodController>();
    public GameObject? UiParent => uiParent ??= GameObject.FindWithTag("UiParent");
    public GameObject? UiCanvas => uiCanvas ??= UiParent?.Transform.Find("UiCanvas")?.GameObject;

    protected override void Awake()
    {
        currentPosition = 0;
        gameState = GameState.Instance;
        CurrentScore = 0;
        if (completionScore == 0) completionScore = GameObject.FindGameObjectsWithTag("Fuel").Count;
        LevelTime = Settings.Instance.LevelTime;
    }

    protected override void Start()
    {
        LogAnalytics.Instance.LogLevelStarted();
        if (finishLineController is not null) finishLineController.OnTriggerEnterAction = LevelComplete;
        RunStarted?.Invoke();
    }

    protected override void FixedUpdate()
    {
        CheckTimeOver();
        CheckLevelCompletion();
        if (IsOnlineRace) return;
        StorePlayerSafePosition();
        HandleCarFlippedOver();
    }

    private void CheckTimeOver()
    {
        LevelCompleteTime += Time.FixedDeltaTime;
        if (!levelIsTimed) return;
        LevelTime -= Time.FixedDeltaTime;
        if (LevelTime < 0f && !timeIsOver)
        {
            timeIsOver = true;
            GameOver(TimeOverTag);
        }
    }

    private void CheckLevelCompletion()
    {
        if (completionScore != 0 && completionScore == currentScore) LevelComplete();
    }

    private void StorePlayerSafePosition()
    {
        if (player is null || playerController is null) return;
        if (!playerController.WheelsOnGround || !playerController.HorizontalOnGround) return;
        lastSafePlayerPosition = player.Transform.Position;
        lastSafePlayerRotation = player.Transform.Rotation;
    }

    private void HandleCarFlippedOver()
    {
        var controller = PlayerController;
        if (controller is null) return;
        if (!controller.WheelsOnGround && controller.FlippedOver) flippedOverTime += Time.FixedDeltaTime;
        else flippedOverTime = 0f;
        if (flippedOverTime > restoreFlippedCarTime && controller.CurrentSpeed < maxSpeedToRestore) PutCarOnSafePose();
    }

    private void PutCarOnSafePose()
    {
        if (Player is null) return;
        // Before the car has ever stood level, its spawn pose is the only safe one we know.
        if (lastSafePlayerPosition == Vector3.Zero && spawnPose is { } spawn) Player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        else Player.Transform.SetPositionAndRotation(lastSafePlayerPosition, lastSafePlayerRotation);
    }

    private (Vector3 Position, Quaternion Rotation)? spawnPose;

    /// <summary>The pose the car was spawned in; used until it has stood level once.</summary>
    public void SetSpawnPose(Vector3 position, Quaternion rotation) => spawnPose = (position, rotation);

    public void FuelCollected()
    {
        LevelTime += Settings.Instance.FuelCollectBonusTime;
        CurrentScore = currentScore + 1;
        FuelCollectedEvent?.Invoke(currentScore);
    }

    public void GameOver(string tag)
    {
        // A hazard touched in the step that finished the run does not also fail it.
        if (isCompleted) return;
        if (IsOnlineRace)
        {
            PutCarOnStart();
            return;
        }
        gameState.Pause();
        UiCanvas?.SetActive(false);
        RunFailed?.Invoke(tag);
        deathCount++;
        LogAnalytics.Instance.LogGameOver(LevelTime);
    }

    private void PutCarOnStart()
    {
        if (Player is null || spawnPose is not { } start) return;
        Player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        PlayerController?.ResetVelocity();
    }

    public void LevelComplete()
    {
        // The finish line and the last fuel can in one step complete the run once.
        if (isCompleted) return;
        isCompleted = true;
        if (!IsOnlineRace) Player?.SetActive(false);
        UiCanvas?.SetActive(false);
        gameState.Pause();
        if (!IsOnlineRace && !IsReplay) Settings.Instance.SetLevelComplete(Runtime.Current.Scenes.ActiveScene.Name);
        RunCompleted?.Invoke(LevelCompleteTime);
        LogAnalytics.Instance.LogLevelComplete(LevelTime);
    }

    public void SkipLevel()
    {
        if (IsOnlineRace) return;
        Player?.SetActive(false);
        Settings.Instance.SetLevelComplete(Runtime.Current.Scenes.ActiveScene.Name);
        gameState.Pause();
        UiCanvas?.SetActive(false);
        RunSkipped?.Invoke();
    }

    /// <summary>Goes on after a failure: the game runs again, the car goes back to its last safe pose and gets the seconds.</summary>
    public void ContinueRun(int seconds)
    {
        gameState.Resume();
        ReturnToLastSafePosition();
        RestoreTimeOver(seconds);
        RunContinued?.Invoke(seconds);
    }

    public void RestoreTimeOver(int seconds)
    {
        timeIsOver = false;
        LevelTime += seconds;
    }

    public void ReturnToLastSafePosition() => StartCoroutine(SafePositionRoutine(0.3f));

    public IEnumerator SafePositionRoutine(float duration)
    {
        while (true)
        {
            duration -= Time.DeltaTime;
            if (duration <= 0f) yield break;
            PutCarOnSafePose();
            PlayerController?.ResetVelocity();
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>The level run of the loaded scene, if it has one.</summary>
    public static LevelState? Find() => GameObject.Find(ObjectName)?.GetComponent<LevelState>();

    public bool IsLevelShowRates() => RateScenes.Contains(Runtime.Current.Scenes.ActiveScene.Name);
}
