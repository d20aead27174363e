using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>The SDK's ads: an interstitial the game hears nothing back from, and rewarded videos that report to a listener.</summary>
internal sealed class AdsPlugin(SdkThread sdkThread, SdkScreens screens) : NativeObject
{
    public const string AdsListener = "com.tessara.sdk.IAdsListener";

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "interstitialAd":
                sdkThread.Post(screens.ShowInterstitial);
                return null;
            case "rewardedVideoAd":
                var listener = Listeners.Require(args, 0, AdsListener, method);
                sdkThread.Post(() => screens.ShowRewardedVideo(listener));
                return null;
            default:
                throw new NativeCallException($"TessaraAds has no method '{method}'");
        }
    }
}
