using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The bridge to the publisher's native SDK: its ads, exit dialog, privacy page and customer-service
/// contact. The SDK answers on its own threads; the ads and contact answers are queued and run here, on
/// the main thread, at the next frame step, in the order they came. Where the platform has no such SDK,
/// there is no exit dialog, the contact request fails and the other calls do nothing.
/// </summary>
public sealed class TessaraSDK : Behaviour
{
    public const string ObjectName = "TessaraSDK";

    private readonly object queueLock = new();
    private readonly Queue<Action> queue = new(8);
    private NativeObject? sdkObj;
    private NativeObject? adsObj;
    private NativeObject? pushObj;
    private NativeObject? CSObj;

    /// <summary>The bridge; made on first use on a persistent object, with the SDK's handles.</summary>
    public static TessaraSDK GetInstance()
    {
        var services = Runtime.Current.Services;
        if (services.Find<TessaraSDK>() is { IsDestroyed: false } existing) return existing;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var bridge = go.AddComponent<TessaraSDK>();
        bridge.sdkObj = Handle("com.tessara.sdk.TessaraSDK");
        bridge.adsObj = Handle("com.tessara.sdk.plugin.TessaraAds");
        bridge.pushObj = Handle("com.tessara.sdk.plugin.TessaraNotification");
        bridge.CSObj = Handle("com.tessara.sdk.impl.TessaraDefaultCSPhone");
        return services.Set(bridge);
    }

    /// <summary>Whether the SDK's notification part was found; the game does not use it otherwise.</summary>
    public bool HasNotifications => pushObj is not null;

    public void Init(IInitListener initListener) => Call(sdkObj, "init", NativeClasses.Current.CurrentActivity, initListener);

    public bool IsAdsEnabled() => Call(sdkObj, "isAdsEnabled") is true;

    public void InterstitialAd() => Call(adsObj, "interstitialAd");

    public void RewardedVideoAd(IAdsListener listener) => Call(adsObj, "rewardedVideoAd", new IAdsListener
    {
        onAdsLoadedAction = () => Enqueue(() => listener.onAdsLoadedAction?.Invoke()),
        onAdsCompleteAction = () => Enqueue(() => listener.onAdsCompleteAction?.Invoke()),
    });

    public bool ShouldUseSDKExit() => Call(sdkObj, "isSupport", "exit") is true;

    public void Exit() => Call(sdkObj, "exit");

    public void PrivacyPolicy() => Call(sdkObj, "PrivacyPolicy");

    public void CSContactInformationAPI(ICSPhoneUiListener iCSPhoneUiListener)
    {
        var wrapped = new ICSPhoneUiListener
        {
            onSucceedAction = text => Enqueue(() => iCSPhoneUiListener.OnSucceed(text)),
            onFailedAction = () => Enqueue(iCSPhoneUiListener.OnFailed),
        };
        if (sdkObj is null) wrapped.OnFailed();
        else Call(sdkObj, "CSContactInformationAPI", wrapped);
    }

    public void CSContactInformationDialog(string title, string message) => Call(CSObj, "CSContactInformationDialog", title, message);

    /// <summary>Hands a callback from any thread to the main thread's next frame step.</summary>
    internal void Enqueue(Action action)
    {
        lock (queueLock) queue.Enqueue(action);
    }

    /// <summary>Callbacks waiting for the next frame step.</summary>
    internal int PendingCallbacks
    {
        get { lock (queueLock) return queue.Count; }
    }

    protected override void Update()
    {
        while (true)
        {
            Action next;
            lock (queueLock)
            {
                if (queue.Count == 0) return;
                next = queue.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static NativeObject? Handle(string className)
    {
        if (NativeClass.Find(className) is not { } native)
        {
            Log.Info($"TessaraSDK - the platform has no '{className}'");
            return null;
        }
        try { return native.CallStatic<NativeObject>("getInstance"); }
        catch (NativeCallException e)
        {
            Log.Error($"TessaraSDK - '{className}': {e.Message}");
            return null;
        }
    }

    private static object? Call(NativeObject? target, string method, params object?[] args)
    {
        if (target is null) return null;
        try { return target.Call(method, args); }
        catch (NativeCallException e)
        {
            Log.Error($"TessaraSDK - '{method}': {e.Message}");
            return null;
        }
    }
}
