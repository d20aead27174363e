using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Tests;

/// <summary>A connection that speaks the handshake and then sends whatever bytes a test hands it.</summary>
internal sealed class RawClient : IDisposable
{
    private readonly ClientTransport transport = new(useNetworkThread: true, disconnectTimeoutMs: 5000, updatePeriodMs: 1);

    public RawClient(int port, string version = RoomHarness.Version) =>
        transport.Connect("127.0.0.1", port, Handshake.Encode(version, "raw"));

    public List<byte[]> Received { get; } = [];

    public bool Connected => transport.IsConnected;

    public void Poll()
    {
        while (transport.TryTake(out var linkEvent))
            if (linkEvent.Kind == LinkEventKind.Data)
                Received.Add(linkEvent.Data!);
    }

    public void Send(ReadOnlySpan<byte> bytes, bool reliable = true)
    {
        transport.Send(bytes, reliable ? Delivery.ReliableOrdered : Delivery.Unreliable);
        transport.Update(1, flush: true);
    }

    public void Send(WireWriter writer, bool reliable = true) => Send(writer.Written, reliable);

    public void Dispose() => transport.Dispose();
}
