using System.Net;
using LiteNetLib;

namespace Airtime.RawRelay;

/// <summary>
/// A relay written straight on LiteNetLib: a client names its room in the connection request, and every
/// message it sends goes to the other members of that room unchanged, on the same channel.
/// </summary>
internal sealed class RawRelayServer
{
    private readonly NetManager manager;
    private readonly Dictionary<int, List<NetPeer>> rooms = [];
    private volatile bool stopping;

    public RawRelayServer()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request =>
        {
            int room = request.Data.GetInt();
            var peer = request.Accept();
            peer.Tag = room;
            if (!rooms.TryGetValue(room, out var members))
                rooms[room] = members = [];
            members.Add(peer);
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            if (peer.Tag is int room && rooms.TryGetValue(room, out var members) && members.Remove(peer) && members.Count == 0)
                rooms.Remove(room);
        };
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            var message = reader.GetRemainingBytesSpan();
            foreach (var member in rooms[(int)peer.Tag!])
                if (member != peer)
                    member.Send(message, channel, method);
        };
        manager = new NetManager(listener) { ChannelsCount = 2, AutoRecycle = true, UpdateTime = 1, DisconnectTimeout = 5000 };
    }

    public int Port => manager.LocalPort;

    public void Start(int port)
    {
        if (!manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port))
            throw new InvalidOperationException($"could not listen on port {port}");
    }

    /// <summary>Relays until <see cref="Stop"/>: events on this thread, sends flushed by LiteNetLib's own.</summary>
    public void Run()
    {
        while (!stopping)
        {
            manager.PollEvents();
            Thread.Sleep(1);
        }
        manager.Stop();
    }

    public void Stop() => stopping = true;
}
