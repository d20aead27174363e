using System.Numerics;

namespace Airtime.Engine.Audio;

/// <summary>Where the listener is this frame, which way its right ear points, and how fast it moves.</summary>
public readonly record struct ListenerPose(Vector3 Position, Vector3 Right, Vector3 Velocity)
{
    public static readonly ListenerPose Origin = new(Vector3.Zero, Vector3.UnitX, Vector3.Zero);
}
