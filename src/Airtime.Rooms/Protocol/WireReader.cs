/*
 * Decodes a message by moving a cursor over a borrowed span. The read methods all end in Take,
 * which checks the remaining bytes before it advances, so vectors and strings need no length
 * checks of their own. Being a mutable struct, it has to be passed by ref: a copy would advance
 * alone and leave the caller's position behind.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Airtime.Rooms.Protocol;

/// <summary>Bounds-checked reader; any shortfall throws <see cref="MalformedMessageException"/>.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    /// <summary>
    /// The second argument makes invalid bytes throw, which ReadString relies on; Encoding.UTF8
    /// would insert replacement characters instead.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Position => position;

    public readonly int Remaining => data.Length - position;

    public readonly ReadOnlySpan<byte> Slice(int from, int to) => data[from..to];

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new MalformedMessageException("bad bool"),
    };

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>Reads a string of at most <paramref name="maxChars"/> characters.</summary>
    public string ReadString(int maxChars)
    {
        int count = ReadUShort();
        // A coarse bound in bytes, tested before decoding: with maxChars 64, up to 256 bytes pass.
        // The exact limit is tested on the decoded string below.
        if (count > maxChars * 4)
            throw new MalformedMessageException("string too long");
        string value;
        try
        {
            value = StrictUtf8.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new MalformedMessageException("bad UTF-8");
        }
        if (value.Length > maxChars)
            throw new MalformedMessageException("string too long");
        return value;
    }

    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    public readonly void ExpectEnd()
    {
        if (position != data.Length)
            throw new MalformedMessageException("trailing bytes");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Comparing with the bytes left, not adding count to position, keeps a huge count from
        // overflowing past the test.
        if (count < 0 || count > data.Length - position)
            throw new MalformedMessageException("truncated");
        var span = data.Slice(position, count);
        position += count;
        return span;
    }
}
