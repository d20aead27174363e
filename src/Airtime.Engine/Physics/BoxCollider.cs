/*
 * Supplies the scaled box that the base class places in a body, and reports size changes so an
 * enabled collider is rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airtime.Engine.Physics;

/// <summary>A box of full sizes <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        // Floors each side at 0.001, so a size of (2, 0, 1) at scale 1 becomes (2, 0.001, 1).
        var s = Vector3.Max(size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
