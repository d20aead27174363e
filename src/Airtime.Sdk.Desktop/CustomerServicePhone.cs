/*
 * Turns one native call into a dialog queued on the SDK's thread, and returns before the dialog
 * shows.
 */
using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>The SDK's customer-service dialog.</summary>
internal sealed class CustomerServicePhone(SdkThread sdkThread, SdkScreens screens) : NativeObject
{
    public override object? Call(string method, params object?[] args)
    {
        // Exactly two non-null strings match; a null title or a third argument throws like a wrong
        // name.
        if (method != "CSContactInformationDialog" || args is not [string title, string message])
            throw new NativeCallException($"TessaraDefaultCSPhone has no method '{method}' taking these arguments");
        sdkThread.Post(() => screens.ShowDialog(title, message));
        return null;
    }
}
