/*
 * Passes each log line to an optional file and to subscribed listeners. Log.Write supplies a
 * prefixed line for the file and the bare message for listeners. One gate guards both the writer
 * and the delegate; before Open succeeds, or after Dispose or a write failure, lines reach only
 * the listeners.
 */
namespace Airtime.Engine.Platform;

/// <summary>Where one runtime's log lines go besides the console: its log file and its listeners.</summary>
public sealed class LogSink : IDisposable
{
    private readonly object gate = new();
    private TextWriter? file;

    private Action<string, string, LogType>? listeners;

    internal void Listen(Action<string, string, LogType> listener) { lock (gate) listeners += listener; }
    internal void StopListening(Action<string, string, LogType> listener) { lock (gate) listeners -= listener; }

    /// <summary>Starts writing to a log file (the previous run's file is kept as .prev).</summary>
    public void Open(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Must come before FileMode.Create below, which empties the file; if the copy
                // fails, opening is skipped and file stays null.
                if (File.Exists(path)) File.Copy(path, path + ".prev", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file '{path}' couldn't be opened: {e.Message}");
            }
        }
    }

    internal void Write(string line, string message, string stackTrace, LogType type)
    {
        Action<string, string, LogType>? listening;
        lock (gate)
        {
            try
            {
                file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
                if (stackTrace.Length > 0) file?.WriteLine(stackTrace);
            }
            catch (IOException e)
            {
                // A full disk: the console keeps the lines, the file stops.
                Console.Error.WriteLine($"Log file couldn't be written ({e.Message}); logging to the console only");
                // Clearing the field before disposing makes later writes skip the file until the
                // next Open, even if the dispose throws.
                var broken = file;
                file = null;
                try { broken?.Dispose(); }
                catch (IOException) { }
            }
            listening = listeners;
        }
        // Invoked outside the gate on a snapshot, so a slow listener doesn't hold up other
        // threads' logging; one removed meanwhile may still get this line.
        listening?.Invoke(message, stackTrace, type);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
