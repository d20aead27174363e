/*
 * Builds one message at a time in an array that is kept and grown as needed. Start rewinds Length
 * and writes the kind byte, the write methods append through Reserve, and Written exposes the
 * result. Because the array is reused, a span taken from Written shows the next message's bytes
 * once writing starts again, so it must be consumed or copied before that.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Airtime.Rooms.Protocol;

/// <summary>Little-endian message builder over a reusable buffer.</summary>
internal sealed class WireWriter
{
    private byte[] buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public WireWriter Start(MessageKind kind)
    {
        Length = 0;
        WriteByte((byte)kind);
        return this;
    }

    public void Reset() => Length = 0;

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>
    /// Leaves Length alone, so the position must already have been written; a later append would
    /// overwrite anything placed beyond it.
    /// </summary>
    public void PatchByte(int at, byte value) => buffer[at] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    /// <summary>UTF-8 with a 16-bit byte count.</summary>
    public void WriteString(string value)
    {
        // Counts bytes, not characters: "é" is one char but two bytes, and the reader takes
        // exactly this many.
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > ushort.MaxValue)
            throw new ArgumentException("String too long for the wire.", nameof(value));
        WriteUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Writes a 16-bit length placeholder and returns its position for <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        int at = Length;
        WriteUShort(0);
        return at;
    }

    /// <summary>
    /// The 2 leaves the placeholder out of the length: with at = 10 and Length = 17, it stores 5.
    /// More than 65535 bytes throws OverflowException.
    /// </summary>
    public void EndLength(int at) =>
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(at, 2), checked((ushort)(Length - at - 2)));

    private Span<byte> Reserve(int count)
    {
        // Doubling alone may not be enough: with 250 of 256 bytes used, a request for 400 grows
        // the array to 650, not 512. Growing replaces the array, so spans taken earlier still
        // point at the old one.
        if (Length + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
