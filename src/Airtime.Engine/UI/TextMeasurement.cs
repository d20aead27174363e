namespace Airtime.Engine.UI;

/// <summary>Widths and line heights of text in the game's font, in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of the characters; widths of consecutive pieces add up.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);

    float LineHeight(float fontSize);

    /// <summary>Changes whenever widths may have changed (the font gained glyphs), so labels lay out again.</summary>
    int Revision { get; }
}

/// <summary>The measurer labels lay out with: the window's font once there is one, a fixed-width estimate headless.</summary>
public static class TextMeasurement
{
    public static ITextMeasurer Measurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Wide scripts (Chinese, Japanese, Korean and their punctuation) take a full em and may break anywhere.</summary>
    public static bool IsWide(char c) => c >= '\u2E80' && (c <= '\uA4CF' || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF'));
}

/// <summary>A font-free estimate: narrow Latin letters, full-width Chinese, so layouts behave alike with and without a window.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text) em += c == ' ' ? 0.3f : TextMeasurement.IsWide(c) ? 1f : 0.55f;
        return em * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public int Revision => 0;
}
