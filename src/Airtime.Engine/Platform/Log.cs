namespace Airtime.Engine.Platform;

/// <summary>
/// The log: every line goes to the console, to the log file in the data folder and to
/// <see cref="MessageReceived"/> (message, stack trace, type), which the debug console listens to.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? file;

    public static event Action<string, string, LogType>? MessageReceived;

    /// <summary>Console output can be silenced (tests, machine-readable commands); the file and event still get every line.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(message, "", LogType.Log);
    public static void Warning(string message) => Write(message, "", LogType.Warning);
    public static void Error(string message) => Write(message, "", LogType.Error);
    public static void Exception(Exception e) => Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogType.Exception);

    /// <summary>Starts writing to a log file (the previous run's file is kept as .prev).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path)) File.Copy(path, path + ".prev", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file '{path}' couldn't be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(string message, string stackTrace, LogType type)
    {
        lock (Gate)
        {
            var line = type switch
            {
                LogType.Log => message,
                _ => $"[{type}] {message}",
            };
            // Log lines go to standard error so that standard output carries only a command's results (JSON lines).
            if (ToConsole) Console.Error.WriteLine(line);
            file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
            if (stackTrace.Length > 0) file?.WriteLine(stackTrace);
        }
        MessageReceived?.Invoke(message, stackTrace, type);
    }
}
