using System.Globalization;

namespace Airtime.Game.Core;

/// <summary>
/// The texts the game fills with values, each with values of the kinds it is given, so a table's text
/// that would throw when formatted (an unclosed brace, a placeholder past the values, a number format
/// on the wrong kind) is found once at load rather than on every step.
/// </summary>
public static class FormatTexts
{
    private static readonly Dictionary<string, object[]> SampleValues = new(StringComparer.Ordinal)
    {
        ["ui_time"] = [12.5f],
        ["ui_speed-meter"] = [42.5f],
        ["ui_score"] = [3, 10],
        ["level-rating_time"] = [12.5f],
        ["rewarded-video_success"] = [100],
        ["gallery_gold"] = [100],
    };

    /// <summary>Why <paramref name="text"/> can't be the format of <paramref name="key"/>, or null when it can (or the key is no format).</summary>
    public static string? Problem(string key, string text)
    {
        if (!SampleValues.TryGetValue(key, out var values)) return null;
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, values);
            return null;
        }
        catch (FormatException e)
        {
            var kinds = string.Join(" and ", values.Select(v => v is float ? "a decimal number" : "a whole number"));
            return $"it is not a format for {kinds} ({e.Message})";
        }
    }
}
