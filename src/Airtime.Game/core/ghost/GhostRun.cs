using System.Numerics;
using System.Text;

namespace Airtime.Game.Core;

/// <summary>
/// A level's best run as the ghost drives it again: the car, the finishing time, the run time at each
/// checkpoint (the n-th fuel can taken) and the car's pose after every physics step.
/// </summary>
public sealed class GhostRun
{
    public const int MaxCheckpoints = 100;
    // A run of the longest time any level allows, at 50 steps a second, with room to spare.
    public const int MaxPoses = 100_000;
    private const float QuaternionScale = short.MaxValue;

    public GhostRun(string level, string carId, float finishTime, IReadOnlyList<float> checkpoints, GhostPose[] poses)
    {
        (Level, CarId, FinishTime, Checkpoints, Poses) = (level, carId, finishTime, checkpoints, poses);
    }

    public string Level { get; }
    public string CarId { get; }
    public float FinishTime { get; }
    public IReadOnlyList<float> Checkpoints { get; }
    public GhostPose[] Poses { get; }

    /// <summary>The best run's time at checkpoint <paramref name="index"/>, if it got that far.</summary>
    public float? CheckpointTime(int index) => index >= 0 && index < Checkpoints.Count ? Checkpoints[index] : null;

    /// <summary>The pose at run time <paramref name="time"/>, between the two recorded around it; false outside the run.</summary>
    public bool TryPoseAt(float time, out GhostPose pose)
    {
        pose = default;
        if (Poses.Length == 0 || time < Poses[0].Time || time > Poses[^1].Time) return false;
        int low = 0, high = Poses.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (Poses[middle].Time <= time) low = middle;
            else high = middle;
        }
        ref readonly var a = ref Poses[low];
        ref readonly var b = ref Poses[high];
        var span = b.Time - a.Time;
        pose = GhostPose.Lerp(a, b, span > 0f ? Math.Clamp((time - a.Time) / span, 0f, 1f) : 0f);
        return true;
    }

    public byte[] Encode()
    {
        using var buffer = new MemoryStream(64 + Poses.Length * 80);
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Level);
            w.Write(CarId);
            w.Write(FinishTime);
            w.Write(Checkpoints.Count);
            foreach (var time in Checkpoints) w.Write(time);
            w.Write(Poses.Length);
            foreach (ref readonly var pose in Poses.AsSpan())
            {
                w.Write(pose.Time);
                WriteVector(w, pose.Position);
                WriteRotation(w, pose.Rotation);
                for (var i = 0; i < GhostPose.WheelCount; i++)
                {
                    var wheel = pose.Wheels[i];
                    w.Write((Half)wheel.Position.X);
                    w.Write((Half)wheel.Position.Y);
                    w.Write((Half)wheel.Position.Z);
                    WriteRotation(w, wheel.Rotation);
                }
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a payload written by <see cref="Encode"/>; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static GhostRun Decode(byte[] payload)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
            var level = r.ReadString();
            var carId = r.ReadString();
            var finish = Finite(r.ReadSingle());
            var checkpoints = new float[Count(r.ReadInt32(), MaxCheckpoints)];
            for (var i = 0; i < checkpoints.Length; i++) checkpoints[i] = Finite(r.ReadSingle());
            var poses = new GhostPose[Count(r.ReadInt32(), MaxPoses)];
            for (var p = 0; p < poses.Length; p++)
            {
                ref var pose = ref poses[p];
                pose.Time = Finite(r.ReadSingle());
                if (p > 0 && pose.Time < poses[p - 1].Time) throw new InvalidDataException("pose times go back");
                pose.Position = ReadVector(r);
                pose.Rotation = ReadRotation(r);
                for (var i = 0; i < GhostPose.WheelCount; i++)
                {
                    var position = new Vector3(Finite((float)r.ReadHalf()), Finite((float)r.ReadHalf()), Finite((float)r.ReadHalf()));
                    pose.Wheels[i] = new WheelPose(position, ReadRotation(r));
                }
            }
            if (r.BaseStream.Position != payload.Length) throw new InvalidDataException("bytes past the last pose");
            return new GhostRun(level, carId, finish, checkpoints, poses);
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the ghost ends early"); }
        catch (FormatException e) { throw new InvalidDataException(e.Message); }
    }

    private static int Count(int count, int max) =>
        count >= 0 && count <= max ? count : throw new InvalidDataException($"a count of {count}, more than {max} or negative");

    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("a number that is not finite");

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));

    // A unit quaternion's parts lie in -1..1; 16 bits each keep it within a few hundredths of a degree.
    private static void WriteRotation(BinaryWriter w, Quaternion q)
    {
        q = Quaternion.Normalize(q);
        w.Write(Quantise(q.X));
        w.Write(Quantise(q.Y));
        w.Write(Quantise(q.Z));
        w.Write(Quantise(q.W));
    }

    private static short Quantise(float part) => (short)MathF.Round(Math.Clamp(part, -1f, 1f) * QuaternionScale);

    private static Quaternion ReadRotation(BinaryReader r)
    {
        var q = new Quaternion(r.ReadInt16(), r.ReadInt16(), r.ReadInt16(), r.ReadInt16());
        return q == default ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
