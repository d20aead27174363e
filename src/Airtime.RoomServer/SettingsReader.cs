/*
 * Turns configuration into a RoomServerSettings by matching top-level keys to its writable
 * properties through reflection. Read passes each entry to Parse, whose null means unparsable and
 * becomes a problem worded by Kind. The settings object is returned even when problems were found,
 * so callers must check the list before using it.
 */
using System.Globalization;
using System.Reflection;
using Airtime.Rooms.Server;
using Microsoft.Extensions.Configuration;

namespace Airtime.RoomServer;

/// <summary>
/// Reads the room server's settings one by one, so a value that does not parse, or a name that is no
/// setting, is reported with its name; then checks every range.
/// </summary>
internal static class SettingsReader
{
    /// <summary>The web services' own section beside the room settings.</summary>
    public const string ServicesSection = "Services";

    private static readonly Dictionary<string, PropertyInfo> Settings = typeof(RoomServerSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    public static RoomServerSettings Read(IConfiguration configuration, out List<string> problems)
    {
        var settings = new RoomServerSettings();
        problems = [];
        foreach (var entry in configuration.GetChildren())
        {
            // This section has no matching property here, so without the skip it could be reported
            // as unknown.
            if (entry.Key.Equals(ServicesSection, StringComparison.OrdinalIgnoreCase))
                continue;
            if (!Settings.TryGetValue(entry.Key, out var setting))
                problems.Add($"{entry.Key} is not a room server setting");
            else if (Parse(setting.PropertyType, entry) is { } value)
                setting.SetValue(settings, value);
            else
                problems.Add($"{setting.Name} '{entry.Value}' is not {Kind(setting.PropertyType)}");
        }
        // Ranges are checked only once everything parsed, since a setting that failed still holds
        // its default.
        if (problems.Count == 0)
            problems.AddRange(settings.Problems());
        return settings;
    }

    private static object? Parse(Type type, IConfigurationSection entry)
    {
        string text = entry.Value ?? "";
        // Indexed children win over comma-separated text. In the text form "a, ,b" gives a and b,
        // and a missing value gives an empty array.
        if (type == typeof(string[]))
            return entry.GetChildren().Any()
                ? entry.GetChildren().Select(child => child.Value ?? "").ToArray()
                : text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (type == typeof(string))
            return text;
        // Accepts "-5" but not "1,000" or surrounding spaces, whatever the machine's culture.
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole) ? whole : null;
        if (type == typeof(double))
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) ? number : null;
        // A property of a new type throws here once configured; add its branch above, and its
        // wording in Kind if parsing can fail.
        throw new InvalidOperationException($"settings of type {type.Name} have no reader");
    }

    private static string Kind(Type type) => type == typeof(int) ? "a whole number" : "a number";
}
