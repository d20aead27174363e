using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>
/// What a pointer event handler is told: which pointer (-1 the mouse, otherwise the touch id), where it is
/// and where it was pressed, in screen pixels with the origin at the bottom-left and y up (the same space
/// as UI positions, so a drag upwards has a growing y).
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>Mouse-wheel notches this frame, positive away from the player.</summary>
    public float ScrollDelta { get; set; }
    /// <summary>A drag starts only after the pointer moved a few pixels; handlers that follow the pointer at once switch it off.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool IsDragging { get; internal set; }
}
