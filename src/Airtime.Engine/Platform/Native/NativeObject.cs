namespace Airtime.Engine.Platform.Native;

/// <summary>
/// A handle to an object of the platform's native code. Calls name a method and pass an argument list of
/// strings, numbers, booleans, other handles and <see cref="NativeProxy"/> listeners.
/// </summary>
public abstract class NativeObject
{
    public abstract object? Call(string method, params object?[] args);

    /// <summary>A call whose answer is read as <typeparamref name="T"/>; an answer of another kind is an error.</summary>
    public T Call<T>(string method, params object?[] args) => NativeAnswer.As<T>(Call(method, args), method);
}

/// <summary>A native class: what its static methods answer.</summary>
public abstract class NativeClass
{
    public abstract object? CallStatic(string method, params object?[] args);

    public T CallStatic<T>(string method, params object?[] args) => NativeAnswer.As<T>(CallStatic(method, args), method);

    /// <summary>The class registered under <paramref name="className"/> in the current runtime, or null when the platform has none.</summary>
    public static NativeClass? Find(string className) => NativeClasses.Current.Find(className);
}

/// <summary>A call the native side does not have, or answered with the wrong kind of value.</summary>
public sealed class NativeCallException(string message) : Exception(message);

internal static class NativeAnswer
{
    public static T As<T>(object? answer, string method) => answer is T typed
        ? typed
        : throw new NativeCallException($"'{method}' answered {answer?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");
}
