using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Server;

/// <summary>One connected client: who it is, where it is and how fast it may talk.</summary>
internal sealed class ClientSession(long id, Connection connection, string nickname, RoomServerSettings settings)
{
    private readonly TokenBucket messageRate = new(settings.MessagesPerSecond, settings.MessageBurst);
    private readonly TokenBucket byteRate = new(settings.BytesPerSecond, settings.ByteBurst);

    /// <summary>Unique for the life of the server (connection ids of the transport are reused).</summary>
    public long Id { get; } = id;

    public Connection Connection { get; } = connection;

    public string Nickname { get; set; } = nickname;

    /// <summary>Custom player properties; they live with the connection and follow it into rooms.</summary>
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public bool InLobby { get; set; }

    /// <summary>Another server sent it here: its new room stays here.</summary>
    public bool Redirected { get; init; }

    /// <summary>In the lobby but missed room-list changes while its link was backed up.</summary>
    public bool ListStale { get; set; }

    public ServerRoom? Room { get; set; }

    /// <summary>Actor number in the current room; 0 outside rooms.</summary>
    public int Actor { get; set; }

    public int ObjectCount { get; set; }

    public bool MalformedLogged { get; set; }

    public bool TryConsume(int bytes, long nowTicks) =>
        messageRate.TryTake(1, nowTicks) & byteRate.TryTake(bytes, nowTicks);

    public PlayerSnapshot Snapshot() => new(Actor, Nickname, Properties);
}
