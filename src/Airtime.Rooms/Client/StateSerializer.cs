/*
 * Collects the state of each owned object that has a writer callback and packs them into numbered
 * batches. A batch is sent when the next state would not fit, and the last one after the loop.
 * Both writers are reused between calls, and the sequence carries on.
 */
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Client;

/// <summary>Writes the states of the objects this client owns into batches that each fit one unreliable packet.</summary>
internal sealed class StateSerializer
{
    private readonly WireWriter batch = new();
    private readonly StateWriter state = new();
    private uint sequence;

    public void Send(IEnumerable<NetworkObject> objects, double serverTime, ClientTransport transport)
    {
        // countAt is the position of the batch's count byte, or -1 while no batch is open.
        int budget = transport.MaxUnreliableBytes, countAt = -1, count = 0;
        foreach (var obj in objects)
        {
            if (!obj.IsMine || obj.WriteState == null)
                continue;
            state.Writer.Reset();
            obj.WriteState(state);
            var written = state.Writer.Written;
            if (written.Length > byte.MaxValue)
                throw new InvalidOperationException($"State of view {obj.ViewId} is {written.Length} bytes; at most 255 fit.");
            // The 6 is a four-byte view id plus a two-byte length. With a budget of 1200, 1100
            // bytes written and a 95-byte state, 1201 is too much.
            if (countAt >= 0 && batch.Length + 6 + written.Length > budget)
            {
                Flush(countAt, count, transport);
                countAt = -1;
            }
            if (countAt < 0)
            {
                batch.Start(MessageKind.StateBatch);
                batch.WriteUInt(++sequence);
                batch.WriteDouble(serverTime);
                countAt = batch.Length;
                // Placeholder that Flush overwrites once the count is known.
                batch.WriteByte(0);
                count = 0;
            }
            batch.WriteInt(obj.ViewId);
            batch.WriteUShort((ushort)written.Length);
            batch.WriteBytes(written);
            count++;
        }
        if (countAt >= 0)
            Flush(countAt, count, transport);
    }

    private void Flush(int countAt, int count, ClientTransport transport)
    {
        batch.PatchByte(countAt, (byte)count);
        transport.Send(batch.Written, Delivery.Unreliable);
    }
}
