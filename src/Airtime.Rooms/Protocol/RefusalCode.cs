namespace Airtime.Rooms.Protocol;

/// <summary>Why the server refused a request.</summary>
public enum RefusalCode : byte
{
    WrongState = 1,
    InvalidName = 2,
    RoomExists = 3,
    RoomNotFound = 4,
    RoomFull = 5,
    RoomClosed = 6,
    TooManyRooms = 7,
    NotMasterClient = 8,
    NotOwner = 9,
    OwnPropertiesOnly = 10,
    TemplateNotRegistered = 11,
    ObjectQuotaReached = 12,
    LimitExceeded = 13,
    UnknownView = 14,
    /// <summary>A remote call whose name the game does not define (near misses of a defined name included).</summary>
    UndefinedCall = 15,
    /// <summary>A number that is not finite where a pose or state is expected.</summary>
    InvalidValue = 16,
    /// <summary>The server that holds the room, or was chosen for a new one, could not be reached.</summary>
    ServerUnreachable = 17,
}

/// <summary>Remote-call receivers.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every member of the room, the sender included, in the order the server relays them.</summary>
    All = 0,
    MasterClient = 1,
}
