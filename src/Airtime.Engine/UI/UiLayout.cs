namespace Airtime.Engine.UI;

/// <summary>
/// The layout pass: fits the root canvases to the screen, lets layout groups size and place their
/// children, and writes every rectangle's position. The event system runs it before handling pointers
/// and the drawer before drawing.
/// </summary>
public static class UiLayout
{
    public static void Refresh()
    {
        var registry = UiRegistry.Current;
        var screen = Runtime.Current.Input.ScreenSize;
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].Refresh(screen);
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsRoot) continue;
            var root = canvases[i].RectTransform;
            Fit(root);
            Arrange(root);
        }
    }

    // Children first, so a group that fits its content measures children that have already fitted theirs.
    private static void Fit(RectTransform rect)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<RectTransform>() is { } child) Fit(child);
        }
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Fit(rect);
    }

    private static void Arrange(RectTransform rect)
    {
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(rect);
        rect.ApplyPosition();
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<RectTransform>() is { } child) Arrange(child);
        }
    }
}
