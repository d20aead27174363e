/*
 * Turns a Replay into bytes and back, keeping floats bit for bit so that a re-simulation can match
 * the recorded outcome. Encode writes header, outcome, events and frame count, then hands the
 * frames to WriteFrames through a compressing stream; Decode and ReadFrames mirror it. The fields
 * carry no tags, so both sides must keep the same order and types. Counts, enum values and column
 * values are checked while reading, before they are used as sizes or indexes.
 */
using System.IO.Compression;
using System.Numerics;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>
/// A replay as bytes: the header and outcome plain, then the frames as columns (frame length, steps, driven,
/// each axis), each column run-length encoded with the change from the run before, all compressed. Frame
/// lengths are kept as an index into the lengths the run used, which a window rounds to 0.1 ms.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Decode's ceiling for the frame count, the event count and the gap between events. It is
    /// twice ReplayRecorder.MaxFrames, so a full recording still loads.
    /// </summary>
    private const int MaxFrames = 2_000_000;
    private const int MaxStepsPerFrame = 1000;

    public static byte[] Encode(Replay replay)
    {
        using var bytes = new MemoryStream();
        // This writer must be disposed before compression starts, so that the plain part is
        // flushed ahead of the packed bytes in the shared stream.
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.Level);
            w.Write(replay.Car);
            w.Write(replay.GameVersion);
            // The length takes one byte, which has room for hashes of up to 255 bytes.
            w.Write((byte)replay.LevelHash.Length);
            w.Write(replay.LevelHash);
            w.Write(replay.FixedDeltaTime);
            w.Write(replay.StartTime);
            w.Write(replay.StartFixedTime);
            WriteOutcome(w, replay.Outcome);
            w.Write7BitEncodedInt(replay.Events.Count);
            var last = 0;
            foreach (var e in replay.Events)
            {
                // Events are stored as gaps: frames 10, 10 and 25 become 10, 0 and 15. This needs
                // the list in frame order, which Replay.Record keeps by appending.
                w.Write7BitEncodedInt(e.AfterFrame - last);
                w.Write((byte)e.Kind);
                w.Write7BitEncodedInt(e.Value);
                last = e.AfterFrame;
            }
            w.Write7BitEncodedInt(replay.Frames.Count);
        }
        using (var packed = new BrotliStream(bytes, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(packed))
            WriteFrames(w, replay.Frames);
        // Read only after the compressor is disposed, since disposing it writes the final block.
        return bytes.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a replay this build can read.</exception>
    public static Replay Decode(byte[] payload)
    {
        try
        {
            using var bytes = new MemoryStream(payload, writable: false);
            using var r = new BinaryReader(bytes);
            var level = r.ReadString();
            var car = r.ReadString();
            var version = r.ReadString();
            var hash = r.ReadBytes(r.ReadByte());
            var fixedDeltaTime = r.ReadSingle();
            var (startTime, startFixedTime) = (r.ReadSingle(), r.ReadSingle());
            var outcome = ReadOutcome(r);
            var events = new List<ReplayEvent>();
            var count = Bounded(r.Read7BitEncodedInt(), MaxFrames, "events");
            var at = 0;
            for (var i = 0; i < count; i++)
            {
                // Gaps can't be negative, so event frames never go backwards. The checked sum
                // stops many large gaps from wrapping into a negative frame; the overflow is
                // reported as invalid data below.
                at = checked(at + Bounded(r.Read7BitEncodedInt(), MaxFrames, "event frame"));
                var kind = (ReplayEventKind)r.ReadByte();
                // A cast from a byte accepts any number, so undefined kinds have to be refused
                // here.
                if (!Enum.IsDefined(kind)) throw new InvalidDataException($"unknown event {(byte)kind}");
                events.Add(new ReplayEvent(at, kind, r.Read7BitEncodedInt()));
            }
            var frameCount = Bounded(r.Read7BitEncodedInt(), MaxFrames, "frames");
            // The plain reader takes only the bytes it needs, which leaves the stream exactly
            // where the compressed part begins.
            using var packed = new BrotliStream(bytes, CompressionMode.Decompress);
            using var columns = new BinaryReader(packed);
            var frames = ReadFrames(columns, frameCount);
            // Events are in order, so checking the last one covers them all.
            if (events.Count > 0 && events[^1].AfterFrame >= frameCount) throw new InvalidDataException("an event past the last frame");
            return new Replay
            {
                Level = level, Car = car, GameVersion = version, LevelHash = hash, FixedDeltaTime = fixedDeltaTime, StartTime = startTime, StartFixedTime = startFixedTime,
                Frames = frames, Events = events, Outcome = outcome,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or OverflowException)
        {
            // Callers in ReplayFiles catch only InvalidDataException, so the read failures listed
            // above are turned into it, with the cause kept inside.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static void WriteOutcome(BinaryWriter w, ReplayOutcome o)
    {
        w.Write((byte)o.Ending);
        w.Write(o.RunTime);
        w.Write(o.TimeLeft);
        w.Write(o.Fuel);
        foreach (var v in new[] { o.Position.X, o.Position.Y, o.Position.Z, o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W }) w.Write(v);
    }

    private static ReplayOutcome ReadOutcome(BinaryReader r)
    {
        var ending = (ReplayEnding)r.ReadByte();
        if (!Enum.IsDefined(ending)) throw new InvalidDataException($"unknown ending {(byte)ending}");
        var (time, left, fuel) = (r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
        // Arguments are evaluated left to right, so the components are read in the order
        // WriteOutcome wrote them.
        var position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return new ReplayOutcome(ending, time, left, fuel, position, rotation);
    }

    private static void WriteFrames(BinaryWriter w, List<ReplayFrame> frames)
    {
        var lengths = new List<float>();
        // Keyed by the bits of the float, so only identical lengths share an entry and each comes
        // back exactly. Lengths a, a, b, a give the table a, b and the column 0, 0, 1, 0.
        var lengthIndex = new Dictionary<int, int>();
        var column = new int[frames.Count];
        for (var i = 0; i < frames.Count; i++)
        {
            var bits = BitConverter.SingleToInt32Bits(frames[i].DeltaTime);
            if (!lengthIndex.TryGetValue(bits, out var index))
            {
                index = lengths.Count;
                lengthIndex[bits] = index;
                lengths.Add(frames[i].DeltaTime);
            }
            column[i] = index;
        }
        w.Write7BitEncodedInt(lengths.Count);
        foreach (var length in lengths) w.Write(length);
        WriteColumn(w, column);
        // The index column is already written, so its array serves as scratch space for each later
        // column.
        WriteColumn(w, frames, f => f.Steps, column);
        WriteColumn(w, frames, f => f.Drove ? 1 : 0, column);
        for (var axis = 0; axis < DrivingAxisValues.Count; axis++) WriteColumn(w, frames, f => f.Axes[axis], column);
    }

    private static List<ReplayFrame> ReadFrames(BinaryReader r, int count)
    {
        // There can't be more distinct lengths than frames. With no frames both are zero and the
        // columns below read nothing.
        var lengthCount = Bounded(r.Read7BitEncodedInt(), count, "frame lengths");
        var lengths = new float[lengthCount];
        for (var i = 0; i < lengthCount; i++)
        {
            lengths[i] = r.ReadSingle();
            // Zero is allowed because frames that began paused are stored with it.
            if (!float.IsFinite(lengths[i]) || lengths[i] < 0f) throw new InvalidDataException("a frame length that is not one");
        }
        // The upper limit keeps each index inside the table; an empty table with frames present
        // gives a limit of -1, which refuses any index.
        var lengthOf = ReadColumn(r, count, 0, lengthCount - 1, "frame length");
        var steps = ReadColumn(r, count, 0, MaxStepsPerFrame, "steps");
        var drove = ReadColumn(r, count, 0, 1, "driven");
        var axes = new int[DrivingAxisValues.Count][];
        var grid = (int)DrivingAxisValues.GridSteps;
        for (var axis = 0; axis < axes.Length; axis++) axes[axis] = ReadColumn(r, count, -grid, grid, "axis");
        var frames = new List<ReplayFrame>(count);
        // Allocated once outside the loop, because stack memory is not released until the method
        // returns.
        Span<short> values = stackalloc short[DrivingAxisValues.Count];
        for (var i = 0; i < count; i++)
        {
            for (var axis = 0; axis < values.Length; axis++) values[axis] = (short)axes[axis][i];
            frames.Add(new ReplayFrame(lengths[lengthOf[i]], steps[i], DrivingAxisValues.FromGrid(values), drove[i] == 1));
        }
        return frames;
    }

    private static void WriteColumn(BinaryWriter w, List<ReplayFrame> frames, Func<ReplayFrame, int> value, int[] column)
    {
        for (var i = 0; i < frames.Count; i++) column[i] = value(frames[i]);
        WriteColumn(w, column);
    }

    // Runs of one value: the change from the run before (zig-zag, so small changes either way take a byte) and the length.
    private static void WriteColumn(BinaryWriter w, int[] column)
    {
        var previous = 0;
        // The column 5, 5, 5, 2 becomes change 5 for a run of 3, then change -3 for a run of 1,
        // written as 10, 3, 5, 1.
        for (var i = 0; i < column.Length;)
        {
            var run = 1;
            while (i + run < column.Length && column[i + run] == column[i]) run++;
            var change = column[i] - previous;
            // Zig-zag puts the sign in the lowest bit: 3 becomes 6 and -3 becomes 5. A plain
            // negative number would take five bytes.
            w.Write7BitEncodedInt((change << 1) ^ (change >> 31));
            w.Write7BitEncodedInt(run);
            previous = column[i];
            i += run;
        }
    }

    private static int[] ReadColumn(BinaryReader r, int count, int min, int max, string what)
    {
        var column = new int[count];
        var previous = 0;
        for (var i = 0; i < count;)
        {
            // Unsigned, so that the shift below brings in a zero at the top. Undoing 5 gives 2 ^
            // -1, which is -3.
            var zigzag = (uint)r.Read7BitEncodedInt();
            var value = previous + ((int)(zigzag >> 1) ^ -(int)(zigzag & 1));
            var run = r.Read7BitEncodedInt();
            if (value < min || value > max) throw new InvalidDataException($"{what} {value} out of range");
            // A run below 1 would keep the loop from advancing, and one longer than the remaining
            // frames would overrun the array. Comparing with count - i avoids an overflow that i +
            // run could have.
            if (run < 1 || run > count - i) throw new InvalidDataException($"a run of {what} past the last frame");
            column.AsSpan(i, run).Fill(value);
            previous = value;
            i += run;
        }
        return column;
    }

    /// <summary>
    /// Returns the value so that a check can wrap the read itself. Negative numbers are refused
    /// too, as a 7-bit encoded int can hold them.
    /// </summary>
    private static int Bounded(int value, int max, string what) =>
        value >= 0 && value <= max ? value : throw new InvalidDataException($"{value} {what}, more than a replay holds");
}
