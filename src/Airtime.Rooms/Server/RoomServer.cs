using System.Diagnostics;
using System.Net;
using Airtime.Rooms.Protocol;
using LiteNetLib;

namespace Airtime.Rooms.Server;

/// <summary>
/// The room server: lobby, rooms, membership, master selection and relays, on its own thread.
/// Runs alone (Airtime.RoomServer) or embedded in a game process on loopback.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly RoomServerSettings settings;
    private readonly Action<string> log;
    private readonly NetManager manager;
    private readonly Outbox outbox;
    private readonly Lobby lobby;
    private readonly RequestHandler handler;
    private readonly Dictionary<int, ClientSession> sessions = [];
    private Thread? thread;
    private volatile bool stopping;

    public RoomServer(RoomServerSettings settings, Action<string>? log = null)
    {
        this.settings = settings;
        this.log = log ?? (_ => { });
        outbox = new Outbox(Stats);
        lobby = new Lobby(settings, outbox, Stats);
        handler = new RequestHandler(settings, lobby, outbox, Stats, this.log);

        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        manager = new NetManager(listener)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            UpdateTime = 1,
            AutoRecycle = true,
        };
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The bound UDP port (useful when the settings asked for port 0).</summary>
    public int Port => manager.LocalPort;

    /// <summary>Binds the socket and starts serving; throws when the address or port cannot be bound.</summary>
    public void Start()
    {
        var address = IPAddress.Parse(settings.Address);
        if (!manager.Start(address, IPAddress.IPv6Any, settings.Port))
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
        manager.Stop(sendDisconnectMessages: true);
        log("Room server stopped");
    }

    public void Dispose() => Stop();

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                manager.PollEvents();
                lobby.Tick(Stopwatch.GetTimestamp());
            }
            catch (Exception e)
            {
                // A fault in one request must never take the server down with it.
                log($"Room server error: {e}");
            }
            if (outbox.FlushDue)
            {
                outbox.FlushDue = false;
                manager.TriggerUpdate();
            }
            Thread.Sleep(1);
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (sessions.Count >= settings.MaxConnections)
        {
            Reject(request, ConnectRefusal.MaxConcurrentUsersReached, "maximum concurrent users reached");
            return;
        }
        var data = request.Data.GetRemainingBytesSpan();
        if (!Handshake.TryDecode(data, settings.MaxNicknameChars, out byte revision, out string version, out string nickname)
            || revision != Handshake.ProtocolRevision)
        {
            Reject(request, ConnectRefusal.BadHandshake, "not a room-service handshake of this revision");
            return;
        }
        if (version != settings.GameVersion)
        {
            Reject(request, ConnectRefusal.IncompatibleVersion,
                $"this server runs game version {settings.GameVersion}, the client is {TextSanitizer.Clean(version, Handshake.MaxVersionChars)}");
            return;
        }
        var peer = request.Accept();
        sessions[peer.Id] = new ClientSession(peer, TextSanitizer.Clean(nickname, settings.MaxNicknameChars), settings);
        Stats.ConnectionOpened();
    }

    private void Reject(ConnectionRequest request, ConnectRefusal reason, string message)
    {
        Stats.CountRejectedConnection();
        request.Reject(Handshake.EncodeRefusal(reason, message));
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // Peer ids are reused: a newcomer may hold this id before the old peer's goodbye is handled.
        if (!sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer)
            return;
        sessions.Remove(peer.Id);
        handler.Disconnected(session);
        Stats.ConnectionClosed();
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (sessions.TryGetValue(peer.Id, out var session) && session.Peer == peer)
            handler.Handle(session, reader.GetRemainingBytesSpan(), Stopwatch.GetTimestamp());
    }
}
