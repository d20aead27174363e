/*
 * Shows testers the state of ads and lets them trigger ads, notifications and the debug console by
 * hand. TestCanvasBuilder makes the object and fills its widget fields, which have to be set
 * before the screen is first enabled. Enabling it starts a coroutine that polls AdManager and
 * writes the lamps and figures, and the button handlers pass straight on to AdManager,
 * Notifications and the console. Closing destroys the object, so the screen is not kept for reuse.
 */
using System.Collections;
using System.Globalization;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;
using Airtime.Game.Social;

namespace Airtime.Game.Devtools;

/// <summary>
/// The testers' ad and notification menu: lamps for what is available and the pacing figures, refreshed
/// every 0.3 s of real time, buttons that show each kind of ad at once (no pacing), three test
/// notifications, cancel-all, and the debug console.
/// </summary>
public sealed class TestCanvas : CallerScreen
{
    public const float RefreshSeconds = 0.3f;

    /// <summary>
    /// Seconds is handed to Notifications.SetNotification as it stands; the values lie ten apart,
    /// so the three entries do not share one time.
    /// </summary>
    public static readonly IReadOnlyList<(string Title, string Text, int Seconds)> TestNotifications =
    [
        ("Test Title", "Test description yay, something long here hmm.", 15),
        ("Test Title Remainder 1", "Test description yay, this is remainder 1", 25),
        ("Test Title Remainder 2", "Test description yay, this is remainder 2", 35),
    ];

    public string formatAdTime = "Ad Time - {0}";
    public Text txtAdTime = null!;
    public string formatCrossPromoCount = "{0} cross promo count";
    public Text txtCrossPromoCount = null!;
    public Toggle toggleInterstitial = null!;
    public Toggle toggleRewarded = null!;
    public Toggle toggleCrossPromo = null!;

    /// <summary>The menu; made at the top level of the scene when there is none.</summary>
    public static TestCanvas Instance => OnDemandScreens.Get("TestCanvas", TestCanvasBuilder.Build);

    public void Show() => GameObject.SetActive(true);

    protected override void OnEnable() => StartCoroutine(RefreshRoutine(RefreshSeconds));

    public void OnPressClose()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
        // The service entry has to go together with the object, or the runtime's services would
        // still hold a destroyed menu.
        Runtime.Current.Services.Remove<TestCanvas>();
    }

    public void OnPressConsole() => DebugConsoleBuilder.Ensure().Show();

    public void OnPressShowInterstitial() => AdManager.ShowInterstitialAd();

    public void OnPressShowRewarded() => AdManager.ShowRewardedAd(null, null);

    public void OnPressShowCrossPromo() => AdManager.ShowCrossPromotion();

    public void OnPressNotification()
    {
        foreach (var (title, text, seconds) in TestNotifications) Notifications.SetNotification(title, text, seconds);
    }

    public void OnPressNotificationCancelAll() => Notifications.CancelAllNotifications();

    private IEnumerator RefreshRoutine(float delay)
    {
        // One wait object serves the whole loop. It counts real time, so the figures stay current
        // while game time is stopped.
        var wait = new WaitForSecondsRealtime(delay);
        while (GameObject.ActiveInHierarchy)
        {
            // The first pass runs before any wait, so the lamps do not show stale values on
            // opening. Setting them without notifying keeps a refresh from passing for a tester's
            // press.
            toggleInterstitial.SetIsOnWithoutNotify(AdManager.IsInterstitialAdAvailable());
            toggleRewarded.SetIsOnWithoutNotify(AdManager.IsRewardedAdLoaded());
            toggleCrossPromo.SetIsOnWithoutNotify(AdManager.IsCrossPromotionAvailable());
            txtAdTime.Value = string.Format(CultureInfo.InvariantCulture, formatAdTime, AdManager.SecondsBeforeNextTimedAd());
            txtCrossPromoCount.Value = string.Format(CultureInfo.InvariantCulture, formatCrossPromoCount, AdManager.AdCountCrossPromo);
            yield return wait;
        }
    }
}
