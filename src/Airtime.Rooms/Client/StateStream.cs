using System.Buffers.Binary;
using System.Numerics;
using Airtime.Rooms.Protocol;
using Tag = Airtime.Rooms.Protocol.WireValues.Tag;

namespace Airtime.Rooms.Client;

/// <summary>What an owner writes for one object on one serialization tick (at most 255 bytes, a tag byte per value).</summary>
public sealed class StateWriter
{
    internal WireWriter Writer { get; } = new();

    public void Write(int value) => Tagged(Tag.Int).WriteInt(value);
    public void Write(float value) => Tagged(Tag.Float).WriteFloat(Finite(float.IsFinite(value), value));
    public void Write(double value) => Tagged(Tag.Double).WriteDouble(Finite(double.IsFinite(value), value));
    public void Write(bool value) => Tagged(Tag.Bool).WriteBool(value);
    public void Write(Vector3 value) => Tagged(Tag.Vector3).WriteVector3(Finite(WireValues.IsFinite(value), value));
    public void Write(Quaternion value) => Tagged(Tag.Quaternion).WriteQuaternion(Finite(WireValues.IsFinite(value), value));

    private WireWriter Tagged(Tag tag)
    {
        Writer.WriteByte((byte)tag);
        return Writer;
    }

    // The server refuses such a state for everyone; saying so here names the culprit.
    private static T Finite<T>(bool finite, T value) =>
        finite ? value : throw new ArgumentException($"{value} is not a finite number and cannot be streamed.", nameof(value));
}

/// <summary>One received state of an object, read in the order and with the types it was written.</summary>
public sealed class StateReader
{
    private byte[] data = [];
    private int position;
    private int end;

    /// <summary>The owner's network time when it wrote this state, in seconds.</summary>
    public double SentAt { get; private set; }

    internal void Reset(byte[] source, int offset, int length, double sentAt)
    {
        data = source;
        position = offset;
        end = offset + length;
        SentAt = sentAt;
    }

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(Tag.Int));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(Tag.Float));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(Tag.Double));
    public bool ReadBool() => Take(Tag.Bool)[0] != 0;

    public Vector3 ReadVector3()
    {
        var bytes = Take(Tag.Vector3);
        return new Vector3(Single(bytes, 0), Single(bytes, 4), Single(bytes, 8));
    }

    public Quaternion ReadQuaternion()
    {
        var bytes = Take(Tag.Quaternion);
        return new Quaternion(Single(bytes, 0), Single(bytes, 4), Single(bytes, 8), Single(bytes, 12));
    }

    private static float Single(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);

    private ReadOnlySpan<byte> Take(Tag tag)
    {
        int size = StateValues.SizeOf(tag);
        if (end - position < 1 + size)
            throw new InvalidOperationException("Read past the end of the received state.");
        if (data[position] != (byte)tag)
            throw new InvalidOperationException($"The received state holds a {(Tag)data[position]} here, not a {tag}.");
        var span = data.AsSpan(position + 1, size);
        position += 1 + size;
        return span;
    }
}
