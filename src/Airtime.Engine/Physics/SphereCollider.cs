using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airtime.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new SphereShape(MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
