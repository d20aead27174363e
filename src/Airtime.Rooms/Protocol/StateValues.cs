using System.Buffers.Binary;
using Tag = Airtime.Rooms.Protocol.WireValues.Tag;

namespace Airtime.Rooms.Protocol;

internal enum StateCheck { Valid, Malformed, NotFinite }

/// <summary>
/// An object's state is a run of typed values (int, float, double, bool, Vector3, Quaternion), each behind
/// the tag <see cref="WireValues"/> uses, so the server can refuse a state holding a number that is not
/// finite without knowing what the object is.
/// </summary>
internal static class StateValues
{
    public static StateCheck Check(ReadOnlySpan<byte> state)
    {
        bool finite = true;
        while (state.Length > 0)
        {
            int size = SizeOf((Tag)state[0]);
            if (size < 0 || state.Length < 1 + size)
                return StateCheck.Malformed;
            var value = state.Slice(1, size);
            switch ((Tag)state[0])
            {
                case Tag.Float or Tag.Vector3 or Tag.Quaternion:
                    for (int i = 0; i < size; i += 4)
                        finite &= float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(value[i..]));
                    break;
                case Tag.Double:
                    finite &= double.IsFinite(BinaryPrimitives.ReadDoubleLittleEndian(value));
                    break;
                case Tag.Bool when value[0] > 1:
                    return StateCheck.Malformed;
            }
            state = state[(1 + size)..];
        }
        return finite ? StateCheck.Valid : StateCheck.NotFinite;
    }

    /// <summary>The value's bytes after its tag; -1 for a tag states do not use.</summary>
    public static int SizeOf(Tag tag) => tag switch
    {
        Tag.Int or Tag.Float => 4,
        Tag.Double => 8,
        Tag.Bool => 1,
        Tag.Vector3 => 12,
        Tag.Quaternion => 16,
        _ => -1,
    };
}
