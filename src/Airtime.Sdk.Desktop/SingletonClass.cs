using Airtime.Engine.Platform.Native;

namespace Airtime.Sdk.Desktop;

/// <summary>A native class whose static "getInstance" answers its one object.</summary>
internal sealed class SingletonClass(string name, NativeObject instance) : NativeClass
{
    public override object? CallStatic(string method, params object?[] args) =>
        method == "getInstance" ? instance : throw new NativeCallException($"{name} has no static method '{method}'");
}

/// <summary>An SDK part the game obtains but never calls.</summary>
internal sealed class IdlePlugin(string name) : NativeObject
{
    public override object? Call(string method, params object?[] args) => throw new NativeCallException($"{name} has no method '{method}'");
}
