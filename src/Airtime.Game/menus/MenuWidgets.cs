using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>The menus' shared pieces: a full-screen screen with its title, translated buttons and labels, placing.</summary>
public static class MenuWidgets
{
    private static Theme T => Theme.Current;

    /// <summary>A canvas over the whole screen with a dimmed backdrop and a centred panel of the given size.</summary>
    public static (Canvas Canvas, RectTransform Panel) Screen(Transform? parent, string name, Vector2 panelSize, int sortingOrder, string? titleKey)
    {
        var canvas = UiFactory.Canvas(name, sortingOrder);
        if (parent is not null) canvas.Transform.SetParent(parent, false);
        var backdrop = UiFactory.Image(canvas.Transform, "Backdrop", Vector2.Zero, T.Backdrop);
        backdrop.RectTransform.Fill();
        var panel = UiFactory.Panel(canvas.Transform, "Panel", panelSize);
        if (titleKey is not null)
        {
            var title = Label(panel.Transform, "Title", titleKey, new Vector2(panelSize.X - 40, 60), T.HeadingFontSize, TextAnchor.MiddleCenter);
            title.Bold = true;
            Place(title, new Vector2(0.5f, 1f), new Vector2(0, -45));
        }
        return (canvas, panel.RectTransform);
    }

    public static Button Button(Transform parent, string name, string key, Vector2 size, Action onClick, Color? color = null)
    {
        var button = UiFactory.Button(parent, name, "", size, color);
        Translate(button.GetComponentInChildren<Text>()!, key);
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Text Label(Transform parent, string name, string key, Vector2 size, float? fontSize = null,
        TextAnchor alignment = TextAnchor.MiddleLeft) =>
        Translate(UiFactory.Label(parent, name, "", size, fontSize, alignment), key);

    /// <summary>Fills the label from the table when it first shows: the first scene is built before the table is loaded.</summary>
    public static Text Translate(Text label, string key)
    {
        var tag = label.GameObject.AddComponent<TranslattionTag>();
        tag.TextTarget = label;
        tag.Tag = key;
        return label;
    }

    /// <summary>Anchors a widget at a point of its parent (0..1 each way) and offsets it from there.</summary>
    public static T Place<T>(T widget, Vector2 anchor, Vector2 position) where T : Component
    {
        var rect = RectTransform.Of(widget.GameObject);
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
        return widget;
    }

    /// <summary>A column of equally sized buttons centred on a point of the parent, top to bottom.</summary>
    public static List<Button> Column(Transform parent, Vector2 centre, Vector2 size, params (string Name, string Key, Action OnClick)[] buttons)
    {
        var list = new List<Button>();
        var top = (buttons.Length - 1) * (size.Y + T.Spacing) / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = Button(parent, buttons[i].Name, buttons[i].Key, size, buttons[i].OnClick);
            Place(b, new Vector2(0.5f), centre + new Vector2(0, top - i * (size.Y + T.Spacing)));
            list.Add(b);
        }
        return list;
    }
}
