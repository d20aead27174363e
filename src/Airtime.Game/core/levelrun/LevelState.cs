using System.Collections;
using System.Numerics;
using Airtime.Engine;
using Airtime.Game.Menus.Results;
using Airtime.Game.Monetisation;
using Airtime.Game.Social;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>The referee of one attempt at a level: clock, fuel score, completion, failure and putting the car back.</summary>
public sealed class LevelState : Behaviour
{
    public const string ObjectName = "LevelState";
    public const string TimeOverTag = "game-over_time-over";
    public const string GameOverTag = "game-over_game-over";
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
    public int currentPosition;

    /// <summary>Raised once when the run ends: true on completion, false with the failure reason.</summary>
    public event Action<bool, string>? RunEnded;

    public int CurrentScore { get => currentScore; set => currentScore = value; }
    public int CompletionScore => completionScore;
    public float LevelTime { get; set; }
    public float LevelCompleteTime { get; set; }
    public bool LevelIsTimed { get => levelIsTimed; set => levelIsTimed = value; }
    public int DeathCount => deathCount;

    public GameObject? Player => player is { IsDestroyed: false } ? player : player = GameObject.FindWithTag("Player");
    public SkyrodController? PlayerController =>
        playerController is { IsDestroyed: false } ? playerController : playerController = Player?.GetComponent<SkyrodController>();
    public GameObject? UiParent => uiParent ??= GameObject.FindWithTag("UiParent");
    public GameObject? UiCanvas => uiCanvas ??= UiParent?.Transform.Find("UiCanvas")?.GameObject;
    public GameOverCanvas GameOverMenu => GameOverCanvas.Instance;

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
    }

    protected override void FixedUpdate()
    {
        CheckTimeOver();
        CheckLevelCompletion();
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
    }

    public void GameOver(string tag)
    {
        gameState.Pause();
        UiCanvas?.SetActive(false);
        var rewardedLoaded = AdManager.IsRewardedAdLoaded();
        var possibleDeaths = Settings.Instance.GetAppPosibleDeads();
        var screen = GameOverMenu;
        var title = Translations.Get(tag);
        if (screen.txtTitle is not null) screen.txtTitle.Value = title;
        screen.SetContinueButton(deathCount < possibleDeaths && rewardedLoaded);
        if (UiCanvas is { } hud) screen.Activate(hud);
        else screen.GameObject.SetActive(true);
        deathCount++;
        LogAnalytics.Instance.LogGameOver(LevelTime);
        AdManager.ShowInterstitialAdByTime();
        RunEnded?.Invoke(false, tag);
    }

    public void LevelComplete()
    {
        Player?.SetActive(false);
        UiCanvas?.SetActive(false);
        gameState.Pause();
        Settings.Instance.SetLevelComplete(Runtime.Current.Scenes.ActiveScene.Name);
        LevelRatingCanvas.Instance.Set(LevelCompleteTime, LevelCompleteCanvas.Instance.GameObject);
        void FollowUp() => LevelRatingCanvas.Instance.SetActive(true);
        if (IsLevelShowRates()) RateAppCanvas.Instance.Show(FollowUp);
        else
        {
            AdManager.ShowInterstitialAdByTime();
            FollowUp();
        }
        LogAnalytics.Instance.LogLevelComplete(LevelTime);
        RunEnded?.Invoke(true, "completed");
    }

    public void SkipLevel()
    {
        Player?.SetActive(false);
        Settings.Instance.SetLevelComplete(Runtime.Current.Scenes.ActiveScene.Name);
        gameState.Pause();
        UiCanvas?.SetActive(false);
        LevelCompleteCanvas.Instance.SetActive(true);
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

    public bool IsLevelShowRates() => RateScenes.Contains(Runtime.Current.Scenes.ActiveScene.Name);
}
