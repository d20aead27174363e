using Airtime.Engine.Platform.Native;

namespace Airtime.Game.Monetisation;

/// <summary>The SDK's rewarded-video listener: loaded, and complete once the video was watched to the reward.</summary>
public sealed class IAdsListener() : NativeProxy("com.tessara.sdk.IAdsListener")
{
    public Action? onAdsLoadedAction;
    public Action? onAdsCompleteAction;

    public override object? Invoke(string method, object?[] args)
    {
        if (method == "onAdsLoaded") onAdsLoadedAction?.Invoke();
        else if (method == "onAdsComplete") onAdsCompleteAction?.Invoke();
        return null;
    }
}
