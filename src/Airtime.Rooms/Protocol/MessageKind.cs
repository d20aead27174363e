/*
 * Numbers the messages exchanged by client and server, with requests from 1 and notices from 64;
 * the values travel on the wire and index the MessageRules table, so both ends must agree on them.
 */
namespace Airtime.Rooms.Protocol;

/// <summary>First byte of every message after the handshake.</summary>
internal enum MessageKind : byte
{
    // Client to server.
    JoinLobby = 1,
    SetNickname = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    LeaveRoom = 5,
    SetRoomProperties = 6,
    SetRoomFlags = 7,
    SetPlayerProperties = 8,
    Rpc = 9,
    Instantiate = 10,
    Destroy = 11,
    StateBatch = 12,
    ClockRequest = 13,

    // Server to client.
    JoinedLobby = 64,
    RoomList = 65,
    Refused = 66,
    JoinedRoom = 67,
    LeftRoom = 68,
    PlayerEntered = 69,
    PlayerLeft = 70,
    MasterChanged = 71,
    RoomPropertiesChanged = 72,
    RoomFlagsChanged = 73,
    PlayerPropertiesChanged = 74,
    NicknameChanged = 75,
    RpcRelay = 76,
    Instantiated = 77,
    Destroyed = 78,
    StateRelay = 79,
    ClockReply = 80,
    RoomListDelta = 81,
    /// <summary>
    /// A new kind also needs a rule in MessageRules, or it counts as malformed.
    /// </summary>
    Redirect = 82,
}
