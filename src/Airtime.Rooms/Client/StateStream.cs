using System.Buffers.Binary;
using System.Numerics;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Client;

/// <summary>What an owner writes for one object on one serialization tick (at most 255 bytes).</summary>
public sealed class StateWriter
{
    internal WireWriter Writer { get; } = new();

    public void Write(int value) => Writer.WriteInt(value);
    public void Write(float value) => Writer.WriteFloat(value);
    public void Write(double value) => Writer.WriteDouble(value);
    public void Write(bool value) => Writer.WriteBool(value);
    public void Write(Vector3 value) => Writer.WriteVector3(value);
    public void Write(Quaternion value) => Writer.WriteQuaternion(value);
}

/// <summary>One received state of an object, read in the order it was written.</summary>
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

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public bool ReadBool() => Take(1)[0] != 0;
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    private ReadOnlySpan<byte> Take(int count)
    {
        if (end - position < count)
            throw new InvalidOperationException("Read past the end of the received state.");
        var span = data.AsSpan(position, count);
        position += count;
        return span;
    }
}
