using System.Text;

namespace Airtime.Rooms.Protocol;

/// <summary>Why the server turned a connection down; travels in the rejection data.</summary>
public enum ConnectRefusal : byte
{
    None = 0,
    BadHandshake = 1,
    IncompatibleVersion = 2,
    MaxConcurrentUsersReached = 3,
    TooManyFromAddress = 4,
}

/// <summary>
/// The connection request: a magic tag, the wire protocol revision, the game version, the nickname, and
/// whether another server sent the client here (such a client's new room is not sent on again).
/// </summary>
internal static class Handshake
{
    public const uint Magic = 0x54524941; // "AIRT"
    public const byte ProtocolRevision = 2;
    public const int MaxVersionChars = 64;

    public static byte[] Encode(string gameVersion, string nickname, bool redirected = false)
    {
        var writer = new WireWriter();
        writer.WriteUInt(Magic);
        writer.WriteByte(ProtocolRevision);
        writer.WriteString(gameVersion);
        writer.WriteString(nickname);
        writer.WriteBool(redirected);
        return writer.Written.ToArray();
    }

    /// <summary>Returns false for anything that is not one of our handshakes.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int maxNicknameChars, out byte revision, out string gameVersion, out string nickname, out bool redirected)
    {
        revision = 0;
        gameVersion = nickname = "";
        redirected = false;
        try
        {
            var reader = new WireReader(data);
            if (reader.ReadUInt() != Magic)
                return false;
            revision = reader.ReadByte();
            gameVersion = reader.ReadString(MaxVersionChars);
            // Over-long nicknames are cut later, not refused: read generously, then sanitise.
            nickname = reader.ReadString(maxNicknameChars * 4);
            redirected = reader.ReadBool();
            reader.ExpectEnd();
            return true;
        }
        catch (MalformedMessageException)
        {
            return false;
        }
    }

    public static byte[] EncodeRefusal(ConnectRefusal reason, string message)
    {
        var writer = new WireWriter();
        writer.WriteByte((byte)reason);
        writer.WriteString(message);
        return writer.Written.ToArray();
    }

    public static (ConnectRefusal Reason, string Message) DecodeRefusal(ReadOnlySpan<byte> data)
    {
        try
        {
            var reader = new WireReader(data);
            var reason = (ConnectRefusal)reader.ReadByte();
            return (reason, reader.ReadString(512));
        }
        catch (MalformedMessageException)
        {
            return (ConnectRefusal.None, Encoding.UTF8.GetString(data));
        }
    }
}
