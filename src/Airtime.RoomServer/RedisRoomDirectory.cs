using Airtime.Rooms.Protocol;
using Airtime.Rooms.Server;
using StackExchange.Redis;

namespace Airtime.RoomServer;

/// <summary>
/// The room directory in Redis. Each server writes one key (where clients reach it, its load, its rooms'
/// lobby entries) and keeps its id in a set; the key lives three fifths of the expiry and is rewritten every
/// fifth, and every fifth the others are read, so a server that stops refreshing is gone from every view
/// within the expiry. A Redis that restarts empty is filled again by the next refreshes.
/// </summary>
internal sealed class RedisRoomDirectory : IRoomDirectory
{
    private const string ServerIds = "airtime:servers";

    private readonly ConnectionMultiplexer redis;
    private readonly TimeSpan expiry;
    private readonly Action<string> log;
    private readonly Thread thread;
    private readonly ManualResetEventSlim stopping = new();
    private volatile ServerAnnouncement? self;
    private volatile DirectoryView? view;
    private DateTime lastRead = DateTime.UtcNow;
    private bool outageLogged;

    public RedisRoomDirectory(string address, TimeSpan expiry, Action<string> log)
    {
        this.expiry = expiry;
        this.log = log;
        redis = ConnectionMultiplexer.Connect($"{address},abortConnect=false,connectTimeout=2000,syncTimeout=2000");
        thread = new Thread(Run) { IsBackground = true, Name = "Room directory" };
        thread.Start();
    }

    public DirectoryView? View => view;

    public void Publish(ServerAnnouncement announcement) => self = announcement;

    public void Dispose()
    {
        stopping.Set();
        thread.Join();
        if (self is { } announcement && redis.IsConnected)
            redis.GetDatabase().KeyDelete(Key(announcement.Id));
        redis.Dispose();
    }

    private static string Key(string id) => $"airtime:server:{id}";

    private void Run()
    {
        while (!stopping.Wait(expiry / 5))
        {
            try
            {
                Refresh(redis.GetDatabase());
                lastRead = DateTime.UtcNow;
                if (outageLogged)
                    log("Room directory reachable again");
                outageLogged = false;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                if (!outageLogged)
                    log($"Room directory unreachable ({e.Message.Split('\n')[0]}); trying again");
                outageLogged = true;
                // What is not confirmed within the expiry is not known any more.
                if (DateTime.UtcNow - lastRead > expiry)
                    view = new DirectoryView([]);
            }
        }
    }

    private void Refresh(IDatabase db)
    {
        if (self is { } announcement)
        {
            db.StringSet(Key(announcement.Id), Encode(announcement), expiry * 3 / 5);
            db.SetAdd(ServerIds, announcement.Id);
        }
        var ids = db.SetMembers(ServerIds).Select(id => id.ToString()).ToArray();
        var values = db.StringGet(ids.Select(id => (RedisKey)Key(id)).ToArray());
        var others = new List<ServerAnnouncement>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (values[i].IsNull)
                db.SetRemove(ServerIds, ids[i]);
            else if (ids[i] != self?.Id && Decode(ids[i], values[i]!) is { } server)
                others.Add(server);
        }
        view = new DirectoryView(others);
    }

    private static byte[] Encode(ServerAnnouncement server)
    {
        var w = new WireWriter();
        w.WriteString(server.Host);
        w.WriteUShort((ushort)server.Port);
        w.WriteInt(server.Connections);
        w.WriteInt(server.Rooms);
        w.WriteUShort((ushort)server.Entries.Count);
        foreach (var entry in server.Entries)
        {
            w.WriteUShort((ushort)entry.Length);
            w.WriteBytes(entry);
        }
        return w.Written.ToArray();
    }

    /// <summary>Another server's key, or null when it does not read (a stranger's, or damaged).</summary>
    private static ServerAnnouncement? Decode(string id, byte[] value)
    {
        try
        {
            var r = new WireReader(value);
            string host = r.ReadString(Snapshots.MaxNameChars);
            int port = r.ReadUShort(), connections = r.ReadInt(), rooms = r.ReadInt(), count = r.ReadUShort();
            var entries = new byte[count][];
            for (int i = 0; i < count; i++)
                entries[i] = r.ReadBytes(r.ReadUShort()).ToArray();
            r.ExpectEnd();
            return new ServerAnnouncement(id, host, port, connections, rooms, entries);
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}
