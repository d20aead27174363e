using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Airtime.Engine.Physics;

/// <summary>A grounded wheel's tyre directions, force point from the centre of mass and the body's effective masses there, for one sub-step.</summary>
internal readonly record struct TyreFrame(Vector3 Forward, Vector3 Sideways, Vector3 Arm, float MassLong, float MassLat, float AlongSuspension);

/// <summary>
/// Works out the tyre frames of up to four wheels of one body at once, a wheel in each lane: the sums
/// are the same for every wheel and none waits on another's, so the lanes share the long waits on
/// square roots and divisions that one wheel after another would each sit through.
/// </summary>
internal static class TyreFrames
{
    public const int Lanes = LaneVectors.Lanes;

    /// <summary>
    /// The frames of the <paramref name="count"/> wheels from <paramref name="start"/> in <paramref name="wheels"/> (at most
    /// <see cref="Lanes"/>, all grounded) on a body at <paramref name="pose"/> with the world inverse inertia
    /// <paramref name="inverseInertia"/>, given to the wheels; the lanes of their ground normals and arms come out too, for the springs.
    /// </summary>
    /// <remarks>An array and a range, not a span: a span passed in is copied in two halves and read back whole, which stalls.</remarks>
    public static void Solve(in WheelBodyPose pose, in JSymmetricMatrix inverseInertia, WheelCollider[] wheels, int start, int count,
        out LaneVectors normal, out LaneVectors arm)
    {
        Span<Vector3> normals = stackalloc Vector3[Lanes];
        Span<Vector3> forcePoints = stackalloc Vector3[Lanes];
        Span<float> sin = stackalloc float[Lanes];
        Span<float> cos = stackalloc float[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            // An empty lane stands on flat ground under the centre of mass, steered straight: it yields numbers, never read.
            var wheel = i < count ? wheels[start + i] : null;
            normals[i] = wheel?.GroundNormal ?? pose.Up;
            forcePoints[i] = wheel?.ForcePoint ?? pose.Centre;
            (sin[i], cos[i]) = wheel?.Steer ?? (0f, 1f);
        }
        normal = LaneVectors.Of(normals, pose.Up);
        var forcePoint = LaneVectors.Of(forcePoints, pose.Centre);
        var heading = LaneVectors.Broadcast(pose.Right) * Vector128.Create<float>(sin) + LaneVectors.Broadcast(pose.Forward) * Vector128.Create<float>(cos);
        var along = heading - normal * LaneVectors.Dot(heading, normal);
        var lengthSquared = LaneVectors.Dot(along, along);
        var forward = LaneVectors.Select(Vector128.GreaterThan(lengthSquared, Vector128.Create(1e-8f)), along / Vector128.Sqrt(lengthSquared), heading);
        var sideways = LaneVectors.Cross(normal, forward);
        arm = forcePoint - LaneVectors.Broadcast(pose.Centre);
        var massLong = EffectiveMass(inverseInertia, pose.InverseMass, arm, forward);
        var massLat = EffectiveMass(inverseInertia, pose.InverseMass, arm, sideways);
        // The damper works on how fast the suspension shortens: the approach to the ground's plane, measured
        // along the suspension. On a curved road (a loop) the body's own up-velocity at the wheel is mostly
        // rolling along the curve, not compression.
        var alongSuspension = Vector128.Max(LaneVectors.Dot(normal, LaneVectors.Broadcast(pose.Up)), Vector128.Create(0.3f));

        for (var i = 0; i < count; i++)
            wheels[start + i].SetTyreFrame(new TyreFrame(forward.Lane(i), sideways.Lane(i), arm.Lane(i), massLong.GetElement(i), massLat.GetElement(i), alongSuspension.GetElement(i)));
    }

    /// <summary>
    /// The mass a push along <paramref name="direction"/> at the arm's end feels, turning included: the
    /// turning part d·((I⁻¹(r×d))×r) is (r×d)·I⁻¹(r×d).
    /// </summary>
    private static Vector128<float> EffectiveMass(in JSymmetricMatrix m, float inverseMass, LaneVectors arm, LaneVectors direction)
    {
        var c = LaneVectors.Cross(arm, direction);
        var turned = LaneVectors.Times(m, c);
        return Vector128<float>.One / (Vector128.Create(inverseMass) + LaneVectors.Dot(turned, c));
    }
}
