/*
 * Paints one overlay per frame, back to front, so each later call covers the earlier ones. Draw
 * takes the current screen, gets scaled rectangles for it from OverlayLayout, and sends every
 * string through Centered, which registers, measures and places it. Pictures come from a private
 * TextureCache that Dispose frees, while the FontLibrary is shared and stays with the caller.
 */
using System.Numerics;
using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.UI.Overlay;
using Raylib_cs;
using EngineRect = Airtime.Engine.UI.Rect;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>Draws the top-most overlay over everything else: a dark cover, its panel, picture, texts, badge and buttons with the focused one ringed.</summary>
public sealed class OverlayPainter(FontLibrary fonts, TopOverlay overlay) : IDisposable
{
    private static readonly Color Cover = new(6, 8, 14, 242);
    private static readonly Color PanelColor = new(24, 29, 42, 255);
    private static readonly Color TitleColor = new(255, 255, 255, 255);
    private static readonly Color MessageColor = new(205, 214, 230, 255);
    private static readonly Color BadgeColor = new(255, 196, 46, 255);
    private static readonly Color ButtonColor = new(38, 132, 255, 255);
    private static readonly Color CancelColor = new(70, 80, 102, 255);
    private static readonly Color DisabledColor = new(52, 58, 72, 255);
    private static readonly Color FocusRing = new(255, 255, 255, 255);
    private readonly TextPainter painter = new(fonts);
    private readonly TextureCache textures = new();

    public void Draw()
    {
        // With no overlay the cache's EndFrame is skipped too, so its age count advances only on
        // frames that show one.
        if (overlay.Current is not { } screen) return;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var layout = OverlayLayout.For(screen, window);
        var s = layout.Scale;
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, Cover);
        Raylib.DrawRectangleRounded(Rec(layout.Panel), 0.04f, 0, PanelColor);
        if (screen.Picture is { } picture)
        {
            Raylib.DrawTexturePro(textures.Get(picture), new Rectangle(0, 0, picture.Width, picture.Height), Rec(layout.Picture), Vector2.Zero, 0, Color.White);
        }
        Centered(screen.Title, layout.Title, OverlayLayout.TitleSize * s, true, TitleColor);
        var lines = screen.Message.Split('\n');
        var lineHeight = OverlayLayout.MessageSize * 1.3f * s;
        // The block of lines is centred as a whole: two lines of 40 in an area 200 high start 60
        // below its top. An empty line draws nothing but keeps its row.
        var top = layout.Message.Y + (layout.Message.Height - lines.Length * lineHeight) / 2;
        for (var i = 0; i < lines.Length; i++)
            Centered(lines[i], layout.Message with { Y = top + i * lineHeight, Height = lineHeight }, OverlayLayout.MessageSize * s, false, MessageColor);
        if (screen.Badge.Length > 0)
        {
            Raylib.DrawRectangleRounded(Rec(layout.Badge), 0.5f, 0, new Color(0, 0, 0, 160));
            Centered(screen.Badge, layout.Badge, OverlayLayout.BadgeSize * s, true, BadgeColor);
        }
        for (var i = 0; i < layout.Buttons.Length; i++)
        {
            var button = screen.Buttons[i];
            var rect = Rec(layout.Buttons[i]);
            // Disabled wins over cancel, so a disabled cancel button gets the disabled colour.
            var color = !button.Enabled ? DisabledColor : button.IsCancel ? CancelColor : ButtonColor;
            Raylib.DrawRectangleRounded(rect, 0.3f, 0, color);
            if (i == overlay.FocusedButton) Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 0, 3 * s, FocusRing);
            Centered(button.Label, layout.Buttons[i], OverlayLayout.MessageSize * s, true, button.Enabled ? TitleColor : MessageColor);
        }
        textures.EndFrame();
    }

    /// <summary>
    /// Characters are registered before drawing, but one that is new to the atlas shows as '?' (see
    /// TextPainter) until the fonts are rebuilt at the start of a later frame.
    /// </summary>
    private void Centered(string text, EngineRect area, float size, bool bold, Color color)
    {
        if (text.Length == 0) return;
        fonts.AddCodepoints(text);
        var measured = fonts.Measure(text, size);
        var at = new Vector2(area.X + (area.Width - measured.X) / 2, area.Y + (area.Height - measured.Y) / 2);
        // Whole pixels keep centred text from starting at a half pixel.
        painter.Draw(text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, bold, color);
    }

    private static Rectangle Rec(EngineRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => textures.Dispose();
}
