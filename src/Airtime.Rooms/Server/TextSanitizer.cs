/*
 * Clean filters text rune by rune and then trims it, while HasControlCharacters only tests.
 */
using System.Text;

namespace Airtime.Rooms.Server;

/// <summary>Cleans names that other players will see.</summary>
internal static class TextSanitizer
{
    /// <summary>Drops control and format characters, trims, and cuts to <paramref name="maxChars"/>.</summary>
    public static string Clean(string text, int maxChars)
    {
        var builder = new StringBuilder(Math.Min(text.Length, maxChars));
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                continue;
            // Lengths are UTF-16 units, yet runes go in whole: at a limit of 4, three letters plus
            // a two-unit emoji stop at three.
            if (builder.Length + rune.Utf16SequenceLength > maxChars)
                break;
            builder.Append(rune.ToString());
        }
        // Trimming follows the cut, so leading spaces use up the limit, and the result may be
        // empty.
        return builder.ToString().Trim();
    }

    public static bool HasControlCharacters(string text) => text.Any(char.IsControl);
}
