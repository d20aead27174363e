using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// Places the active children of its object. Runs in the UI layout pass of every frame, before
/// pointers are handled and before drawing, so children added or shown take their places at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> children = new();

    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Grows the group's own rectangle to hold its children (the content of a scroll view).</summary>
    public bool FitContent { get; set; }

    /// <summary>The size the children need, padding included; an axis that is not fitted keeps the current size.</summary>
    internal abstract Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> items);

    internal abstract void Arrange(RectTransform self, IReadOnlyList<RectTransform> items);

    internal void Fit(RectTransform self)
    {
        if (!FitContent) return;
        var needed = ContentSize(self, ActiveChildren());
        if (needed != self.Size) self.SetSizeQuietly(needed);
    }

    internal void Arrange(RectTransform self) => Arrange(self, ActiveChildren());

    /// <summary>Puts a child with its top-left corner at (x, y) below the parent's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var p = child.Pivot;
        child.PlaceQuietly(new Vector2(0, 1), new Vector2(x + p.X * size.X, -(y + (1 - p.Y) * size.Y)), size);
    }

    private List<RectTransform> ActiveChildren()
    {
        children.Clear();
        var all = Transform.Children;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<RectTransform>() is { } rt) children.Add(rt);
        }
        return children;
    }
}
