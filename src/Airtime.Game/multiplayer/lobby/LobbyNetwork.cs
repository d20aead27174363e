using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The lobby's link to the service: on reaching the server it publishes the nickname and car and joins the
/// lobby; it shows the full-server notice and, when the connection fails or is refused, the reason.
/// </summary>
public sealed class LobbyNetwork : Behaviour
{
    public Settings settings = null!;
    private RoomClient? client;

    protected override void Awake() => settings = Settings.Instance;

    // From Start: in a lobby that is the first scene, the coordinator is created after the scene woke.
    protected override void Start()
    {
        client = PlayerNetwork.Instance?.Client;
        if (client is null) return;
        client.ConnectedToMaster += OnConnectedToMaster;
        client.JoinedLobby += OnJoinedLobby;
        client.MaxConcurrentUsersReached += OnMaxConcurrentUsers;
        client.Disconnected += OnDisconnected;
        // Back from a race the client is already connected: only the lobby needs joining again.
        if (client.State == ClientState.ConnectedToMaster) OnConnectedToMaster();
        else if (client.InLobby) OnJoinedLobby();
        else if (client.State == ClientState.Disconnected && PlayerNetwork.Instance?.LastDisconnect is not null) ShowConnectionError();
    }

    protected override void OnDestroy()
    {
        if (client is null) return;
        client.ConnectedToMaster -= OnConnectedToMaster;
        client.JoinedLobby -= OnJoinedLobby;
        client.MaxConcurrentUsersReached -= OnMaxConcurrentUsers;
        client.Disconnected -= OnDisconnected;
    }

    public void OnConnectedToMaster()
    {
        if (client is null) return;
        Log.Info("Connected to master.");
        client.NickName = settings.PlayerName;
        client.JoinLobby();
        client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [NetworkKeys.SelectedCarName] = "Car-" + Menus.CarPool.Ensure().GetSelectedCar().Id });
    }

    public void OnJoinedLobby()
    {
        Log.Info("Joined lobby.");
        if (client?.InRoom != true) MainCanvasManager.Instance?.ShowLobbyCanvas();
    }

    public void OnMaxConcurrentUsers()
    {
        GameObject.Find("Canvas")?.SetActive(false);
        GameObject.Find(CheckServerCanvas.HolderName)?.Transform.Find(CheckServerCanvas.ObjectName)?.GameObject.SetActive(true);
    }

    private void OnDisconnected(DisconnectCause cause, string message)
    {
        if (cause is DisconnectCause.MaxConcurrentUsersReached or DisconnectCause.ClientRequested) return;
        Log.Error($"LobbyNetwork - disconnected ({cause}): {message}");
        ShowConnectionError();
    }

    private static void ShowConnectionError()
    {
        if (PlayerNetwork.Instance?.LastDisconnect?.Cause == DisconnectCause.MaxConcurrentUsersReached) return;
        GameObject.Find("Canvas")?.SetActive(false);
        ConnectionErrorCanvas.Instance?.Show();
    }
}
