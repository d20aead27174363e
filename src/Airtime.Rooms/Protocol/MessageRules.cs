namespace Airtime.Rooms.Protocol;

/// <summary>Who may send a message of a kind.</summary>
internal enum Sender : byte
{
    /// <summary>Any connected client, in a room or not.</summary>
    AnyClient,
    /// <summary>A member of a room; what it may touch there (its own objects, its own properties) is checked on the content.</summary>
    Member,
    /// <summary>The master client of the sender's room.</summary>
    MasterClient,
    Server,
}

/// <summary>
/// Where the sender must stand for a request to be taken; for a notice, whether it is about the client's
/// current room (a client that is no longer in one drops it).
/// </summary>
internal enum Standing : byte
{
    Anywhere,
    OutsideRoom,
    InRoom,
}

/// <summary>Who gets a notice.</summary>
internal enum Audience : byte
{
    /// <summary>The client whose request it answers.</summary>
    Requester,
    /// <summary>Every member of the sender's room, the sender included.</summary>
    Room,
    /// <summary>Every member but the one it is about.</summary>
    OthersInRoom,
    /// <summary>The room or its master client, as the remote call says.</summary>
    Addressed,
    /// <summary>Everyone in the lobby.</summary>
    Lobby,
}

/// <summary>The channel a message travels on.</summary>
internal enum Delivery : byte
{
    ReliableOrdered,
    /// <summary>The state streams and clock samples: the newest counts, a lost one is not sent again.</summary>
    Unreliable,
}

/// <summary>One message kind's rule. A request goes to the audience of the notice that answers it, on that notice's channel.</summary>
internal readonly record struct MessageRule(Sender From, Standing State, Audience To, Delivery Delivery)
{
    public bool FromClient => From != Sender.Server;

    /// <summary>Unreliable requests come many times a second: a refusal is counted, not answered.</summary>
    public bool AnswersRefusals => Delivery == Delivery.ReliableOrdered;
}

/// <summary>
/// Every message kind with who may send it, in which state, and to whom it goes. A kind missing here, or
/// sent the wrong way, is malformed; a request from the wrong sender or state is refused before it is read.
/// </summary>
internal static class MessageRules
{
    private static readonly MessageRule?[] Rules = new MessageRule?[byte.MaxValue + 1];

    static MessageRules()
    {
        // Notices from the server: kind,            about the room?     who gets it            channel
        Notice(MessageKind.JoinedLobby,             Standing.Anywhere, Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.RoomList,                Standing.Anywhere, Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.RoomListDelta,           Standing.Anywhere, Audience.Lobby,        Delivery.ReliableOrdered);
        Notice(MessageKind.Refused,                 Standing.Anywhere, Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.Redirect,                Standing.Anywhere, Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.JoinedRoom,              Standing.Anywhere, Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.LeftRoom,                Standing.InRoom,   Audience.Requester,    Delivery.ReliableOrdered);
        Notice(MessageKind.PlayerEntered,           Standing.InRoom,   Audience.OthersInRoom, Delivery.ReliableOrdered);
        Notice(MessageKind.PlayerLeft,              Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.MasterChanged,           Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.RoomPropertiesChanged,   Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.RoomFlagsChanged,        Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.PlayerPropertiesChanged, Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.NicknameChanged,         Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.RpcRelay,                Standing.InRoom,   Audience.Addressed,    Delivery.ReliableOrdered);
        Notice(MessageKind.Instantiated,            Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.Destroyed,               Standing.InRoom,   Audience.Room,         Delivery.ReliableOrdered);
        Notice(MessageKind.StateRelay,              Standing.InRoom,   Audience.OthersInRoom, Delivery.Unreliable);
        Notice(MessageKind.ClockReply,              Standing.Anywhere, Audience.Requester,    Delivery.Unreliable);

        // Requests from clients: kind,         who may send          in which state        answered by
        Request(MessageKind.JoinLobby,           Sender.AnyClient,    Standing.OutsideRoom, MessageKind.JoinedLobby);
        Request(MessageKind.SetNickname,         Sender.AnyClient,    Standing.Anywhere,    MessageKind.NicknameChanged);
        Request(MessageKind.CreateRoom,          Sender.AnyClient,    Standing.OutsideRoom, MessageKind.JoinedRoom);
        Request(MessageKind.JoinRoom,            Sender.AnyClient,    Standing.OutsideRoom, MessageKind.JoinedRoom);
        Request(MessageKind.LeaveRoom,           Sender.Member,       Standing.InRoom,      MessageKind.LeftRoom);
        Request(MessageKind.SetRoomProperties,   Sender.MasterClient, Standing.InRoom,      MessageKind.RoomPropertiesChanged);
        Request(MessageKind.SetRoomFlags,        Sender.MasterClient, Standing.InRoom,      MessageKind.RoomFlagsChanged);
        Request(MessageKind.SetPlayerProperties, Sender.AnyClient,    Standing.Anywhere,    MessageKind.PlayerPropertiesChanged);
        Request(MessageKind.Rpc,                 Sender.Member,       Standing.InRoom,      MessageKind.RpcRelay);
        Request(MessageKind.Instantiate,         Sender.Member,       Standing.InRoom,      MessageKind.Instantiated);
        Request(MessageKind.Destroy,             Sender.Member,       Standing.InRoom,      MessageKind.Destroyed);
        Request(MessageKind.StateBatch,          Sender.Member,       Standing.InRoom,      MessageKind.StateRelay);
        Request(MessageKind.ClockRequest,        Sender.AnyClient,    Standing.Anywhere,    MessageKind.ClockReply);
    }

    public static bool TryGet(byte kind, out MessageRule rule)
    {
        rule = Rules[kind].GetValueOrDefault();
        return Rules[kind].HasValue;
    }

    public static MessageRule Of(MessageKind kind) =>
        Rules[(byte)kind] ?? throw new ArgumentOutOfRangeException(nameof(kind), kind, "no rule for this message kind");

    private static void Notice(MessageKind kind, Standing about, Audience to, Delivery delivery) =>
        Rules[(byte)kind] = new MessageRule(Sender.Server, about, to, delivery);

    private static void Request(MessageKind kind, Sender from, Standing state, MessageKind answer)
    {
        var notice = Of(answer);
        Rules[(byte)kind] = new MessageRule(from, state, notice.To, notice.Delivery);
    }
}
