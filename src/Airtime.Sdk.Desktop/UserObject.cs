/*
 * Answers getter calls by name from the options, read anew at each call; names match by exact
 * case, arguments are ignored and an unknown name throws NativeCallException.
 */
using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>The user record the SDK reports on initialisation.</summary>
internal sealed class UserObject(DesktopSdkOptions options) : NativeObject
{
    public override object? Call(string method, params object?[] args) => method switch
    {
        "getUserId" => options.UserId,
        "getUserName" => options.UserName,
        "getUserToken" => options.UserToken,
        _ => throw new NativeCallException($"TessaraUser has no method '{method}'"),
    };
}
