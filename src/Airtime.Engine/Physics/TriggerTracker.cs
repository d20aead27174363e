using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after every step and sends OnTriggerEnter / OnTriggerExit
/// to the behaviours of both objects, and to the object of the rigid body that owns a child collider.
/// A pair counts only when at least one side moves with a rigid body.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RigidBodyShape> triggers = new();
    private List<(Collider A, Collider B)> previous = new();
    private List<(Collider A, Collider B)> currentPairs = new();
    private readonly HashSet<(Collider, Collider)> seen = new();
    private readonly HashSet<(Collider, Collider)> previousSet = new();

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public void Update()
    {
        currentPairs.Clear();
        seen.Clear();
        triggers.Clear();
        triggers.AddRange(world.TriggerShapes);
        foreach (var trigger in triggers) CollectOverlaps(trigger);

        previousSet.Clear();
        foreach (var p in previous) previousSet.Add(p);
        foreach (var p in previous)
            if (!seen.Contains(p)) Send(p, enter: false);
        foreach (var p in currentPairs)
            if (!previousSet.Contains(p)) Send(p, enter: true);
        (previous, currentPairs) = (currentPairs, previous);
    }

    /// <summary>Drops a collider's pairs without events (it was disabled or destroyed).</summary>
    public void Forget(Collider collider) => previous.RemoveAll(p => p.A == collider || p.B == collider);

    private void CollectOverlaps(RigidBodyShape trigger)
    {
        if (PhysicsWorld.ColliderOf(trigger) is not { } triggerCollider) return;
        var box = trigger.WorldBoundingBox;
        if (trigger.RigidBody.MotionType == MotionType.Static)
        {
            // A still trigger can only meet moving bodies: the few of those are cheaper to test than
            // every ground triangle its box covers (the sea covers them all), or than walking past the
            // level's hundreds of still bodies.
            var movers = world.Rigidbodies;
            for (var i = 0; i < movers.Count; i++)
            {
                if (movers[i].Body is not { } body) continue;
                var shapes = body.Shapes;
                for (var j = 0; j < shapes.Count; j++)
                    if (!JBoundingBox.Disjoint(box, shapes[j].WorldBoundingBox)) Consider(trigger, triggerCollider, shapes[j]);
            }
            return;
        }
        candidates.Clear();
        world.World.DynamicTree.Query(candidates, box);
        // The tree's boxes are grown for movement: most of what it finds around a trigger near the ground
        // (the ground's triangles) is out of the shape's own bounds, and needs no test of the shapes themselves.
        foreach (var proxy in candidates)
            if (proxy is RigidBodyShape other && !JBoundingBox.Disjoint(box, other.WorldBoundingBox)) Consider(trigger, triggerCollider, other);
    }

    private void Consider(RigidBodyShape trigger, Collider triggerCollider, RigidBodyShape other)
    {
        if (other.RigidBody == trigger.RigidBody) return;
        if (trigger.RigidBody.MotionType == MotionType.Static && other.RigidBody.MotionType == MotionType.Static) return;
        if (PhysicsWorld.ColliderOf(other) is not { } otherCollider || otherCollider == triggerCollider) return;
        var key = (triggerCollider, otherCollider);
        if (seen.Contains(key) || seen.Contains((otherCollider, triggerCollider))) return;
        if (!Overlaps(trigger, other)) return;
        seen.Add(key);
        currentPairs.Add(key);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody.Data;
        var rb = b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    private static void Send((Collider A, Collider B) pair, bool enter)
    {
        var targets = new List<(GameObject Target, Collider Other)>(4);
        void Add(GameObject go, Collider other)
        {
            foreach (var t in targets)
                if (t.Target == go && t.Other == other) return;
            targets.Add((go, other));
        }
        Add(pair.A.GameObject, pair.B);
        Add(pair.B.GameObject, pair.A);
        if (pair.A.AttachedRigidbody is { } ra) Add(ra.GameObject, pair.B);
        if (pair.B.AttachedRigidbody is { } rb) Add(rb.GameObject, pair.A);
        foreach (var (target, other) in targets)
        {
            if (target.IsDestroyed) continue;
            var comps = target.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
                try
                {
                    if (enter) b.OnTriggerEnter(other);
                    else b.OnTriggerExit(other);
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
