using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Content.Levels;

/// <summary>A screen of a title, a line of text and the button back to the main menu (Escape and the pad's back button too).</summary>
public static class MessageScreen
{
    /// <summary>Over a dimmed scene; with <paramref name="showScene"/> the scene stays bright and the panel sits low, under what it shows.</summary>
    public static void Show(string name, string titleKey, string messageKey, bool showScene = false)
    {
        var uiParent = GameObject.FindWithTag("UiParent") ?? new GameObject("UiParent") { Tag = "UiParent" };
        var screen = OverlayScreen.Create<BackButton>(name, new Vector2(700f, 360f), out var panel);
        screen.Transform.SetParent(uiParent.Transform, false);
        if (showScene)
        {
            screen.Transform.Find("Backdrop")!.GameObject.SetActive(false);
            OverlayScreen.Place(panel.GameObject, y: -170f);
        }
        OverlayScreen.Title(panel, titleKey, 100f);
        var message = UiFactory.Label(panel, "Message", Translations.Get(messageKey), new Vector2(640f, 90f), null, TextAnchor.MiddleCenter);
        message.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        var menu = OverlayScreen.Button(panel, "MainMenuButton", "menu_main-menu", new Vector2(0f, -100f), GameState.Instance.LoadMenu, 300f);
        OverlayScreen.Navigation(screen).FirstSelected = menu;
        OverlayScreen.OnBack(screen, GameState.Instance.LoadMenu);
        screen.GameObject.SetActive(true);
    }
}
