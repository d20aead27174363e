using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// "Connection lost": shown while the room service reports this client disconnected during a race (and
/// when the lobby cannot connect, with the reason); its one way on is the main menu.
/// </summary>
public sealed class ConnectionErrorCanvas : Behaviour
{
    public const string ObjectName = "ConnectionErrorCanvas";

    private GameState gameState = null!;
    public Text? messageText;

    /// <summary>The error screen under this scene's "UiParent", looked up again once the remembered one is gone.</summary>
    public static ConnectionErrorCanvas? Instance
    {
        get
        {
            var services = Engine.Runtime.Current.Services;
            if (services.Find<Holder>() is { Screen: { IsDestroyed: false } screen }) return screen;
            var found = GameObject.FindWithTag("UiParent")?.Transform.Find(ObjectName)?.GetComponent<ConnectionErrorCanvas>();
            services.Set(new Holder(found));
            return found;
        }
    }

    protected override void Awake() => gameState = GameState.Instance;

    /// <summary>The connection watch, run every frame while a car exists.</summary>
    public static void UpdateConnection()
    {
        if (PlayerNetwork.Instance?.Client is not { } client || Instance is not { } screen) return;
        if (client.State == ClientState.Disconnected) screen.Show();
        else if (client.IsConnected && screen.GameObject.ActiveSelf) screen.GameObject.SetActive(false);
    }

    /// <summary>Shows the screen with the message that fits why the connection ended.</summary>
    public void Show()
    {
        if (GameObject.ActiveSelf) return;
        if (messageText is not null) MessageFor(messageText, PlayerNetwork.Instance?.LastDisconnect?.Cause);
        GameObject.SetActive(true);
    }

    public void OnMenuPress() => gameState.LoadMultyplayerMenu();

    private static void MessageFor(Text label, DisconnectCause? cause)
    {
        var key = cause switch
        {
            DisconnectCause.IncompatibleVersion => "online_version-refused",
            DisconnectCause.ConnectionFailed => "online_no-server",
            _ => "online_connection-lost-message",
        };
        label.GetComponent<TranslattionTag>()!.Tag = key;
        label.Value = Translations.Get(key);
    }

    public static ConnectionErrorCanvas Build(Transform uiParent, int layer)
    {
        var (canvas, panel) = MenuWidgets.Screen(uiParent, ObjectName, new Vector2(620, 340), layer, "online_connection-lost");
        var screen = canvas.GameObject.AddComponent<ConnectionErrorCanvas>();
        screen.messageText = MenuWidgets.Label(panel.Transform, "Message", "online_connection-lost-message", new Vector2(560, 120), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(screen.messageText, new Vector2(0.5f), new Vector2(0, 10));
        var menu = MenuWidgets.Button(panel.Transform, "MenuButton", "menu_main-menu", new Vector2(280, 56), screen.OnMenuPress);
        MenuWidgets.Place(menu, new Vector2(0.5f, 0f), new Vector2(0, 55));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnMenuPress);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = menu;
        canvas.GameObject.SetActive(false);
        return screen;
    }

    private sealed record Holder(ConnectionErrorCanvas? Screen);
}
