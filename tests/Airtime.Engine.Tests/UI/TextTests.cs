/*
 * Checks the way from markup to placed lines, and immediate-mode boxes. RichText.Parse turns a
 * string into spans with an optional colour and a bold flag; TextLayouter breaks and aligns them,
 * with a headless measurer whose known widths let the expected numbers be worked out by hand.
 * Boxes take another path: a component draws them in OnGUI and Gui.Collect returns what was drawn.
 */
using Airtime.Engine.Rendering;
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// A tag styles its text only when it is properly nested, closed and, for a colour, names a
    /// known one; otherwise it stays visible. In the crossed case the colour wins and both bold
    /// tags are printed as text. An empty pair yields no span.
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        // text => spans as text|colour|bold, joined by " / "
        { "plain", "plain|-|0" },
        { "Error -> <b>boom</b>", "Error -> |-|0 / boom|-|1" },
        { "<color=red>a<b>b</b>c</color>d", "a|FF0000|0 / b|FF0000|1 / c|FF0000|0 / d|-|0" },
        { "<color=#00FF0080>x</color>", "x|00FF00|0" },
        { "<color=red><color=yellow>in</color>out</color>", "in|FFFF00|0 / out|FF0000|0" },
        { "<b>never closed", "<b>never closed|-|0" },
        { "stray</b> and </color>", "stray</b> and </color>|-|0" },
        { "<b><color=red>x</b></color>", "<b>|-|0 / x</b>|FF0000|0" },
        { "<color=nocolour>x</color>", "<color=nocolour>x</color>|-|0" },
        { "<color=>x</color>", "<color=>x</color>|-|0" },
        { "<i>x</i> a < b > c <", "<i>x</i> a < b > c <|-|0" },
        { "<b></b>", "" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_styles_well_formed_tags_and_shows_the_rest_as_text(string text, string expected)
    {
        var spans = RichText.Parse(text).Select(s => $"{s.Text}|{Hex(s.Color)}|{(s.Bold ? 1 : 0)}");
        Assert.Equal(expected, string.Join(" / ", spans));
    }

    [Fact]
    public void Lines_break_at_blanks_split_overlong_words_and_break_chinese_anywhere()
    {
        var measurer = new HeadlessTextMeasurer();
        // At size 20 a Latin letter is 11 wide, a blank 6, a Chinese character 20.
        Assert.Equal(["one two", "three"], Lines("one two three", 100, measurer));
        // Nine letters take 99 and a tenth would need 110, so the word is cut after the ninth.
        Assert.Equal(["abcdefghi", "jkl"], Lines("abcdefghijkl", 100, measurer));
        // Four characters take 80 of the 85; a fifth would need 100.
        Assert.Equal(["选择关卡", "开始"], Lines("选择关卡开始", 85, measurer));
        Assert.Equal(["first", "", "third"], Lines("first\n\nthird", 500, measurer));
        Assert.Equal(["a <b>"], Lines("a <b>", 500, measurer));
    }

    [Fact]
    public void Alignment_places_lines_inside_the_rectangle()
    {
        var spans = new[] { new TextSpan("ab", null, false) };
        var layout = TextLayouter.Layout(spans, 20, new Rect(0, 0, 100, 50), TextAnchor.MiddleRight, true, 1, new HeadlessTextMeasurer());
        // The two letters are 22 wide and the line is 24 high, so the run starts at x 78 and y 13.
        Assert.Equal(100 - 22, layout.Runs[0].X, 3);
        Assert.Equal((50 - 24) / 2f, layout.Runs[0].Y, 3);
    }

    private static string[] Lines(string text, float width, ITextMeasurer measurer)
    {
        var layout = TextLayouter.Layout(RichText.Parse(text), 20, new Rect(0, 0, width, 400), TextAnchor.UpperLeft, true, 1, measurer);
        return Enumerable.Range(0, layout.LineCount).Select(layout.LineText).ToArray();
    }

    /// <summary>
    /// Alpha is left out, so a colour written with 80 as its alpha compares by its first six
    /// digits. A dash marks a span without a colour of its own.
    /// </summary>
    private static string Hex(Color? c) => c is { } v ? $"{(int)(v.R * 255):X2}{(int)(v.G * 255):X2}{(int)(v.B * 255):X2}" : "-";

    private sealed class NameBox : Behaviour
    {
        public readonly GuiSkin Skin = new();

        protected override void OnGUI()
        {
            // Set before CalcSize, which measures with the style's font size.
            Skin.Box.FontSize = 10;
            Skin.Box.TextColor = Color.White;
            Gui.ContentColor = Color.Red;
            var size = Skin.Box.CalcSize("Player Name");
            Gui.Box(new Rect(50, 60, size.X, size.Y), "Player Name", Skin.Box);
        }
    }

    [Fact]
    public void Immediate_mode_boxes_are_collected_each_drawn_frame_with_their_measured_size()
    {
        using var ui = new UiScene(c => c.GameObject.AddComponent<NameBox>());
        var first = Gui.Collect();
        var box = Assert.Single(first);
        Assert.Equal("Player Name", box.Text);
        Assert.Equal(10, box.FontSize);
        Assert.Equal(Color.Red, box.TextColor);
        // The measured width can carry float error, so it is rounded before the exact comparison.
        Assert.Equal(new Rect(50, 60, 70, 16), box.Position with { Width = MathF.Round(box.Position.Width, 3) });
        Assert.Single(Gui.Collect());
    }
}
