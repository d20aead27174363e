using Airtime.Engine.Platform;

namespace Airtime.Engine.UI;

/// <summary>A decoded picture (a downloaded promotion, a preview) drawn over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Picture? Texture { get; set; }
    /// <summary>The part of the picture shown, in 0..1 picture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
