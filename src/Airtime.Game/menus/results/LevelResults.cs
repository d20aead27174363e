using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;
using Airtime.Game.Social;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// What follows a run, beside the level run it listens to. A failure opens the game-over screen titled
/// with the translated reason, offering a continue while the edition allows one and a rewarded video is
/// loaded, then asks for a paced interstitial. A finish rates the run (offline) and opens the rating, or
/// online the level-complete screen: after the rate dialog on the levels that ask for it, otherwise after
/// a paced interstitial request. A skip opens the level-complete screen.
/// </summary>
public sealed class LevelResults : Behaviour
{
    private LevelState state = null!;

    protected override void Awake()
    {
        state = GetComponent<LevelState>() ?? throw new InvalidOperationException("LevelResults needs the LevelState beside it");
        state.RunFailed += OnRunFailed;
        state.RunCompleted += OnRunCompleted;
        state.RunSkipped += OnRunSkipped;
    }

    protected override void OnDestroy()
    {
        state.RunFailed -= OnRunFailed;
        state.RunCompleted -= OnRunCompleted;
        state.RunSkipped -= OnRunSkipped;
    }

    private void OnRunFailed(string reason)
    {
        var rewardedLoaded = AdManager.IsRewardedAdLoaded();
        var screen = GameOverCanvas.Instance;
        screen.txtTitle.Value = Translations.Get(reason);
        screen.SetContinueButton(state.ContinueAllowed && rewardedLoaded);
        if (state.UiCanvas is { } hud) screen.Activate(hud);
        else screen.GameObject.SetActive(true);
        AdManager.ShowInterstitialAdByTime(null);
    }

    private void OnRunCompleted(float levelCompleteTime)
    {
        Action followUp;
        if (state.IsOnlineRace) followUp = () => LevelCompleteCanvas.Instance.SetActive(true);
        else
        {
            LevelRatingCanvas.Instance.Set(levelCompleteTime, LevelCompleteCanvas.Instance.GameObject);
            followUp = () => LevelRatingCanvas.Instance.SetActive(true);
        }
        if (state.IsLevelShowRates()) RateAppCanvas.Instance.Show(followUp);
        else
        {
            AdManager.ShowInterstitialAdByTime(null);
            followUp();
        }
    }

    private static void OnRunSkipped() => LevelCompleteCanvas.Instance.SetActive(true);
}
