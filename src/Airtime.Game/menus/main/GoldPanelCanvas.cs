/*
 * Shows the rewarded video panel as a screen of its own. Instance has OnDemandScreens supply the
 * screen, with Build as the maker, and Build returns it inactive, so a caller has to activate it,
 * as the main menu does.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Menus;

/// <summary>The main menu's gold panel, reached from the gold counter: a rewarded video for gold, and the way back.</summary>
public sealed class GoldPanelCanvas : CallerScreen
{
    public RewardedVideoPanel? panel;

    /// <summary>The screen of this scene, made under "UiParent" on first use.</summary>
    public static GoldPanelCanvas Instance => OnDemandScreens.Get("GoldPanelCanvas", Build);

    private static GoldPanelCanvas Build()
    {
        using var batch = Runtime.Current.Lifecycle.Batch();
        // The frame is 60 wider and 150 higher than the video panel, which leaves 30 at each side,
        // 30 above and 120 below for the back button.
        var (canvas, frame) = MenuWidgets.Screen(GameObject.FindWithTag("UiParent")?.Transform, "GoldPanelCanvas",
            RewardedVideoPanelBuilder.Size + new Vector2(60, 150), MenuLayers.LevelSelect, null);
        var screen = canvas.GameObject.AddComponent<GoldPanelCanvas>();
        screen.panel = RewardedVideoPanelBuilder.Build(frame.Transform, isConfirmationEnabled: true);
        // The offset goes to the panel's centre, so half its height plus 30 puts its top edge 30
        // below the frame's.
        MenuWidgets.Place(screen.panel, new Vector2(0.5f, 1f), new Vector2(0, -RewardedVideoPanelBuilder.Size.Y / 2 - 30));
        var back = MenuWidgets.Button(frame.Transform, "BackButton", "options_back", new Vector2(220, 52), screen.OnBack, Theme.Current.Surface);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(0, 50));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnBack);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = back;
        canvas.GameObject.SetActive(false);
        return screen;
    }
}
