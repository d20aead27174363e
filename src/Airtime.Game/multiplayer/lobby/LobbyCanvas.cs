using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Multiplayer;

/// <summary>The lobby screen: the room list, the create-room form and the name step.</summary>
public sealed class LobbyCanvas : Behaviour
{
    public RoomLayoutGroup? _roomLayoutGroup;
    /// <summary>Hidden once a join request is on its way.</summary>
    public GameObject? buttonSinc;

    public void OnClickJoinRoom(string roomName)
    {
        if (PlayerNetwork.Instance?.Client.JoinRoom(roomName) == true) buttonSinc?.SetActive(false);
        else Log.Info("Join room failed.");
    }
}
