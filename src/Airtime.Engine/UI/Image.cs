namespace Airtime.Engine.UI;

/// <summary>A plain coloured rectangle (corners rounded by <see cref="CornerRadius"/>) or a sprite tinted by the colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Corner radius in canvas units for a plain rectangle.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
