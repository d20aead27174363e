using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>A plain "GameComplete" scene until the dressed one comes: a title and the way back to the menu.</summary>
public static class GameCompleteStandIn
{
    public static void Build()
    {
        var uiParent = new GameObject("UiParent") { Tag = "UiParent" };
        var screen = OverlayScreen.Create<BackButton>("GameCompleteCanvas", new Vector2(640f, 320f), out var panel);
        screen.Transform.SetParent(uiParent.Transform, false);
        OverlayScreen.Title(panel, "game-complete_title", 60f);
        var menu = OverlayScreen.Button(panel, "MainMenuButton", "menu_main-menu", new Vector2(0f, -70f), GameState.Instance.LoadMenu, 300f);
        OverlayScreen.Navigation(screen).FirstSelected = menu;
        OverlayScreen.OnBack(screen, GameState.Instance.LoadMenu);
        screen.GameObject.SetActive(true);
    }
}
