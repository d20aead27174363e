using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The frame of a screen shown over a scene: its own canvas under "UiParent" above the HUD, a dimmed
/// backdrop, a centred panel, keyboard and gamepad navigation and the back key. It starts hidden.
/// </summary>
public static class OverlayScreen
{
    public const int SortingOrder = 10;

    public static T Create<T>(string name, Vector2 panelSize, out Transform panel) where T : Behaviour, new()
    {
        var canvas = UiFactory.Canvas(name, SortingOrder);
        if (GameObject.FindWithTag("UiParent") is { } uiParent) canvas.Transform.SetParent(uiParent.Transform, false);
        canvas.GameObject.SetActive(false);
        var backdrop = UiFactory.Image(canvas.Transform, "Backdrop", Vector2.Zero, Theme.Current.Backdrop);
        backdrop.RectTransform.Fill();
        panel = UiFactory.Panel(canvas.Transform, "Panel", panelSize).Transform;
        canvas.GameObject.AddComponent<Navigator>();
        canvas.GameObject.AddComponent<BackKey>();
        return canvas.GameObject.AddComponent<T>();
    }

    public static Text Title(Transform panel, string key, float y)
    {
        var title = UiFactory.Label(panel, "Title", Translations.Get(key), new Vector2(RectTransform.Of(panel.GameObject).Size.X - 40f, 60f),
            Theme.Current.HeadingFontSize, TextAnchor.MiddleCenter);
        title.Bold = true;
        Place(title.GameObject, y: y);
        return title;
    }

    /// <summary>A themed button labelled from the translation table, placed from the panel's centre.</summary>
    public static Button Button(Transform parent, string name, string key, Vector2 at, Action onClick, float width = 260f, Engine.Rendering.Color? color = null)
    {
        var button = UiFactory.Button(parent, name, Translations.Get(key), new Vector2(width, Theme.Current.ControlHeight + 8f), color);
        button.RectTransform.AnchoredPosition = at;
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static void Place(GameObject widget, float x = 0f, float y = 0f) => RectTransform.Of(widget).AnchoredPosition = new Vector2(x, y);

    /// <summary>What Escape and the pad's back button do on this screen.</summary>
    public static void OnBack(Behaviour screen, Action back) => screen.GetComponent<BackKey>()!.OnBack.AddListener(back);

    public static Navigator Navigation(Behaviour screen) => screen.GetComponent<Navigator>()!;
}
