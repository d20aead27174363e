/*
 * Turns the engine's UI into raylib calls once per frame. Draw refreshes the layout, builds the
 * draw list, sends each item through DrawItem to the panel, picture or text method, and then draws
 * the immediate-mode boxes unclipped. Canvas coordinates have y pointing up and raylib's point
 * down, so DrawItem and SetScissor flip them with the screenHeight that Draw stores first. Text
 * layouts are remembered between frames, so characters are registered with the fonts only when a
 * layout changes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.UI;
using Raylib_cs;
using EngineColor = Airtime.Engine.Rendering.Color;
using UiImage = Airtime.Engine.UI.Image;
using UiText = Airtime.Engine.UI.Text;
using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>
/// Draws the UI over the 3D picture: every canvas's graphics in the order the event system hits them
/// (rounded panels, sprites, raw pictures, labels, clipped by scroll views), then the immediate-mode boxes.
/// It also makes labels lay out with the window's font.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Zero lets the library pick the segment count from the radius.
    private const int CornerSegments = 0;
    private readonly FontLibrary fonts;
    private readonly TextPainter painter;
    private readonly TextureCache textures = new();
    /// <summary>
    /// The layout whose characters were last registered for each label; the weak keys don't keep
    /// removed labels alive.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayout> registeredLayouts = new();
    /// <summary>
    /// Scratch space refilled for each item. DrawItem reads index 0 as bottom left, 1 as top left
    /// and 2 as top right.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[4];
    // Name boxes repeat from frame to frame: the layout of the box drawn at each position in the list is kept.
    private readonly List<(GuiCommand Command, int Revision, TextLayout Layout)> guiLayouts = new();
    /// <summary>
    /// The clip now open in raylib, in y-up canvas units, or null when none is open; only
    /// SetScissor may change it.
    /// </summary>
    private Rect? scissor;
    private float screenHeight;

    public UiRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        painter = new TextPainter(fonts);
        // The measurer is static, so the renderer created last decides the font for all text
        // layout.
        TextMeasurement.Measurer = new FontTextMeasurer(fonts);
    }

    /// <summary>Draws this frame's UI; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw()
    {
        screenHeight = Raylib.GetScreenHeight();
        UiLayout.Refresh();
        var list = UiDrawList.Current;
        list.Build();
        for (var i = 0; i < list.Count; i++) DrawItem(list[i]);
        // Closes the last item's clip, which would otherwise cut off the boxes drawn next.
        SetScissor(null);
        var commands = Gui.Collect();
        for (var i = 0; i < commands.Count; i++) DrawGuiCommand(commands[i], i);
        textures.EndFrame();
    }

    private void DrawItem(in UiDrawItem item)
    {
        if (item.Alpha <= 0) return;
        SetScissor(item.Clipped ? item.Clip : null);
        if (item.Clipped && (item.Clip.Width <= 0 || item.Clip.Height <= 0)) return;
        var graphic = item.Graphic;
        var color = Tinted(graphic.Color, graphic.Tint, item.Alpha);
        // Transparent text still goes on to DrawText, so its characters get registered before it
        // becomes visible.
        if (color.A == 0 && graphic is not UiText) return;
        graphic.RectTransform.GetWorldCorners(corners);
        // Flips the top left corner: on a screen 720 high, y 700 becomes 20.
        var origin = new Vector2(corners[1].X, screenHeight - corners[1].Y);
        var across = corners[2] - corners[1];
        var up = corners[1] - corners[0];
        var size = new Vector2(across.Length(), up.Length());
        // Negated because raylib turns clockwise for positive degrees: a quarter turn
        // anticlockwise gives -90.
        var degrees = -MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        switch (graphic)
        {
            // The sprite case must come before the plain image case, which would match it as well.
            // A RawImage without a texture matches no case and draws nothing.
            case UiImage image when image.Sprite is { } sprite:
                DrawPicture(sprite.Picture, new Rect(0, 0, 1, 1), origin, size, degrees, color, image.PreserveAspect);
                break;
            case UiImage image:
                // The radius grows with the drawn size: a rect 100 wide drawn 150 wide turns
                // radius 10 into 15. The lower bound avoids dividing by a zero width.
                DrawPanel(origin, size, degrees, image.CornerRadius * (size.X / MathF.Max(graphic.RectTransform.Size.X, 1e-3f)), color);
                break;
            case RawImage raw when raw.Texture is { } picture:
                DrawPicture(picture, raw.UvRect, origin, size, degrees, color, false);
                break;
            case UiText text:
                DrawText(text, origin, size.X / MathF.Max(text.RectTransform.Size.X, 1e-3f), item.Alpha);
                break;
        }
    }

    private static void DrawPanel(Vector2 topLeft, Vector2 size, float degrees, float radius, Color color)
    {
        // Raylib's rounded rectangle takes no angle, so a turned panel is drawn with square
        // corners, pivoting on its top left.
        if (MathF.Abs(degrees) > 0.01f)
        {
            Raylib.DrawRectanglePro(new Rectangle(topLeft, size), Vector2.Zero, degrees, color);
            return;
        }
        var rect = new Rectangle(topLeft, size);
        // Raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // panel gives 2 * 10 / 40 = 0.5. A larger radius stops at 1.
        var shortest = MathF.Min(size.X, size.Y);
        if (radius <= 0.5f || shortest <= 0) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortest), CornerSegments, color);
    }

    private void DrawPicture(Picture picture, Rect uv, Vector2 topLeft, Vector2 size, float degrees, Color color, bool preserveAspect)
    {
        var texture = textures.Get(picture);
        // UVs count from the bottom and source rows from the top: y 0 with height 0.5 on a picture
        // 200 high selects rows 100 to 200.
        var source = new Rectangle(uv.X * picture.Width, (1 - uv.Y - uv.Height) * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
        if (preserveAspect && source.Height > 0 && size.Y > 0)
        {
            var aspect = source.Width / source.Height;
            // Fits the picture inside the box and centres it: a square one in a 200 by 100 box
            // becomes 100 by 100, moved 50 right.
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            topLeft += (size - fitted) * 0.5f;
            size = fitted;
        }
        Raylib.DrawTexturePro(texture, source, new Rectangle(topLeft, size), Vector2.Zero, degrees, color);
    }

    private void DrawText(UiText text, Vector2 topLeft, float scale, float alpha)
    {
        var layout = text.Layout;
        // Compared by reference, so a new layout object is what triggers registration.
        if (!registeredLayouts.TryGetValue(text, out var seen) || !ReferenceEquals(seen, layout))
        {
            foreach (var run in layout.Runs) fonts.AddCodepoints(run.Text);
            registeredLayouts.AddOrUpdate(text, layout);
        }
        var pixelSize = text.FontSize * scale;
        // Centres the font size within the line: height 30 and size 20 push glyphs down 5, before
        // scaling.
        var glyphTop = (layout.LineHeight - text.FontSize) * 0.5f;
        foreach (var run in layout.Runs)
        {
            // A run's own colour replaces the label's, yet still fades with the label's alpha.
            // Without one, text.Color already carries that alpha, hence the factor 1.
            var color = Tinted(run.Color ?? text.Color, text.Tint, alpha * (run.Color is not null ? text.Color.A : 1f));
            var position = topLeft + new Vector2(run.X, run.Y + glyphTop) * scale;
            painter.Draw(run.Text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), pixelSize, run.Bold, color);
        }
    }

    private void DrawGuiCommand(in GuiCommand command, int slot)
    {
        // Box positions already have y pointing down, so nothing is flipped here.
        var p = command.Position;
        if (command.Background.A > 0)
            DrawPanel(new Vector2(p.X, p.Y), new Vector2(p.Width, p.Height), 0, command.CornerRadius, Tinted(command.Background, EngineColor.White, 1));
        var inner = new Rect(p.X + command.Padding.Left, p.Y + command.Padding.Top,
            p.Width - command.Padding.Left - command.Padding.Right, p.Height - command.Padding.Top - command.Padding.Bottom);
        var layout = GuiLayout(command, slot, inner);
        var glyphTop = (layout.LineHeight - command.FontSize) * 0.5f;
        foreach (var run in layout.Runs)
        {
            painter.Draw(run.Text, new Vector2(MathF.Round(inner.X + run.X), MathF.Round(inner.Y + run.Y + glyphTop)), command.FontSize, run.Bold,
                Tinted(run.Color ?? command.TextColor, EngineColor.White, 1));
        }
    }

    /// <summary>
    /// Reuses the slot's layout while the command and the measurer's revision are unchanged. Runs
    /// are laid out from (0, 0), and the caller adds the inner corner. Slots arrive in order from
    /// 0, so Add lands exactly at the slot's index.
    /// </summary>
    private TextLayout GuiLayout(in GuiCommand command, int slot, Rect inner)
    {
        var measurer = TextMeasurement.Measurer;
        if (slot < guiLayouts.Count && guiLayouts[slot].Command == command && guiLayouts[slot].Revision == measurer.Revision)
            return guiLayouts[slot].Layout;
        var layout = TextLayouter.Layout(RichText.Parse(command.Text), command.FontSize, inner with { X = 0, Y = 0 }, command.Alignment, false, 1, measurer);
        foreach (var run in layout.Runs) fonts.AddCodepoints(run.Text);
        var entry = (command, measurer.Revision, layout);
        if (slot < guiLayouts.Count) guiLayouts[slot] = entry;
        else guiLayouts.Add(entry);
        return layout;
    }

    private void SetScissor(Rect? clip)
    {
        // Each scissor change makes raylib flush its batch, so neighbours with the same clip share
        // one.
        if (clip == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        if (clip is not { } c) return;
        // Rounds outward so partly covered pixels stay visible: 10.4 to 20.2 becomes x 10, width
        // 11. The clip's YMax is its top edge on screen.
        var x = (int)MathF.Floor(c.X);
        var top = (int)MathF.Floor(screenHeight - c.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(c.XMax) - x, (int)MathF.Ceiling(screenHeight - c.Y) - top);
    }

    private static Color Tinted(EngineColor color, EngineColor tint, float alpha) => new(
        ToByte(color.R * tint.R), ToByte(color.G * tint.G), ToByte(color.B * tint.B), ToByte(color.A * tint.A * alpha));

    /// <summary>
    /// Values outside 0 to 1 are clamped rather than wrapped; 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Must run while the window is still open, because it frees GPU textures.
    /// </summary>
    public void Dispose() => textures.Dispose();
}
