using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The one way the game shows ads: picks the provider, paces interstitials by the time since the last ad,
/// replaces every n-th of them by a promotion of a sibling edition, and restarts the clock after a
/// rewarded video. Also keeps the daily-reward calendar's two profile values.
/// </summary>
public static class AdManager
{
    public const string DailyRewardAdTimeKey = "DailyRewardAdTime";
    public const string DailyRewardAdDayKey = "DailyRewardAdDay";
    public const int DailyRewardAdResetHours = 20;

    internal const string NoProviderError = "Unable to create ad provider instance. Check if the ad provider for the current platform exists.";
    internal const string ShowingInterstitial = "AdManager - Showing Interstitial";
    internal const string InterstitialSkipped = "AdManager - No ad provider; interstitial skipped";

    private static AdManagerState State => Runtime.Current.Services.GetOrAdd(() => new AdManagerState());

    public static int AdCountCrossPromo => State.AdCountCrossPromo;

    /// <summary>UTC time of the last daily-reward claim; the minimum date-time when never claimed or unreadable.</summary>
    public static DateTime DailyRewardAdTime
    {
        get => UtcDateText.TryParse(PlayerPrefs.GetString(DailyRewardAdTimeKey, ""), out var time) ? time : DateTime.MinValue;
        set => PlayerPrefs.SetString(DailyRewardAdTimeKey, UtcDateText.Format(value));
    }

    public static int DailyRewardAdDay
    {
        get => PlayerPrefs.GetInt(DailyRewardAdDayKey, 1);
        set => PlayerPrefs.SetInt(DailyRewardAdDayKey, value);
    }

    /// <summary>Asks for the promotion document once and creates the provider once.</summary>
    public static void InitializeAdNetwork()
    {
        var state = State;
        if (!state.IsJsonDataRequested)
        {
            state.IsJsonDataRequested = true;
            GetAdData();
        }
        if (state.AdProvider is not null) return;
        if (AdOptions.Current.UsesSimulatedProvider(!Runtime.Current.HasWindow))
        {
            state.AdProvider = new SimulatedAdProvider();
            return;
        }
        state.AdProvider = AdProviders.Create(AdProviders.ClassNameFor(Settings.CurrentPlatform));
        if (state.AdProvider is null) Log.Error(NoProviderError);
    }

    /// <summary>Asks for the promotion document; each arrival restarts the cross-promotion countdown.</summary>
    public static void GetAdData() =>
        AdRepo.GetAdData(RequestRoutines.Instance, () => State.AdCountCrossPromo = AdRepo.GetCrossPromotionShowCount());

    public static bool IsAdDataAvailable() => AdRepo.IsAdDataAvailable();
    public static bool IsShowAdOnGameLoadEnabled() => AdRepo.IsShowAdOnGameLoadEnabled();
    public static bool IsCrossPromotionAvailable() => AdRepo.IsCrossPromotionAvailable();

    /// <summary>Seconds until a paced interstitial is due; due at 0 or less.</summary>
    public static int SecondsBeforeNextTimedAd()
    {
        var elapsed = Math.Truncate((UtcDateText.Now - State.LastAddShowTime).TotalSeconds);
        var whole = (int)Math.Clamp(elapsed, int.MinValue, int.MaxValue);
        return (int)Math.Clamp((long)AdRepo.GetMinTimeBetweenAds() - whole, int.MinValue, int.MaxValue);
    }

    /// <summary>Whether a paced request could show something now: the promotion when the countdown has run out, else an interstitial.</summary>
    public static bool IsInterstitialAdAvailable()
    {
        if (State.AdCountCrossPromo <= 0 && AdRepo.HasCrossPromotionsOffCooldown()) return IsCrossPromotionAvailable();
        return State.AdProvider?.InterstitialIsAvailable() ?? false;
    }

    /// <summary>The paced interstitial: too early runs <paramref name="onClose"/> at once; every n-th served request shows a promotion instead.</summary>
    public static void ShowInterstitialAdByTime(Action? onClose = null)
    {
        if (SecondsBeforeNextTimedAd() >= 1)
        {
            Log.Info($"AdManager - Time left before next interstitial: {SecondsBeforeNextTimedAd()} seconds");
            onClose?.Invoke();
            return;
        }
        var state = State;
        state.AdCountCrossPromo--;
        if (state.AdCountCrossPromo <= 0 && AdRepo.HasCrossPromotionsOffCooldown())
        {
            state.AdCountCrossPromo = AdRepo.GetCrossPromotionShowCount();
            ShowCrossPromotion();
            Log.Info($"Cross promo countdown: {state.AdCountCrossPromo}");
            onClose?.Invoke();
            return;
        }
        ShowInterstitialAd(onClose);
        Log.Info($"Cross promo countdown: {state.AdCountCrossPromo}");
    }

    /// <summary>An interstitial without pacing; the pacing clock restarts only when it closes after having opened.</summary>
    public static void ShowInterstitialAd(Action? onClose = null)
    {
        var state = State;
        state.IsInterstitialOpen = false;
        if (state.AdProvider is not { } provider)
        {
            Log.Info(InterstitialSkipped);
            onClose?.Invoke();
            return;
        }
        void AdOpen()
        {
            state.IsInterstitialOpen = true;
            Log.Info("Interstitial open.");
        }
        void AdClose()
        {
            if (state.IsInterstitialOpen) state.LastAddShowTime = UtcDateText.Now;
            Log.Info("Interstitial closed.");
            onClose?.Invoke();
        }
        Log.Info(ShowingInterstitial);
        provider.InterstitialShow(AdOpen, AdClose);
    }

    public static void ShowCrossPromotion()
    {
        var shown = AdRepo.ShowCrossPromotion();
        Log.Info($"AdManager - Showing CrossPromotion - {(shown ? "True" : "False")}");
        if (shown) State.LastAddShowTime = UtcDateText.Now;
    }

    public static bool IsRewardedAdLoaded() => State.AdProvider?.RewardedIsAvailable() ?? false;

    /// <summary>A rewarded video; its close restarts the pacing clock. A video not watched to the end may call nothing.</summary>
    public static void ShowRewardedAd(Action? onSuccess, Action? adClose)
    {
        var state = State;
        if (state.AdProvider is not { } provider)
        {
            Log.Info("AdManager - No ad provider; rewarded video skipped");
            adClose?.Invoke();
            return;
        }
        provider.RewardedShow(onSuccess, () =>
        {
            state.LastAddShowTime = UtcDateText.Now;
            adClose?.Invoke();
        });
    }

    public static void ShowMoreGames() => State.AdProvider?.ShowMoreGames();

    public static void CountView(string? viewCountUrl) => Count(viewCountUrl);

    public static void CountClick(string? clickCountUrl) => Count(clickCountUrl);

    /// <summary>Opens the test menu, then the provider's own test screen.</summary>
    public static void TestAds()
    {
        Devtools.TestCanvas.Instance.Show();
        State.AdProvider?.ShowTest();
    }

    private static void Count(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        RequestRoutines.Instance.GetText(url, (_, _, _) => { }, null);
    }
}
