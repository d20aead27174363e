namespace Airtime.Rooms.Client;

/// <summary>Client tuning; the send and serialization rates may also change while connected.</summary>
public sealed class RoomClientSettings
{
    /// <summary>How many times per second queued messages go out.</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>How many times per second owned objects write their state.</summary>
    public int SerializationRate { get; set; } = 20;

    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>
    /// False drives the socket from <see cref="RoomClient.Poll"/> alone, with no threads of its own, and raises
    /// the notices as the socket is read: for running hundreds of clients in one process (the load bots).
    /// </summary>
    public bool UseNetworkThread { get; set; } = true;
}
