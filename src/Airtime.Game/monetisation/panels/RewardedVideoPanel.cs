using System.Collections;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>
/// Gold for watching a rewarded video: the watch button (optionally after a yes/no step) asks for a video;
/// its reward pays <see cref="RewardAmount"/> and shows a success message for ten seconds; with no video
/// the error message shows for ten seconds instead. Closing a video early pays nothing.
/// </summary>
public sealed class RewardedVideoPanel : Behaviour
{
    /// <summary>Gold per rewarded video; the game-over screen charges the same for a continue.</summary>
    public const int RewardAmount = 100;
    private const float MessageSeconds = 10f;

    public Text textRewardAmount = null!;
    public Text textRewardAmountOnSuccessa = null!;
    public Text textRewardAmountConfirmation = null!;
    public GameObject rewardedSuccess = null!;
    public GameObject rewardedError = null!;
    public bool isConfirmationEnabled;
    public GameObject confirmationPanel = null!;

    private bool isAdSuccessful;
    private bool isAdClosed;
    private float currCountdownValue;

    internal bool IsAdClosed => isAdClosed;

    protected override void Start() =>
        textRewardAmountOnSuccessa.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Translations.Get("rewarded-video_success"), RewardAmount);

    public void OnWatchButtonPressed()
    {
        if (isConfirmationEnabled) confirmationPanel.SetActive(true);
        else ShowAd();
    }

    public void OnPressConfirmationYes()
    {
        confirmationPanel.SetActive(false);
        ShowAd();
    }

    public void OnPressConfirmationNo() => confirmationPanel.SetActive(false);

    public void ShowAd()
    {
        isAdSuccessful = false;
        isAdClosed = false;
        if (AdManager.IsRewardedAdLoaded())
        {
            AdManager.ShowRewardedAd(AdSuccess, AdClose);
            return;
        }
        rewardedSuccess.SetActive(false);
        rewardedError.SetActive(true);
        StartCountdown(MessageSeconds);
    }

    public void AdSuccess()
    {
        isAdSuccessful = true;
        GiveAdReward();
        Log.Info("Ad success");
    }

    /// <summary>Pays the reward of a video that reported it; the gold goes to the profile even while the panel is hidden.</summary>
    public void GiveAdReward()
    {
        if (!isAdSuccessful) return;
        Settings.Instance.CurrentGold += RewardAmount;
        rewardedSuccess.SetActive(true);
        StartCountdown(MessageSeconds);
    }

    public void AdClose()
    {
        isAdClosed = true;
        Log.Info("Ad closed");
    }

    /// <summary>
    /// Hides both messages once the shared count reaches zero, one a second of game time; a second
    /// countdown started meanwhile restarts the count and counts it down as well, so the messages go
    /// no later than <paramref name="countdownValue"/> seconds after the last start.
    /// </summary>
    public void StartCountdown(float countdownValue)
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(CountdownRoutine(countdownValue));
    }

    private IEnumerator CountdownRoutine(float countdownValue)
    {
        currCountdownValue = countdownValue;
        var second = new WaitForSeconds(1f);
        while (currCountdownValue > 0)
        {
            yield return second;
            currCountdownValue--;
        }
        rewardedSuccess.SetActive(false);
        rewardedError.SetActive(false);
    }

    protected override void OnDisable()
    {
        rewardedSuccess.SetActive(false);
        rewardedError.SetActive(false);
    }
}
