/*
 * Walks the public properties of a settings type by reflection and tests the text configured for
 * each one, throwing a SettingsException at the first that doesn't parse.
 */
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Airtime;

/// <summary>
/// Checks the configured values before they are bound, so a value of the wrong kind is named with its
/// setting (and the environment variable that sets it) in place of the binder's exception.
/// </summary>
public static class SettingsCheck
{
    public static void ValuesFit(IConfiguration configuration, Type settingsType, string prefix = "")
    {
        foreach (var property in settingsType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A property without a setter can't be given a configured value.
            if (!property.CanWrite) continue;
            var key = prefix + property.Name;
            var type = property.PropertyType;
            // Nested settings classes extend the key, so Width inside Window is looked up as
            // Window:Width and reported as AIRTIME_Window__Width. The walk follows types, not
            // values, so a settings class must not contain itself.
            if (type.IsClass && type != typeof(string) && !type.IsArray && type.Namespace?.StartsWith("Airtime", StringComparison.Ordinal) == true)
            {
                ValuesFit(configuration, type, key + ":");
                continue;
            }
            var value = configuration[key];
            // An absent value is fine: nothing is configured to check.
            if (value is null || Fits(type, value)) continue;
            throw new SettingsException($"Setting {key} (environment variable AIRTIME_{key.Replace(":", "__")}): '{value}' is not {KindInWords(type)}");
        }
    }

    /// <summary>
    /// Parsing is culture-independent: "1.5" is a number and "1,5" is not. NaN and infinity parse
    /// but are refused as not finite.
    /// </summary>
    private static bool Fits(Type type, string value) => type switch
    {
        _ when type == typeof(int) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        _ when type == typeof(bool) => bool.TryParse(value, out _),
        _ when type == typeof(float) || type == typeof(double) =>
            double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d),
        _ => true,
    };

    public static string KindInWords(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        return "text";
    }
}
