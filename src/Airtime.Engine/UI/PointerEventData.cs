using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>What a pointer event handler is told: which pointer, where it is and where it was pressed (screen pixels, y down).</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }
}
