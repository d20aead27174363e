/*
 * Dispatches the game's native calls by method name. Queries return their value at once, while
 * init and the contact request return null and answer later through a listener on the SDK's
 * thread. The exit dialog is queued on that same thread, and the privacy page opens on the
 * engine's main thread.
 */
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>The SDK core: initialisation, the ads switch, the exit dialog, the privacy page and the contact request.</summary>
internal sealed class SdkCore(Runtime runtime, DesktopSdkOptions options, SdkThread sdkThread, SdkScreens screens) : NativeObject
{
    public const string InitListener = "com.tessara.sdk.IInitListener";
    public const string CsPhoneListener = "com.tessara.sdk.ICSPhoneUiListener";

    /// <summary>
    /// The default of 0.2 seconds gives a 200 ms wait.
    /// </summary>
    private TimeSpan AnswerDelay => TimeSpan.FromSeconds(options.AnswerDelaySeconds);

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "init":
                // Checked before anything is queued, so a missing or wrong listener throws to the
                // caller instead of failing later on the SDK's thread. The listener is the second
                // argument here, but the first in the contact request.
                var listener = Listeners.Require(args, 1, InitListener, method);
                sdkThread.PostAfter(AnswerDelay, () =>
                {
                    if (options.InitFailure.Length > 0) listener.Invoke("onInitializeFailed", [options.InitFailure]);
                    else listener.Invoke("onInitialized", [new UserObject(options)]);
                });
                return null;
            case "isAdsEnabled":
                return options.AdsEnabled;
            case "isSupport":
                // True only for the single argument "exit"; any other feature name or argument
                // count gives false.
                return args is ["exit"] && options.HasExitDialog;
            case "exit":
                sdkThread.Post(screens.ShowExitDialog);
                return null;
            case "PrivacyPolicy":
                var url = options.PrivacyPolicyUrl;
                runtime.MainThread.Post(() =>
                {
                    if (url.Length == 0) Log.Warning("[TessaraSDK] no privacy page is set");
                    else Application.OpenUrl(url);
                });
                return null;
            case "CSContactInformationAPI":
                var csListener = Listeners.Require(args, 0, CsPhoneListener, method);
                sdkThread.PostAfter(AnswerDelay, () =>
                {
                    // A contact text that is set goes to onSucceed; with none, onFailed is invoked
                    // without arguments.
                    if (options.ContactText.Length > 0) csListener.Invoke("onSucceed", [options.ContactText]);
                    else csListener.Invoke("onFailed", []);
                });
                return null;
            default:
                throw new NativeCallException($"TessaraSDK has no method '{method}'");
        }
    }
}
