using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>Something drawn in a rectangle: an image, a raw picture or a text label. Only graphics catch pointers.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether pointers stop at this graphic (even a transparent one).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplies <see cref="Color"/>: how a widget shows hover, press and disabled without touching the colour the game set.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);
}
