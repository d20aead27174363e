using System.Globalization;
using System.Net;
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Server;

/// <summary>Everything an operator may tune; defaults suit races of four. <see cref="Problems"/> checks them all.</summary>
public sealed class RoomServerSettings
{
    /// <summary>The address bound: an IPv4 address alone, or "::" for IPv4 and IPv6.</summary>
    public string Address { get; set; } = "0.0.0.0";

    /// <summary>UDP port; 0 picks a free one (see <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; set; } = 5055;

    /// <summary>The only game version let in; others are refused with a reason.</summary>
    public string GameVersion { get; set; } = "Airtime-0.0.0";

    /// <summary>Beyond this many connections newcomers get the "maximum concurrent users reached" notice.</summary>
    public int MaxConnections { get; set; } = 1000;

    /// <summary>Connections one IP address may hold at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 16;

    public int MaxRooms { get; set; } = 500;
    public int MaxPlayersPerRoom { get; set; } = 16;
    public int MaxRoomProperties { get; set; } = 16;
    public int MaxPlayerProperties { get; set; } = 16;
    public int MaxObjectsPerPlayer { get; set; } = 8;

    /// <summary>Templates a client may instantiate; a trailing '*' matches any suffix.</summary>
    public string[] Templates { get; set; } = ["Prefabs/Cars/*"];

    /// <summary>The remote calls the game defines; any other name is refused, near misses included.</summary>
    public string[] AllowedRpcs { get; set; } = ["RPC_LoadScene", "RPC_LoadedGameScene", "RPC_CreatePlayer"];

    /// <summary>Remote calls only the master client may send.</summary>
    public string[] MasterOnlyRpcs { get; set; } = ["RPC_LoadScene", "RPC_CreatePlayer"];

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

    /// <summary>Room-list changes go to the lobby at most this often.</summary>
    public int RoomListIntervalMs { get; set; } = 100;
    public int MaxListedRooms { get; set; } = 200;

    /// <summary>What one room's entry in the lobby list may take (name, counts and listed properties).</summary>
    public int MaxListedBytesPerRoom { get; set; } = 256;

    /// <summary>What the whole room list may take; rooms beyond it are not listed until others leave it.</summary>
    public int MaxRoomListBytes { get; set; } = 16_384;

    /// <summary>Room-list changes one lobby member is sent per second at most; the rest wait for the next interval.</summary>
    public int RoomListBytesPerSecond { get; set; } = 16_384;

    /// <summary>host:port of the Redis that the servers of one deployment share as their room directory; empty runs alone.</summary>
    public string RedisAddress { get; set; } = "";

    /// <summary>The host clients are sent to when another server hands them over; empty: the bound address.</summary>
    public string PublicHost { get; set; } = "";

    /// <summary>This server's name in the directory; empty: one made from the host, port and start time.</summary>
    public string ServerId { get; set; } = "";

    /// <summary>A server that stops refreshing its directory entries drops out after this long.</summary>
    public int DirectoryExpiryMs { get; set; } = 3000;

    /// <summary>The host other servers send clients to.</summary>
    internal string AnnouncedHost => PublicHost.Length > 0 ? PublicHost : Address;

    /// <summary>Every setting that is out of its range, each naming the setting; empty when all are usable.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        void Check(bool ok, string setting, object? value, string rule)
        {
            if (!ok)
                problems.Add($"{setting} {Shown(value)} {rule}");
        }

        Check(IPAddress.TryParse(Address, out var address) && ServerTransport.CanBind(address), nameof(Address), Address,
            "must be an IPv4 address, or :: for IPv4 and IPv6");
        Check(Port is >= 0 and <= 65535, nameof(Port), Port, "must be 0-65535 (0 picks a free port)");
        Check(GameVersion.Length is > 0 and <= Handshake.MaxVersionChars, nameof(GameVersion), GameVersion, $"must be 1-{Handshake.MaxVersionChars} characters");
        Check(MaxConnections >= 1, nameof(MaxConnections), MaxConnections, "must be at least 1");
        Check(MaxConnectionsPerAddress >= 1, nameof(MaxConnectionsPerAddress), MaxConnectionsPerAddress, "must be at least 1");
        Check(MaxRooms >= 1, nameof(MaxRooms), MaxRooms, "must be at least 1");
        Check(MaxPlayersPerRoom is >= 1 and <= byte.MaxValue, nameof(MaxPlayersPerRoom), MaxPlayersPerRoom, $"must be 1-{byte.MaxValue}");
        Check(MaxRoomProperties is >= 0 and <= WireValues.MaxTableEntries, nameof(MaxRoomProperties), MaxRoomProperties, $"must be 0-{WireValues.MaxTableEntries}");
        Check(MaxPlayerProperties is >= 0 and <= WireValues.MaxTableEntries, nameof(MaxPlayerProperties), MaxPlayerProperties, $"must be 0-{WireValues.MaxTableEntries}");
        Check(MaxObjectsPerPlayer is >= 0 and <= byte.MaxValue, nameof(MaxObjectsPerPlayer), MaxObjectsPerPlayer, $"must be 0-{byte.MaxValue}");
        CheckNames(problems, nameof(Templates), Templates, Snapshots.MaxTemplateChars);
        CheckNames(problems, nameof(AllowedRpcs), AllowedRpcs, Snapshots.MaxMethodChars);
        CheckNames(problems, nameof(MasterOnlyRpcs), MasterOnlyRpcs, Snapshots.MaxMethodChars);
        Check(MaxNicknameChars is >= 1 and <= Snapshots.MaxNameChars, nameof(MaxNicknameChars), MaxNicknameChars, $"must be 1-{Snapshots.MaxNameChars}");
        Check(DisplayNameProperty.Length is > 0 and <= WireValues.MaxKeyChars, nameof(DisplayNameProperty), DisplayNameProperty, $"must be 1-{WireValues.MaxKeyChars} characters");
        Check(MaxDisplayNameChars is >= 1 and <= WireValues.MaxStringChars, nameof(MaxDisplayNameChars), MaxDisplayNameChars, $"must be 1-{WireValues.MaxStringChars}");
        Check(MaxMessageBytes is >= 256 and <= ushort.MaxValue, nameof(MaxMessageBytes), MaxMessageBytes, $"must be 256-{ushort.MaxValue}");
        Check(double.IsFinite(MessagesPerSecond) && MessagesPerSecond > 0, nameof(MessagesPerSecond), MessagesPerSecond, "must be above 0");
        Check(double.IsFinite(MessageBurst) && MessageBurst >= 1, nameof(MessageBurst), MessageBurst, "must be at least 1");
        Check(double.IsFinite(BytesPerSecond) && BytesPerSecond > 0, nameof(BytesPerSecond), BytesPerSecond, "must be above 0");
        Check(double.IsFinite(ByteBurst) && ByteBurst >= MaxMessageBytes, nameof(ByteBurst), ByteBurst, $"must be at least MaxMessageBytes ({MaxMessageBytes})");
        Check(DisconnectTimeoutMs is >= 100 and <= 600_000, nameof(DisconnectTimeoutMs), DisconnectTimeoutMs, "must be 100-600000");
        Check(RoomListIntervalMs is >= 1 and <= 60_000, nameof(RoomListIntervalMs), RoomListIntervalMs, "must be 1-60000");
        Check(MaxListedRooms is >= 0 and <= ushort.MaxValue, nameof(MaxListedRooms), MaxListedRooms, $"must be 0-{ushort.MaxValue}");
        Check(MaxListedBytesPerRoom is >= 64 and <= 4096, nameof(MaxListedBytesPerRoom), MaxListedBytesPerRoom, "must be 64-4096");
        Check(MaxRoomListBytes >= MaxListedBytesPerRoom && MaxRoomListBytes <= 1_048_576, nameof(MaxRoomListBytes), MaxRoomListBytes,
            $"must be from MaxListedBytesPerRoom ({MaxListedBytesPerRoom}) to 1048576");
        Check(RoomListBytesPerSecond >= MaxListedBytesPerRoom, nameof(RoomListBytesPerSecond), RoomListBytesPerSecond,
            $"must be at least MaxListedBytesPerRoom ({MaxListedBytesPerRoom})");
        Check(DirectoryExpiryMs is >= 500 and <= 60_000, nameof(DirectoryExpiryMs), DirectoryExpiryMs, "must be 500-60000");
        bool anyAddress = Address is "0.0.0.0" or "::";
        Check(RedisAddress.Length == 0 || PublicHost.Length > 0 || !anyAddress, nameof(PublicHost), PublicHost,
            $"must name the host clients reach this server at when RedisAddress is set and Address is {Address}");
        Check(ServerId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':'), nameof(ServerId), ServerId,
            "must be letters, digits and - _ . : only");
        return problems;
    }

    private static void CheckNames(List<string> problems, string setting, string[]? names, int maxChars)
    {
        if (names == null)
            problems.Add($"{setting} must be a list of names");
        else if (names.FirstOrDefault(n => n.Length == 0 || n.Length > maxChars || n.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) is { } bad)
            problems.Add($"{setting} {Shown(bad)} must be 1-{maxChars} characters without blanks");
    }

    private static string Shown(object? value) =>
        value is string text ? $"'{TextSanitizer.Clean(text, 64)}'" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
