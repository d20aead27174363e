using System.Collections.Concurrent;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Airtime.Rooms.Transport;

/// <summary>How the link to the server ended.</summary>
internal enum LinkEnd
{
    /// <summary>The server turned the connection down; the event's data holds its reason.</summary>
    Rejected,
    Timeout,
    ClosedByServer,
    ClosedHere,
    Failed,
}

internal enum LinkEventKind { Connected, Disconnected, Data }

/// <summary>Something the link reported: a connection, its end, or one message with the time it arrived.</summary>
internal readonly record struct LinkEvent(LinkEventKind Kind, byte[]? Data, double ArrivedAt, LinkEnd End = default);

/// <summary>
/// The client's UDP link to one server. Events are queued for the caller's thread; with
/// <c>useNetworkThread</c> false nothing runs except inside <see cref="Poll"/> and <see cref="Update"/>.
/// </summary>
internal sealed class ClientTransport : IDisposable
{
    private readonly ConcurrentQueue<LinkEvent> events = new();
    private readonly bool useNetworkThread;
    private readonly NetManager manager;
    private NetPeer? server;
    private double lastUpdate = NetworkClock.LocalSeconds;

    public ClientTransport(bool useNetworkThread, int disconnectTimeoutMs, int updatePeriodMs)
    {
        TransportLog.Install();
        this.useNetworkThread = useNetworkThread;
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => events.Enqueue(new LinkEvent(LinkEventKind.Connected, null, 0));
        listener.PeerDisconnectedEvent += (_, info) => events.Enqueue(new LinkEvent(LinkEventKind.Disconnected,
            info.AdditionalData?.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : null, 0, EndOf(info.Reason)));
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
            events.Enqueue(new LinkEvent(LinkEventKind.Data, reader.GetRemainingBytes(), NetworkClock.LocalSeconds));
        manager = new NetManager(listener)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = disconnectTimeoutMs,
            UpdateTime = updatePeriodMs,
            UnsyncedEvents = useNetworkThread,
            AutoRecycle = true,
            EnableStatistics = true,
        };
    }

    public bool IsConnected => server?.ConnectionState == ConnectionState.Connected;

    /// <summary>The largest unreliable message that travels in one packet; bigger ones cannot be sent at all.</summary>
    public int MaxUnreliableBytes => server?.GetMaxSinglePacketSize(DeliveryMethod.Unreliable) ?? 0;

    public long BytesSent => manager.Statistics.BytesSent;

    public long BytesReceived => manager.Statistics.BytesReceived;

    /// <summary>Opens a socket and asks the server in; <see cref="LinkEventKind.Connected"/> or a disconnect follows.</summary>
    public void Connect(string host, int port, ReadOnlySpan<byte> handshake)
    {
        bool started = useNetworkThread ? manager.Start() : manager.StartInManualMode(0);
        if (!started)
            throw new InvalidOperationException("Could not open a UDP socket.");
        var data = new NetDataWriter();
        data.Put(handshake.ToArray());
        server = manager.Connect(host, port, data);
    }

    public bool Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (server == null)
            return false;
        server.Send(message, Channels.Of(delivery), Channels.Method(delivery));
        return true;
    }

    public bool TryTake(out LinkEvent linkEvent) => events.TryDequeue(out linkEvent);

    /// <summary>Without a network thread: reads what arrived (and queues its events).</summary>
    public void Poll()
    {
        if (!useNetworkThread)
            manager.PollEvents();
    }

    /// <summary>Sends what is queued: at once when <paramref name="flush"/>, else every <paramref name="periodMs"/>.</summary>
    public void Update(int periodMs, bool flush)
    {
        if (useNetworkThread)
        {
            manager.UpdateTime = periodMs;
            if (flush)
                manager.TriggerUpdate();
            return;
        }
        double now = NetworkClock.LocalSeconds, elapsedMs = (now - lastUpdate) * 1000;
        if (!flush && elapsedMs < periodMs)
            return;
        manager.ManualUpdate((float)elapsedMs);
        lastUpdate = now;
    }

    public void Disconnect() => server?.Disconnect();

    public void Dispose()
    {
        manager.Stop(sendDisconnectMessages: true);
        server = null;
    }

    private static LinkEnd EndOf(DisconnectReason reason) => reason switch
    {
        DisconnectReason.ConnectionRejected => LinkEnd.Rejected,
        DisconnectReason.Timeout => LinkEnd.Timeout,
        DisconnectReason.RemoteConnectionClose => LinkEnd.ClosedByServer,
        DisconnectReason.DisconnectPeerCalled => LinkEnd.ClosedHere,
        _ => LinkEnd.Failed,
    };
}
