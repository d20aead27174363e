using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Resources;

namespace Airtime.Engine.UI;

/// <summary>How an immediate-mode box or label looks: font size, alignment, colours and padding.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Color Background { get; set; } = Color.Clear;
    public Color TextColor { get; set; } = Color.White;
    public Padding Padding { get; set; }
    public float CornerRadius { get; set; }

    /// <summary>The size the text needs in this style, padding included.</summary>
    public Vector2 CalcSize(string text)
    {
        var measurer = TextMeasurement.Measurer;
        var rest = (text.Contains('<') ? RichText.Strip(text) : text).AsSpan();
        var width = 0f;
        var lines = 1;
        for (var end = rest.IndexOf('\n'); end >= 0; end = rest.IndexOf('\n'), lines++)
        {
            width = MathF.Max(width, measurer.Width(rest[..end], FontSize, false));
            rest = rest[(end + 1)..];
        }
        width = MathF.Max(width, measurer.Width(rest, FontSize, false));
        return new Vector2(width + Padding.Left + Padding.Right, lines * measurer.LineHeight(FontSize) + Padding.Top + Padding.Bottom);
    }
}

/// <summary>The styles immediate-mode drawing uses; a component may keep its own and change it.</summary>
public sealed class GuiSkin : ICloneableSetting
{
    public GuiStyle Box { get; init; } = new()
    {
        FontSize = Theme.Current.SmallFontSize,
        Background = Theme.Current.Backdrop,
        TextColor = Theme.Current.Text,
        Padding = new Padding(6, 6, 2, 2),
        CornerRadius = 4,
    };

    public GuiStyle Label { get; init; } = new() { FontSize = Theme.Current.SmallFontSize, TextColor = Theme.Current.Text, Alignment = TextAnchor.UpperLeft };

    object ICloneableSetting.CloneSetting() => new GuiSkin { Box = Copy(Box), Label = Copy(Label) };

    private static GuiStyle Copy(GuiStyle s) => new()
    {
        FontSize = s.FontSize, Alignment = s.Alignment, Background = s.Background, TextColor = s.TextColor, Padding = s.Padding, CornerRadius = s.CornerRadius,
    };
}

/// <summary>One box or label drawn this frame by an OnGUI method: screen pixels from the top-left, y down.</summary>
public readonly record struct GuiCommand(Rect Position, string Text, float FontSize, TextAnchor Alignment, Color Background,
    Color TextColor, Padding Padding, float CornerRadius);

/// <summary>
/// Immediate-mode drawing for OnGUI methods (name boxes over cars): each call adds a box for this frame
/// only. Positions are screen pixels from the top-left corner, y down.
/// </summary>
public static class Gui
{
    public static GuiSkin Skin { get; set; } = new();
    /// <summary>Multiplies the text colour of what is drawn next.</summary>
    public static Color ContentColor { get; set; } = Color.White;

    /// <summary>What OnGUI methods drew in the last <see cref="Collect"/>, in order.</summary>
    public static IReadOnlyList<GuiCommand> Commands => UiRegistry.Current.GuiCommands;

    public static void Box(Rect position, string text, GuiStyle? style = null) => Add(position, text, style ?? Skin.Box);

    public static void Label(Rect position, string text, GuiStyle? style = null) => Add(position, text, style ?? Skin.Label);

    /// <summary>Runs every OnGUI method and keeps what they drew; the window calls it once per drawn frame.</summary>
    public static IReadOnlyList<GuiCommand> Collect()
    {
        var commands = UiRegistry.Current.GuiCommands;
        commands.Clear();
        ContentColor = Color.White;
        Runtime.Current.Lifecycle.RunOnGui();
        return commands;
    }

    private static void Add(Rect position, string text, GuiStyle style)
    {
        var tint = ContentColor;
        var color = new Color(style.TextColor.R * tint.R, style.TextColor.G * tint.G, style.TextColor.B * tint.B, style.TextColor.A * tint.A);
        UiRegistry.Current.GuiCommands.Add(new GuiCommand(position, text, style.FontSize, style.Alignment, style.Background, color, style.Padding, style.CornerRadius));
    }
}
