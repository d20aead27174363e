/*
 * Lets a test talk to the server below the level of RoomClient. The constructor starts connecting
 * with an encoded handshake; the test then polls until Connected, sends raw bytes and inspects
 * Received.
 */
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Tests;

/// <summary>A connection that speaks the handshake and then sends whatever bytes a test hands it.</summary>
internal sealed class RawClient : IDisposable, ILinkListener
{
    private readonly ClientTransport transport;

    public RawClient(int port, string version = RoomHarness.Version)
    {
        transport = new ClientTransport(this, useNetworkThread: true, disconnectTimeoutMs: 5000, updatePeriodMs: 1);
        transport.Connect("127.0.0.1", port, Handshake.Encode(version, "raw"));
    }

    public List<byte[]> Received { get; } = [];

    public bool Connected => transport.IsConnected;

    public void Poll() => transport.Poll();

    public void Send(ReadOnlySpan<byte> bytes, bool reliable = true)
    {
        transport.Send(bytes, reliable ? Delivery.ReliableOrdered : Delivery.Unreliable);
        // Flushes at once, so the bytes do not wait for a later update.
        transport.Update(1, flush: true);
    }

    public void Send(WireWriter writer, bool reliable = true) => Send(writer.Written, reliable);

    public void Dispose() => transport.Dispose();

    void ILinkListener.OnConnected() { }

    void ILinkListener.OnDisconnected(LinkEnd end, byte[]? reason) { }

    /// <summary>
    /// Copies the segment, so a stored message does not depend on the transport's buffer.
    /// </summary>
    void ILinkListener.OnMessage(ArraySegment<byte> message, double arrivedAt) => Received.Add(message.ToArray());
}
