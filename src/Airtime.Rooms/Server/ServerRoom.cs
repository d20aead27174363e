/*
 * Holds one room's state and reports its changes: a method updates the state, starts a message in
 * the outbox, writes the body and calls Deliver, finishing one message before the next is started.
 * Join gives a session its Room and Actor, and Leave clears both. Rights and limits are not
 * checked here, so a caller consults IsFull, IsMaster or TryGetObject first. Nothing is locked, so
 * calls on one room must not overlap.
 */
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

/// <summary>A room's membership, master, properties and networked objects, and the notices about them.</summary>
internal sealed class ServerRoom(string name, int maxPlayers, bool open, bool visible,
    Dictionary<string, object?> properties, string[] lobbyKeys, Outbox outbox)
{
    /// <summary>View ids below this are fixed scene views (the game's coordinator uses 999).</summary>
    public const int FirstObjectViewId = 1000;

    private readonly List<ClientSession> members = [];
    private readonly Dictionary<int, ObjectSnapshot> objects = [];
    /// <summary>
    /// Starts at 1 and only grows, so 0 can mean "in no room" and a number is not reused after its
    /// holder leaves.
    /// </summary>
    private int nextActor = 1;
    private int nextViewId = FirstObjectViewId;

    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public bool Open { get; private set; } = open;
    public bool Visible { get; private set; } = visible;
    public Dictionary<string, object?> Properties { get; } = properties;
    public string[] LobbyKeys { get; } = lobbyKeys;
    public int MasterActor { get; private set; }

    /// <summary>Members in join order, which is also actor-number order.</summary>
    public IReadOnlyList<ClientSession> Members => members;

    public bool IsFull => members.Count >= MaxPlayers;
    public bool IsEmpty => members.Count == 0;

    /// <summary>
    /// Compares numbers only, and each room counts from 1, so the session must belong to this room.
    /// </summary>
    public bool IsMaster(ClientSession session) => session.Actor == MasterActor;

    public bool TryGetObject(int viewId, out ObjectSnapshot obj) => objects.TryGetValue(viewId, out obj);

    /// <summary>
    /// Null once the room is empty, because MasterActor then still holds the number of the last
    /// master.
    /// </summary>
    public ClientSession? Master => members.FirstOrDefault(m => m.Actor == MasterActor);

    public void Join(ClientSession session, bool created)
    {
        session.Room = this;
        session.Actor = nextActor++;
        // Added before the snapshot is written, so the newcomer finds itself in the member list it
        // receives.
        members.Add(session);
        // Also covers an emptied room: if actors 1 and 2 have left, the next to join is actor 3
        // and becomes master.
        if (members.Count == 1)
            MasterActor = session.Actor;

        var w = outbox.Start(MessageKind.JoinedRoom);
        w.WriteString(Name);
        w.WriteBool(created);
        w.WriteInt(session.Actor);
        w.WriteInt(MasterActor);
        w.WriteBool(Open);
        w.WriteBool(Visible);
        w.WriteByte((byte)MaxPlayers);
        WireValues.WriteTable(w, Properties);
        WireValues.WriteStrings(w, LobbyKeys);
        // Each count precedes its entries and must match the number written by the loop below it.
        w.WriteByte((byte)members.Count);
        foreach (var member in members)
            Snapshots.Write(w, member.Snapshot());
        w.WriteUShort((ushort)objects.Count);
        foreach (var obj in objects.Values)
            Snapshots.Write(w, obj);
        outbox.Deliver(this, session);

        Snapshots.Write(outbox.Start(MessageKind.PlayerEntered), session.Snapshot());
        outbox.Deliver(this, session);
    }

    /// <summary>Removes a member: its objects go first, then the member, then the master passes on if it was the master.</summary>
    public void Leave(ClientSession session)
    {
        // A session that is not a member, or a second call, changes nothing and sends nothing.
        if (!members.Remove(session))
            return;
        // Copied to a list first because RemoveObject takes entries out of the dictionary being
        // searched.
        foreach (var obj in objects.Values.Where(o => o.Owner == session.Actor).ToList())
            RemoveObject(obj.ViewId);
        // The session has already left members, so RemoveObject found no owner to count down; the
        // count is cleared here instead.
        session.ObjectCount = 0;

        outbox.Start(MessageKind.PlayerLeft).WriteInt(session.Actor);
        outbox.Deliver(this, session);

        if (session.Actor == MasterActor && members.Count > 0)
        {
            // The longest-present member takes over: when 1 leaves 1, 2 and 3, the master becomes
            // 2.
            MasterActor = members[0].Actor;
            outbox.Start(MessageKind.MasterChanged).WriteInt(MasterActor);
            outbox.Deliver(this, members[0]);
        }
        // Cleared last, since the notices and the master check above still need the actor number.
        session.Room = null;
        session.Actor = 0;
    }

    public void SetFlags(bool open, bool visible)
    {
        Open = open;
        Visible = visible;
        var w = outbox.Start(MessageKind.RoomFlagsChanged);
        w.WriteBool(open);
        w.WriteBool(visible);
        outbox.Deliver(this, null);
    }

    public void ApplyProperties(Dictionary<string, object?> changes)
    {
        PropertyTable.Merge(Properties, changes);
        // Sends only the changes, not the merged table.
        WireValues.WriteTable(outbox.Start(MessageKind.RoomPropertiesChanged), changes);
        outbox.Deliver(this, null);
    }

    public void ApplyPlayerProperties(ClientSession session, Dictionary<string, object?> changes)
    {
        PropertyTable.Merge(session.Properties, changes);
        var w = outbox.Start(MessageKind.PlayerPropertiesChanged);
        w.WriteInt(session.Actor);
        WireValues.WriteTable(w, changes);
        outbox.Deliver(this, session);
    }

    public void AnnounceNickname(ClientSession session)
    {
        var w = outbox.Start(MessageKind.NicknameChanged);
        w.WriteInt(session.Actor);
        w.WriteString(session.Nickname);
        outbox.Deliver(this, session);
    }

    public void AddObject(ClientSession owner, string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, byte group)
    {
        // Ids run 1000, 1001 and so on and are not reused after a removal, so a late message
        // cannot hit a newer object.
        var obj = new ObjectSnapshot(nextViewId++, owner.Actor, template, position, rotation, group);
        objects.Add(obj.ViewId, obj);
        owner.ObjectCount++;
        Snapshots.Write(outbox.Start(MessageKind.Instantiated), obj);
        outbox.Deliver(this, owner);
    }

    public void RemoveObject(int viewId)
    {
        if (!objects.Remove(viewId, out var obj))
            return;
        // Null when called from Leave, which removes the member before its objects.
        var owner = members.FirstOrDefault(m => m.Actor == obj.Owner);
        if (owner != null)
            owner.ObjectCount--;
        outbox.Start(MessageKind.Destroyed).WriteInt(viewId);
        outbox.Deliver(this, owner);
    }

    /// <summary>Relays an already validated remote call; <paramref name="encodedArgs"/> is passed on untouched.</summary>
    public void RelayRpc(ClientSession sender, int viewId, string method, RpcTarget target, ReadOnlySpan<byte> encodedArgs)
    {
        var w = outbox.Start(MessageKind.RpcRelay);
        w.WriteInt(sender.Actor);
        w.WriteInt(viewId);
        w.WriteString(method);
        w.WriteBytes(encodedArgs);
        outbox.Deliver(this, sender, target);
    }

    /// <summary>The largest unreliable message every member but <paramref name="except"/> can take in one packet.</summary>
    public int MaxUnreliableBytes(ClientSession except)
    {
        // Stays at int.MaxValue when there is no other member, meaning no limit.
        int smallest = int.MaxValue;
        foreach (var member in members)
            if (member != except)
                smallest = Math.Min(smallest, member.Connection.MaxUnreliableBytes);
        return smallest;
    }
}
