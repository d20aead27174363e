using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Airtime.Rooms.Transport;

internal interface IConnectionListener
{
    void OnConnectionRequest(PendingConnection request);
    void OnDisconnected(Connection connection);
    void OnReceived(Connection connection, ReadOnlySpan<byte> message);
}

/// <summary>
/// The server's UDP socket. The library's receive thread reads it and hands each message to the listener at
/// once, straight from its buffer; its update thread sends what was queued every few milliseconds. So
/// reading, handling and sending overlap, and a room's fan-out leaves within moments of its batch. Every
/// listener call holds <see cref="Gate"/>, which the server's own thread takes too: room state is only ever
/// touched by one thread at a time. A connection request is read and answered on the receive thread before its next
/// packet, so a client's first message always finds its connection.
/// </summary>
internal sealed class ServerTransport
{
    /// <summary>
    /// Room in the socket for what arrives while the receive thread waits for a core on a busy machine (the
    /// system's net.core.rmem_max caps it). The library's own 1 MB is a few tens of milliseconds at 1,000 rooms.
    /// </summary>
    private const int ReceiveBufferBytes = 8 << 20;

    /// <summary>
    /// Packets the library keeps for reuse. Its own 1,000 run out between two sends at 1,000 rooms; every
    /// packet made then is garbage a moment later, and the heap grows by megabytes a second.
    /// </summary>
    private const int PooledPackets = 8192;

    /// <summary>
    /// How often the update thread sends what was queued and looks at every peer's timers: a fan-out waits
    /// 1.5 ms on average, and a thousand peers are walked a third as often as every millisecond.
    /// </summary>
    private const int SendPeriodMs = 3;

    /// <summary>A blocking read gives up after this (the library's own 500 ms would hold up every stop).</summary>
    private const int StopWithinMs = 50;

    private readonly TunedManager manager;

    public ServerTransport(IConnectionListener listener, int disconnectTimeoutMs)
    {
        TransportLog.Install();
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += request =>
        {
            lock (Gate)
                listener.OnConnectionRequest(new PendingConnection(request));
        };
        events.PeerDisconnectedEvent += (peer, _) =>
        {
            if (Connection.Of(peer) is { } connection)
                lock (Gate)
                    listener.OnDisconnected(connection);
        };
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            if (Connection.Of(peer) is { } connection)
                lock (Gate)
                    listener.OnReceived(connection, reader.GetRemainingBytesSpan());
        };
        manager = new TunedManager(events)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = true,
            UnsyncedEvents = true,
            // Straight system calls: one blocking read per datagram, no managed socket layer on either thread.
            UseNativeSockets = true,
            UpdateTime = SendPeriodMs,
            PacketPoolSize = PooledPackets,
        };
    }

    /// <summary>Held by every listener call; the server takes it for its own work on room state.</summary>
    public object Gate { get; } = new();

    /// <summary>The bound UDP port.</summary>
    public int Port => manager.LocalPort;

    /// <summary>
    /// Binds exactly <paramref name="address"/>: an IPv4 address alone, or both families for the IPv6 any
    /// address. Returns false when it cannot be bound.
    /// </summary>
    public bool Start(IPAddress address, int port)
    {
        bool both = address.Equals(IPAddress.IPv6Any);
        manager.IPv6Enabled = both;
        if (!manager.Start(both ? IPAddress.Any : address, IPAddress.IPv6Any, port))
            return false;
        manager.TuneSocket(ReceiveBufferBytes, StopWithinMs);
        return true;
    }

    public void Stop() => manager.Stop(sendDisconnectMessages: true);

    /// <summary>True for addresses a server can bind alone: IPv4 ones and the IPv6 any address.</summary>
    public static bool CanBind(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetwork || address.Equals(IPAddress.IPv6Any);

    /// <summary>The library's manager, reaching its IPv4 socket (the one the library lets subclasses see).</summary>
    private sealed class TunedManager(INetEventListener listener) : NetManager(listener)
    {
        public void TuneSocket(int receiveBufferBytes, int receiveTimeoutMs)
        {
            if (_udpSocketv4 is not { } socket)
                return;
            if (socket.ReceiveBufferSize < receiveBufferBytes)
                socket.ReceiveBufferSize = receiveBufferBytes;
            socket.ReceiveTimeout = receiveTimeoutMs;
        }
    }
}
