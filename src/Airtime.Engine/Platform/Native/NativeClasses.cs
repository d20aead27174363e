namespace Airtime.Engine.Platform.Native;

/// <summary>
/// The native classes the platform offers to one runtime, by class name, and the native object that stands
/// for the running app. On the desktop, stand-ins of outside SDKs register here.
/// </summary>
public sealed class NativeClasses
{
    private readonly object gate = new();
    private readonly Dictionary<string, NativeClass> byName = new(StringComparer.Ordinal);

    public static NativeClasses Current => Runtime.Current.Services.GetOrAdd(() => new NativeClasses());

    /// <summary>The native object of the running app, passed to SDKs that want one.</summary>
    public NativeObject? CurrentActivity { get; set; }

    public void Register(string className, NativeClass nativeClass)
    {
        lock (gate) byName[className] = nativeClass;
    }

    public NativeClass? Find(string className)
    {
        lock (gate) return byName.GetValueOrDefault(className);
    }
}
