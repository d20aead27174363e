/*
 * Places children in equal cells, with the column count set by Columns or worked out from the
 * width. The base class asks ContentSize for the height when fitting, then Arrange places the
 * active children. Both use ColumnCount, so they agree on rows while the width is unchanged.
 */
using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>Children in equal cells, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    internal override Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> items)
    {
        var columns = ColumnCount(self);
        // Rounds up to count a part-filled last row: 7 items in 3 columns give (7 + 2) / 3 = 3.
        var rows = (items.Count + columns - 1) / columns;
        var height = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y + Padding.Top + Padding.Bottom;
        return new Vector2(self.Size.X, height);
    }

    internal override void Arrange(RectTransform self, IReadOnlyList<RectTransform> items)
    {
        var columns = ColumnCount(self);
        var used = Math.Min(columns, items.Count);
        var rows = (items.Count + columns - 1) / columns;
        var blockWidth = used * CellSize.X + Math.Max(0, used - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var size = self.Size;
        var x0 = Padding.Left + MathF.Max(0, size.X - Padding.Left - Padding.Right - blockWidth) * ChildAlignment.Horizontal();
        var y0 = Padding.Top + MathF.Max(0, size.Y - Padding.Top - Padding.Bottom - blockHeight) * ChildAlignment.Vertical();
        for (var i = 0; i < items.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(items[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    private int ColumnCount(RectTransform self)
    {
        if (Columns > 0) return Columns;
        var inner = self.Size.X - Padding.Left - Padding.Right;
        // A row has one gap fewer than cells, so one is added first: width 320, cells 100 and gaps
        // 10 give 330 / 110 = 3. The minimum of 1 keeps callers from dividing by zero.
        return Math.Max(1, (int)((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }
}
