namespace Airtime.Rooms.Server;

/// <summary>Counters written by the server thread and readable from any thread.</summary>
public sealed class ServerStats
{
    private long connections, rooms, messagesReceived, messagesSent, malformed, refused, rateLimited, rejectedConnections;

    public long Connections => Volatile.Read(ref connections);
    public long Rooms => Volatile.Read(ref rooms);
    public long MessagesReceived => Volatile.Read(ref messagesReceived);
    public long MessagesSent => Volatile.Read(ref messagesSent);

    /// <summary>Messages that did not decode, came from the wrong direction, or were too big.</summary>
    public long Malformed => Volatile.Read(ref malformed);

    /// <summary>Well-formed requests that broke a rule (not master, not owner, over a limit).</summary>
    public long Refused => Volatile.Read(ref refused);

    public long RateLimited => Volatile.Read(ref rateLimited);

    /// <summary>Lines the UDP library wrote about garbage packets or socket errors, in this whole process.</summary>
    public long TransportWarnings => Transport.TransportLog.Count;
    public long RejectedConnections => Volatile.Read(ref rejectedConnections);

    internal void ConnectionOpened() => Interlocked.Increment(ref connections);
    internal void ConnectionClosed() => Interlocked.Decrement(ref connections);
    internal void RoomOpened() => Interlocked.Increment(ref rooms);
    internal void RoomRemoved() => Interlocked.Decrement(ref rooms);
    internal void Received() => Interlocked.Increment(ref messagesReceived);
    internal void Sent() => Interlocked.Increment(ref messagesSent);
    internal void CountMalformed() => Interlocked.Increment(ref malformed);
    internal void CountRefused() => Interlocked.Increment(ref refused);
    internal void CountRateLimited() => Interlocked.Increment(ref rateLimited);
    internal void CountRejectedConnection() => Interlocked.Increment(ref rejectedConnections);
}
