/*
 * Turns the SDK's two initialisation callbacks, which arrive by method name, into the typed
 * actions that TessaraAdProvider sets before handing the listener to TessaraSDK.Init.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;

namespace Airtime.Game.Monetisation;

/// <summary>The SDK's initialisation listener; its callbacks run on the SDK's thread.</summary>
public sealed class IInitListener() : NativeProxy("com.tessara.sdk.IInitListener")
{
    public Action<UserInfo>? onInitializedAction;
    public Action<string>? onInitializeFailedAction;

    public override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "onInitialized":
                Log.Info("[TesSDK] onInitialized");
                // Runs only when the sole argument is a native object; any other shape, null
                // included, is logged and dropped.
                if (onInitializedAction is { } initialized && args is [NativeObject user]) initialized(UserInfo.FromJavaObject(user));
                break;
            case "onInitializeFailed":
                Log.Info("[TesSDK] onInitializeFailed");
                // A null or non-string message becomes the empty text, so the action gets a string
                // either way.
                onInitializeFailedAction?.Invoke(args is [string message] ? message : "");
                break;
        }
        return null;
    }
}
