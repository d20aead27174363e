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
    public const int Lanes = 4;

    /// <summary>The lanes of vectors: x, y and z each hold one component of four wheels.</summary>
    private readonly record struct Vectors(Vector128<float> X, Vector128<float> Y, Vector128<float> Z)
    {
        public static Vectors Broadcast(Vector3 v) => new(Vector128.Create(v.X), Vector128.Create(v.Y), Vector128.Create(v.Z));
        public static Vectors operator +(Vectors a, Vectors b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static Vectors operator -(Vectors a, Vectors b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static Vectors operator *(Vectors a, Vector128<float> k) => new(a.X * k, a.Y * k, a.Z * k);
        public static Vectors operator /(Vectors a, Vector128<float> k) => new(a.X / k, a.Y / k, a.Z / k);
        public static Vector128<float> Dot(Vectors a, Vectors b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        public static Vectors Cross(Vectors a, Vectors b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
        public static Vectors Select(Vector128<float> mask, Vectors a, Vectors b) =>
            new(Vector128.ConditionalSelect(mask, a.X, b.X), Vector128.ConditionalSelect(mask, a.Y, b.Y), Vector128.ConditionalSelect(mask, a.Z, b.Z));
        public Vector3 Lane(int i) => new(X.GetElement(i), Y.GetElement(i), Z.GetElement(i));
    }

    /// <summary>
    /// The frames of <paramref name="wheels"/> (at most <see cref="Lanes"/>, all grounded) on a body at <paramref name="pose"/>
    /// with the world inverse inertia <paramref name="inverseInertia"/>, into <paramref name="frames"/>.
    /// </summary>
    public static void Solve(in WheelBodyPose pose, in JSymmetricMatrix inverseInertia, ReadOnlySpan<WheelCollider> wheels, Span<TyreFrame> frames)
    {
        Span<float> nx = stackalloc float[Lanes], ny = stackalloc float[Lanes], nz = stackalloc float[Lanes];
        Span<float> px = stackalloc float[Lanes], py = stackalloc float[Lanes], pz = stackalloc float[Lanes];
        Span<float> sin = stackalloc float[Lanes], cos = stackalloc float[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            // An empty lane stands on flat ground under the centre of mass: it yields numbers, never read.
            var wheel = i < wheels.Length ? wheels[i] : null;
            var n = wheel?.GroundNormal ?? pose.Up;
            var p = wheel?.ForcePoint ?? pose.Centre;
            var steer = wheel?.Steer ?? (0f, 1f);
            (nx[i], ny[i], nz[i]) = (n.X, n.Y, n.Z);
            (px[i], py[i], pz[i]) = (p.X, p.Y, p.Z);
            (sin[i], cos[i]) = steer;
        }
        var normal = new Vectors(Vector128.Create<float>(nx), Vector128.Create<float>(ny), Vector128.Create<float>(nz));
        var forcePoint = new Vectors(Vector128.Create<float>(px), Vector128.Create<float>(py), Vector128.Create<float>(pz));

        var heading = Vectors.Broadcast(pose.Right) * Vector128.Create<float>(sin) + Vectors.Broadcast(pose.Forward) * Vector128.Create<float>(cos);
        var along = heading - normal * Vectors.Dot(heading, normal);
        var lengthSquared = Vectors.Dot(along, along);
        var forward = Vectors.Select(Vector128.GreaterThan(lengthSquared, Vector128.Create(1e-8f)), along / Vector128.Sqrt(lengthSquared), heading);
        var sideways = Vectors.Cross(normal, forward);
        var arm = forcePoint - Vectors.Broadcast(pose.Centre);
        var massLong = EffectiveMass(inverseInertia, pose.InverseMass, arm, forward);
        var massLat = EffectiveMass(inverseInertia, pose.InverseMass, arm, sideways);
        // The damper works on how fast the suspension shortens: the approach to the ground's plane, measured
        // along the suspension. On a curved road (a loop) the body's own up-velocity at the wheel is mostly
        // rolling along the curve, not compression.
        var alongSuspension = Vector128.Max(Vectors.Dot(normal, Vectors.Broadcast(pose.Up)), Vector128.Create(0.3f));

        for (var i = 0; i < wheels.Length; i++)
            frames[i] = new TyreFrame(forward.Lane(i), sideways.Lane(i), arm.Lane(i), massLong.GetElement(i), massLat.GetElement(i), alongSuspension.GetElement(i));
    }

    /// <summary>
    /// The mass a push along <paramref name="direction"/> at the arm's end feels, turning included: the
    /// turning part d·((I⁻¹(r×d))×r) is (r×d)·I⁻¹(r×d).
    /// </summary>
    private static Vector128<float> EffectiveMass(in JSymmetricMatrix m, float inverseMass, Vectors arm, Vectors direction)
    {
        var c = Vectors.Cross(arm, direction);
        var turned = new Vectors(
            c.X * m.M11 + c.Y * m.M12 + c.Z * m.M13,
            c.X * m.M12 + c.Y * m.M22 + c.Z * m.M23,
            c.X * m.M13 + c.Y * m.M23 + c.Z * m.M33);
        return Vector128<float>.One / (Vector128.Create(inverseMass) + Vectors.Dot(turned, c));
    }
}
