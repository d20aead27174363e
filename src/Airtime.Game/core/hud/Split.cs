using System.Globalization;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Core;

/// <summary>A run's time against the best run's at the same checkpoint: negative is ahead.</summary>
public readonly record struct Split(float Seconds)
{
    public static readonly Color AheadColor = new(0.3f, 0.9f, 0.4f);
    public static readonly Color BehindColor = new(1f, 0.32f, 0.26f);

    private float Hundredths => MathF.Round(Seconds * 100f);

    public bool IsAhead => Hundredths < 0f;
    public bool IsBehind => Hundredths > 0f;

    /// <summary>"-0.42" ahead, "+1.10" behind, "0.00" dead even (to the hundredth shown).</summary>
    public string Text => IsAhead || IsBehind
        ? (Hundredths / 100f).ToString("+0.00;-0.00", CultureInfo.InvariantCulture)
        : "0.00";

    public Color Color => IsAhead ? AheadColor : IsBehind ? BehindColor : Color.White;

    /// <summary>The text in its colour, for labels with markup.</summary>
    public string Markup => $"<color=#{Hex(Color.R)}{Hex(Color.G)}{Hex(Color.B)}>{Text}</color>";

    private static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
