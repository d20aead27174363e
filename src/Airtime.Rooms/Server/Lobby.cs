using System.Diagnostics;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

/// <summary>
/// The room registry and the default lobby that watches its list of visible rooms, this server's and those
/// the room directory reports of the others. A newcomer gets the
/// whole list; after that each interval sends only what changed, one message for every member, within a
/// byte budget per second. A member whose link is backed up misses changes and gets the whole list again
/// once it has caught up, so a slow client never makes the server hold more than its backlog.
/// </summary>
internal sealed class Lobby(RoomServerSettings settings, Outbox outbox, ServerStats stats)
{
    /// <summary>Reliable packets waiting for a lobby member beyond which it gets no more list changes for now.</summary>
    private const int MaxBacklogPackets = 64;

    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    private readonly List<ClientSession> watchers = [];
    private readonly RoomListing listing = new(settings);
    private readonly Queue<string> pending = new();
    private readonly HashSet<string> pendingNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> waiting = new(StringComparer.Ordinal);
    private readonly List<byte[]> changed = [];
    private readonly List<string> removed = [];
    private IReadOnlyDictionary<string, RemoteRoom> remote = new Dictionary<string, RemoteRoom>();
    private long lastTickTicks;

    public int RoomCount => rooms.Count;

    public bool TryGetRoom(string name, out ServerRoom room) => rooms.TryGetValue(name, out room!);

    public IEnumerable<ServerRoom> Rooms => rooms.Values;

    /// <summary>Lists the rooms of the other servers beside this one's; the changed ones are looked at next interval.</summary>
    public void SetRemoteRooms(IReadOnlyDictionary<string, RemoteRoom> next)
    {
        foreach (var (name, room) in next)
            if (!remote.TryGetValue(name, out var known) || !known.Entry.AsSpan().SequenceEqual(room.Entry))
                Mark(name);
        foreach (string name in remote.Keys)
            if (!next.ContainsKey(name))
                Mark(name);
        remote = next;
    }

    /// <summary>The lobby entries of this server's own visible rooms, within the list's byte bound.</summary>
    public List<byte[]> OwnEntries()
    {
        var entries = new List<byte[]>();
        int bytes = 0;
        foreach (var room in rooms.Values)
            if (listing.EntryOf(room) is { } entry && (bytes += entry.Length) <= settings.MaxRoomListBytes)
                entries.Add(entry);
        return entries;
    }

    public void AddRoom(ServerRoom room)
    {
        rooms.Add(room.Name, room);
        stats.RoomOpened();
        MarkChanged(room);
    }

    /// <summary>Forgets a room once its last member is gone.</summary>
    public void RemoveIfEmpty(ServerRoom room)
    {
        if (room.IsEmpty && rooms.Remove(room.Name))
        {
            stats.RoomRemoved();
            MarkChanged(room);
        }
    }

    /// <summary>The room's entry may have changed; the next interval looks at it.</summary>
    public void MarkChanged(ServerRoom room) => Mark(room.Name);

    public void Enter(ClientSession session)
    {
        if (!session.InLobby)
            watchers.Add(session);
        session.InLobby = true;
        outbox.Start(MessageKind.JoinedLobby);
        outbox.SendTo(session);
        SendWholeList(session);
    }

    public void Exit(ClientSession session)
    {
        if (session.InLobby)
            watchers.Remove(session);
        session.InLobby = false;
    }

    public void Tick(long nowTicks)
    {
        if (nowTicks - lastTickTicks < settings.RoomListIntervalMs * Stopwatch.Frequency / 1000)
            return;
        lastTickTicks = nowTicks;
        ApplyPending();
        if (changed.Count + removed.Count > 0 && watchers.Count > 0)
        {
            var w = outbox.Start(MessageKind.RoomListDelta);
            w.WriteUShort((ushort)changed.Count);
            foreach (var entry in changed)
                w.WriteBytes(entry);
            WireValues.WriteStrings(w, removed);
            foreach (var watcher in watchers)
            {
                if (watcher.Connection.ReliableBacklog > MaxBacklogPackets)
                    watcher.ListStale = true;
                else if (!watcher.ListStale)
                    outbox.SendTo(watcher);
            }
        }
        foreach (var watcher in watchers)
            if (watcher.ListStale && watcher.Connection.ReliableBacklog <= MaxBacklogPackets / 2)
                SendWholeList(watcher);
    }

    /// <summary>Takes the changed rooms in the order they changed, as far as this interval's byte budget goes.</summary>
    private void ApplyPending()
    {
        changed.Clear();
        removed.Clear();
        long budget = Math.Max(settings.MaxListedBytesPerRoom, (long)settings.RoomListBytesPerSecond * settings.RoomListIntervalMs / 1000);
        long used = 0;
        bool placeFreed = false;
        while (pending.Count > 0 && removed.Count < byte.MaxValue)
        {
            string name = pending.Peek();
            var entry = EntryOf(name);
            // Every change fits an interval of its own; the one that would overrun this interval waits for the next.
            if (watchers.Count > 0 && used > 0 && used + (entry?.Length ?? name.Length + 2) > budget)
                break;
            pending.Dequeue();
            pendingNames.Remove(name);
            if (entry == null)
                waiting.Remove(name);
            switch (listing.Apply(name, entry))
            {
                case ListingChange.Added or ListingChange.Updated:
                    changed.Add(entry!);
                    used += entry!.Length;
                    break;
                case ListingChange.Removed:
                    removed.Add(name);
                    used += name.Length + 2;
                    placeFreed = true;
                    if (entry != null)
                        waiting.Add(name);
                    break;
                case ListingChange.NoPlace:
                    waiting.Add(name);
                    break;
            }
        }
        if (!placeFreed)
            return;
        foreach (string name in waiting)
            Mark(name);
        waiting.Clear();
    }

    private void Mark(string name)
    {
        if (pendingNames.Add(name))
            pending.Enqueue(name);
    }

    /// <summary>A room of this server, or else one another server lists.</summary>
    private byte[]? EntryOf(string name) =>
        rooms.TryGetValue(name, out var room) ? listing.EntryOf(room)
        : remote.TryGetValue(name, out var other) && other.Entry.Length <= settings.MaxListedBytesPerRoom ? other.Entry
        : null;

    private void SendWholeList(ClientSession session)
    {
        session.ListStale = false;
        listing.WriteAll(outbox.Start(MessageKind.RoomList));
        outbox.SendTo(session);
    }
}
