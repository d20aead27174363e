using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Vehicle;

/// <summary>Shows a slide: the knob follows the finger along one axis, as far as full deflection, and springs back on release.</summary>
public sealed class SlideKnob : Behaviour
{
    public enum Direction { Horizontal, Vertical }

    public Direction direction;
    public RectTransform? knob;

    public void Follow(PointerEventData data)
    {
        if (knob?.Parent is not { } area) return;
        var moved = area.ScreenToLocal(data.Position) - area.ScreenToLocal(data.PressPosition);
        var reach = SlideDeflection.FullDeflectionPixels;
        knob.AnchoredPosition = direction == Direction.Vertical
            ? new Vector2(0f, Math.Clamp(moved.Y, -reach, reach))
            : new Vector2(Math.Clamp(moved.X, -reach, reach), 0f);
    }

    public void Recentre()
    {
        if (knob is not null) knob.AnchoredPosition = Vector2.Zero;
    }
}
