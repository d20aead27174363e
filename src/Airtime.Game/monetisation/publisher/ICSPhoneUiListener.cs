/*
 * Passes the SDK's callbacks, which reach Invoke by method name, on to the actions its owner has
 * set, and only logs when the matching action is unset.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;

namespace Airtime.Game.Monetisation;

/// <summary>The SDK's answer to a customer-service contact request: the contact text, or a failure.</summary>
public sealed class ICSPhoneUiListener() : NativeProxy("com.tessara.sdk.ICSPhoneUiListener")
{
    public Action<string>? onSucceedAction;
    public Action? onFailedAction;

    public void OnSucceed(string text)
    {
        if (onSucceedAction is null) Log.Info("onSucceed null");
        else onSucceedAction(text);
    }

    public void OnFailed()
    {
        if (onFailedAction is null) Log.Info("onFailed null");
        else onFailedAction();
    }

    public override object? Invoke(string method, object?[] args)
    {
        // Anything but a single string argument, a null included, becomes an empty text.
        if (method == "onSucceed") OnSucceed(args is [string text] ? text : "");
        else if (method == "onFailed") OnFailed();
        return null;
    }
}
