using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Server;

/// <summary>Lets a client in when its handshake is ours, its game version is the server's and there is room.</summary>
internal sealed class ConnectionGate(RoomServerSettings settings, ServerStats stats)
{
    private long nextSessionId = 1;

    /// <summary>Accepts the request and returns its session, or rejects it with the reason and returns null.</summary>
    public ClientSession? Admit(PendingConnection request, int connected)
    {
        if (connected >= settings.MaxConnections)
            return Reject(request, ConnectRefusal.MaxConcurrentUsersReached, "maximum concurrent users reached");
        if (!Handshake.TryDecode(request.Handshake, settings.MaxNicknameChars, out byte revision, out string version, out string nickname)
            || revision != Handshake.ProtocolRevision)
            return Reject(request, ConnectRefusal.BadHandshake, "not a room-service handshake of this revision");
        if (version != settings.GameVersion)
            return Reject(request, ConnectRefusal.IncompatibleVersion,
                $"this server runs game version {settings.GameVersion}, the client is {TextSanitizer.Clean(version, Handshake.MaxVersionChars)}");
        stats.ConnectionOpened();
        return new ClientSession(nextSessionId++, request.Accept(), TextSanitizer.Clean(nickname, settings.MaxNicknameChars), settings);
    }

    private ClientSession? Reject(PendingConnection request, ConnectRefusal reason, string message)
    {
        stats.CountRejectedConnection();
        request.Reject(Handshake.EncodeRefusal(reason, message));
        return null;
    }
}
