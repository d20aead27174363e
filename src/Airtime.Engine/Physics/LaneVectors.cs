/*
 * Does vector arithmetic on four 3D vectors at once, so one operation on a component register
 * serves four independent problems. Values enter through Broadcast or Of, pass through the
 * operators, Dot, Cross, Times and Select, and leave through Lane. Lanes never mix in the
 * arithmetic: lane i of a result depends on lane i of the inputs, plus the matrix shared by all
 * four in Times.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Airtime.Engine.Physics;

/// <summary>Four vectors side by side: x, y and z each hold one component of the four, a vector in each lane.</summary>
internal readonly record struct LaneVectors(Vector128<float> X, Vector128<float> Y, Vector128<float> Z)
{
    /// <summary>
    /// Fixed by the register width: 128 bits hold four 32-bit floats, so Of takes four vectors and
    /// Lane accepts 0 to 3.
    /// </summary>
    public const int Lanes = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors Broadcast(Vector3 v) => new(Vector128.Create(v.X), Vector128.Create(v.Y), Vector128.Create(v.Z));
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors operator +(LaneVectors a, LaneVectors b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors operator -(LaneVectors a, LaneVectors b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors operator *(LaneVectors a, Vector128<float> k) => new(a.X * k, a.Y * k, a.Z * k);
    /// <summary>
    /// A zero in one lane of k gives infinity or NaN in that lane without throwing, and leaves the
    /// other three intact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors operator /(LaneVectors a, Vector128<float> k) => new(a.X / k, a.Y / k, a.Z / k);
    /// <summary>
    /// Sums across components, not across lanes, so the result is four separate dot products.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Dot(LaneVectors a, LaneVectors b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors Cross(LaneVectors a, LaneVectors b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    /// <summary>
    /// Picks bit by bit, a where the mask is set and b where it is clear, so each mask lane must be
    /// all ones or all zeros, as vector comparisons produce.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors Select(Vector128<float> mask, LaneVectors a, LaneVectors b) =>
        new(Vector128.ConditionalSelect(mask, a.X, b.X), Vector128.ConditionalSelect(mask, a.Y, b.Y), Vector128.ConditionalSelect(mask, a.Z, b.Z));

    /// <summary>Four vectors, one in each lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors Of(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        new(Vector128.Create(a.X, b.X, c.X, d.X), Vector128.Create(a.Y, b.Y, c.Y, d.Y), Vector128.Create(a.Z, b.Z, c.Z, d.Z));

    /// <summary>A symmetric matrix (an inverse inertia) times each vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LaneVectors Times(in JSymmetricMatrix m, LaneVectors v) => new(
        v.X * m.M11 + v.Y * m.M12 + v.Z * m.M13,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M23,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Lane(int i) => new(X.GetElement(i), Y.GetElement(i), Z.GetElement(i));
}
