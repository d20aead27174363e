using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>
/// Ads from the publisher's SDK. The SDK reports nothing back for interstitials, so one counts as opened
/// and closed when it is asked for; a rewarded video pays and closes only when the SDK reports it complete.
/// </summary>
public sealed class TessaraAdProvider : IAdProvider
{
    private readonly TessaraSDK bridge;
    private UserInfo? userInfo;
    private volatile bool initialized;

    public TessaraAdProvider()
    {
        bridge = TessaraSDK.GetInstance();
        bridge.Init(new IInitListener
        {
            onInitializedAction = user =>
            {
                userInfo = user;
                initialized = true;
            },
            onInitializeFailedAction = Log.Error,
        });
    }

    /// <summary>What initialisation delivered; nothing in the game waits on it.</summary>
    internal bool Initialized => initialized;
    internal UserInfo? User => userInfo;

    public void ShowTest() { }

    public bool InterstitialIsAvailable() => bridge.IsAdsEnabled();

    public void InterstitialShow(Action? adOpen, Action? adClose)
    {
        bridge.InterstitialAd();
        adOpen?.Invoke();
        adClose?.Invoke();
    }

    public bool RewardedIsAvailable() => bridge.IsAdsEnabled();

    public void RewardedShow(Action? onSuccess, Action? adClose) => bridge.RewardedVideoAd(new IAdsListener
    {
        onAdsLoadedAction = () => Log.Info("onAdsLoad"),
        onAdsCompleteAction = () =>
        {
            onSuccess?.Invoke();
            adClose?.Invoke();
        },
    });

    public void ShowMoreGames() { }
}
