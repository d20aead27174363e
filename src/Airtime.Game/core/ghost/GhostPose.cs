using System.Numerics;
using System.Runtime.CompilerServices;

namespace Airtime.Game.Core;

/// <summary>A wheel's pose in its car's own space.</summary>
public readonly record struct WheelPose(Vector3 Position, Quaternion Rotation);

[InlineArray(GhostPose.WheelCount)]
public struct WheelPoses
{
    private WheelPose wheel;
}

/// <summary>Where the car and its wheels were at one moment of a run (seconds of run time).</summary>
public struct GhostPose
{
    public const int WheelCount = 4;

    public float Time;
    public Vector3 Position;
    public Quaternion Rotation;
    public WheelPoses Wheels;

    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t)
    {
        var pose = new GhostPose
        {
            Time = float.Lerp(a.Time, b.Time, t),
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        };
        for (var i = 0; i < WheelCount; i++)
            pose.Wheels[i] = new WheelPose(Vector3.Lerp(a.Wheels[i].Position, b.Wheels[i].Position, t), Quaternion.Slerp(a.Wheels[i].Rotation, b.Wheels[i].Rotation, t));
        return pose;
    }
}
