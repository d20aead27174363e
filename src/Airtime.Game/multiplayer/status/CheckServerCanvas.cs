/*
 * Builds the lobby's server-full notice and handles leaving it. Build creates the whole screen in
 * code and returns it hidden, so the caller has to activate its object when the notice is due. The
 * menu button and the back key both end in OnFullServer, which loads the main menu scene.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Multiplayer;

/// <summary>The lobby's notice that the server is full; its button goes back to the main menu.</summary>
public sealed class CheckServerCanvas : Behaviour
{
    public const string ObjectName = "CheckServerCanvas";
    public const string HolderName = "CheckServer";

    public void OnFullServer() => GameState.Instance.LoadLevel(Settings.MainMenuSceneName);

    /// <summary>The hidden notice under a "CheckServer" object.</summary>
    public static CheckServerCanvas Build(int layer)
    {
        var holder = new GameObject(HolderName);
        var (canvas, panel) = MenuWidgets.Screen(holder.Transform, ObjectName, new Vector2(620, 340), layer, "online_server-full");
        // Added before the widgets because the button and the back key below both bind to this
        // instance's handler.
        var screen = canvas.GameObject.AddComponent<CheckServerCanvas>();
        var message = MenuWidgets.Label(panel.Transform, "Message", "online_server-full-message", new Vector2(560, 120), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(message, new Vector2(0.5f), new Vector2(0, 10));
        var menu = MenuWidgets.Button(panel.Transform, "MenuButton", "menu_main-menu", new Vector2(280, 56), screen.OnFullServer);
        MenuWidgets.Place(menu, new Vector2(0.5f, 0f), new Vector2(0, 55));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnFullServer);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = menu;
        // Only the canvas is switched off, and only once everything is attached; the holder above
        // it stays active.
        canvas.GameObject.SetActive(false);
        return screen;
    }
}
