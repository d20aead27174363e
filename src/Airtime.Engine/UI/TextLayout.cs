/*
 * Turns styled spans into positioned runs of text. Layout cuts each span into units (a line break,
 * a blank, a wide character or a word) and feeds them in order to a Builder made for that one
 * call. The builder joins neighbouring units of one style into a piece, closes lines as they fill
 * up, and keeps X relative to the line's own start. Alignment needs the final line count and
 * widths, so Finish applies it in a last pass and must be called once, after the last unit.
 */
using System.Text;
using Airtime.Engine.Rendering;

namespace Airtime.Engine.UI;

/// <summary>
/// One piece of a laid-out label: its text, its line, where it starts (from the rectangle's top-left corner,
/// y down, canvas units), its style, and the index of its first character in the label's visible text.
/// </summary>
public readonly record struct TextRun(string Text, int Line, float X, float Y, Color? Color, bool Bold, int TextIndex);

/// <summary>A label broken into lines and aligned in its rectangle.</summary>
public sealed class TextLayout
{
    private readonly TextRun[] runs;

    internal TextLayout(List<TextRun> runs, int lineCount, float lineHeight, float width)
    {
        this.runs = runs.ToArray();
        LineCount = lineCount;
        LineHeight = lineHeight;
        Width = width;
    }

    public ReadOnlySpan<TextRun> Runs => runs;
    public int LineCount { get; }
    /// <summary>
    /// Already multiplied by the line spacing, so Height includes the spacing of the last line too.
    /// </summary>
    public float LineHeight { get; }
    /// <summary>The widest line, trailing blanks left out.</summary>
    public float Width { get; }
    public float Height => LineCount * LineHeight;

    /// <summary>All the visible text on one line, in order (what a test reads).</summary>
    public string LineText(int line)
    {
        var sb = new StringBuilder();
        foreach (var run in Runs)
            if (run.Line == line) sb.Append(run.Text);
        return sb.ToString().TrimEnd();
    }
}

/// <summary>Breaks styled text into lines: at blanks, anywhere in wide scripts, inside a word only when it alone is too long.</summary>
public static class TextLayouter
{
    private sealed class Builder(ITextMeasurer measurer, float fontSize, float? wrapWidth)
    {
        private readonly StringBuilder piece = new();
        private readonly List<(List<TextRun> Runs, float Width)> lines = new();
        private List<TextRun> line = new();
        private float cursor;
        /// <summary>
        /// Where the last non-blank unit ended. Trailing blanks move the cursor but not this, so
        /// they don't shift a centred or right-aligned line.
        /// </summary>
        private float visibleWidth;
        private float pieceX;
        private int pieceIndex;
        private Color? pieceColor;
        private bool pieceBold;
        private bool wrappedHere;

        /// <summary>
        /// Characters consumed so far, counting line breaks and dropped blanks that end up in no
        /// run, so that TextIndex still matches positions in the spans' joined text.
        /// </summary>
        public int Visible;

        public void Add(ReadOnlySpan<char> unit, TextSpan style, bool isBlank)
        {
            // Only a wrap swallows the blanks that follow it; those at the start of the text or
            // after a newline stay as indentation.
            if (isBlank && wrappedHere && line.Count == 0 && piece.Length == 0) { Visible += unit.Length; return; }
            var width = measurer.Width(unit, fontSize, style.Bold);
            // A blank never causes a break: it may run past the limit, and the next word then
            // wraps.
            if (!isBlank && wrapWidth is { } max && cursor + width > max && HasContent)
            {
                Break(wrapped: true);
            }
            // Tested after the break above, so an overlong word is split from the start of an
            // empty line.
            if (!isBlank && wrapWidth is { } limit && width > limit && !HasContent)
            {
                AddSplit(unit, style, limit);
                return;
            }
            Append(unit, style, width, isBlank);
        }

        private bool HasContent => line.Count > 0 || piece.Length > 0;

        /// <summary>
        /// Cuts a word into the longest prefixes that fit. With 11-unit letters and a limit of 25,
        /// "abcde" becomes "ab", "cd" and "e"; the last part stays open, so later units can follow
        /// it on its line.
        /// </summary>
        private void AddSplit(ReadOnlySpan<char> word, TextSpan style, float limit)
        {
            var start = 0;
            for (var end = 1; end <= word.Length; end++)
            {
                var w = measurer.Width(word[start..end], fontSize, style.Bold);
                // The second condition keeps at least one character per line, even when that
                // character alone is wider than the limit.
                if (w > limit - cursor && end - 1 > start)
                {
                    Append(word[start..(end - 1)], style, measurer.Width(word[start..(end - 1)], fontSize, style.Bold), false);
                    Break(wrapped: true);
                    start = end - 1;
                }
            }
            Append(word[start..], style, measurer.Width(word[start..], fontSize, style.Bold), false);
        }

        private void Append(ReadOnlySpan<char> unit, TextSpan style, float width, bool isBlank)
        {
            if (piece.Length > 0 && (style.Color != pieceColor || style.Bold != pieceBold)) FlushPiece();
            if (piece.Length == 0)
            {
                pieceX = cursor;
                pieceIndex = Visible;
                pieceColor = style.Color;
                pieceBold = style.Bold;
            }
            piece.Append(unit);
            Visible += unit.Length;
            cursor += width;
            if (!isBlank) visibleWidth = cursor;
        }

        private void FlushPiece()
        {
            if (piece.Length == 0) return;
            // Line and Y are placeholders until Finish sets them.
            line.Add(new TextRun(piece.ToString(), 0, pieceX, 0, pieceColor, pieceBold, pieceIndex));
            piece.Clear();
        }

        public void Break(bool wrapped)
        {
            FlushPiece();
            lines.Add((line, visibleWidth));
            line = new List<TextRun>();
            cursor = 0;
            visibleWidth = 0;
            wrappedHere = wrapped;
        }

        public TextLayout Finish(Rect area, TextAnchor alignment, float lineSpacing)
        {
            // Closes the line still open, so empty text gives one line without runs.
            Break(wrapped: false);
            var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
            // With a height of 100, two lines of 24 and a factor of 0.5, top is 26 and the lines
            // start at 26 and 50. Text taller than the area gives a negative top unless the factor
            // is 0.
            var top = (area.Height - lines.Count * lineHeight) * alignment.Vertical();
            var runs = new List<TextRun>();
            var widest = 0f;
            for (var i = 0; i < lines.Count; i++)
            {
                var (lineRuns, width) = lines[i];
                widest = MathF.Max(widest, width);
                var left = (area.Width - width) * alignment.Horizontal();
                foreach (var r in lineRuns) runs.Add(r with { Line = i, X = left + r.X, Y = top + i * lineHeight });
            }
            return new TextLayout(runs, lines.Count, lineHeight, widest);
        }
    }

    /// <summary>Lays out spans in a rectangle of the given size; with <paramref name="wrap"/> lines break at its width.</summary>
    public static TextLayout Layout(IReadOnlyList<TextSpan> spans, float fontSize, Rect area, TextAnchor alignment, bool wrap,
        float lineSpacing, ITextMeasurer measurer)
    {
        // A null width turns off both wrapping and word splitting, leaving newlines as the only
        // breaks.
        var builder = new Builder(measurer, fontSize, wrap ? MathF.Max(area.Width, 0) : null);
        foreach (var span in spans)
        {
            var text = span.Text.AsSpan();
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\n')
                {
                    builder.Break(wrapped: false);
                    builder.Visible++;
                    i++;
                    continue;
                }
                if (c == '\r') { builder.Visible++; i++; continue; }
                var end = i + 1;
                var blank = c == ' ' || c == '\t';
                // Wide characters stay single units, so a line can break on either side of them:
                // "Hi中文" gives "Hi", "中" and "文".
                if (!blank && !TextMeasurement.IsWide(c))
                    while (end < text.Length && text[end] is not (' ' or '\t' or '\n' or '\r') && !TextMeasurement.IsWide(text[end])) end++;
                builder.Add(text[i..end], span, blank);
                i = end;
            }
        }
        return builder.Finish(area, alignment, lineSpacing);
    }
}
