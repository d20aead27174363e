using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Airtime.Rooms.Transport;

/// <summary>How the link to the server ended.</summary>
internal enum LinkEnd
{
    /// <summary>The server turned the connection down; the reason travels with it.</summary>
    Rejected,
    Timeout,
    ClosedByServer,
    ClosedHere,
    Failed,
}

/// <summary>What the link reports, always on the thread that calls <see cref="ClientTransport.Poll"/>.</summary>
internal interface ILinkListener
{
    void OnConnected();

    void OnDisconnected(LinkEnd end, byte[]? reason);

    /// <summary>One message from the server; its bytes are valid only during the call.</summary>
    void OnMessage(ArraySegment<byte> message, double arrivedAt);
}

/// <summary>
/// The client's UDP link to one server. With a network thread, what arrives is copied and queued for
/// <see cref="Poll"/>; without one, <see cref="Poll"/> reads the socket itself and hands each message over
/// straight from the library's buffer, so a bot in a crowd of hundreds copies nothing.
/// </summary>
internal sealed class ClientTransport : IDisposable
{
    private readonly ConcurrentQueue<(byte[] Message, double ArrivedAt)> messages = new();
    private readonly ConcurrentQueue<(bool Connected, LinkEnd End, byte[]? Reason)> links = new();
    private readonly ILinkListener listener;
    private readonly bool useNetworkThread;
    private readonly NetManager manager;
    private NetPeer? server;
    private double lastUpdate = NetworkClock.LocalSeconds;

    public ClientTransport(ILinkListener listener, bool useNetworkThread, int disconnectTimeoutMs, int updatePeriodMs)
    {
        TransportLog.Install();
        this.listener = listener;
        this.useNetworkThread = useNetworkThread;
        var events = new EventBasedNetListener();
        events.PeerConnectedEvent += _ => links.Enqueue((true, default, null));
        events.PeerDisconnectedEvent += (_, info) => links.Enqueue((false, EndOf(info.Reason),
            info.AdditionalData?.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : null));
        events.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (useNetworkThread)
                messages.Enqueue((reader.GetRemainingBytes(), NetworkClock.LocalSeconds));
            else
                listener.OnMessage(reader.GetRemainingBytesSegment(), NetworkClock.LocalSeconds);
        };
        manager = new NetManager(events)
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

    /// <summary>Opens a socket and asks the server in; <see cref="ILinkListener.OnConnected"/> or a disconnect follows.</summary>
    public void Connect(string host, int port, ReadOnlySpan<byte> handshake)
    {
        // An IPv4 server needs no IPv6 socket beside (each one is read on every poll).
        manager.IPv6Enabled = !IPAddress.TryParse(host, out var address) || address.AddressFamily == AddressFamily.InterNetworkV6;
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

    /// <summary>Hands over what arrived: messages first, then a connection or its end (after which the listener may dispose this).</summary>
    public void Poll()
    {
        if (!useNetworkThread)
            manager.PollEvents();
        while (messages.TryDequeue(out var message))
            listener.OnMessage(message.Message, message.ArrivedAt);
        while (links.TryDequeue(out var link))
        {
            if (link.Connected)
                listener.OnConnected();
            else
                listener.OnDisconnected(link.End, link.Reason);
        }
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
