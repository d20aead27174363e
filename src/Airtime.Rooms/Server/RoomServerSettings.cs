namespace Airtime.Rooms.Server;

/// <summary>Everything an operator may tune; defaults suit races of four.</summary>
public sealed class RoomServerSettings
{
    public string Address { get; set; } = "0.0.0.0";

    /// <summary>UDP port; 0 picks a free one (see <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; set; } = 5055;

    /// <summary>The only game version let in; others are refused with a reason.</summary>
    public string GameVersion { get; set; } = "Airtime-0.0.0";

    /// <summary>Beyond this many connections newcomers get the "maximum concurrent users reached" notice.</summary>
    public int MaxConnections { get; set; } = 1000;

    public int MaxRooms { get; set; } = 500;
    public int MaxPlayersPerRoom { get; set; } = 16;
    public int MaxRoomProperties { get; set; } = 16;
    public int MaxPlayerProperties { get; set; } = 16;
    public int MaxObjectsPerPlayer { get; set; } = 8;

    /// <summary>Templates a client may instantiate; a trailing '*' matches any suffix.</summary>
    public string[] Templates { get; set; } = ["Prefabs/Cars/*"];

    /// <summary>Remote calls only the master client may send.</summary>
    public string[] MasterOnlyRpcs { get; set; } = ["RPC_LoadScene"];

    public int MaxNicknameChars { get; set; } = 40;
    public string DisplayNameProperty { get; set; } = "DisplayName";
    public int MaxDisplayNameChars { get; set; } = 40;

    public int MaxMessageBytes { get; set; } = 2048;
    public double MessagesPerSecond { get; set; } = 120;
    public double MessageBurst { get; set; } = 240;
    public double BytesPerSecond { get; set; } = 32_768;
    public double ByteBurst { get; set; } = 65_536;

    /// <summary>A silent client is dropped after this long and its objects destroyed.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>Room-list changes are sent to the lobby at most this often.</summary>
    public int RoomListIntervalMs { get; set; } = 100;
    public int MaxListedRooms { get; set; } = 200;
}
