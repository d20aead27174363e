using System.Numerics;

namespace Airtime.Engine.UI.Overlay;

/// <summary>Where the parts of an overlay screen go in a window, in window pixels (y down); shared by input and drawing.</summary>
public readonly record struct OverlayLayout(float Scale, Rect Panel, Rect Title, Rect Picture, Rect Message, Rect Badge, Rect[] Buttons)
{
    public const float ButtonWidth = 240, ButtonHeight = 56, Gap = 24, TitleSize = 34, MessageSize = 24, BadgeSize = 26;

    public static OverlayLayout For(OverlayScreen screen, Vector2 window)
    {
        var scale = MathF.Max(0.4f, MathF.Min(window.X / 1280f, window.Y / 720f));
        // A dialog without a picture is only as tall as its texts and buttons.
        var height = screen.Picture is null ? 340 : 620;
        var panelSize = new Vector2(MathF.Min(980 * scale, window.X * 0.94f), MathF.Min(height * scale, window.Y * 0.94f));
        var panel = new Rect((window.X - panelSize.X) / 2, (window.Y - panelSize.Y) / 2, panelSize.X, panelSize.Y);
        var pad = Gap * scale;
        var badgeWidth = 230 * scale;
        // The title keeps clear of the badge in the top right corner.
        var title = new Rect(panel.X + pad + badgeWidth, panel.Y + pad, panel.Width - 2 * (pad + badgeWidth), TitleSize * 1.4f * scale);
        var buttonsTop = panel.Y + panel.Height - pad - ButtonHeight * scale;
        var message = new Rect(panel.X + pad, buttonsTop - pad - MessageSize * 2.6f * scale, panel.Width - 2 * pad, MessageSize * 2.6f * scale);
        var pictureArea = new Rect(panel.X + pad, title.Y + title.Height + pad * 0.5f, panel.Width - 2 * pad, message.Y - pad * 0.5f - (title.Y + title.Height + pad * 0.5f));
        var picture = screen.Picture is { Width: > 0, Height: > 0 } p ? Fit(pictureArea, p.Width / (float)p.Height) : new Rect(pictureArea.X, pictureArea.Y, 0, 0);
        var badge = new Rect(panel.X + panel.Width - pad - badgeWidth, panel.Y + pad, badgeWidth, BadgeSize * 1.6f * scale);
        var count = screen.Buttons.Count;
        var buttons = new Rect[count];
        var rowWidth = count * ButtonWidth * scale + Math.Max(0, count - 1) * pad;
        for (var i = 0; i < count; i++)
            buttons[i] = new Rect(panel.X + (panel.Width - rowWidth) / 2 + i * (ButtonWidth * scale + pad), buttonsTop, ButtonWidth * scale, ButtonHeight * scale);
        return new OverlayLayout(scale, panel, title, picture, message, badge, buttons);
    }

    /// <summary>The button under a window point, or -1.</summary>
    public int ButtonAt(Vector2 point)
    {
        for (var i = 0; i < Buttons.Length; i++)
            if (Buttons[i].Contains(point)) return i;
        return -1;
    }

    private static Rect Fit(Rect area, float aspect)
    {
        var width = MathF.Min(area.Width, area.Height * aspect);
        var height = width / aspect;
        return new Rect(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);
    }
}
