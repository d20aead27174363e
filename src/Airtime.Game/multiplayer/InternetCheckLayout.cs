/*
 * Builds the screen and returns its InternetCheckCanvas, with mainMenu set so that OnCancel can
 * bring the menu back. Retry calls OnRetry with the online scene's name, while the cancel button
 * and the back key share OnCancel.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Menus;

namespace Airtime.Game.Multiplayer;

/// <summary>Lays out the no-internet screen: the message, retry and back to the menu.</summary>
public static class InternetCheckLayout
{
    public static InternetCheckCanvas Build(Transform parent, GameObject mainMenu, string onlineSceneName)
    {
        var (canvas, panel) = MenuWidgets.Screen(parent, "InternetCheckCanvas", new Vector2(620, 360), MenuLayers.InternetCheck, "internet-check_title");
        var screen = canvas.GameObject.AddComponent<InternetCheckCanvas>();
        screen.mainMenu = mainMenu;
        var message = MenuWidgets.Label(panel.Transform, "Message", "internet-check_message", new Vector2(540, 110), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(message, new Vector2(0.5f), new Vector2(0, 15));
        var retry = MenuWidgets.Button(panel.Transform, "RetryButton", "internet-check_retry", new Vector2(220, 56), () => screen.OnRetry(onlineSceneName));
        // Retry sits 125 left of the centre and cancel 125 right: 250 apart and 220 wide each,
        // they leave a gap of 30.
        MenuWidgets.Place(retry, new Vector2(0.5f, 0f), new Vector2(-125, 55));
        var cancel = MenuWidgets.Button(panel.Transform, "CancelButton", "internet-check_cancel", new Vector2(220, 56), screen.OnCancel, Theme.Current.Surface);
        MenuWidgets.Place(cancel, new Vector2(0.5f, 0f), new Vector2(125, 55));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnCancel);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = retry;
        // Starts hidden; the caller activates the returned screen's object when it is needed.
        canvas.GameObject.SetActive(false);
        return screen;
    }
}
