using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>One graphic to draw: the alpha of the groups above it and the clip rectangle (screen pixels, y up) it is drawn in.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool Clipped, Rect Clip);

/// <summary>
/// Every visible graphic in drawing order: root canvases (and sorting-overriding nested ones) by sorting
/// order, each in hierarchy order, later on top. Pointer hits walk the same list backwards, so what is
/// drawn on top is what the pointer reaches.
/// </summary>
public sealed class UiDrawList
{
    private readonly record struct Layer(Canvas Canvas, float Alpha, bool Blocks, int Sequence);
    private readonly record struct Range(int Order, int Sequence, int Start, int Count);

    private readonly List<UiDrawItem> built = new();
    private readonly List<UiDrawItem> ordered = new();
    private readonly List<Layer> layers = new();
    private readonly List<Range> ranges = new();

    /// <summary>The current runtime's list, as the last layout pass and build left it.</summary>
    public static UiDrawList Current => UiRegistry.Current.DrawList;

    public int Count => ordered.Count;
    public UiDrawItem this[int index] => ordered[index];

    /// <summary>Walks the enabled canvases as they are now (run the layout pass first).</summary>
    public void Build()
    {
        built.Clear();
        ordered.Clear();
        layers.Clear();
        ranges.Clear();
        var canvases = UiRegistry.Current.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRoot && canvases[i].GameObject.ActiveInHierarchy) layers.Add(new Layer(canvases[i], 1f, true, layers.Count));
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var start = built.Count;
            Walk(layer.Canvas.GameObject, layer.Alpha, layer.Blocks, false, default, layerRoot: true);
            ranges.Add(new Range(layer.Canvas.SortingOrder, layer.Sequence, start, built.Count - start));
        }
        ranges.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var range in ranges)
            for (var i = 0; i < range.Count; i++) ordered.Add(built[range.Start + i]);
    }

    /// <summary>The object of the top-most graphic under a screen point (pixels, y up) that catches pointers.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var item = ordered[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts) continue;
            if (item.Clipped && !item.Clip.Contains(screen)) continue;
            if (item.Graphic.RectTransform.ContainsScreenPoint(screen)) return item.Graphic.GameObject;
        }
        return null;
    }

    private void Walk(GameObject go, float alpha, bool blocks, bool clipped, Rect clip, bool layerRoot)
    {
        if (!go.ActiveSelf) return;
        var components = go.Components;
        if (!layerRoot)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { OverrideSorting: true, IsActiveAndEnabled: true } nested)
                {
                    layers.Add(new Layer(nested, alpha, blocks, layers.Count));
                    return;
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group) continue;
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                built.Add(new UiDrawItem(graphic, alpha, blocks, clipped, clip));
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not RectMask { IsActiveAndEnabled: true } mask) continue;
            var bounds = mask.GetComponent<RectTransform>()?.ScreenBounds() ?? default;
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, alpha, blocks, clipped, clip, layerRoot: false);
    }
}
