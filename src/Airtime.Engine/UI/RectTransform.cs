using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// The 2D layout of a UI object, kept beside its <see cref="Transform"/>: anchors in the parent's rectangle
/// (0..1), a pivot in its own (0..1), the pivot's offset from the anchors and the size beyond the anchors.
/// The transform's local position follows from these; moving the transform directly is picked up again
/// as a new anchored position, so routines may animate either. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 writtenLocal;
    private Vector2 writtenOffset;
    private Transform? writtenParent;
    private bool written;

    /// <summary>Set by a root canvas on its own object: it then decides the size and the place.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>The object's rectangle layout, added when it has none yet.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; Relayout(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; Relayout(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            written = false;
            ApplyPosition();
        }
    }

    /// <summary>How much bigger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; Relayout(); }
    }

    /// <summary>The rectangle's width and height; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.CanvasSize;
            var parentSize = Parent?.Size ?? Vector2.Zero;
            return (anchorMax - anchorMin) * parentSize + sizeDelta;
        }
        set => SizeDelta = value - (anchorMax - anchorMin) * (Parent?.Size ?? Vector2.Zero);
    }

    /// <summary>The rectangle in its own local space, around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Places the rectangle with all four anchors at one point of the parent.</summary>
    public void SetAnchors(Vector2 anchor, Vector2? newPivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        if (newPivot is { } p) pivot = p;
        Relayout();
    }

    /// <summary>Stretches over the parent between two anchors, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(Vector2 min, Vector2 max, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = min;
        anchorMax = max;
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2(left - (left + right) * pivot.X, bottom - (top + bottom) * pivot.Y);
        written = false;
        Relayout();
    }

    /// <summary>Fills the whole parent, inset by a margin on every side.</summary>
    public void Fill(float margin = 0) => Stretch(Vector2.Zero, Vector2.One, margin, margin, margin, margin);

    /// <summary>The four corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-space box around the rectangle (y up).</summary>
    public Rect ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A screen point (pixels, y up) in this rectangle's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var p = Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    private static Vector2 Project(Vector2 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the anchors put the pivot in the parent's local space.</summary>
    private Vector2 AnchorOffset()
    {
        var parent = Parent;
        if (parent is null) return Vector2.Zero;
        var size = parent.Size;
        var parentMin = -parent.pivot * size;
        var min = parentMin + anchorMin * size;
        var max = parentMin + anchorMax * size;
        return min + (max - min) * pivot;
    }

    // A routine that moved the transform itself wins: its move becomes the new anchored position
    // (measured from the new parent's anchors when it was moved to another parent).
    private void SyncFromTransform()
    {
        if (!written || DrivingCanvas is not null) return;
        var local = Transform.LocalPosition;
        if (local.X == writtenLocal.X && local.Y == writtenLocal.Y) return;
        var offset = Transform.Parent == writtenParent ? writtenOffset : AnchorOffset();
        anchoredPosition = new Vector2(local.X, local.Y) - offset;
    }

    /// <summary>Writes the local position that the anchors and the anchored position give.</summary>
    internal void ApplyPosition()
    {
        if (DrivingCanvas is not null) return;
        SyncFromTransform();
        var offset = AnchorOffset();
        var target = offset + anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target, local.Z);
        writtenLocal = target;
        writtenOffset = offset;
        writtenParent = Transform.Parent;
        written = true;
    }

    /// <summary>Resizes without re-placing the children: the layout pass places them next.</summary>
    internal void SetSizeQuietly(Vector2 size) =>
        sizeDelta = size - (anchorMax - anchorMin) * (Parent?.Size ?? Vector2.Zero);

    /// <summary>A layout group's placement: one anchor point, a position from it and a size; the layout pass applies it.</summary>
    internal void PlaceQuietly(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        written = false;
    }

    /// <summary>Re-places this rectangle and everything under it (after a size, anchor or screen change).</summary>
    internal void Relayout()
    {
        ApplyPosition();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.Relayout();
    }
}
