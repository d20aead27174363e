using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airtime.Engine.Physics;

/// <summary>A capsule standing along the collider's y axis; <see cref="Height"/> is its full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var r = MathF.Max(1e-3f, radius * MathF.Max(scale.X, scale.Z));
        var h = height * scale.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
