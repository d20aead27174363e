using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Airtime.Engine.Platform;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Output;

/// <summary>
/// Sends what raylib and the sound library print into our log, each kind of line once, so standard
/// output carries only a command's results and a machine without a sound card doesn't fill the console.
/// </summary>
public static unsafe partial class NativeLog
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    private static bool installed;

    /// <summary>Takes over both libraries' output; safe to call before every window or device start.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed) return;
            installed = true;
        }
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        try { SetAlsaErrorHandler(&OnAlsaLine); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* arguments)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var length = FormatArguments(buffer, size, format, arguments);
        var text = length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, size - 1));
        Once("raylib - " + text, (TraceLogLevel)level >= TraceLogLevel.Error ? LogType.Error : LogType.Warning);
    }

    /// <summary>The sound library's handler is variadic; its fixed arguments come first, so the format is named without its values.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        Once($"ALSA - {new string(function)}: {new string(format)}", LogType.Log);
    }

    private static void Once(string message, LogType type)
    {
        lock (Gate)
            if (!Seen.Add(message)) return;
        if (type == LogType.Error) Log.Error(message);
        else if (type == LogType.Warning) Log.Warning(message);
        else Log.Info(message);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatArguments(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
