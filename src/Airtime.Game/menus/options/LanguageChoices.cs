using System.Text;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>The translation tables the game ships, each named in its own language (its "language_native-name" entry).</summary>
public static class LanguageChoices
{
    public const string NativeNameKey = "language_native-name";

    public static List<(string Tag, string NativeName)> Shipped() =>
        LanguageResource.LoadAll(Translations.LanguagesFolder).Select(l => (l.Name, NativeName(l))).ToList();

    /// <summary>The tag of the table in use: the player's choice, else the platform's.</summary>
    public static string CurrentTag() =>
        Translations.LanguageOverride ?? Translations.PlatformToLanguage.GetValueOrDefault(Settings.CurrentPlatform) ?? "";

    private static string NativeName(LanguageResource table)
    {
        foreach (var record in CsvRecords.Read(Encoding.UTF8.GetString(table.Content)))
            if (record.Fields.Count >= 2 && record.Fields[0] == NativeNameKey) return record.Fields[1];
        return table.Name;
    }
}
