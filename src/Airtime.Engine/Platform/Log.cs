namespace Airtime.Engine.Platform;

/// <summary>
/// The log: every line goes to the console and to the current runtime's <see cref="LogSink"/> (its log
/// file in the data folder and <see cref="MessageReceived"/>: message, stack trace, type), which the
/// debug console listens to. Lines logged with no runtime current reach only the console and the
/// listeners added with none current.
/// </summary>
public static class Log
{
    private static readonly object ConsoleGate = new();
    private static readonly LogSink Detached = new();

    private static LogSink Sink => Runtime.CurrentOrNull?.LogFile ?? Detached;

    /// <summary>Lines of the current runtime (listeners added while a runtime is current hear only that runtime).</summary>
    public static event Action<string, string, LogType>? MessageReceived
    {
        add { if (value is not null) Sink.Listen(value); }
        remove { if (value is not null) Sink.StopListening(value); }
    }

    /// <summary>Console output can be silenced (tests, machine-readable commands); the file and event still get every line.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(message, "", LogType.Log);
    public static void Warning(string message) => Write(message, "", LogType.Warning);
    public static void Error(string message) => Write(message, "", LogType.Error);
    public static void Exception(Exception e) => Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogType.Exception);

    private static void Write(string message, string stackTrace, LogType type)
    {
        var line = type switch
        {
            LogType.Log => message,
            _ => $"[{type}] {message}",
        };
        // Log lines go to standard error so that standard output carries only a command's results (JSON lines).
        if (ToConsole)
            lock (ConsoleGate) Console.Error.WriteLine(line);
        Sink.Write(line, message, stackTrace, type);
    }
}
