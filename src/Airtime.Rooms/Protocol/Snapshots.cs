/*
 * Encodes players and networked objects as bare fields in a fixed order, with no names or tags, so
 * each Write and its matching read method must list the same fields in the same sequence.
 * Primitive layout comes from WireWriter and WireReader, and player properties travel as a
 * WireValues table. The character limits are applied here only when reading.
 */
using System.Numerics;

namespace Airtime.Rooms.Protocol;

/// <summary>A room member as the server describes it to clients.</summary>
internal readonly record struct PlayerSnapshot(int Actor, string Nickname, IReadOnlyDictionary<string, object?> Properties);

/// <summary>A networked object as the server describes it to clients.</summary>
internal readonly record struct ObjectSnapshot(int ViewId, int Owner, string Template, Vector3 Position, Quaternion Rotation, byte Group);

internal static class Snapshots
{
    public const int MaxNameChars = 64;
    public const int MaxTemplateChars = 128;
    public const int MaxMethodChars = 64;

    public static void Write(WireWriter writer, in PlayerSnapshot player)
    {
        writer.WriteInt(player.Actor);
        writer.WriteString(player.Nickname);
        WireValues.WriteTable(writer, player.Properties);
    }

    public static PlayerSnapshot ReadPlayer(ref WireReader reader) =>
        new(reader.ReadInt(), reader.ReadString(MaxNameChars), WireValues.ReadTable(ref reader));

    public static void Write(WireWriter writer, in ObjectSnapshot obj)
    {
        writer.WriteInt(obj.ViewId);
        writer.WriteInt(obj.Owner);
        writer.WriteString(obj.Template);
        writer.WriteVector3(obj.Position);
        writer.WriteQuaternion(obj.Rotation);
        writer.WriteByte(obj.Group);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so their order is the wire order. ViewId and Owner
    /// are both ints, so swapping them would compile and silently exchange the two.
    /// </summary>
    public static ObjectSnapshot ReadObject(ref WireReader reader) =>
        new(reader.ReadInt(), reader.ReadInt(), reader.ReadString(MaxTemplateChars), reader.ReadVector3(), reader.ReadQuaternion(), reader.ReadByte());
}
