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
}

/// <summary>Remote-call receivers.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every member of the room, the sender included, in the order the server relays them.</summary>
    All = 0,
    MasterClient = 1,
}
