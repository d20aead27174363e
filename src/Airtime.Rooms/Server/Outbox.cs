using Airtime.Rooms.Protocol;
using LiteNetLib;

namespace Airtime.Rooms.Server;

/// <summary>The server thread's message builder and sender; remembers that a flush is due.</summary>
internal sealed class Outbox(ServerStats stats)
{
    public WireWriter Writer { get; } = new();

    public bool FlushDue { get; set; }

    public WireWriter Start(MessageKind kind) => Writer.Start(kind);

    public void SendTo(ClientSession session, bool unreliable = false)
    {
        if (unreliable)
            session.Peer.Send(Writer.Written, Channels.States, DeliveryMethod.Unreliable);
        else
            session.Peer.Send(Writer.Written, Channels.Reliable, DeliveryMethod.ReliableOrdered);
        stats.Sent();
        FlushDue = true;
    }

    public void SendToAll(IReadOnlyList<ClientSession> sessions, ClientSession? except = null, bool unreliable = false)
    {
        foreach (var session in sessions)
            if (session != except)
                SendTo(session, unreliable);
    }
}
