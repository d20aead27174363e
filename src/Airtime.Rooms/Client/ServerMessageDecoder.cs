/*
 * Turns raw server messages into calls on the room model. Decode checks the kind byte against
 * MessageRules and drops room notices when no room is current, then Apply reads the fields and
 * calls the matching model method. Redirects go to a callback and clock replies also feed the
 * clock. Except for state relays, a message is read in full before the model is touched, so a
 * malformed one changes nothing. State relays are applied one by one as they are read.
 */
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Client;

/// <summary>
/// Reads each message from the server and hands its values to the room model. Anything that does not
/// decode, or is not a notice, is counted and dropped; a notice about a room arriving after the client
/// left it is dropped unread.
/// </summary>
internal sealed class ServerMessageDecoder(RoomModel model, NetworkClock clock, Action<string, int> redirected)
{
    /// <summary>Messages from the server that did not decode.</summary>
    public long Malformed { get; private set; }

    /// <summary>Decodes one message; states are raised while its bytes are still valid.</summary>
    public void Decode(ArraySegment<byte> message, double arrivedAt)
    {
        try
        {
            // Empty messages, kinds without a rule and kinds that only clients send all count as
            // malformed.
            if (message.Count == 0 || !MessageRules.TryGet(message[0], out var rule) || rule.FromClient)
                throw new MalformedMessageException("not a server message");
            // This check lets the model's room methods use CurrentRoom without a null test.
            // JoinedRoom has the rule Anywhere, since it arrives before there is a room.
            if (rule.State == Standing.InRoom && model.CurrentRoom == null)
                return;
            // The reader starts after the kind byte, so its positions are one less than those
            // within the message.
            var reader = new WireReader(message.AsSpan(1));
            Apply((MessageKind)message[0], ref reader, message, arrivedAt);
        }
        catch (MalformedMessageException)
        {
            // Other exceptions, such as those thrown by a state handler, pass through to the
            // caller.
            Malformed++;
        }
    }

    /// <summary>
    /// The reader is passed by ref so that the helpers advance one shared position. C# evaluates
    /// arguments from left to right, so the order of the Read calls within a call is the field
    /// order on the wire.
    /// </summary>
    private void Apply(MessageKind kind, ref WireReader r, ArraySegment<byte> message, double arrivedAt)
    {
        switch (kind)
        {
            case MessageKind.JoinedLobby:
                model.OnJoinedLobby();
                break;
            case MessageKind.RoomList:
                model.OnRoomList(ReadRooms(ref r));
                break;
            case MessageKind.RoomListDelta:
                model.OnRoomListDelta(ReadRooms(ref r), WireValues.ReadStrings(ref r, byte.MaxValue, Snapshots.MaxNameChars));
                break;
            case MessageKind.Redirect:
                // The model is not told, so its state stays as it is while the callback deals with
                // the new address.
                redirected(r.ReadString(Snapshots.MaxNameChars), r.ReadUShort());
                break;
            case MessageKind.Refused:
                // The first byte is the kind of the refused request, not of this message.
                model.OnRefused((MessageKind)r.ReadByte(), (RefusalCode)r.ReadByte(), r.ReadString(512));
                break;
            case MessageKind.JoinedRoom:
                model.OnJoinedRoom(ReadJoinedRoom(ref r));
                break;
            case MessageKind.LeftRoom:
                model.OnLeftRoom();
                break;
            case MessageKind.PlayerEntered:
                model.OnPlayerEntered(Snapshots.ReadPlayer(ref r));
                break;
            case MessageKind.PlayerLeft:
                model.OnPlayerLeft(r.ReadInt());
                break;
            case MessageKind.MasterChanged:
                model.OnMasterChanged(r.ReadInt());
                break;
            case MessageKind.RoomPropertiesChanged:
                model.OnRoomPropertiesChanged(WireValues.ReadTable(ref r));
                break;
            case MessageKind.RoomFlagsChanged:
                model.OnRoomFlagsChanged(r.ReadBool(), r.ReadBool());
                break;
            case MessageKind.PlayerPropertiesChanged:
                model.OnPlayerPropertiesChanged(r.ReadInt(), WireValues.ReadTable(ref r));
                break;
            case MessageKind.NicknameChanged:
                model.OnNicknameChanged(r.ReadInt(), r.ReadString(Snapshots.MaxNameChars));
                break;
            case MessageKind.RpcRelay:
                // Reads the sender's actor number, the view id, the method name and then the
                // arguments; swapping any two would misread the rest.
                model.OnRpc(new RpcCall(r.ReadInt(), r.ReadInt(), r.ReadString(Snapshots.MaxMethodChars), WireValues.ReadArguments(ref r)));
                break;
            case MessageKind.Instantiated:
                model.OnInstantiated(Snapshots.ReadObject(ref r));
                break;
            case MessageKind.Destroyed:
                model.OnDestroyed(r.ReadInt());
                break;
            case MessageKind.StateRelay:
                ReadStates(ref r, message);
                break;
            case MessageKind.ClockReply:
                // The sample is added before the model is told, so the clock has it by the time
                // the client counts as connected.
                clock.AddSample(r.ReadDouble(), r.ReadDouble(), arrivedAt);
                model.OnClockSynchronised();
                break;
        }
    }

    private static List<RoomInfo> ReadRooms(ref WireReader r)
    {
        int count = r.ReadUShort();
        // The count comes from the message, so the initial capacity is capped: a count of 60000
        // reserves 256 entries, and the list grows only as rooms really decode.
        var list = new List<RoomInfo>(Math.Min(count, 256));
        for (int i = 0; i < count; i++)
            list.Add(new RoomInfo(r.ReadString(Snapshots.MaxNameChars), r.ReadByte(), r.ReadByte(), r.ReadBool(), WireValues.ReadTable(ref r)));
        return list;
    }

    /// <summary>
    /// Fields are read in wire order into locals, and the snapshot is built only once the last
    /// object has decoded.
    /// </summary>
    private static JoinedRoomSnapshot ReadJoinedRoom(ref WireReader r)
    {
        string name = r.ReadString(Snapshots.MaxNameChars);
        bool created = r.ReadBool();
        int localActor = r.ReadInt(), masterActor = r.ReadInt();
        bool open = r.ReadBool(), visible = r.ReadBool();
        int maxPlayers = r.ReadByte();
        var properties = WireValues.ReadTable(ref r);
        var listedInLobby = WireValues.ReadStrings(ref r, byte.MaxValue, WireValues.MaxKeyChars);
        int playerCount = r.ReadByte();
        var players = new List<PlayerSnapshot>(playerCount);
        for (int i = 0; i < playerCount; i++)
            players.Add(Snapshots.ReadPlayer(ref r));
        int objectCount = r.ReadUShort();
        // The object count has two bytes and is capped like the room count; the player count is
        // one byte, so at most 255, and needs no cap.
        var objects = new List<ObjectSnapshot>(Math.Min(objectCount, 256));
        for (int i = 0; i < objectCount; i++)
            objects.Add(Snapshots.ReadObject(ref r));
        return new JoinedRoomSnapshot(name, created, localActor, masterActor, open, visible, maxPlayers, properties, listedInLobby, players, objects);
    }

    /// <summary>Earlier notices go first, so a state never reaches an object before its creation was raised.</summary>
    private void ReadStates(ref WireReader r, ArraySegment<byte> message)
    {
        // Sender, sequence and time are shared by all states in the message.
        int sender = r.ReadInt();
        uint sequence = r.ReadUInt();
        double sentAt = r.ReadDouble();
        int count = r.ReadByte();
        // Drained once, after the header has decoded; the loop below queues no notices of its own.
        model.DrainNotices();
        for (int i = 0; i < count; i++)
        {
            int viewId = r.ReadInt();
            // For the first state, the reader has passed 17 header bytes and 6 bytes of id and
            // length, so with a message offset of 0 the data starts at 0 + 1 + 23 = 24.
            int length = r.ReadUShort();
            // Positions are within the reader, which starts after the kind byte.
            int offset = message.Offset + 1 + r.Position;
            // Skips the data and checks that it is all there before the model gets the range. If a
            // later state is cut short, the earlier ones have already been raised.
            r.ReadBytes(length);
            model.OnState(sender, sequence, sentAt, viewId, message.Array!, offset, length);
        }
    }
}
