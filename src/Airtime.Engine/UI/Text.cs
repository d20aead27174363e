using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>
/// A text label: font size, alignment, wrapping at the rectangle's width, colour, and the &lt;b&gt; and
/// &lt;color=...&gt; markup (see <see cref="RichText"/>). Labels let pointers through unless told otherwise.
/// </summary>
public sealed class Text : Graphic
{
    private readonly record struct LayoutKey(string Value, float FontSize, Vector2 Size, TextAnchor Alignment, bool Wrap,
        bool Rich, bool Bold, float LineSpacing, ITextMeasurer Measurer, int Revision);

    private TextLayout? layout;
    private LayoutKey layoutKey;

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 22;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The label as it is drawn now (laid out again only when something it depends on changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = TextMeasurement.Measurer;
            var key = new LayoutKey(Value, FontSize, RectTransform.Size, Alignment, Wrap, RichText, Bold, LineSpacing, measurer, measurer.Revision);
            if (layout is not null && key == layoutKey) return layout;
            layoutKey = key;
            layout = Build(key.Size);
            return layout;
        }
    }

    /// <summary>Where the caret before the character at <paramref name="index"/> stands: from the rectangle's top-left corner, y down.</summary>
    public Vector2 CaretOffset(int index)
    {
        var current = Layout;
        TextRun? found = null;
        foreach (var run in current.Runs)
            if (run.TextIndex <= index) found = run;
        if (found is not { } r)
        {
            var size = RectTransform.Size;
            return new Vector2(size.X * Alignment.Horizontal(), (size.Y - current.LineHeight) * Alignment.Vertical());
        }
        var within = Math.Clamp(index - r.TextIndex, 0, r.Text.Length);
        return new Vector2(r.X + TextMeasurement.Measurer.Width(r.Text.AsSpan(0, within), FontSize, r.Bold || Bold), r.Y);
    }

    private TextLayout Build(Vector2 size)
    {
        var spans = RichText ? UI.RichText.Parse(Value) : [new TextSpan(Value, null, false)];
        if (Bold)
            for (var i = 0; i < spans.Count; i++) spans[i] = spans[i] with { Bold = true };
        return TextLayouter.Layout(spans, FontSize, new Rect(0, 0, size.X, size.Y), Alignment, Wrap, LineSpacing, TextMeasurement.Measurer);
    }

    protected internal override void OnCloned() => layout = null;
}
