using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airtime.Engine.Physics;

/// <summary>The static body of a collider without a rigid body; follows its transform when game code moves it.</summary>
internal sealed class StaticCollider : IDisposable
{
    private readonly PhysicsWorld world;
    private readonly JBody body;
    private Vector3 position;
    private Quaternion rotation;
    private Vector3 scale;
    private long poseVersion;

    public StaticCollider(PhysicsWorld world, Collider collider)
    {
        this.world = world;
        Collider = collider;
        body = world.CreateBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        Rebuild();
    }

    public Collider Collider { get; }

    public void Rebuild()
    {
        world.ClearShapes(body);
        foreach (var shape in Collider.CreateShapes(Vector3.Zero, Quaternion.Identity))
            world.AddShape(body, shape, Collider.IsTrigger);
        scale = Collider.Transform.LossyScale;
        Place();
    }

    public void SyncFromTransform()
    {
        var t = Collider.Transform;
        // A level holds hundreds of still colliders: most steps none of them moved.
        if (t.PoseVersion == poseVersion) return;
        poseVersion = t.PoseVersion;
        if (t.LossyScale != scale) Rebuild();
        else if (t.Position != position || t.Rotation != rotation) Place();
    }

    private void Place()
    {
        var t = Collider.Transform;
        poseVersion = t.PoseVersion;
        position = t.Position;
        rotation = t.Rotation;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        // Placing wakes the body; asleep, its shapes are left out of the broad phase's per-step refresh.
        body.SetActivationState(false);
        world.StaticsChanged();
    }

    public void Dispose()
    {
        world.ClearShapes(body);
        world.World.Remove(body);
    }
}
