using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

/// <summary>The server thread's message builder: each message goes to the audience and on the channel its kind's rule names.</summary>
internal sealed class Outbox(ServerStats stats)
{
    private MessageRule rule;

    public WireWriter Writer { get; } = new();

    public WireWriter Start(MessageKind kind)
    {
        rule = MessageRules.Of(kind);
        return Writer.Start(kind);
    }

    /// <summary>Sends the message to its audience in <paramref name="room"/>; <paramref name="subject"/> is the member it is about.</summary>
    public void Deliver(ServerRoom room, ClientSession? subject, RpcTarget target = RpcTarget.All)
    {
        switch (rule.To)
        {
            case Audience.Requester:
                SendTo(subject!);
                break;
            case Audience.Room:
            case Audience.Addressed when target == RpcTarget.All:
                SendToAll(room.Members);
                break;
            case Audience.OthersInRoom:
                SendToAll(room.Members, except: subject);
                break;
            case Audience.Addressed:
                if (room.Master is { } master)
                    SendTo(master);
                break;
            default:
                throw new InvalidOperationException($"{rule.To} is not an audience within a room");
        }
    }

    public void SendTo(ClientSession session)
    {
        session.Connection.Send(Writer.Written, rule.Delivery);
        stats.Sent();
    }

    public void SendToAll(IReadOnlyList<ClientSession> sessions, ClientSession? except = null)
    {
        // By index: a foreach over the interface would allocate an enumerator for every fan-out.
        for (int i = 0; i < sessions.Count; i++)
            if (sessions[i] != except)
                SendTo(sessions[i]);
    }
}
