using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>Checks that a listener argument implements the interface the SDK calls.</summary>
internal static class Listeners
{
    public static NativeProxy Require(object?[] args, int index, string interfaceName, string method)
    {
        if (index < args.Length && args[index] is NativeProxy proxy && proxy.InterfaceName == interfaceName) return proxy;
        throw new NativeCallException($"'{method}' needs an implementation of {interfaceName} as argument {index + 1}");
    }
}
