/*
 * Turns one client message at a time into a change of session, room or lobby state, a relay, or a
 * refusal. Handle runs the cheap checks first (size, rate, kind, sender and room state), then
 * Dispatch picks a handler that decodes the whole body, checks its content and only then acts.
 * Broken encoding surfaces as MalformedMessageException and is counted without a reply, while a
 * well-formed request that breaks a rule is refused. Replies and relays share the one outbox,
 * whose writer and rule are set by the latest Start, so a message must be started, written and
 * sent before another begins.
 */
using System.Diagnostics;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

/// <summary>
/// Decodes each client message and applies the rules before anything is stored or relayed. The sender is
/// always the session the message arrived on; nothing in a message can name a different sender.
/// </summary>
internal sealed class RequestHandler(RoomServerSettings settings, Lobby lobby, Outbox outbox, ServerStats stats, Action<string> log,
    RoomPlacement placement, Func<int> connections)
{
    /// <summary>
    /// The length field is a ushort and could claim up to 65535 bytes, so StateBatch compares it
    /// with this before reading the entry.
    /// </summary>
    private const int MaxStateEntryBytes = 255;

    private readonly TemplateAllowList templates = new(settings.Templates);
    private readonly HashSet<string> allowedRpcs = new(settings.AllowedRpcs, StringComparer.Ordinal);
    /// <summary>
    /// Consulted only after allowedRpcs, so a method listed here alone is refused as undefined,
    /// even for the master.
    /// </summary>
    private readonly HashSet<string> masterOnlyRpcs = new(settings.MasterOnlyRpcs, StringComparer.Ordinal);
    /// <summary>
    /// Scratch list reused between batches. Its offsets point into the message being handled and
    /// mean nothing once StateBatch returns.
    /// </summary>
    private readonly List<(int ViewId, int Offset, int Length)> keptStates = [];
    private readonly PropertyRules propertyRules = new(settings);
    /// <summary>
    /// A monotonic clock that starts when the handler is constructed, so adjusting the system's
    /// time does not make ServerTime jump.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>The shared network clock, in seconds since the server started.</summary>
    public double ServerTime => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// The order of checks matters: the length test must precede the read of data[0], and the rate
    /// limit comes before any decoding so that excess messages cost little. Exceptions other than
    /// MalformedMessageException pass through to the caller.
    /// </summary>
    public void Handle(ClientSession session, ReadOnlySpan<byte> data, long nowTicks)
    {
        stats.Received();
        if (data.Length == 0 || data.Length > settings.MaxMessageBytes)
        {
            Malformed(session, $"size {data.Length}");
            return;
        }
        if (!session.TryConsume(data.Length, nowTicks))
        {
            stats.CountRateLimited();
            return;
        }
        // A known kind is not enough: kinds that only the server sends are in the table too and
        // are turned away by FromClient.
        if (!MessageRules.TryGet(data[0], out var rule) || !rule.FromClient)
        {
            Malformed(session, $"kind {data[0]} is not accepted from clients");
            return;
        }
        var kind = (MessageKind)data[0];
        if (Breaks(rule, session) is { } refusal)
        {
            // The rule decides whether the client hears of the refusal. Both branches count it
            // once, since Refuse does its own counting.
            if (rule.AnswersRefusals)
                Refuse(session, kind, refusal.Code, refusal.Message);
            else
                stats.CountRefused();
            return;
        }
        try
        {
            // The reader starts after the kind byte, so positions taken from it are relative to
            // the body and belong with its own Slice, not with data.
            var reader = new WireReader(data[1..]);
            Dispatch(session, kind, ref reader);
        }
        catch (MalformedMessageException e)
        {
            // Handlers call ExpectEnd before they change or send anything, so a message that fails
            // here leaves rooms and sessions as they were.
            Malformed(session, e.Message);
        }
    }

    public void Disconnected(ClientSession session)
    {
        // Uses LeaveCurrentRoom and not LeaveRoom, because the latter would also send a LeftRoom
        // reply to a connection that is gone.
        LeaveCurrentRoom(session);
        lobby.Exit(session);
    }

    /// <summary>The sender and state checks of the rule table; the content checks follow in each handler.</summary>
    private static (RefusalCode Code, string Message)? Breaks(MessageRule rule, ClientSession session) => rule switch
    {
        { State: Standing.OutsideRoom } when session.Room != null => (RefusalCode.WrongState, "leave the room first"),
        { State: Standing.InRoom } when session.Room == null => (RefusalCode.WrongState, "not in a room"),
        { From: Sender.MasterClient } when !session.Room!.IsMaster(session) => (RefusalCode.NotMasterClient, "only the master client may change the room"),
        _ => null,
    };

    /// <summary>
    /// The session.Room! arguments rely on Breaks, which guarantees a room just for kinds whose
    /// rule demands Standing.InRoom. A new room message therefore needs that state in its rule as
    /// well as a case here.
    /// </summary>
    private void Dispatch(ClientSession session, MessageKind kind, ref WireReader r)
    {
        switch (kind)
        {
            case MessageKind.JoinLobby: r.ExpectEnd(); lobby.Enter(session); break;
            case MessageKind.SetNickname: SetNickname(session, ref r); break;
            case MessageKind.CreateRoom: CreateRoom(session, ref r); break;
            case MessageKind.JoinRoom: JoinRoom(session, ref r); break;
            case MessageKind.LeaveRoom: r.ExpectEnd(); LeaveRoom(session); break;
            case MessageKind.SetRoomProperties: SetRoomProperties(session.Room!, session, ref r); break;
            case MessageKind.SetRoomFlags: SetRoomFlags(session.Room!, ref r); break;
            case MessageKind.SetPlayerProperties: SetPlayerProperties(session, ref r); break;
            case MessageKind.Rpc: Rpc(session.Room!, session, ref r); break;
            case MessageKind.Instantiate: Instantiate(session.Room!, session, ref r); break;
            case MessageKind.Destroy: Destroy(session.Room!, session, ref r); break;
            case MessageKind.StateBatch: StateBatch(session.Room!, session, ref r); break;
            case MessageKind.ClockRequest: ClockRequest(session, ref r); break;
            default: throw new MalformedMessageException($"kind {kind} has no handler");
        }
    }

    private void SetNickname(ClientSession session, ref WireReader r)
    {
        // The read limit is four times the kept length, so with a limit of 20 the raw text is read
        // with 80 and then cleaned to 20.
        string nickname = TextSanitizer.Clean(r.ReadString(settings.MaxNicknameChars * 4), settings.MaxNicknameChars);
        r.ExpectEnd();
        session.Nickname = nickname;
        session.Room?.AnnounceNickname(session);
    }

    private void CreateRoom(ClientSession session, ref WireReader r)
    {
        string name = TextSanitizer.Clean(r.ReadString(Snapshots.MaxNameChars), Snapshots.MaxNameChars);
        bool visible = r.ReadBool();
        bool open = r.ReadBool();
        int maxPlayers = r.ReadByte();
        // This table is decoded before any limit is checked; the number of properties is judged
        // further down.
        var properties = WireValues.ReadTable(ref r);
        var lobbyKeys = WireValues.ReadStrings(ref r, settings.MaxRoomProperties, WireValues.MaxKeyChars).Distinct().ToArray();
        r.ExpectEnd();

        // The first failing test supplies the code and the text. The last arm carries
        // LimitExceeded even when nothing is wrong, so success shows only as a null problem. Check
        // runs before ListingProblem because it may clean the display name in place, and the size
        // must be measured on the cleaned value.
        var (code, problem) = name.Length == 0 ? (RefusalCode.InvalidName, "room names need a printable character")
            : lobby.TryGetRoom(name, out _) ? (RefusalCode.RoomExists, "a room with this name exists")
            : lobby.RoomCount >= settings.MaxRooms ? (RefusalCode.TooManyRooms, "the server holds its maximum of rooms")
            : maxPlayers > settings.MaxPlayersPerRoom ? (RefusalCode.LimitExceeded, $"rooms hold at most {settings.MaxPlayersPerRoom} players")
            : (RefusalCode.LimitExceeded, propertyRules.Check(new Dictionary<string, object?>(), properties, settings.MaxRoomProperties)
                ?? ListingProblem(name, properties, lobbyKeys));
        if (problem != null)
        {
            Refuse(session, MessageKind.CreateRoom, code, problem);
            return;
        }
        // Zero asks for the server's maximum. Placement and the room both need the resolved
        // number.
        int players = maxPlayers == 0 ? settings.MaxPlayersPerRoom : maxPlayers;
        // Redirected is tested first because ForNewRoom has a side effect: it adds the players to
        // the chosen server's tally. With 100 connections here and 90 there, a room of 10 is sent
        // away (90 + 10 does not exceed 100) and a room of 11 stays. A session already redirected
        // is kept, so servers cannot pass it around.
        if (!session.Redirected && placement.ForNewRoom(connections(), players) is { } elsewhere)
        {
            Redirect(session, elsewhere);
            return;
        }

        // Null values stand for removals in a change table, so a new room stores none of them.
        var room = new ServerRoom(name, players, open, visible,
            properties.Where(p => p.Value != null).ToDictionary(StringComparer.Ordinal), lobbyKeys, outbox);
        lobby.AddRoom(room);
        lobby.Exit(session);
        room.Join(session, created: true);
    }

    private void JoinRoom(ClientSession session, ref WireReader r)
    {
        // Cleaned with the same limits as in CreateRoom, so the same raw text leads to the same
        // room name.
        string name = TextSanitizer.Clean(r.ReadString(Snapshots.MaxNameChars), Snapshots.MaxNameChars);
        r.ExpectEnd();
        if (!lobby.TryGetRoom(name, out var room))
        {
            // Local rooms win over the directory's view. A client that was already redirected gets
            // RoomNotFound instead of a second redirect, which stops an outdated view from
            // bouncing it between servers.
            if (placement.ServerOf(name) is { } elsewhere && !session.Redirected)
                Redirect(session, elsewhere);
            else
                Refuse(session, MessageKind.JoinRoom, RefusalCode.RoomNotFound, "no room of that name");
        }
        else if (!room.Open)
            Refuse(session, MessageKind.JoinRoom, RefusalCode.RoomClosed, "the room is closed");
        else if (room.IsFull)
            Refuse(session, MessageKind.JoinRoom, RefusalCode.RoomFull, "the room is full");
        else
        {
            lobby.Exit(session);
            room.Join(session, created: false);
            // The lobby entry contains the member count, so the room is marked after the join has
            // changed it.
            lobby.MarkChanged(room);
        }
    }

    private void LeaveRoom(ClientSession session)
    {
        // Leaving comes before Start because the room uses the same outbox, and a message it sent
        // in between would replace a reply already begun.
        LeaveCurrentRoom(session);
        outbox.Start(MessageKind.LeftRoom);
        outbox.SendTo(session);
    }

    private void LeaveCurrentRoom(ClientSession session)
    {
        // Without a room there is nothing to do, which lets Disconnected call this for any
        // session. The local also keeps the room at hand for the lobby calls after Leave.
        if (session.Room is not { } room)
            return;
        room.Leave(session);
        // Must follow Leave, since the departing member may have been the last one.
        lobby.RemoveIfEmpty(room);
        lobby.MarkChanged(room);
    }

    private void SetRoomProperties(ServerRoom room, ClientSession session, ref WireReader r)
    {
        var changes = WireValues.ReadTable(ref r);
        r.ExpectEnd();
        // Check counts the table as it would be after the change: with 10 stored and a limit of
        // 10, removing one and adding another passes.
        var problem = propertyRules.Check(room.Properties, changes, settings.MaxRoomProperties);
        // Only lobby keys appear in the room's entry, so other changes cannot alter its size. The
        // merge is tried on a copy, which leaves the room untouched if the result is refused.
        if (problem == null && changes.Keys.Any(room.LobbyKeys.Contains))
        {
            var after = new Dictionary<string, object?>(room.Properties, StringComparer.Ordinal);
            PropertyTable.Merge(after, changes);
            problem = ListingProblem(room.Name, after, room.LobbyKeys);
        }
        if (problem != null)
        {
            Refuse(session, MessageKind.SetRoomProperties, RefusalCode.LimitExceeded, problem);
            return;
        }
        room.ApplyProperties(changes);
        lobby.MarkChanged(room);
    }

    private void SetRoomFlags(ServerRoom room, ref WireReader r)
    {
        // The order is open, then visible, the reverse of CreateRoom. Both are bools, so a swap
        // would decode without error and set the wrong flags.
        bool open = r.ReadBool();
        bool visible = r.ReadBool();
        r.ExpectEnd();
        room.SetFlags(open, visible);
        lobby.MarkChanged(room);
    }

    private void SetPlayerProperties(ClientSession session, ref WireReader r)
    {
        int target = r.ReadInt();
        var changes = WireValues.ReadTable(ref r);
        r.ExpectEnd();
        // The message names an actor, but it must be the sender's own; there is no exception for
        // the master client.
        if (target != session.Actor)
        {
            Refuse(session, MessageKind.SetPlayerProperties, RefusalCode.OwnPropertiesOnly, "a client sets only its own player properties");
            return;
        }
        if (propertyRules.Check(session.Properties, changes, settings.MaxPlayerProperties) is { } problem)
        {
            Refuse(session, MessageKind.SetPlayerProperties, RefusalCode.LimitExceeded, problem);
            return;
        }
        // In a room the change goes through the room; outside one it is merged straight into the
        // session.
        if (session.Room is { } room)
            room.ApplyPlayerProperties(session, changes);
        else
            PropertyTable.Merge(session.Properties, changes);
    }

    private void Rpc(ServerRoom room, ClientSession session, ref WireReader r)
    {
        int viewId = r.ReadInt();
        string method = r.ReadString(Snapshots.MaxMethodChars);
        var target = (RpcTarget)r.ReadByte();
        int argsStart = r.Position;
        // The arguments are decoded just to prove them well formed and to find their end. The
        // result is dropped and the original bytes are relayed.
        WireValues.ReadArguments(ref r);
        int argsEnd = r.Position;
        r.ExpectEnd();
        // The cast accepts any byte, and Outbox.Deliver treats an addressed target other than All
        // as the master client, so unknown values must stop here.
        if (target is not (RpcTarget.All or RpcTarget.MasterClient))
            throw new MalformedMessageException("unknown remote-call target");
        // The method name is cleaned before being echoed here, while later messages can quote it
        // directly because it then equals a configured name. View ids from FirstObjectViewId
        // upward must match a live object; positive ids below it pass without a lookup.
        if (!allowedRpcs.Contains(method))
            Refuse(session, MessageKind.Rpc, RefusalCode.UndefinedCall, $"'{TextSanitizer.Clean(method, Snapshots.MaxMethodChars)}' is not a call of this game");
        else if (masterOnlyRpcs.Contains(method) && !room.IsMaster(session))
            Refuse(session, MessageKind.Rpc, RefusalCode.NotMasterClient, $"only the master client may call {method}");
        else if (viewId <= 0 || (viewId >= ServerRoom.FirstObjectViewId && !room.TryGetObject(viewId, out _)))
            Refuse(session, MessageKind.Rpc, RefusalCode.UnknownView, $"no view {viewId} in this room");
        else
            room.RelayRpc(session, viewId, method, target, r.Slice(argsStart, argsEnd));
    }

    private void Instantiate(ServerRoom room, ClientSession session, ref WireReader r)
    {
        string template = r.ReadString(Snapshots.MaxTemplateChars);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        byte group = r.ReadByte();
        r.ExpectEnd();
        // A NaN or infinity would otherwise be stored with the object and passed on to other
        // clients. The quota below counts existing objects, so with a limit of 20 the twentieth is
        // accepted and the next refused.
        if (!WireValues.IsFinite(position) || !WireValues.IsFinite(rotation))
            Refuse(session, MessageKind.Instantiate, RefusalCode.InvalidValue, "positions and rotations must be finite numbers");
        else if (!templates.Allows(template))
            Refuse(session, MessageKind.Instantiate, RefusalCode.TemplateNotRegistered, $"'{TextSanitizer.Clean(template, 64)}' is not a registered template");
        else if (session.ObjectCount >= settings.MaxObjectsPerPlayer)
            Refuse(session, MessageKind.Instantiate, RefusalCode.ObjectQuotaReached, $"at most {settings.MaxObjectsPerPlayer} objects per player");
        else
            room.AddObject(session, template, position, rotation, group);
    }

    private void Destroy(ServerRoom room, ClientSession session, ref WireReader r)
    {
        int viewId = r.ReadInt();
        r.ExpectEnd();
        if (!room.TryGetObject(viewId, out var obj))
            Refuse(session, MessageKind.Destroy, RefusalCode.UnknownView, $"no object {viewId} in this room");
        else if (obj.Owner != session.Actor)
            Refuse(session, MessageKind.Destroy, RefusalCode.NotOwner, "only the owner destroys an object");
        else
            room.RemoveObject(viewId);
    }

    /// <summary>
    /// Keeps only the entries of objects the sender owns whose values are all finite, and relays them in
    /// as many packets as it takes to stay within every recipient's packet size. Refusals of state streams
    /// are counted, not answered: they are unreliable and frequent.
    /// </summary>
    private void StateBatch(ServerRoom room, ClientSession session, ref WireReader r)
    {
        uint sequence = r.ReadUInt();
        double time = r.ReadDouble();
        int count = r.ReadByte();
        // Clearing at the start also discards what a batch that threw midway left behind.
        keptStates.Clear();
        for (int i = 0; i < count; i++)
        {
            int viewId = r.ReadInt();
            int length = r.ReadUShort();
            if (length > MaxStateEntryBytes)
                throw new MalformedMessageException("state entry too long");
            // Taken before ReadBytes moves the position, so that the entry can be sliced out again
            // when relaying.
            int offset = r.Position;
            var check = StateValues.Check(r.ReadBytes(length));
            // Malformed data rejects the whole batch, including entries already kept, as nothing
            // has been sent yet. An entry that is merely invalid, unknown or not the sender's is
            // skipped and counted, and the rest go on.
            if (check == StateCheck.Malformed)
                throw new MalformedMessageException("a state value of no known type");
            if (check == StateCheck.Valid && room.TryGetObject(viewId, out var obj) && obj.Owner == session.Actor)
                keptStates.Add((viewId, offset, length));
            else
                stats.CountRefused();
        }
        r.ExpectEnd();

        int packetBytes = room.MaxUnreliableBytes(except: session);
        int next = 0;
        // If no entry was kept, no packet is sent. Packets split from one batch repeat its
        // sequence and time.
        while (next < keptStates.Count)
        {
            var w = outbox.Start(MessageKind.StateRelay);
            w.WriteInt(session.Actor);
            w.WriteUInt(sequence);
            w.WriteDouble(time);
            int countAt = w.Length;
            // Placeholder for the entry count, patched once the packet is full. The incoming count
            // was a single byte, so inPacket fits in one too.
            w.WriteByte(0);
            int inPacket = 0;
            for (; next < keptStates.Count; next++, inPacket++)
            {
                var (viewId, offset, length) = keptStates[next];
                // The 6 bytes are the view id (4) and the length (2). With a limit of 1000 and 950
                // written, an entry of 44 still fits and one of 45 opens the next packet. The
                // first entry is written whatever its size; without that exception an oversized
                // one would loop forever.
                if (inPacket > 0 && w.Length + 6 + length > packetBytes)
                    break;
                w.WriteInt(viewId);
                w.WriteUShort((ushort)length);
                w.WriteBytes(r.Slice(offset, offset + length));
            }
            w.PatchByte(countAt, (byte)inPacket);
            outbox.Deliver(room, session);
        }
    }

    private void ClockRequest(ClientSession session, ref WireReader r)
    {
        double clientTime = r.ReadDouble();
        r.ExpectEnd();
        var w = outbox.Start(MessageKind.ClockReply);
        // The client's own time is echoed unchanged, so it can work out the round trip without the
        // server remembering the request.
        w.WriteDouble(clientTime);
        w.WriteDouble(ServerTime);
        outbox.SendTo(session);
    }

    private string? ListingProblem(string name, IReadOnlyDictionary<string, object?> properties, string[] lobbyKeys)
    {
        // Measured for hidden rooms as well, because SetRoomFlags can make a room visible later
        // without checking its size. An entry exactly at the limit is accepted.
        int bytes = RoomListing.SizeOf(name, properties, lobbyKeys);
        return bytes > settings.MaxListedBytesPerRoom
            ? $"the room's lobby entry would take {bytes} bytes; at most {settings.MaxListedBytesPerRoom}"
            : null;
    }

    /// <summary>Sends the client to another server, where it asks again.</summary>
    private void Redirect(ClientSession session, ServerAnnouncement server)
    {
        // Only the address is sent; the session's room and lobby state are not touched here.
        var w = outbox.Start(MessageKind.Redirect);
        w.WriteString(server.Host);
        w.WriteUShort((ushort)server.Port);
        outbox.SendTo(session);
    }

    private void Refuse(ClientSession session, MessageKind kind, RefusalCode code, string message)
    {
        stats.CountRefused();
        // Starting the refusal replaces whatever the shared writer held, so call this before
        // beginning another message. The kind byte tells the client which request failed.
        var w = outbox.Start(MessageKind.Refused);
        w.WriteByte((byte)kind);
        w.WriteByte((byte)code);
        w.WriteString(message);
        outbox.SendTo(session);
    }

    private void Malformed(ClientSession session, string reason)
    {
        stats.CountMalformed();
        // Each malformed message is counted but only the first per session is logged, so one
        // faulty client cannot flood the log.
        if (session.MalformedLogged)
            return;
        session.MalformedLogged = true;
        log($"Dropped a malformed message from client {session.Id} ({reason}); further ones are only counted");
    }
}
