using System.Net;
using Airtime.Rooms.Protocol;
using LiteNetLib;

namespace Airtime.Rooms.Transport;

/// <summary>One client's link as the server sees it.</summary>
internal sealed class Connection
{
    private readonly NetPeer peer;

    internal Connection(NetPeer peer)
    {
        this.peer = peer;
        peer.Tag = this;
    }

    public IPAddress Address => peer.Address;

    public void Send(ReadOnlySpan<byte> message, Delivery delivery) =>
        peer.Send(message, Channels.Of(delivery), Channels.Method(delivery));

    /// <summary>The largest unreliable message that travels in one packet; bigger ones cannot be sent at all.</summary>
    public int MaxUnreliableBytes => peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);

    /// <summary>Reliable packets sent but not yet acknowledged, or waiting to go.</summary>
    public int ReliableBacklog => peer.GetPacketsCountInReliableQueue(Channels.Of(Delivery.ReliableOrdered), ordered: true);

    public override string ToString() => $"{peer.Address}:{peer.Port}";

    internal static Connection? Of(NetPeer peer) => peer.Tag as Connection;
}

/// <summary>A client asking to come in: accept or reject it before the listener returns.</summary>
internal sealed class PendingConnection(ConnectionRequest request)
{
    public IPAddress Address => request.RemoteEndPoint.Address;

    public ReadOnlySpan<byte> Handshake => request.Data.GetRemainingBytesSpan();

    public Connection Accept() => new(request.Accept());

    public void Reject(byte[] reason) => request.Reject(reason);
}
