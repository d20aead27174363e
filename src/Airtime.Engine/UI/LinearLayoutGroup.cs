/*
 * Stacks children along one axis, with the same code serving rows and columns. The subclasses only
 * supply Vertical, which Along and Across use to pick the matching component of a vector.
 * ContentSize measures the stack for fitting, and Arrange reuses that measure to align the stack
 * before placing each child in turn.
 */
using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>Children in one row or one column, in sibling order, with a gap between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Stretches every child across the group (its width in a column, its height in a row).</summary>
    public bool ExpandChildren { get; set; } = true;

    private protected abstract bool Vertical { get; }

    internal override Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> items)
    {
        var length = 0f;
        for (var i = 0; i < items.Count; i++) length += Along(items[i].Size);
        if (items.Count > 1) length += Spacing * (items.Count - 1);
        var size = self.Size;
        return Vertical
            ? new Vector2(size.X, length + Padding.Top + Padding.Bottom)
            : new Vector2(length + Padding.Left + Padding.Right, size.Y);
    }

    internal override void Arrange(RectTransform self, IReadOnlyList<RectTransform> items)
    {
        var size = self.Size;
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        // ContentSize includes the padding along the stack, while inner excludes it, so it is
        // taken off before the two are compared.
        var block = Along(ContentSize(self, items)) - (Vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
        var alongAlign = Vertical ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        var acrossAlign = Vertical ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        // Spare length is shared by the alignment factor: 300 inside with a block of 110 leaves
        // 190, so a factor of 0.5 starts at 95. A block that is too long starts at the padding and
        // runs over the far end.
        var cursor = MathF.Max(0, Along(inner) - block) * alongAlign;
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var childSize = child.Size;
            var across = ExpandChildren ? Across(inner) : Across(childSize);
            // Zero when children are expanded, so alignment across the group only shows with
            // ExpandChildren off.
            var acrossOffset = (Across(inner) - across) * acrossAlign;
            if (Vertical)
                Place(child, Padding.Left + acrossOffset, Padding.Top + cursor, new Vector2(across, childSize.Y));
            else
                Place(child, Padding.Left + cursor, Padding.Top + acrossOffset, new Vector2(childSize.X, across));
            cursor += Along(childSize) + Spacing;
        }
    }

    private float Along(Vector2 v) => Vertical ? v.Y : v.X;
    private float Across(Vector2 v) => Vertical ? v.X : v.Y;
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => false;
}
