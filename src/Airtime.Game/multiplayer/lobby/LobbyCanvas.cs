using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Multiplayer;

/// <summary>The lobby screen: the room list, the create-room form and the name step.</summary>
public sealed class LobbyCanvas : Behaviour
{
    public RoomLayoutGroup? _roomLayoutGroup;
    /// <summary>Hidden once a join request is on its way.</summary>
    public GameObject? buttonSinc;
    private Rooms.Client.RoomClient? client;

    protected override void Start()
    {
        client = PlayerNetwork.Instance?.Client;
        if (client is null) return;
        client.JoinRoomFailed += OnJoinRoomFailed;
        client.JoinedLobby += ShowButton;
    }

    protected override void OnDestroy()
    {
        if (client is null) return;
        client.JoinRoomFailed -= OnJoinRoomFailed;
        client.JoinedLobby -= ShowButton;
    }

    // Back in the lobby, or turned away, the player may try again.
    private void OnJoinRoomFailed(Rooms.Protocol.RefusalCode code, string message) => ShowButton();

    private void ShowButton() => buttonSinc?.SetActive(true);

    public void OnClickJoinRoom(string roomName)
    {
        if (PlayerNetwork.Instance?.Client.JoinRoom(roomName) == true) buttonSinc?.SetActive(false);
        else Log.Info("Join room failed.");
    }
}
