namespace Airtime.Rooms.Client;

/// <summary>Where the client stands with the room service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected and the network clock synchronised; may join the lobby or a room.</summary>
    ConnectedToMaster,
    JoinedLobby,
    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}

/// <summary>Why the client is disconnected.</summary>
public enum DisconnectCause
{
    ClientRequested,
    ConnectionFailed,
    Timeout,
    ServerClosed,
    IncompatibleVersion,
    MaxConcurrentUsersReached,
    Refused,
}
