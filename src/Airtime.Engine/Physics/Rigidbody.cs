using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Physics;

/// <summary>
/// A simulated body: its colliders (on its object and below it) give it shape; the physics step moves
/// its transform. Drag and angular drag slow it by (1 - drag × dt) per step, as the engine's drag form.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // The part of its thickness a body may travel in a step before it is swept.
    private const float SweepTravelPart = 0.25f;

    private readonly List<Collider> colliders = new();
    private float mass = 1f;
    private Vector3 centerOfMass;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingTorque;
    private Vector3 pendingAngularAcceleration;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private bool shapesDirty = true;
    private Vector3 stepFromPosition;
    private Quaternion stepFromRotation = Quaternion.Identity;
    private Vector3 stepToPosition;
    private Quaternion stepToRotation = Quaternion.Identity;

    internal JBody? Body { get; private set; }

    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            shapesDirty = true;
        }
    }

    /// <summary>Centre of mass in the object's frame; the origin until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            shapesDirty = true;
            if (Body is not null)
            {
                RebuildShapes();
                Body.Position = Transform.TransformPoint(centerOfMass).ToJ();
            }
        }
    }

    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.TransformPoint(centerOfMass);

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body is not null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Sweeps the body between steps so a fast body does not pass through thin geometry.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body is not null) Body.EnableCcd = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set { if (Body is not null) Body.Velocity = value.ToJ(); }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set { if (Body is not null) Body.AngularVelocity = value.ToJ(); }
    }

    /// <summary>
    /// Shows the body between its last two physics poses in frames that fall between steps, so it moves
    /// smoothly at any frame rate; the simulation itself is unchanged.
    /// </summary>
    public bool Interpolate { get; set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public IReadOnlyList<Collider> AttachedColliders => colliders;

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Body.Velocity += (force / mass).ToJ(); break;
            case ForceMode.VelocityChange: Body.Velocity += force.ToJ(); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes; in the acceleration and velocity-change modes it ignores the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: Body.AngularVelocity += JVector.Transform(torque.ToJ(), Body.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: Body.AngularVelocity += torque.ToJ(); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Applies an impulse at a world point inside a physics sub-step (wheels use this). It changes the
    /// velocities in place: the library's own impulse refreshes the body's broad-phase bounds every time,
    /// sixteen times a sub-step for a car, and the step refreshes them anyway.
    /// </summary>
    internal void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is null) return;
        ApplyImpulseAtArm(impulse, worldPoint - Body.Position.ToNumerics());
    }

    /// <summary>As <see cref="ApplyImpulseAt"/>, with the point given from the centre of mass.</summary>
    internal void ApplyImpulseAtArm(Vector3 impulse, Vector3 arm)
    {
        if (Body is null || isKinematic) return;
        ref var data = ref Body.Data;
        data.Velocity.AsNumerics() += impulse * data.InverseMassVector.ToNumerics();
        data.AngularVelocity.AsNumerics() += data.InverseInertiaWorld.Times(Vector3.Cross(arm, impulse));
    }

    internal void Attach(Collider collider)
    {
        if (colliders.Contains(collider)) return;
        colliders.Add(collider);
        collider.AttachedRigidbody = this;
        shapesDirty = true;
    }

    internal void Detach(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        collider.AttachedRigidbody = null;
        shapesDirty = true;
    }

    internal void MarkShapesDirty() => shapesDirty = true;

    protected internal override void OnEnable()
    {
        var world = PhysicsWorld.Current;
        Body = world.CreateBody();
        Body.Tag = this;
        Body.Damping = (0f, 0f);
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = useGravity;
        Body.EnableCcd = continuousCollision;
        Body.Orientation = Transform.Rotation.ToJ();
        Body.Position = Transform.TransformPoint(centerOfMass).ToJ();
        RememberPose();
        stepFromPosition = stepToPosition = Transform.Position;
        stepFromRotation = stepToRotation = Transform.Rotation;
        world.AddRigidbody(this);
        foreach (var c in GetComponentsInChildren<Collider>())
            if (c.IsActiveAndEnabled && c.GetComponentInParent<Rigidbody>() == this) world.AddCollider(c);
        shapesDirty = true;
    }

    protected internal override void OnDisable()
    {
        var world = PhysicsWorld.Existing;
        if (world is null || Body is null) return;
        world.RemoveRigidbody(this);
        Body = null;
    }

    /// <summary>Before a step: follow a transform that game code moved, and rebuild changed shapes.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null) return;
        if (shapesDirty) RebuildShapes();
        if (continuousCollision) Body.EnableCcd = CanPassThroughInOneStep();
        stepFromPosition = stepToPosition;
        stepFromRotation = stepToRotation;
        if (Transform.Position == lastPosition && Transform.Rotation == lastRotation) return;
        var newPosition = Transform.TransformPoint(centerOfMass).ToJ();
        if (isKinematic)
        {
            var dt = Runtime.Current.Clock.FixedDeltaTime;
            Body.Velocity = (newPosition - Body.Position) * (1f / dt);
        }
        Body.Position = newPosition;
        Body.Orientation = Transform.Rotation.ToJ();
        RememberPose();
        stepFromPosition = Transform.Position;
        stepFromRotation = Transform.Rotation;
    }

    /// <summary>
    /// Whether the body may move or turn through thin ground within one step: a sweep costs more than the
    /// rest of the body's step, and a body that moves less than a part of its own thickness meets the
    /// ground in the step's ordinary contacts anyway.
    /// </summary>
    private bool CanPassThroughInOneStep()
    {
        var shapes = Body!.Shapes;
        if (shapes.Count == 0) return false;
        var box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox);
        var extent = (box.Max - box.Min).ToNumerics();
        var thickness = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
        var reach = 0.5f * extent.Length();
        var dt = Runtime.Current.Clock.FixedDeltaTime;
        // The step's pending forces count too: a push may take a resting body fast within the step.
        var speed = (Body.Velocity.ToNumerics() + (pendingForce / mass + pendingAcceleration) * dt).Length();
        var travel = (speed + Body.AngularVelocity.Length() * reach) * dt;
        return travel > SweepTravelPart * thickness;
    }

    /// <summary>Inside each sub-step: the step's continuous forces and the drag.</summary>
    internal void SubStep(float dt)
    {
        if (Body is null || isKinematic) return;
        // In place, as the wheels' impulses: the setters would refresh the broad phase in every sub-step.
        ref var data = ref Body.Data;
        var v = data.Velocity + ((pendingForce / mass + pendingAcceleration) * dt).ToJ();
        var w = data.AngularVelocity + JVector.Transform((pendingTorque * dt).ToJ(), data.InverseInertiaWorld) + (pendingAngularAcceleration * dt).ToJ();
        data.Velocity = v * MathF.Max(0f, 1f - Drag * dt);
        data.AngularVelocity = w * MathF.Max(0f, 1f - AngularDrag * dt);
    }

    /// <summary>After a step: move the transform to the body and forget this step's forces.</summary>
    internal void SyncToTransform()
    {
        if (Body is null) return;
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        var rotation = Body.Orientation.ToNumerics();
        Transform.SetPositionAndRotation(Body.Position.ToNumerics() - Vector3.Transform(centerOfMass, rotation), rotation);
        RememberPose();
        stepToPosition = Transform.Position;
        stepToRotation = Transform.Rotation;
    }

    protected internal override void Update()
    {
        if (!Interpolate || Body is null || Transform.Position != lastPosition || Transform.Rotation != lastRotation) return;
        var clock = Runtime.Current.Clock;
        var alpha = Math.Clamp((clock.CurrentTime - clock.FixedTime) / clock.FixedDeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(stepFromPosition, stepToPosition, alpha);
        Transform.Rotation = Quaternion.Slerp(stepFromRotation, stepToRotation, alpha);
        RememberPose();
    }

    private void RememberPose()
    {
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
    }

    private void RebuildShapes()
    {
        if (Body is null) return;
        shapesDirty = false;
        var world = PhysicsWorld.Current;
        world.ClearShapes(Body);
        var inverseRotation = Quaternion.Inverse(Transform.Rotation);
        var solidMass = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in colliders)
        {
            if (c is MeshCollider) continue;
            var position = Vector3.Transform(c.Transform.Position - Transform.Position, inverseRotation) - centerOfMass;
            var rotation = inverseRotation * c.Transform.Rotation;
            foreach (var shape in c.CreateShapes(position, rotation))
            {
                world.AddShape(Body, shape, c.IsTrigger);
                if (c.IsTrigger) continue;
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                solidMass += shapeMass;
            }
        }
        inertia = solidMass > 0f ? inertia * (mass / solidMass) : JSymmetricMatrix.Identity * mass;
        Body.SetMassInertia(inertia, mass, setAsInverse: false);
    }
}
