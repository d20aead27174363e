using System.Numerics;
using System.Runtime.CompilerServices;
using Airtime.Engine.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airtime.Engine.Physics;

/// <summary>
/// A wheel of the rigid body above it: a ray from the wheel's mount down the body's up axis finds the
/// ground; a spring and damper carry the load; the tyre pushes and grips up to the load times the
/// friction curves' grip, shared between rolling and sideways directions. Runs in every physics sub-step.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private const float MinSlipSpeed = 2f;
    // Well above rolling at any speed the jets reach (a 0.3 m wheel at 1000 rad/s rolls at 670 mph).
    private const float MaxSpin = 1000f;
    private const float BumpStopFactor = 12f;
    private const float LateralHold = 0.9f;
    private const float RollingResistance = 0.015f;
    // Within one step the ground under a wheel that moved less than this (and did not tilt) is the plane the last ray found.
    private const float PlaneReuseDistance = 0.25f;
    // Across steps, the still ground under a wheel that barely moved: a parked car casts a ray a few times a second.
    private const float ParkedReuseDistance = 0.02f;
    private const int ParkedReuseSteps = 10;

    private Rigidbody? body;
    private PhysicsWorld? world;
    private Vector3 mountInBody;
    private float steeredAngle;
    private float steerSin;
    private float steerCos = 1f;
    // Worked out once a step from the settings game code left: a division makes the tyre's sums wait.
    private float perRadius;
    private float spinInertia;
    private bool grounded;
    private float suspensionLength;
    private float angularVelocity;
    private float spinAngle;
    private float forwardSlip;
    private float sidewaysSlip;
    // The ground contact of the last sub-step, kept field by field: the passes each fill in their part.
    private Vector3 groundPoint;
    private Vector3 groundNormal;
    private Vector3 forwardDir;
    private Vector3 sidewaysDir;
    private float load;
    private Collider? groundCollider;
    private Vector3 forcePoint;
    // The force point from the body's centre of mass, and what the body weighs there along and across the tyre.
    private Vector3 arm;
    private float massLong;
    private float massLat;
    private float springForce;
    private float alongSuspension;
    private Rigidbody? groundBody;
    private Vector3 groundVelocity;
    private bool castThisStep;
    private int castStepsKept = ParkedReuseSteps;
    private int castStaticsVersion;
    private bool castHit;
    // The last ray met a body that moves, whose ground is never kept.
    private bool castOnMovingBody;
    private Vector3 castMount;
    private Vector3 castUp;
    private RaycastHit castGround;

    public float Radius { get; set; } = 0.35f;
    public float Mass { get; set; } = 20f;
    /// <summary>Travel of the suspension from full extension to full compression, in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    public SuspensionSpring SuspensionSpring { get; set; } = new(35000f, 4500f);
    /// <summary>Height above the contact point at which the wheel's forces act; towards the centre of mass it rolls the body less.</summary>
    public float ForceAppPointDistance { get; set; }
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Forward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Sideways;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Steer angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded => grounded;
    public float Rpm => angularVelocity * 60f / MathF.Tau;
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>The ground contact of the last sub-step; false (and a zero normal) in the air.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? new WheelHit(groundPoint, groundNormal, forwardDir, sidewaysDir, load, forwardSlip, sidewaysSlip, groundCollider) : default;
        return grounded;
    }

    /// <summary>Where the visible wheel belongs: on the suspension, steered and turned by its rolling.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = body is null ? t.Up : body.Transform.Up;
        var bodyRotation = body?.Transform.Rotation ?? t.Rotation;
        position = t.Position - up * suspensionLength;
        rotation = bodyRotation * Rotations.Euler(spinAngle, SteerAngle, 0f);
    }

    protected internal override void OnEnable()
    {
        body = GetComponentInParent<Rigidbody>();
        suspensionLength = SuspensionDistance;
        if (body is null) return;
        world = PhysicsWorld.Current;
        world.AddWheel(this, body);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveWheel(this);
        world = null;
        grounded = false;
    }

    internal void BeginStep()
    {
        if (body is null) return;
        mountInBody = MountInBodyFrame() - body.CenterOfMass;
        // Game code steers between steps, never inside one; a wheel held at one angle keeps its sine and cosine.
        if (SteerAngle != steeredAngle)
        {
            steeredAngle = SteerAngle;
            (steerSin, steerCos) = MathF.SinCos(SteerAngle * Rotations.Deg2Rad);
        }
        perRadius = 1f / Radius;
        spinInertia = 0.5f * Mass * Radius * Radius;
        castThisStep = false;
        // Only a hit on still ground carries over, and only while no static collider was added, moved or removed.
        if (castHit && !castOnMovingBody && castStaticsVersion == world!.StaticsVersion) castStepsKept = Math.Min(castStepsKept + 1, ParkedReuseSteps);
        else castStepsKept = ParkedReuseSteps;
    }

    /// <summary>
    /// The mount in the body's frame, from the local poses between the two: the world poses would be
    /// worked out again for every wheel in every step only to be turned back.
    /// </summary>
    private Vector3 MountInBodyFrame()
    {
        var bt = body!.Transform;
        var t = Transform;
        if (t == bt) return Vector3.Zero;
        var point = t.LocalPosition;
        for (t = t.Parent!; t != bt; t = t.Parent!) point = t.LocalPosition + Vector3.Transform(point * t.LocalScale, t.LocalRotation);
        return point * bt.LossyScale;
    }

    internal float Reach => SuspensionDistance + Radius;

    internal Vector3 MountAt(in WheelBodyPose pose) => pose.Centre + pose.Turn(mountInBody);

    /// <summary>
    /// The ground below the mount: a ray in the first sub-step and whenever the wheel has moved or tilted
    /// since; in between (a slow or resting car) the distance to the last ray's plane. A wheel that has
    /// barely moved since an earlier step's ray keeps its plane for a few steps. A moving ground body is
    /// always cast anew.
    /// </summary>
    private bool FindGround(Vector3 mount, Vector3 up, WheelSet set, out RaycastHit ground)
    {
        var reach = Reach;
        var reuseDistance = castThisStep ? PlaneReuseDistance : ParkedReuseDistance;
        var reusable = (castThisStep || castStepsKept < ParkedReuseSteps) && !castOnMovingBody
            && Dot(mount - castMount, mount - castMount) < reuseDistance * reuseDistance && Dot(up, castUp) > 0.9995f;
        if (reusable)
        {
            ground = castGround;
            if (!castHit) return false;
            var along = Dot(up, castGround.Normal);
            if (along < 0.1f) return false;
            var distance = Dot(mount - castGround.Point, castGround.Normal) / along;
            if (distance < 0f || distance > reach) return false;
            ground = castGround with { Point = mount - up * distance, Distance = distance };
            return true;
        }
        castThisStep = true;
        castStepsKept = 0;
        castStaticsVersion = world!.StaticsVersion;
        castMount = mount;
        castUp = up;
        castHit = set.RayCast(mount, -up, reach, out castGround);
        castOnMovingBody = castHit && castGround.Rigidbody is not null;
        ground = castGround;
        return castHit;
    }

    /// <summary>
    /// First pass of a sub-step, before any wheel pushes: where the ground is and how far the spring is
    /// pressed. False in the air. The tyre's directions on the ground follow in <see cref="SetTyreFrame"/>,
    /// worked out for the wheels of the body side by side.
    /// </summary>
    internal bool PlacePass(float dt, in WheelBodyPose pose, WheelSet set)
    {
        grounded = false;
        var up = pose.Up;
        if (!FindGround(MountAt(pose), up, set, out var ground))
        {
            InAir(dt);
            return false;
        }
        var length = ground.Distance - Radius;
        suspensionLength = Math.Clamp(length, 0f, SuspensionDistance);
        var compression = SuspensionDistance - length;
        springForce = SuspensionSpring.Spring * compression;
        if (compression > SuspensionDistance) springForce += SuspensionSpring.Spring * BumpStopFactor * (compression - SuspensionDistance);
        forcePoint = ground.Point + up * ForceAppPointDistance;
        groundPoint = ground.Point;
        groundNormal = ground.Normal != Vector3.Zero ? ground.Normal : up;
        grounded = true;
        // Stored only when they change: a reference stored on the heap costs a call, sixteen times a sub-step for a car.
        // Last, so no vector waits across that call (kept aside in memory, it is read back slowly).
        if (ground.Collider != groundCollider) groundCollider = ground.Collider;
        if (ground.Rigidbody != groundBody) groundBody = ground.Rigidbody;
        // A body under the wheel has its speed read as the springs push; still ground has none, also right after a body.
        if (groundBody is null) groundVelocity = Vector3.Zero;
        return true;
    }

    internal Vector3 GroundNormal => groundNormal;
    /// <summary>Whether the wheel stands on still ground (or none): pushing it moves no other body.</summary>
    internal bool OnStillGround => groundBody is null;
    internal Vector3 ForcePoint => forcePoint;
    /// <summary>The sine and cosine of the steer angle, for this step.</summary>
    internal (float Sin, float Cos) Steer => (steerSin, steerCos);

    /// <summary>The tyre's rolling and sideways directions on the ground, the force point from the centre of mass and what the body weighs there along each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SetTyreFrame(in TyreFrame frame)
    {
        forwardDir = frame.Forward;
        sidewaysDir = frame.Sideways;
        arm = frame.Arm;
        massLong = frame.MassLong;
        massLat = frame.MassLat;
        alongSuspension = frame.AlongSuspension;
    }

    /// <summary>Second pass, wheel by wheel: the spring and damper push the body up, each on the velocity the wheels before it left.</summary>
    internal void SuspensionPass(float dt, in WheelBodyPose pose)
    {
        if (!grounded) return;
        groundVelocity = groundBody?.GetPointVelocity(forcePoint) ?? Vector3.Zero;
        var velocity = VelocityAtArm(pose.Body) - groundVelocity;

        Push(pose.Up * (LoadAt(Vector3.Dot(velocity, groundNormal)) * dt));
    }

    /// <summary>The spring's and damper's push, with the wheel approaching its ground at <paramref name="approachSpeed"/>; kept as this sub-step's load.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float LoadAt(float approachSpeed)
    {
        // Returned from the local, not read back from the field: the next wheel's push waits on it.
        var pushed = MathF.Max(0f, springForce - SuspensionSpring.Damper * (approachSpeed / alongSuspension));
        load = pushed;
        return pushed;
    }

    /// <summary>A sub-step without a body to carry (it was disabled): no contact.</summary>
    internal void Unload() => grounded = false;

    /// <summary>
    /// Third pass, after every wheel's suspension: the tyre's push and grip, worked out on the body's
    /// <paramref name="velocity"/> and <paramref name="spin"/> as the wheels before it left them. Each wheel works on the
    /// velocity the wheels before it left, so together they settle like one solver. The push on the body
    /// comes out as <paramref name="impulse"/> at <see cref="Arm"/>; a moving body under the wheel takes its own
    /// at once. False in the air.
    /// </summary>
    /// <param name="gravity">This sub-step's pull of gravity on the body, as a velocity change.</param>
    /// <param name="perDt">One over <paramref name="dt"/>.</param>
    internal bool TyrePass(float dt, float perDt, Vector3 gravity, Vector3 velocity, Vector3 spin, out Vector3 impulse)
    {
        impulse = default;
        if (!grounded) return false;
        var atArm = velocity + Vector3.Cross(spin, arm) - groundVelocity;

        // The grip that holds the car still must also hold this sub-step's pull of gravity.
        var vLong = Dot(atArm, forwardDir);
        var tyre = new TyreState(
            vLong,
            vLong + Dot(gravity, forwardDir),
            Dot(atArm + gravity, sidewaysDir),
            massLong,
            massLat,
            load);
        var (fx, fy) = TyreForces(tyre, dt, perDt);
        impulse = (forwardDir * fx + sidewaysDir * fy) * dt;
        groundBody?.ApplyImpulseAt(-impulse, forcePoint);
        spinAngle = WrapDegrees(spinAngle + angularVelocity * dt * Rotations.Rad2Deg);
        return true;
    }

    /// <summary>The force point from the body's centre of mass, for this sub-step.</summary>
    internal Vector3 Arm => arm;

    private Vector3 VelocityAtArm(JBody jb)
    {
        ref readonly var data = ref jb.Data;
        return data.Velocity.ToNumerics() + Vector3.Cross(data.AngularVelocity.ToNumerics(), arm);
    }

    /// <summary>Pushes the car at the force point and, by as much the other way, a moving body it stands on.</summary>
    private void Push(Vector3 impulse)
    {
        body!.ApplyImpulseAtArm(impulse, arm);
        groundBody?.ApplyImpulseAt(-impulse, forcePoint);
    }

    private readonly record struct TyreState(float VLong, float VLongNext, float VLatNext, float MassLong, float MassLat, float Load);

    private (float Fx, float Fy) TyreForces(in TyreState t, float dt, float perDt)
    {
        var (vLong, vLongNext, vLatNext, massLong, massLat, load) = t;
        // Divisions wait long: each divisor is turned round once.
        var rolling = vLong * perRadius;
        var perSlipSpeed = 1f / MathF.Max(MathF.Abs(vLong), MinSlipSpeed);
        var gripLong = ForwardFriction.AvailableGrip(forwardSlip) * load;
        var gripLat = SidewaysFriction.AvailableGrip(sidewaysSlip) * load;

        var drive = MotorTorque * perRadius;
        var brakeCap = MathF.Min(BrakeTorque, 1e30f) * perRadius + RollingResistance * load;
        var stop = -vLongNext * massLong * perDt;
        var brake = Math.Clamp(stop, -brakeCap, brakeCap);
        var fx = drive + brake;
        var fy = -vLatNext * massLat * perDt * LateralHold;

        var use = Sq(fx / MathF.Max(gripLong, 1e-3f)) + Sq(fy / MathF.Max(gripLat, 1e-3f));
        if (use > 1f)
        {
            var k = 1f / MathF.Sqrt(use);
            fx *= k;
            fy *= k;
        }

        var locked = BrakeTorque > 0f && MathF.Abs(stop) > gripLong && brakeCap >= gripLong;
        var inertia = spinInertia;
        if (locked) angularVelocity = 0f;
        else
        {
            // Drive the tyre cannot pass to the road spins the wheel up; grip pulls it back to rolling.
            var spin = angularVelocity - rolling;
            var unmet = drive + brake - fx;
            if (MathF.Abs(unmet) > 1f) spin += unmet * Radius / inertia * dt;
            else spin = MoveTowards(spin, 0f, gripLong * Radius / inertia * dt);
            angularVelocity = Math.Clamp(rolling + spin, -MaxSpin, MaxSpin);
        }

        forwardSlip = (angularVelocity * Radius - vLong) * perSlipSpeed;
        sidewaysSlip = vLatNext * perSlipSpeed;
        return (fx, fy);
    }

    private void InAir(float dt)
    {
        groundCollider = null;
        groundBody = null;
        groundVelocity = Vector3.Zero;
        forwardSlip = sidewaysSlip = 0f;
        suspensionLength = SuspensionDistance;
        var inertia = spinInertia;
        angularVelocity += MotorTorque / inertia * dt;
        angularVelocity = BrakeTorque > 0f ? MoveTowards(angularVelocity, 0f, MathF.Min(BrakeTorque, 1e30f) / inertia * dt) : angularVelocity * (1f - 0.5f * dt);
        angularVelocity = Math.Clamp(angularVelocity, -MaxSpin, MaxSpin);
        spinAngle = WrapDegrees(spinAngle + angularVelocity * dt * Rotations.Rad2Deg);
    }

    private static float Sq(float x) => x * x;

    // The same sums as the vector form's, a product at a time: the vector instruction takes long to give its answer, and the next wheel waits on it.
    private static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.CopySign(maxDelta, target - value);

    private static float WrapDegrees(float d)
    {
        // One sub-step turns the wheel less than a turn: a subtraction (exact here) in place of the remainder.
        if (d >= 360f && d < 720f) return d - 360f;
        if (d >= 0f && d < 360f) return d;
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}
