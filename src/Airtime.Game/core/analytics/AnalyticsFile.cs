using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>
/// Our analytics service: one JSON line per event in the player's data folder, and a log line. The file
/// is rotated at <see cref="MaxBytes"/>: the full one becomes analytics.jsonl.1 (replacing the older one),
/// so the events kept never take more than twice that.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1 << 20;

    public static string PathInDataFolder => Path.Combine(Runtime.Current.Options.DataDirectory, FileName);

    public static void Send(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonFields.Write(new Dictionary<string, object>
        {
            ["event"] = eventName,
            ["utc"] = DateTime.UtcNow.ToString("O"),
            ["parameters"] = parameters,
        });
        Log.Info("Analytics - " + eventName + " " + JsonFields.Write(parameters));
        try
        {
            var path = PathInDataFolder;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (new FileInfo(path) is { Exists: true, Length: >= MaxBytes }) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics - event not stored: " + e.Message);
        }
    }
}
