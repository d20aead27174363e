using Airtime.Engine;
using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>
/// The desktop stand-in of the publisher's native SDK: its classes registered under their native names,
/// its own thread for its answers and timers, and its screens drawn on the engine's top-most overlay.
/// </summary>
public sealed class DesktopPublisherSdk : IDisposable
{
    public const string CoreClass = "com.tessara.sdk.TessaraSDK";
    public const string AdsClass = "com.tessara.sdk.plugin.TessaraAds";
    public const string NotificationClass = "com.tessara.sdk.plugin.TessaraNotification";
    public const string CsPhoneClass = "com.tessara.sdk.impl.TessaraDefaultCSPhone";

    private readonly SdkThread sdkThread = new("TessaraSDK");
    private readonly HouseAds houseAds;

    private DesktopPublisherSdk(Runtime runtime, DesktopSdkOptions options)
    {
        houseAds = new HouseAds(options.HouseAdPictureUrl);
        var screens = new SdkScreens(runtime, options, sdkThread, houseAds);
        var classes = runtime.Services.GetOrAdd(() => new NativeClasses());
        classes.CurrentActivity ??= new IdlePlugin("Activity");
        classes.Register(CoreClass, new SingletonClass(CoreClass, new SdkCore(runtime, options, sdkThread, screens)));
        classes.Register(AdsClass, new SingletonClass(AdsClass, new AdsPlugin(sdkThread, screens)));
        classes.Register(NotificationClass, new SingletonClass(NotificationClass, new IdlePlugin(NotificationClass)));
        classes.Register(CsPhoneClass, new SingletonClass(CsPhoneClass, new CustomerServicePhone(sdkThread, screens)));
    }

    /// <summary>Registers the SDK with the runtime; it stops with the runtime.</summary>
    public static DesktopPublisherSdk Install(Runtime runtime, DesktopSdkOptions options) =>
        runtime.Services.GetOrAdd(() => new DesktopPublisherSdk(runtime, options));

    public void Dispose()
    {
        sdkThread.Dispose();
        houseAds.Dispose();
    }
}
