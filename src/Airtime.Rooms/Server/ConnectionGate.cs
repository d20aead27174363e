using System.Net;
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Server;

/// <summary>
/// Lets a client in when its handshake is ours, its game version is the server's and there is room, on the
/// server and for its address.
/// </summary>
internal sealed class ConnectionGate(RoomServerSettings settings, ServerStats stats)
{
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private long nextSessionId = 1;

    /// <summary>Accepts the request and returns its session, or rejects it with the reason and returns null.</summary>
    public ClientSession? Admit(PendingConnection request, int connected)
    {
        if (connected >= settings.MaxConnections)
            return Reject(request, ConnectRefusal.MaxConcurrentUsersReached, "maximum concurrent users reached");
        var address = Network(request.Address);
        int fromAddress = perAddress.GetValueOrDefault(address);
        if (fromAddress >= settings.MaxConnectionsPerAddress)
            return Reject(request, ConnectRefusal.TooManyFromAddress, $"at most {settings.MaxConnectionsPerAddress} connections from one address");
        if (!Handshake.TryDecode(request.Handshake, settings.MaxNicknameChars, out byte revision, out string version, out string nickname, out bool redirected)
            || revision != Handshake.ProtocolRevision)
            return Reject(request, ConnectRefusal.BadHandshake, "not a room-service handshake of this revision");
        if (version != settings.GameVersion)
            return Reject(request, ConnectRefusal.IncompatibleVersion,
                $"this server runs game version {settings.GameVersion}, the client is {TextSanitizer.Clean(version, Handshake.MaxVersionChars)}");
        stats.ConnectionOpened();
        perAddress[address] = fromAddress + 1;
        return new ClientSession(nextSessionId++, request.Accept(), TextSanitizer.Clean(nickname, settings.MaxNicknameChars), settings)
        {
            Redirected = redirected,
        };
    }

    public void Left(ClientSession session)
    {
        var address = Network(session.Connection.Address);
        if (perAddress[address] == 1)
            perAddress.Remove(address);
        else
            perAddress[address]--;
    }

    /// <summary>An IPv4 address, or the /64 network of an IPv6 one (a single host may hold a whole /64).</summary>
    private static IPAddress Network(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            return address;
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    private ClientSession? Reject(PendingConnection request, ConnectRefusal reason, string message)
    {
        stats.CountRejectedConnection();
        request.Reject(Handshake.EncodeRefusal(reason, message));
        return null;
    }
}
