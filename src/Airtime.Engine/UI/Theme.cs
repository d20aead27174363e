using Airtime.Engine.Rendering;

namespace Airtime.Engine.UI;

/// <summary>The one look of every screen: colours, corner radius, font sizes and control sizes. Widgets built by <see cref="UiFactory"/> take it from here.</summary>
public sealed class Theme
{
    public static Theme Current { get; set; } = new();

    public Color Backdrop { get; init; } = Color.FromBytes(12, 16, 24, 200);
    public Color Panel { get; init; } = Color.FromBytes(27, 33, 46);
    public Color Surface { get; init; } = Color.FromBytes(41, 49, 66);
    public Color Primary { get; init; } = Color.FromBytes(38, 132, 255);
    public Color OnPrimary { get; init; } = Color.White;
    public Color Text { get; init; } = Color.FromBytes(238, 242, 248);
    public Color MutedText { get; init; } = Color.FromBytes(150, 160, 178);
    public Color Accent { get; init; } = Color.FromBytes(255, 196, 46);
    public Color Track { get; init; } = Color.FromBytes(58, 68, 88);
    public Color Handle { get; init; } = Color.White;
    public Color Field { get; init; } = Color.FromBytes(18, 23, 33);
    public Color Caret { get; init; } = Color.White;
    public Color ItemHighlight { get; init; } = Color.FromBytes(56, 68, 92);

    /// <summary>Multipliers of a widget's colour by its state.</summary>
    public Color HighlightedTint { get; init; } = new(1.15f, 1.15f, 1.15f);
    public Color PressedTint { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; init; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public float CornerRadius { get; init; } = 10;
    public float SmallFontSize { get; init; } = 18;
    public float BodyFontSize { get; init; } = 22;
    public float TitleFontSize { get; init; } = 30;
    public float HeadingFontSize { get; init; } = 44;
    public float ControlHeight { get; init; } = 48;
    public float ItemHeight { get; init; } = 44;
    public float Spacing { get; init; } = 12;
    public float PaddingSize { get; init; } = 16;
    /// <summary>Seconds the input caret is on, then off.</summary>
    public float CaretBlink { get; init; } = 0.53f;
}
