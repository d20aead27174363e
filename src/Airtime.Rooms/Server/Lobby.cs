using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

/// <summary>The room registry and the default lobby that watches its list of visible rooms.</summary>
internal sealed class Lobby(RoomServerSettings settings, Outbox outbox, ServerStats stats)
{
    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    private readonly List<ClientSession> watchers = [];
    private bool listChanged;
    private long lastListTicks;

    public int RoomCount => rooms.Count;

    public bool TryGetRoom(string name, out ServerRoom room) => rooms.TryGetValue(name, out room!);

    public void AddRoom(ServerRoom room)
    {
        rooms.Add(room.Name, room);
        stats.RoomOpened();
        MarkChanged();
    }

    /// <summary>Forgets a room once its last member is gone.</summary>
    public void RemoveIfEmpty(ServerRoom room)
    {
        if (room.IsEmpty && rooms.Remove(room.Name))
        {
            stats.RoomRemoved();
            MarkChanged();
        }
    }

    public void MarkChanged() => listChanged = true;

    public void Enter(ClientSession session)
    {
        if (!session.InLobby)
            watchers.Add(session);
        session.InLobby = true;
        outbox.Start(MessageKind.JoinedLobby);
        outbox.SendTo(session);
        WriteList();
        outbox.SendTo(session);
    }

    public void Exit(ClientSession session)
    {
        if (session.InLobby)
            watchers.Remove(session);
        session.InLobby = false;
    }

    /// <summary>Sends the list to every lobby member when it changed, at most once per interval.</summary>
    public void Tick(long nowTicks)
    {
        if (!listChanged || watchers.Count == 0)
            return;
        long interval = settings.RoomListIntervalMs * System.Diagnostics.Stopwatch.Frequency / 1000;
        if (nowTicks - lastListTicks < interval)
            return;
        lastListTicks = nowTicks;
        listChanged = false;
        WriteList();
        outbox.SendToAll(watchers);
    }

    private void WriteList()
    {
        var listed = rooms.Values.Where(r => r.Visible).Take(settings.MaxListedRooms).ToList();
        var w = outbox.Start(MessageKind.RoomList);
        w.WriteUShort((ushort)listed.Count);
        foreach (var room in listed)
            room.WriteListing(w);
    }
}
