namespace Airtime.Engine.Platform.Native;

/// <summary>
/// A listener handed to native code as an implementation of the named native interface: the native side
/// calls its methods by name, on whichever thread it likes.
/// </summary>
public abstract class NativeProxy(string interfaceName)
{
    public string InterfaceName { get; } = interfaceName;

    /// <summary>Runs one interface method; unknown methods are the implementation's to ignore.</summary>
    public abstract object? Invoke(string method, object?[] args);
}
