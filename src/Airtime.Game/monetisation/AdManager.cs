using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The game's ad entry point. No ad network is wired in yet: no interstitial is ever shown, and a
/// rewarded ad counts as loaded only once the network reports one.
/// </summary>
public static class AdManager
{
    private static bool rewardedAdLoaded;

    public static bool IsRewardedAdLoaded() => rewardedAdLoaded;

    /// <summary>The ad network's report that a rewarded ad is ready (true) or was used up (false).</summary>
    internal static void RewardedAdLoadChanged(bool loaded) => rewardedAdLoaded = loaded;

    public static void ShowInterstitialAdByTime(Action? onClose = null)
    {
        Log.Info(InterstitialSkipped);
        onClose?.Invoke();
    }

    internal const string InterstitialSkipped = "AdManager - No ad provider; interstitial skipped";
}
