using System.Text.Json;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>Our analytics service: one JSON line per event in the player's data folder, and a log line.</summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    public static string PathInDataFolder => Path.Combine(Runtime.Current.Options.DataDirectory, FileName);

    public static void Send(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = eventName,
            ["utc"] = DateTime.UtcNow.ToString("O"),
            ["parameters"] = parameters,
        });
        Log.Info("Analytics - " + eventName + " " + JsonSerializer.Serialize(parameters));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PathInDataFolder)!);
            File.AppendAllText(PathInDataFolder, line + "\n");
        }
        catch (IOException e)
        {
            Log.Warning("Analytics - event not stored: " + e.Message);
        }
    }
}
