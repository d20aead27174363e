/*
 * Assembles the test menu and hands it back switched off, so that TestCanvas.Show decides when it
 * appears. The screen component is added dormant, its lamps, figures and handlers are wired, and
 * only then is it enabled on an inactive canvas. Lamp and Figure make the widgets that TestCanvas
 * later refreshes, while the buttons call the screen's own methods.
 */
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Game.Menus;

namespace Airtime.Game.Devtools;

/// <summary>Builds the test menu at the top level of the scene: the lamps and figures on the left, the action buttons on the right.</summary>
public static class TestCanvasBuilder
{
    /// <summary>
    /// Above MenuLayers.Loading, which is 90, so the menu draws over the game's other menu canvases
    /// and the loading screen.
    /// </summary>
    public const int SortingOrder = 95;
    private static readonly Vector2 PanelSize = new(900, 600);
    private static readonly Vector2 ButtonSize = new(340, 46);

    private static Theme T => Theme.Current;

    public static TestCanvas Build()
    {
        var (canvas, panel) = MenuWidgets.Screen(null, "TestCanvas", PanelSize, SortingOrder, "test-menu_title");
        var p = panel.Transform;
        // Dormant, because OnEnable starts a refresh that uses the widget fields, and these are
        // still null here.
        var screen = Core.Screens.AddDormant<TestCanvas>(canvas.GameObject);

        screen.toggleInterstitial = Lamp(p, "LampInterstitial", "test-menu_interstitial", 150);
        screen.toggleRewarded = Lamp(p, "LampRewarded", "test-menu_rewarded", 90);
        screen.toggleCrossPromo = Lamp(p, "LampCrossPromo", "test-menu_cross-promo", 30);
        screen.txtAdTime = Figure(p, "AdTimeText", -40);
        screen.txtCrossPromoCount = Figure(p, "CrossPromoCountText", -90);

        // The order of this table is the order on screen from top to bottom, and its first entry
        // takes the first selection.
        var buttons = new (string Name, string Key, Action OnClick)[]
        {
            ("ShowInterstitialButton", "test-menu_show-interstitial", screen.OnPressShowInterstitial),
            ("ShowRewardedButton", "test-menu_show-rewarded", screen.OnPressShowRewarded),
            ("ShowCrossPromoButton", "test-menu_show-cross-promo", screen.OnPressShowCrossPromo),
            ("NotificationButton", "test-menu_notifications", screen.OnPressNotification),
            ("CancelNotificationsButton", "test-menu_cancel-notifications", screen.OnPressNotificationCancelAll),
            ("ConsoleButton", "test-menu_console", screen.OnPressConsole),
        };
        Button? first = null;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, onClick) = buttons[i];
            var button = MenuWidgets.Button(p, name, key, ButtonSize, onClick, T.Surface);
            // Rows lie 58 apart: the first is at 160, the second at 102 and the sixth at 160 - 5 *
            // 58 = -130. With buttons 46 high, that leaves a gap of 12.
            MenuWidgets.Place(button, new Vector2(0.5f), new Vector2(200, 160 - i * 58));
            first ??= button;
        }
        var close = MenuWidgets.Button(p, "CloseButton", "test-menu_close", new Vector2(240, T.ControlHeight), screen.OnPressClose);
        MenuWidgets.Place(close, new Vector2(0.5f, 0f), new Vector2(0, 45));
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = first;
        // The back key takes the same path as the close button, so both destroy the menu and
        // remove its service entry.
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnPressClose);
        // The canvas goes inactive before the screen is enabled; in the other order OnEnable could
        // start the refresh before Show is called.
        canvas.GameObject.SetActive(false);
        screen.Enabled = true;
        return screen;
    }

    // A lamp shows; it is not for pressing.
    private static Toggle Lamp(Airtime.Engine.Scenes.Transform parent, string name, string key, float y)
    {
        var lamp = UiFactory.Toggle(parent, name, "", false, new Vector2(340, 44));
        MenuWidgets.Translate(lamp.GetComponentInChildren<Text>()!, key);
        MenuWidgets.Place(lamp, new Vector2(0.5f), new Vector2(-230, y));
        lamp.Interactable = false;
        return lamp;
    }

    private static Text Figure(Airtime.Engine.Scenes.Transform parent, string name, float y)
    {
        // Left empty, since the first refresh of TestCanvas writes the text; a translated label
        // would not fit a changing figure.
        var text = UiFactory.Label(parent, name, "", new Vector2(340, 40), T.BodyFontSize);
        MenuWidgets.Place(text, new Vector2(0.5f), new Vector2(-230, y));
        return text;
    }
}
