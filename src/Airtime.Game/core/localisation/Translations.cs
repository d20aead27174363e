/*
 * Loads one language's key-to-text table and answers lookups from it. Initialize reads the CSV
 * files of the folder, picks a tag and hands it to ChangeCurrentLangugage, which parses the
 * matching file with CsvRecords and checks each text with FormatTexts before storing it. The state
 * lives in a Table held by the current runtime, so runtimes do not share texts. Before Initialize,
 * or after a failed load, Get still works and returns keys.
 */
using System.Text;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>The player-facing texts of one language, loaded once at start-up of each runtime.</summary>
public static class Translations
{
    public const string LineBreak = "\n";

    /// <summary>
    /// A platform without an entry gets no default tag, so Initialize loads no table for it unless
    /// an override is set.
    /// </summary>
    public static readonly IReadOnlyDictionary<Platform, string> PlatformToLanguage = new Dictionary<Platform, string>
    {
        [Platform.iOS] = "en-EN",
        [Platform.Android] = "en-EN",
        [Platform.Amazon] = "en-EN",
        [Platform.Tessara] = "zh-CN",
    };

    /// <summary>One runtime's tables and the language shown.</summary>
    private sealed class Table
    {
        public bool IsInitialized;
        public List<LanguageResource> Languages = [];
        public readonly Dictionary<string, string> CurrentLanguage = [];
        public string? LanguageOverride;
        public string LanguagesFolder = LanguageResource.DefaultFolder;
    }

    private static Table Current => Runtime.Current.Services.GetOrAdd(() => new Table());

    /// <summary>The player's chosen language; replaces the platform's table when set.</summary>
    public static string? LanguageOverride
    {
        // Initialize reads the override once, so it has to be set before that call to decide the
        // table.
        get => Current.LanguageOverride;
        set => Current.LanguageOverride = value;
    }

    /// <summary>Where the tables are read from; tests point it at their own.</summary>
    public static string LanguagesFolder
    {
        get => Current.LanguagesFolder;
        set => Current.LanguagesFolder = value;
    }

    public static void Initialize()
    {
        var table = Current;
        if (table.IsInitialized) return;
        // Set before loading, so later calls return at once and do not read the folder again.
        table.IsInitialized = true;
        table.CurrentLanguage.Clear();
        table.Languages = LanguageResource.LoadAll(table.LanguagesFolder);
        var tag = table.LanguageOverride ?? PlatformToLanguage.GetValueOrDefault(Settings.CurrentPlatform);
        if (tag is not null) ChangeCurrentLangugage(tag);
    }

    public static void ChangeCurrentLangugage(string tag)
    {
        var table = Current;
        // The tag must equal the file name without its extension exactly, case included.
        var resource = table.Languages.FirstOrDefault(l => l.Name == tag);
        if (resource is null)
        {
            Log.Info("Unable to find translation language with tag " + tag);
            return;
        }
        var records = 0;
        try
        {
            foreach (var record in CsvRecords.Read(Encoding.UTF8.GetString(resource.Content)))
            {
                records++;
                if (record.Fields.Count < 2)
                {
                    // Records are stored as they are read, so the texts above this line stay in
                    // use.
                    Log.Error($"Translation table {tag}: line {record.Line} has no text column; the rest of the table is not loaded");
                    return;
                }
                var key = record.Fields[0];
                // Turns a typed backslash and n into a real line break before the check, so the
                // text checked is the text stored.
                var text = record.Fields[1].Replace("\\n", LineBreak);
                if (FormatTexts.Problem(key, text) is { } problem)
                {
                    Log.Error($"Translation table {tag}: line {record.Line}, \"{key}\": {problem}; the key is shown instead");
                    // The key holds no braces, so formatting it later cannot throw.
                    text = key;
                }
                // The indexer lets a repeated key overwrite the earlier text, where Add would
                // throw.
                table.CurrentLanguage[key] = text;
            }
        }
        catch (CsvQuoteException e)
        {
            Log.Error($"Translation table {tag}: {e.Message}; the rest of the table is not loaded");
            return;
        }
        // Reached with zero records when the file holds nothing but empty lines or no text.
        if (records == 0) Log.Error($"Translation table {tag} is empty; every text shows its key");
    }

    public static string Get(string key)
    {
        if (Current.CurrentLanguage.TryGetValue(key, out var text)) return text;
        Log.Info("Unable to find translation string with key: \"" + key + "\"");
        return key;
    }

    public static bool Contains(string key) => Current.CurrentLanguage.ContainsKey(key);
}
