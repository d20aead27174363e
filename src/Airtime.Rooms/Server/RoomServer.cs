using System.Diagnostics;
using System.Net;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Server;

/// <summary>
/// The room server: lobby, rooms, membership, master selection and relays. A client's message is handled as
/// soon as the transport reads it; the server's own thread does the timed work (room-list changes, the
/// directory, handing memory back). Both hold the transport's gate, so room state sees one thread at a time.
/// Runs alone (Airtime.RoomServer) or embedded in a game process on loopback.
/// </summary>
public sealed class RoomServer : IDisposable, IConnectionListener
{
    /// <summary>How often the timed work is looked at; the room list's own interval is far longer.</summary>
    private const int TimedWorkPeriodMs = 5;

    private readonly RoomServerSettings settings;
    private readonly Action<string> log;
    private readonly ServerTransport transport;
    private readonly Lobby lobby;
    private readonly RequestHandler handler;
    private readonly ConnectionGate gate;
    private readonly IRoomDirectory? directory;
    private readonly RoomPlacement placement = new();
    private readonly string serverId;
    private long nextPublishTicks;
    private DirectoryView? lastView;
    private readonly Dictionary<Connection, ClientSession> sessions = [];
    private Thread? thread;
    private volatile bool stopping;
    private bool transportReported;
    private int peakSessions;

    public RoomServer(RoomServerSettings settings, Action<string>? log = null)
        : this(settings, log, directory: null)
    {
    }

    /// <summary>A server that shares a room directory with others: see <see cref="RoomServerSettings.RedisAddress"/>.</summary>
    internal RoomServer(RoomServerSettings settings, Action<string>? log, IRoomDirectory? directory)
    {
        this.settings = settings;
        this.log = log ?? (_ => { });
        this.directory = directory;
        serverId = settings.ServerId.Length > 0 ? settings.ServerId : $"{Environment.MachineName}-{Environment.ProcessId}-{Guid.NewGuid():N}";
        var outbox = new Outbox(Stats);
        lobby = new Lobby(settings, outbox, Stats);
        handler = new RequestHandler(settings, lobby, outbox, Stats, this.log, placement, () => sessions.Count);
        gate = new ConnectionGate(settings, Stats);
        transport = new ServerTransport(this, settings.DisconnectTimeoutMs);
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The bound UDP port (useful when the settings asked for port 0).</summary>
    public int Port => transport.Port;

    /// <summary>Binds the socket and starts serving; throws when a setting is out of range or the address cannot be bound.</summary>
    public void Start()
    {
        if (settings.Problems() is [_, ..] problems)
            throw new ArgumentException(string.Join("; ", problems));
        var address = IPAddress.Parse(settings.Address);
        if (!transport.Start(address, settings.Port))
            throw new InvalidOperationException($"Room server could not listen on {settings.Address}:{settings.Port}");
        thread = new Thread(Run) { IsBackground = true, Name = "Room server" };
        thread.Start();
        log($"Room server listening on {settings.Address}:{Port} for version {settings.GameVersion}");
    }

    public void Stop()
    {
        if (thread == null)
            return;
        stopping = true;
        thread.Join();
        thread = null;
        transport.Stop();
        log("Room server stopped");
    }

    public void Dispose()
    {
        Stop();
        directory?.Dispose();
    }

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                lock (transport.Gate)
                {
                    ShareWithDirectory(Stopwatch.GetTimestamp());
                    lobby.Tick(Stopwatch.GetTimestamp());
                    ReportTransportOnce();
                    ReturnMemoryWhenEmptied();
                }
            }
            catch (Exception e)
            {
                Fault(e);
            }
            Thread.Sleep(TimedWorkPeriodMs);
        }
    }

    void IConnectionListener.OnConnectionRequest(PendingConnection request)
    {
        try
        {
            if (gate.Admit(request, sessions.Count) is { } session)
                sessions.Add(session.Connection, session);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    void IConnectionListener.OnDisconnected(Connection connection)
    {
        if (!sessions.Remove(connection, out var session))
            return;
        Stats.ConnectionClosed();
        gate.Left(session);
        try
        {
            handler.Disconnected(session);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    void IConnectionListener.OnReceived(Connection connection, ReadOnlySpan<byte> message)
    {
        if (!sessions.TryGetValue(connection, out var session))
            return;
        try
        {
            handler.Handle(session, message, Stopwatch.GetTimestamp());
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>Announces this server five times per expiry, and takes the others' rooms into the lobby and the placement.</summary>
    private void ShareWithDirectory(long nowTicks)
    {
        if (directory == null)
            return;
        if (directory.View is { } view && view != lastView)
        {
            lastView = view;
            placement.Update(view);
            lobby.SetRemoteRooms(view.Rooms);
        }
        if (nowTicks < nextPublishTicks)
            return;
        nextPublishTicks = nowTicks + settings.DirectoryExpiryMs / 5 * Stopwatch.Frequency / 1000;
        directory.Publish(new ServerAnnouncement(serverId, settings.AnnouncedHost, Port, sessions.Count, lobby.RoomCount, lobby.OwnEntries()));
    }

    /// <summary>
    /// When most of the clients have left, a compacting collection hands the memory they used back to the
    /// system; otherwise the runtime keeps it for the next peak.
    /// </summary>
    private void ReturnMemoryWhenEmptied()
    {
        peakSessions = Math.Max(peakSessions, sessions.Count);
        if (peakSessions < 64 || sessions.Count > peakSessions / 4)
            return;
        peakSessions = sessions.Count;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void ReportTransportOnce()
    {
        if (transportReported || TransportLog.First is not { } first)
            return;
        transportReported = true;
        log($"Transport: {first} (further transport lines are only counted)");
    }

    // A fault in one request must never take the server down with it.
    private void Fault(Exception e) => log($"Room server error: {e}");
}
