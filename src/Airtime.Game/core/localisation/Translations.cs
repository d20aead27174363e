using System.Text;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>The player-facing texts of one language, loaded once at start-up.</summary>
public static class Translations
{
    public const string LineBreak = "\n";

    public static readonly IReadOnlyDictionary<Platform, string> PlatformToLanguage = new Dictionary<Platform, string>
    {
        [Platform.iOS] = "en-EN",
        [Platform.Android] = "en-EN",
        [Platform.Amazon] = "en-EN",
        [Platform.Tessara] = "zh-CN",
    };

    private static bool isInitialized;
    private static List<LanguageResource> languages = [];
    private static Dictionary<string, string> currentLanguage = [];

    /// <summary>The player's chosen language; replaces the platform's table when set.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>Where the tables are read from; tests point it at their own.</summary>
    public static string LanguagesFolder { get; set; } = LanguageResource.DefaultFolder;

    public static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        currentLanguage = [];
        languages = LanguageResource.LoadAll(LanguagesFolder);
        var tag = LanguageOverride ?? PlatformToLanguage.GetValueOrDefault(Settings.CurrentPlatform);
        if (tag is not null) ChangeCurrentLangugage(tag);
    }

    public static void ChangeCurrentLangugage(string tag)
    {
        var resource = languages.FirstOrDefault(l => l.Name == tag);
        if (resource is null)
        {
            Log.Info("Unable to find translation language with tag " + tag);
            return;
        }
        foreach (var record in CsvRecords.Read(Encoding.UTF8.GetString(resource.Content)))
        {
            if (record.Fields.Count < 2)
            {
                Log.Error($"Translation table {tag}: line {record.Line} has no text column; the rest of the table is not loaded");
                return;
            }
            currentLanguage[record.Fields[0]] = record.Fields[1].Replace("\\n", LineBreak);
        }
    }

    public static string Get(string key)
    {
        if (currentLanguage.TryGetValue(key, out var text)) return text;
        Log.Info("Unable to find translation string with key: \"" + key + "\"");
        return key;
    }

    public static bool Contains(string key) => currentLanguage.ContainsKey(key);

    /// <summary>Back to the unloaded state of a new process.</summary>
    public static void ResetInstance()
    {
        isInitialized = false;
        languages = [];
        currentLanguage = [];
        LanguageOverride = null;
        LanguagesFolder = LanguageResource.DefaultFolder;
    }
}
