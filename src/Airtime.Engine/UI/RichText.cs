/*
 * Turns label markup into styled spans in three passes over one string. Tokenize cuts the text
 * into contiguous tokens, MatchPairs marks which tag tokens belong to a proper pair, and Parse
 * walks both results together, changing style at valid tags and copying everything else out as
 * text. Strip reuses Parse, so the plain text always agrees with the spans. No parsing state
 * outlives a call; only the colour table is shared.
 */
using System.Text;
using Airtime.Engine.Rendering;

namespace Airtime.Engine.UI;

/// <summary>A piece of text in one style: its own colour (or the label's) and weight.</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold);

/// <summary>
/// The label markup: &lt;b&gt;...&lt;/b&gt; and &lt;color=red&gt; or &lt;color=#RRGGBB[AA]&gt; ... &lt;/color&gt;, nested in any
/// order that closes properly. Anything else that looks like a tag (unknown names, bad colours,
/// closings that do not match, tags never closed) is shown as the text it is.
/// </summary>
public static class RichText
{
    private enum Kind { Text, Bold, Color }

    /// <summary>
    /// Start and Length index the source string and, for a tag, include its angle brackets, so a
    /// rejected tag can be copied back exactly. Color carries a value only for an opening colour
    /// tag.
    /// </summary>
    private readonly record struct Token(Kind Kind, bool Closing, int Start, int Length, Color Color);

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 1, 1), ["cyan"] = new(0, 1, 1), ["black"] = Color.Black, ["blue"] = Color.Blue,
        ["brown"] = FromHex(0xA52A2A), ["darkblue"] = FromHex(0x0000A0), ["fuchsia"] = new(1, 0, 1),
        ["magenta"] = new(1, 0, 1), ["green"] = FromHex(0x008000), ["grey"] = FromHex(0x808080),
        ["gray"] = FromHex(0x808080), ["lightblue"] = FromHex(0xADD8E6), ["lime"] = new(0, 1, 0),
        ["maroon"] = FromHex(0x800000), ["navy"] = FromHex(0x000080), ["olive"] = FromHex(0x808000),
        ["orange"] = FromHex(0xFFA500), ["purple"] = FromHex(0x800080), ["red"] = Color.Red,
        ["silver"] = FromHex(0xC0C0C0), ["teal"] = FromHex(0x008080), ["white"] = Color.White,
        ["yellow"] = new(1, 1, 0),
    };

    public static List<TextSpan> Parse(string text)
    {
        var tokens = Tokenize(text);
        var valid = MatchPairs(tokens);
        var spans = new List<TextSpan>();
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var pending = new StringBuilder();
        Color? pendingColor = null;
        var pendingBold = false;

        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // A tag without a valid partner is handled like plain text and takes the style around
            // it.
            if (t.Kind == Kind.Text || !valid[i])
            {
                Color? color = colors.Count > 0 ? colors.Peek() : null;
                var bold = boldDepth > 0;
                // Flushing waits for text in a different style, so equal neighbours merge:
                // "<b>a</b><b>b</b>" gives one bold span "ab".
                if (pending.Length > 0 && (color != pendingColor || bold != pendingBold)) Flush();
                pendingColor = color;
                pendingBold = bold;
                pending.Append(text, t.Start, t.Length);
                continue;
            }
            // MatchPairs accepts tags only in nested pairs, opener first, so the depth cannot go
            // negative and Pop cannot meet an empty stack.
            if (t.Kind == Kind.Bold) boldDepth += t.Closing ? -1 : 1;
            else if (t.Closing) colors.Pop();
            else colors.Push(t.Color);
        }
        // The last run has no style change after it to push it out.
        Flush();
        return spans;

        void Flush()
        {
            if (pending.Length == 0) return;
            spans.Add(new TextSpan(pending.ToString(), pendingColor, pendingBold));
            pending.Clear();
        }
    }

    /// <summary>The text without its markup, as the player reads it.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var span in Parse(text)) sb.Append(span.Text);
        return sb.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var textStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag))
            {
                if (i > textStart) tokens.Add(new Token(Kind.Text, false, textStart, i - textStart, default));
                tokens.Add(tag);
                // A recognised tag is skipped whole; a failed one advances a single character, so
                // in "a < b <b>x</b>" the real tag is still found after the stray bracket.
                i += tag.Length;
                textStart = i;
            }
            else i++;
        }
        if (text.Length > textStart) tokens.Add(new Token(Kind.Text, false, textStart, text.Length - textStart, default));
        return tokens;
    }

    private static bool TryReadTag(string text, int start, out Token tag)
    {
        tag = default;
        var end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var inner = text.AsSpan(start + 1, end - start - 1);
        var length = end - start + 1;
        if (inner.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.Bold, false, start, length, default);
        else if (inner.Equals("/b", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.Bold, true, start, length, default);
        else if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.Color, true, start, length, default);
        else if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(inner[6..].Trim().Trim('"').ToString(), out var color))
            tag = new Token(Kind.Color, false, start, length, color);
        else return false;
        return true;
    }

    private static bool TryParseColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        // Hex needs the leading '#'; without it an unknown name makes the tag plain text.
        return value.StartsWith('#') && Color.TryParseHex(value, out color);
    }

    // A closing tag counts only when it closes the innermost open tag of its kind; the rest stays text.
    private static bool[] MatchPairs(List<Token> tokens)
    {
        var valid = new bool[tokens.Count];
        var open = new Stack<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Text) continue;
            // An opener stays on the stack until its own closing tag comes, so an unclosed inner
            // tag blocks the outer one: in "<b>x<color=red>y</b>" no tag is valid and all of it is
            // shown.
            if (!t.Closing) open.Push(i);
            else if (open.Count > 0 && tokens[open.Peek()].Kind == t.Kind)
            {
                valid[open.Pop()] = true;
                valid[i] = true;
            }
        }
        return valid;
    }

    /// <summary>
    /// Each byte cast keeps the low eight bits: 0xA52A2A becomes 165, 42, 42.
    /// </summary>
    private static Color FromHex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
