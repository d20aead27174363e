using Airtime.Engine;

namespace Airtime.Game.Monetisation;

/// <summary>The game's ad entry point. No ad network is wired in yet, so no ad is ever loaded or shown.</summary>
public static class AdManager
{
    public static bool IsRewardedAdLoaded() => false;

    public static void ShowInterstitialAdByTime(Action? onClose = null)
    {
        Log.Info("AdManager - No ad provider; interstitial skipped");
        onClose?.Invoke();
    }
}
