using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airtime.Engine.Physics;

/// <summary>A solid shape under the wheels, with its bounds and whether it is still, as the ground query found them.</summary>
internal readonly record struct GroundShape(RigidBodyShape Shape, JBoundingBox Box, bool Still);

/// <summary>
/// The physics world of the current runtime: one fixed step of 0.02 s runs the solver and the wheels in
/// sub-steps, then moves the transforms and reports trigger overlaps. Deterministic across processes.
/// </summary>
internal sealed class PhysicsWorld : IFixedStepSimulation, IBroadPhaseFilter
{
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<WheelSet> wheelSets = new();
    private readonly List<StaticCollider> statics = new();
    private readonly HashSet<RigidBodyShape> triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> orderedTriggerShapes = new();
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre rayFilter;
    private JBody? rayIgnore;
    private readonly List<IDynamicTreeProxy> found = new();

    private PhysicsWorld()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Physics.SubSteps,
            // Only static bodies ever sleep (see CreateBody): awake, every static shape would have its bounds
            // refreshed and rescanned each step, which costs more than the rest of the step together.
            AllowDeactivation = true,
            BroadPhaseFilter = this,
        };
        World.PreSubStep += OnPreSubStep;
        rayFilter = proxy => !IsTrigger(proxy) && (rayIgnore is null || proxy is not RigidBodyShape s || s.RigidBody != rayIgnore);
        Triggers = new TriggerTracker(this);
    }

    /// <summary>The world of the current runtime, created and plugged into its fixed step on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.Services.Find<PhysicsWorld>() ?? runtime.Services.Set(PluggedInto(runtime));
        }
    }

    private static PhysicsWorld PluggedInto(Runtime runtime)
    {
        var world = new PhysicsWorld();
        runtime.AddSimulation(world);
        return world;
    }

    /// <summary>The current runtime's world if one was created.</summary>
    public static PhysicsWorld? Existing => Runtime.CurrentOrNull?.Services.Find<PhysicsWorld>();

    public World World { get; }
    /// <summary>The bodies that move (dynamic or kinematic), in the order they were enabled.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;
    /// <summary>Changes whenever a static collider is added, moved, rebuilt or removed.</summary>
    public int StaticsVersion { get; private set; }

    public void StaticsChanged() => StaticsVersion++;
    public TriggerTracker Triggers { get; }
    /// <summary>Trigger shapes in the order they were added, so events come in the same order every run.</summary>
    public IReadOnlyList<RigidBodyShape> TriggerShapes => orderedTriggerShapes;

    /// <summary>A body that never falls asleep while it moves; set static, it sleeps at once.</summary>
    public JBody CreateBody()
    {
        var body = World.CreateRigidBody();
        body.DeactivationTime = TimeSpan.MaxValue;
        return body;
    }

    public void AddRigidbody(Rigidbody rb) => rigidbodies.Add(rb);

    public void RemoveRigidbody(Rigidbody rb)
    {
        rigidbodies.Remove(rb);
        if (rb.Body is { } body)
        {
            ForgetShapes(body);
            World.Remove(body);
        }
    }

    public void AddWheel(WheelCollider wheel, Rigidbody body)
    {
        var set = wheelSets.Find(s => s.Body == body);
        if (set is null) wheelSets.Add(set = new WheelSet(this, body));
        set.Add(wheel);
    }

    public void RemoveWheel(WheelCollider wheel)
    {
        for (var i = wheelSets.Count - 1; i >= 0; i--)
        {
            wheelSets[i].Remove(wheel);
            if (wheelSets[i].Count == 0) wheelSets.RemoveAt(i);
        }
    }

    public void AddCollider(Collider collider)
    {
        var rb = collider is MeshCollider ? null : collider.GetComponentInParent<Rigidbody>();
        if (rb is not null)
        {
            rb.Attach(collider);
            return;
        }
        if (statics.Exists(s => s.Collider == collider)) return;
        statics.Add(new StaticCollider(this, collider));
    }

    public void RemoveCollider(Collider collider)
    {
        Triggers.Forget(collider);
        if (collider.AttachedRigidbody is { } rb)
        {
            rb.Detach(collider);
            return;
        }
        var i = statics.FindIndex(s => s.Collider == collider);
        if (i < 0) return;
        statics[i].Dispose();
        statics.RemoveAt(i);
        StaticsChanged();
    }

    public void ColliderChanged(Collider collider)
    {
        if (collider.AttachedRigidbody is { } rb) rb.MarkShapesDirty();
        else statics.Find(s => s.Collider == collider)?.Rebuild();
    }

    public void AddShape(JBody body, RigidBodyShape shape, bool trigger)
    {
        if (trigger && triggerShapes.Add(shape)) orderedTriggerShapes.Add(shape);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    public void ClearShapes(JBody body)
    {
        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    private void ForgetShapes(JBody body)
    {
        foreach (var s in body.Shapes)
            if (triggerShapes.Remove(s)) orderedTriggerShapes.Remove(s);
    }

    public static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape cs => cs.Collider,
        RigidBodyShape rs => rs.RigidBody.Tag as Collider,
        _ => null,
    };

    public bool IsTrigger(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && triggerShapes.Contains(s);

    // Trigger shapes never produce contacts; the trigger tracker tests them itself. Pairs where neither
    // side moves by itself (the level's pieces lying on one another) the library drops after this filter
    // anyway: dropping them first spares them the trigger lookups, every step.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
        && !IsTrigger(proxyA) && !IsTrigger(proxyB);

    public void Step(float deltaSeconds)
    {
        for (var i = 0; i < statics.Count; i++) statics[i].SyncFromTransform();
        for (var i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncFromTransform();
        for (var i = 0; i < wheelSets.Count; i++) wheelSets[i].BeginStep(deltaSeconds);
        World.Step(deltaSeconds, multiThread: false);
        // Kinematic bodies first: a body parented to a moving carrier then lands on its own pose, not dragged by the parent's move.
        for (var i = 0; i < rigidbodies.Count; i++) if (rigidbodies[i].IsKinematic) rigidbodies[i].SyncToTransform();
        for (var i = 0; i < rigidbodies.Count; i++) if (!rigidbodies[i].IsKinematic) rigidbodies[i].SyncToTransform();
        Triggers.Update();
    }

    private void OnPreSubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SubStep(dt);
        var gravity = World.Gravity.ToNumerics() * dt;
        for (var i = 0; i < wheelSets.Count; i++) wheelSets[i].Place(dt);
        for (var i = 0; i < wheelSets.Count; i++) wheelSets[i].PushOnSprings(dt);
        for (var i = 0; i < wheelSets.Count; i++) wheelSets[i].BeginTyres(gravity);
        // A tyre of every body in turn: a body's tyres each wait on the one before, and with other bodies'
        // tyres in between the processor works on several bodies at once.
        var perDt = 1f / dt;
        for (var pushed = true; pushed;)
        {
            pushed = false;
            for (var i = 0; i < wheelSets.Count; i++) pushed |= wheelSets[i].PushNextTyre(dt, perDt);
        }
    }

    /// <summary>The nearest hit along a ray, skipping triggers and (optionally) one body.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / length;
        rayIgnore = ignore;
        var any = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        return any && ToHit(origin, dir, proxy!, normal, lambda, out hit);
    }

    /// <summary>A ray's nearest hit as the world reports it; false when the proxy belongs to no collider.</summary>
    public static bool ToHit(Vector3 origin, Vector3 direction, IDynamicTreeProxy proxy, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (ColliderOf(proxy) is not { } collider) return false;
        var n = normal.ToNumerics();
        if (n.LengthSquared() > 0f) n = Vector3.Normalize(n);
        hit = new RaycastHit(origin + direction * lambda, n, lambda, collider);
        return true;
    }

    /// <summary>The solid shapes whose bounds meet <paramref name="box"/>, leaving out <paramref name="ignore"/>'s own.</summary>
    public void GroundShapesIn(in JBoundingBox box, JBody? ignore, List<GroundShape> shapes)
    {
        found.Clear();
        World.DynamicTree.Query(found, box);
        foreach (var proxy in found)
            if (proxy is RigidBodyShape s && s.RigidBody != ignore && !triggerShapes.Contains(s))
                shapes.Add(new GroundShape(s, s.WorldBoundingBox, s.RigidBody.MotionType == MotionType.Static));
    }
}
