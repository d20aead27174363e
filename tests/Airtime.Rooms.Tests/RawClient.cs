using Airtime.Rooms.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Airtime.Rooms.Tests;

/// <summary>A connection that speaks the handshake and then sends whatever bytes a test hands it.</summary>
internal sealed class RawClient : IDisposable
{
    private readonly NetManager manager;
    private readonly NetPeer peer;

    public RawClient(int port, string version = RoomHarness.Version)
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        manager = new NetManager(listener) { ChannelsCount = Channels.Count, AutoRecycle = true, UpdateTime = 1 };
        manager.Start();
        var handshake = new NetDataWriter();
        handshake.Put(Handshake.Encode(version, "raw"));
        peer = manager.Connect("127.0.0.1", port, handshake);
    }

    public List<byte[]> Received { get; } = [];

    public bool Connected => peer.ConnectionState == ConnectionState.Connected;

    public void Poll() => manager.PollEvents();

    public void Send(ReadOnlySpan<byte> bytes, bool reliable = true) =>
        peer.Send(bytes, reliable ? Channels.Reliable : Channels.States, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);

    public void Send(WireWriter writer, bool reliable = true) => Send(writer.Written, reliable);

    public void Dispose() => manager.Stop();
}
