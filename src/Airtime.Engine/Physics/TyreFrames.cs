using System.Numerics;
using System.Runtime.CompilerServices;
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
    // Compiled on its own: inlined into the sub-step, the sub-step's inlining budget runs out.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Solve(in WheelBodyPose pose, in JSymmetricMatrix inverseInertia, WheelCollider[] wheels, int start, int count,
        out LaneVectors normal, out LaneVectors arm)
    {
        // Lane by lane with fixed lanes: a lane picked by a counter goes through memory. An empty lane stands
        // on flat ground under the centre of mass, steered straight: it yields numbers, never read.
        var w0 = wheels[start];
        var w1 = count > 1 ? wheels[start + 1] : null;
        var w2 = count > 2 ? wheels[start + 2] : null;
        var w3 = count > 3 ? wheels[start + 3] : null;
        normal = LaneVectors.Of(w0.GroundNormal, w1?.GroundNormal ?? pose.Up, w2?.GroundNormal ?? pose.Up, w3?.GroundNormal ?? pose.Up);
        var forcePoint = LaneVectors.Of(w0.ForcePoint, w1?.ForcePoint ?? pose.Centre, w2?.ForcePoint ?? pose.Centre, w3?.ForcePoint ?? pose.Centre);
        var (sin0, cos0) = w0.Steer;
        var (sin1, cos1) = w1?.Steer ?? (0f, 1f);
        var (sin2, cos2) = w2?.Steer ?? (0f, 1f);
        var (sin3, cos3) = w3?.Steer ?? (0f, 1f);
        var sin = Vector128.Create(sin0, sin1, sin2, sin3);
        var cos = Vector128.Create(cos0, cos1, cos2, cos3);
        var heading = LaneVectors.Broadcast(pose.Right) * sin + LaneVectors.Broadcast(pose.Forward) * cos;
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

        var frames = new Frames(forward, sideways, arm, massLong, massLat, alongSuspension);
        w0.SetTyreFrame(frames.Lane(0));
        w1?.SetTyreFrame(frames.Lane(1));
        w2?.SetTyreFrame(frames.Lane(2));
        w3?.SetTyreFrame(frames.Lane(3));
    }

    /// <summary>The frames of four wheels, a wheel in each lane.</summary>
    private readonly record struct Frames(LaneVectors Forward, LaneVectors Sideways, LaneVectors Arm, Vector128<float> MassLong, Vector128<float> MassLat, Vector128<float> AlongSuspension)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public TyreFrame Lane(int i) =>
            new(Forward.Lane(i), Sideways.Lane(i), Arm.Lane(i), MassLong.GetElement(i), MassLat.GetElement(i), AlongSuspension.GetElement(i));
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
