using System.Diagnostics;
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
/// The server's UDP socket, driven from one thread alone: <see cref="Receive"/> reads and dispatches what
/// arrived, <see cref="Flush"/> sends what was queued. With no threads of its own, a connection is accepted
/// and registered before the next packet is read, so a client's first message always finds its connection.
/// </summary>
internal sealed class ServerTransport
{
    private readonly NetManager manager;
    private long lastFlush = Stopwatch.GetTimestamp();

    public ServerTransport(IConnectionListener listener, int disconnectTimeoutMs)
    {
        TransportLog.Install();
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += request => listener.OnConnectionRequest(new PendingConnection(request));
        events.PeerDisconnectedEvent += (peer, _) =>
        {
            if (Connection.Of(peer) is { } connection)
                listener.OnDisconnected(connection);
        };
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            if (Connection.Of(peer) is { } connection)
                listener.OnReceived(connection, reader.GetRemainingBytesSpan());
        };
        manager = new NetManager(events)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = true,
            // The library reads 256 datagrams per poll by default: at a few thousand clients that is fewer than
            // arrive between polls, and the rest overflow the socket buffer and are lost. The bound stays so a
            // flood cannot hold off the sends and timeouts forever.
            MaxPacketPerManualReceive = 4096,
        };
    }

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
        return manager.StartInManualMode(both ? IPAddress.Any : address, IPAddress.IPv6Any, port);
    }

    public void Receive() => manager.PollEvents();

    public void Flush()
    {
        long now = Stopwatch.GetTimestamp();
        manager.ManualUpdate((float)Stopwatch.GetElapsedTime(lastFlush, now).TotalMilliseconds);
        lastFlush = now;
    }

    public void Stop() => manager.Stop(sendDisconnectMessages: true);

    /// <summary>True for addresses a server can bind alone: IPv4 ones and the IPv6 any address.</summary>
    public static bool CanBind(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetwork || address.Equals(IPAddress.IPv6Any);
}
