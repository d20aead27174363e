using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// For runs that play the menus from outside (the end-to-end test): logs "Screens - " and the names of the
/// screens on show under "UiParent" (and the parts that come and go within them: the level-select pages, the
/// showroom's buy panel) whenever that set changes.
/// </summary>
public sealed class ScreenWatch : Behaviour
{
    private static readonly string[] Parts = ["Pages", "BuyCarPanel"];
    private string shown = "";

    public static void Begin()
    {
        var go = new GameObject("ScreenWatch");
        DontDestroyOnLoad(go);
        go.AddComponent<ScreenWatch>();
    }

    protected override void LateUpdate()
    {
        var names = new List<string>();
        if (GameObject.FindWithTag("UiParent") is { } ui)
            foreach (var child in ui.Transform.Children)
                if (child.GameObject.ActiveSelf) names.Add(child.GameObject.Name);
        foreach (var part in Parts)
            if (GameObject.Find(part) is not null) names.Add(part);
        var now = string.Join(",", names);
        if (now == shown) return;
        shown = now;
        Log.Info("Screens - " + now);
    }
}
