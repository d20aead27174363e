using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airtime.Engine.Physics;

/// <summary>The pose of a wheels' body in one sub-step, read once for all its wheels: its centre of mass and its axes.</summary>
internal readonly record struct WheelBodyPose(JBody Body, Vector3 Centre, Vector3 Right, Vector3 Up, Vector3 Forward, float InverseMass)
{
    public static WheelBodyPose Of(JBody body)
    {
        var rotation = body.Orientation.ToNumerics();
        return new WheelBodyPose(body, body.Position.ToNumerics(), Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), 1f / body.Mass);
    }

    /// <summary>A vector of the body's frame in world axes.</summary>
    public Vector3 Turn(Vector3 local) => Right * local.X + Up * local.Y + Forward * local.Z;
}

/// <summary>
/// The wheels of one rigid body, solved together in each sub-step: the body's pose is read once, every
/// wheel finds its ground, the tyre frames of the grounded ones are worked out side by side, every
/// wheel's suspension pushes, then every tyre, in an order that alternates so no wheel always has the
/// last word (that would pull the car to one side). The ground under the wheels comes from one query
/// of the world in a step that casts rays at all; each wheel's ray is then tested against those few
/// shapes alone.
/// </summary>
internal sealed class WheelSet(PhysicsWorld world, Rigidbody body)
{
    // Room around the wheels' rays beyond the distance the body covers in the step, for turning and bouncing.
    private const float GroundMargin = 1f;

    private readonly List<WheelCollider> wheels = new();
    private WheelCollider[] groundedWheels = [];
    private readonly List<GroundShape> ground = new();
    private JBoundingBox groundBox;
    private bool groundQueried;
    private WheelBodyPose pose;
    private float stepSeconds;
    private bool reverseTyres;
    // This sub-step's grounded wheels, the first in groundedWheels, and how many of their tyres have pushed.
    private int grounded;
    private int tyresPushed;
    private Vector3 tyreGravity;

    public Rigidbody Body { get; } = body;
    public int Count => wheels.Count;

    public void Add(WheelCollider wheel)
    {
        if (wheels.Contains(wheel)) return;
        wheels.Add(wheel);
        groundedWheels = new WheelCollider[wheels.Count];
    }
    public void Remove(WheelCollider wheel) => wheels.Remove(wheel);

    public void BeginStep(float seconds)
    {
        stepSeconds = seconds;
        groundQueried = false;
        reverseTyres = false;
        for (var i = 0; i < wheels.Count; i++) wheels[i].BeginStep();
    }

    /// <summary>First pass of a sub-step: the body's pose, and where every wheel finds its ground.</summary>
    public void Place(float dt)
    {
        grounded = 0;
        if (Body.Body is not { } jb)
        {
            for (var i = 0; i < wheels.Count; i++) wheels[i].Unload();
            return;
        }
        pose = WheelBodyPose.Of(jb);
        var count = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].PlacePass(dt, pose, this)) continue;
            // Written only when it changes: a reference stored on the heap costs a call.
            if (groundedWheels[count] != wheels[i]) groundedWheels[count] = wheels[i];
            count++;
        }
        grounded = count;
    }

    /// <summary>Second pass: the tyre frames of the grounded wheels, and the springs' push.</summary>
    public void PushOnSprings(float dt)
    {
        if (grounded > 0 && Body.Body is { } jb) PushOnSprings(dt, jb, grounded);
    }

    /// <summary>Readies the third pass, the tyres', which <see cref="PushNextTyre"/> then takes a wheel at a time.</summary>
    public void BeginTyres(Vector3 gravityStep)
    {
        tyresPushed = 0;
        if (Body.Body is not { } jb) return;
        reverseTyres = !reverseTyres;
        tyreGravity = jb.AffectedByGravity ? gravityStep : Vector3.Zero;
    }

    /// <summary>
    /// The next grounded wheel's tyre push and grip, on the velocity the wheels before it left; false once
    /// every one has pushed.
    /// </summary>
    public bool PushNextTyre(float dt, float perDt)
    {
        if (tyresPushed >= grounded) return false;
        var i = tyresPushed++;
        var wheel = groundedWheels[reverseTyres ? grounded - 1 - i : i];
        ref var data = ref Body.Body!.Data;
        wheel.TyrePass(dt, perDt, tyreGravity, data.Velocity.ToNumerics(), data.AngularVelocity.ToNumerics(), out var impulse);
        // A kinematic body follows its transform alone: the tyres push only what it stands on.
        if (Body.IsKinematic) return true;
        data.Velocity.AsNumerics() += impulse * data.InverseMassVector.ToNumerics();
        data.AngularVelocity.AsNumerics() += data.InverseInertiaWorld.Times(Vector3.Cross(wheel.Arm, impulse));
        return true;
    }

    /// <summary>
    /// The tyre frames of the grounded wheels, four at a time, then the springs: together when the body's
    /// grounded wheels fit in one go on still ground, otherwise one wheel after another.
    /// </summary>
    private void PushOnSprings(float dt, JBody jb, int grounded)
    {
        var together = grounded <= SuspensionBatch.Lanes && !Body.IsKinematic && OnStillGround(grounded);
        for (var start = 0; start < grounded; start += TyreFrames.Lanes)
        {
            TyreFrames.Solve(pose, jb.Data.InverseInertiaWorld, groundedWheels, start, Math.Min(TyreFrames.Lanes, grounded - start), out var normal, out var arm);
            // Together, every grounded wheel is in the first go.
            if (together) SuspensionBatch.Solve(dt, pose, ref jb.Data, groundedWheels, grounded, normal, arm);
        }
        if (together) return;
        for (var i = 0; i < wheels.Count; i++) wheels[i].SuspensionPass(dt, pose);
    }

    private bool OnStillGround(int grounded)
    {
        for (var i = 0; i < grounded; i++)
            if (!groundedWheels[i].OnStillGround) return false;
        return true;
    }

    /// <summary>The nearest solid hit along a ray that skips the wheels' own body, as <see cref="PhysicsWorld.RayCast"/> finds it.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var end = origin + direction * maxDistance;
        var ray = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        if (!groundQueried) GatherAroundWheels();
        // A ray outside the gathered ground (a fast or tumbling car) gathers again around itself.
        if (groundBox.Contains(ray) != JBoundingBox.ContainmentType.Contains) Gather(ray, MarginFor(Body.Body!));

        RigidBodyShape? nearest = null;
        var nearestNormal = JVector.Zero;
        var nearestLambda = maxDistance;
        var o = origin.ToJ();
        var d = direction.ToJ();
        for (var i = 0; i < ground.Count; i++)
        {
            var (shape, box, still) = ground[i];
            // A moving shape's box is the step's start's, so only still ones are ruled out by it.
            if (still && JBoundingBox.Disjoint(ray, box)) continue;
            if (shape.RayCast(o, d, out var normal, out var lambda) && lambda < nearestLambda)
            {
                nearest = shape;
                nearestNormal = normal;
                nearestLambda = lambda;
            }
        }
        hit = default;
        // From the library's copies: the arguments, set aside across the calls above, read back slowly.
        return nearest is not null && PhysicsWorld.ToHit(o.ToNumerics(), d.ToNumerics(), nearest, nearestNormal, nearestLambda, out hit);
    }

    private void GatherAroundWheels()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < wheels.Count; i++)
        {
            var mount = wheels[i].MountAt(pose);
            var foot = mount - pose.Up * wheels[i].Reach;
            min = Vector3.Min(min, Vector3.Min(mount, foot));
            max = Vector3.Max(max, Vector3.Max(mount, foot));
        }
        Gather(new JBoundingBox(min.ToJ(), max.ToJ()), MarginFor(pose.Body));
    }

    private float MarginFor(JBody jb) => GroundMargin + jb.Velocity.Length() * stepSeconds;

    private void Gather(JBoundingBox around, float margin)
    {
        var grow = new JVector(margin, margin, margin);
        groundBox = new JBoundingBox(around.Min - grow, around.Max + grow);
        groundQueried = true;
        ground.Clear();
        world.GroundShapesIn(groundBox, Body.Body, ground);
    }
}
