using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider under a <see cref="Rigidbody"/> moves with that body;
/// one without is static. A trigger reports overlaps (OnTriggerEnter / OnTriggerExit) instead of colliding.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Changed(); }
    }

    /// <summary>Centre of the shape in the collider's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The shape in the collider's frame, scaled; null when the collider has nothing to add.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale);

    /// <summary>The collider's shapes placed in a body's frame (the body's centre of mass at the origin).</summary>
    internal virtual IEnumerable<RigidBodyShape> CreateShapes(Vector3 positionInBody, Quaternion rotationInBody)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var primitive = CreatePrimitive(scale);
        if (primitive is null) yield break;
        var offset = positionInBody + Vector3.Transform(Center * scale, rotationInBody);
        yield return new ColliderShape(this, primitive, offset.ToJ(), JMatrix.CreateFromQuaternion(rotationInBody.ToJ()));
    }

    protected void Changed()
    {
        if (IsActiveAndEnabled) PhysicsWorld.Current.ColliderChanged(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Existing?.RemoveCollider(this);
}
