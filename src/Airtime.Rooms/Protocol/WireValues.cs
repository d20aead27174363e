/*
 * Encodes each value as a one-byte tag followed by a payload whose layout the tag decides;
 * argument lists and property tables are a one-byte count followed by such values, with a key
 * before each one in a table. Write and Read both refuse numbers that are not finite, but Write
 * throws ArgumentException and Read MalformedMessageException. Argument and entry counts are
 * checked in both directions, while the limits on string, key and array length are applied here
 * only when reading. WriteStrings and ReadStrings carry plain strings without tags.
 */
using System.Numerics;

namespace Airtime.Rooms.Protocol;

/// <summary>
/// The typed values that travel as remote-call arguments and custom properties:
/// int, float, double, bool, string, string[], Vector2, Vector3, Quaternion (and null in property tables, meaning "remove").
/// Numbers must be finite; one that is not is refused when sent and malformed when received.
/// </summary>
public static class WireValues
{
    public const int MaxStringChars = 256;
    public const int MaxArrayLength = 32;
    public const int MaxKeyChars = 32;
    public const int MaxArguments = 16;
    public const int MaxTableEntries = 64;

    /// <summary>
    /// These numbers are the wire format, and StateValues reads the same tags in object state, so
    /// renumbering one changes both encodings.
    /// </summary>
    internal enum Tag : byte
    {
        Null = 0,
        Int = 1,
        Float = 2,
        Double = 3,
        Bool = 4,
        String = 5,
        StringArray = 6,
        Vector2 = 7,
        Vector3 = 8,
        Quaternion = 9,
    }

    /// <summary>True when <paramref name="value"/> can be sent as an argument or property value.</summary>
    public static bool IsSupported(object? value) =>
        value is null or int or float or double or bool or string or string[] or Vector2 or Vector3 or Quaternion;

    /// <summary>
    /// Each case must write exactly what the case for the same tag in ReadValue consumes, because
    /// nothing in the stream marks where a value ends.
    /// </summary>
    internal static void Write(WireWriter writer, object? value)
    {
        // Tested before the tag goes out, so a refused value adds no bytes itself; whatever was
        // written before it stays in the writer.
        if (!IsFinite(value))
            throw new ArgumentException($"{value} is not a finite number and cannot be sent.", nameof(value));
        switch (value)
        {
            case null: writer.WriteByte((byte)Tag.Null); break;
            case int i: writer.WriteByte((byte)Tag.Int); writer.WriteInt(i); break;
            case float f: writer.WriteByte((byte)Tag.Float); writer.WriteFloat(f); break;
            case double d: writer.WriteByte((byte)Tag.Double); writer.WriteDouble(d); break;
            case bool b: writer.WriteByte((byte)Tag.Bool); writer.WriteBool(b); break;
            case string s: writer.WriteByte((byte)Tag.String); writer.WriteString(s); break;
            // Elements carry no tag, only their own length. For example "a" and "bc" take 10
            // bytes: 1 for the tag, 2 for the count, then 3 and 4 for the strings.
            case string[] a:
                writer.WriteByte((byte)Tag.StringArray);
                // A length above 65535 throws OverflowException instead of wrapping to a small
                // count that would misalign the reader.
                writer.WriteUShort(checked((ushort)a.Length));
                foreach (var s in a)
                    writer.WriteString(s);
                break;
            case Vector2 v: writer.WriteByte((byte)Tag.Vector2); writer.WriteFloat(v.X); writer.WriteFloat(v.Y); break;
            case Vector3 v: writer.WriteByte((byte)Tag.Vector3); writer.WriteVector3(v); break;
            case Quaternion q: writer.WriteByte((byte)Tag.Quaternion); writer.WriteQuaternion(q); break;
            default: throw new ArgumentException($"Values of type {value.GetType().Name} cannot be sent.", nameof(value));
        }
    }

    internal static object? Read(ref WireReader reader)
    {
        // The value is fully decoded before the test, so one check covers floats, doubles and
        // vectors alike.
        var value = ReadValue(ref reader);
        if (!IsFinite(value))
            throw new MalformedMessageException("a number that is not finite");
        return value;
    }

    /// <summary>
    /// Anything that holds no floating-point number passes, unsupported types included; those are
    /// refused by the default case of Write. The Vector3 and Quaternion arms bind to the typed
    /// overloads, so this does not recurse.
    /// </summary>
    internal static bool IsFinite(object? value) => value switch
    {
        float f => float.IsFinite(f),
        double d => double.IsFinite(d),
        Vector2 v => float.IsFinite(v.X) && float.IsFinite(v.Y),
        Vector3 v => IsFinite(v),
        Quaternion q => IsFinite(q),
        _ => true,
    };

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static object? ReadValue(ref WireReader reader)
    {
        var tag = (Tag)reader.ReadByte();
        switch (tag)
        {
            case Tag.Null: return null;
            case Tag.Int: return reader.ReadInt();
            case Tag.Float: return reader.ReadFloat();
            case Tag.Double: return reader.ReadDouble();
            case Tag.Bool: return reader.ReadBool();
            case Tag.String: return reader.ReadString(MaxStringChars);
            case Tag.StringArray:
                int count = reader.ReadUShort();
                // Tested before the array is allocated, so a count of 65535 costs nothing but the
                // exception.
                if (count > MaxArrayLength)
                    throw new MalformedMessageException("array too long");
                var array = new string[count];
                for (int i = 0; i < count; i++)
                    array[i] = reader.ReadString(MaxStringChars);
                return array;
            case Tag.Vector2: return new Vector2(reader.ReadFloat(), reader.ReadFloat());
            case Tag.Vector3: return reader.ReadVector3();
            case Tag.Quaternion: return reader.ReadQuaternion();
            default: throw new MalformedMessageException("unknown value tag");
        }
    }

    internal static void WriteArguments(WireWriter writer, IReadOnlyList<object?> args)
    {
        // The limit also keeps the cast to byte below from losing bits.
        if (args.Count > MaxArguments)
            throw new ArgumentException($"At most {MaxArguments} arguments can be sent.", nameof(args));
        writer.WriteByte((byte)args.Count);
        foreach (var arg in args)
            Write(writer, arg);
    }

    internal static object?[] ReadArguments(ref WireReader reader)
    {
        int count = reader.ReadByte();
        if (count > MaxArguments)
            throw new MalformedMessageException("too many arguments");
        var args = new object?[count];
        for (int i = 0; i < count; i++)
            args[i] = Read(ref reader);
        return args;
    }

    internal static void WriteTable(WireWriter writer, IReadOnlyDictionary<string, object?> table)
    {
        // Entries with a null value count too, since a removal is sent as an entry of its own.
        if (table.Count > MaxTableEntries)
            throw new ArgumentException($"At most {MaxTableEntries} properties can be sent at once.", nameof(table));
        writer.WriteByte((byte)table.Count);
        foreach (var (key, value) in table)
        {
            writer.WriteString(key);
            Write(writer, value);
        }
    }

    internal static Dictionary<string, object?> ReadTable(ref WireReader reader)
    {
        int count = reader.ReadByte();
        if (count > MaxTableEntries)
            throw new MalformedMessageException("too many properties");
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadString(MaxKeyChars);
            // WriteTable does not test for this, so an empty key is noticed only by the receiver.
            if (key.Length == 0)
                throw new MalformedMessageException("empty property key");
            // The indexer lets a repeated key keep its last value, where Add would throw
            // ArgumentException. Nulls are stored as entries, so PropertyTable.Merge can see which
            // keys to remove.
            table[key] = Read(ref reader);
        }
        return table;
    }

    internal static void WriteStrings(WireWriter writer, IReadOnlyCollection<string> strings)
    {
        // More than 255 strings throws OverflowException; the lobby stops collecting removed names
        // at byte.MaxValue, which keeps its list within this count.
        writer.WriteByte(checked((byte)strings.Count));
        foreach (var s in strings)
            writer.WriteString(s);
    }

    /// <summary>
    /// Both limits come from the caller, who must allow at least what the sender may write.
    /// </summary>
    internal static string[] ReadStrings(ref WireReader reader, int maxCount, int maxChars)
    {
        int count = reader.ReadByte();
        if (count > maxCount)
            throw new MalformedMessageException("too many strings");
        var strings = new string[count];
        for (int i = 0; i < count; i++)
            strings[i] = reader.ReadString(maxChars);
        return strings;
    }
}
