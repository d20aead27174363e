using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Airtime.Engine.Physics;

/// <summary>Moves vectors and rotations between the runtime's maths types and the physics library's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The library's vector in place as the runtime's (both are the three floats x, y, z), to change it without copies.</summary>
    public static ref Vector3 AsNumerics(ref this JVector v) => ref Unsafe.As<JVector, Vector3>(ref v);

    /// <summary>A symmetric matrix (an inverse inertia) times a vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Times(in this JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
