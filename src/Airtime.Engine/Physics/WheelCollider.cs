using System.Numerics;
using Airtime.Engine.Scenes;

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
    private Quaternion steerRotation = Quaternion.Identity;
    private bool grounded;
    private float suspensionLength;
    private float angularVelocity;
    private float spinAngle;
    private float forwardSlip;
    private float sidewaysSlip;
    private WheelHit hit;
    private Vector3 forcePoint;
    private Rigidbody? groundBody;
    private Vector3 groundVelocity;
    private bool castThisStep;
    private int castStepsKept = ParkedReuseSteps;
    private int castStaticsVersion;
    private bool castHit;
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
        groundHit = hit;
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
        hit = default;
    }

    internal void BeginStep()
    {
        if (body is null) return;
        var bt = body.Transform;
        mountInBody = Vector3.Transform(Transform.Position - bt.Position, Quaternion.Inverse(bt.Rotation)) - body.CenterOfMass;
        // Game code steers between steps, never inside one.
        steerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Rotations.Deg2Rad);
        castThisStep = false;
        // Only a hit on still ground carries over, and only while no static collider was added, moved or removed.
        if (castHit && castGround.Rigidbody is null && castStaticsVersion == world!.StaticsVersion) castStepsKept = Math.Min(castStepsKept + 1, ParkedReuseSteps);
        else castStepsKept = ParkedReuseSteps;
    }

    internal float Reach => SuspensionDistance + Radius;

    internal Vector3 MountAt(in WheelBodyPose pose) => pose.Centre + Vector3.Transform(mountInBody, pose.Rotation);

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
        var reusable = (castThisStep || castStepsKept < ParkedReuseSteps) && (!castHit || castGround.Rigidbody is null)
            && Vector3.DistanceSquared(mount, castMount) < reuseDistance * reuseDistance && Vector3.Dot(up, castUp) > 0.9995f;
        if (reusable)
        {
            ground = castGround;
            if (!castHit) return false;
            var along = Vector3.Dot(up, castGround.Normal);
            if (along < 0.1f) return false;
            var distance = Vector3.Dot(mount - castGround.Point, castGround.Normal) / along;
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
        ground = castGround;
        return castHit;
    }

    /// <summary>First pass of a sub-step: find the ground and push the body up on the spring.</summary>
    internal void SuspensionPass(float dt, in WheelBodyPose pose, WheelSet set)
    {
        grounded = false;
        var jb = pose.Body;
        var up = pose.Up;
        var mount = MountAt(pose);

        if (!FindGround(mount, up, set, out var ground))
        {
            InAir(dt);
            return;
        }

        var normal = ground.Normal.LengthSquared() > 0f ? ground.Normal : up;
        var length = ground.Distance - Radius;
        suspensionLength = Math.Clamp(length, 0f, SuspensionDistance);
        var compression = SuspensionDistance - length;
        var at = ground.Point + up * ForceAppPointDistance;
        groundBody = ground.Rigidbody;
        groundVelocity = groundBody?.GetPointVelocity(at) ?? Vector3.Zero;
        var velocity = PointVelocity(jb, at) - groundVelocity;

        // The damper works on how fast the suspension shortens: the approach to the ground's plane, measured
        // along the suspension. On a curved road (a loop) the body's own up-velocity at the wheel is mostly
        // rolling along the curve, not compression.
        var alongSuspension = MathF.Max(Vector3.Dot(normal, up), 0.3f);
        var extensionSpeed = Vector3.Dot(velocity, normal) / alongSuspension;
        var spring = SuspensionSpring.Spring * compression;
        if (compression > SuspensionDistance) spring += SuspensionSpring.Spring * BumpStopFactor * (compression - SuspensionDistance);
        var load = MathF.Max(0f, spring - SuspensionSpring.Damper * extensionSpeed);
        Push(up * (load * dt), at);

        var heading = Vector3.Transform(Vector3.UnitZ, pose.Rotation * steerRotation);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var right = Vector3.Cross(normal, forward);

        grounded = true;
        forcePoint = at;
        hit = new WheelHit(ground.Point, normal, forward, right, load, forwardSlip, sidewaysSlip, ground.Collider);
    }

    /// <summary>A sub-step without a body to carry (it was disabled): no contact.</summary>
    internal void Unload() => grounded = false;

    /// <summary>
    /// Second pass, after every wheel's suspension: the tyre's push and grip. Each wheel works on the
    /// velocity the wheels before it left, so together they settle like one solver.
    /// </summary>
    /// <param name="gravity">This sub-step's pull of gravity on the body, as a velocity change.</param>
    internal void TyrePass(float dt, Vector3 gravity)
    {
        if (!grounded || body?.Body is not { } jb) return;
        // The body's state is read once for the velocity and both effective masses.
        ref readonly var data = ref jb.Data;
        var arm = forcePoint - data.Position.ToNumerics();
        var velocity = data.Velocity.ToNumerics() + Vector3.Cross(data.AngularVelocity.ToNumerics(), arm) - groundVelocity;
        var forward = hit.ForwardDir;
        var right = hit.SidewaysDir;
        var inverseMass = 1f / jb.Mass;

        // The grip that holds the car still must also hold this sub-step's pull of gravity.
        var vLong = Vector3.Dot(velocity, forward);
        var tyre = new TyreState(
            vLong,
            vLong + Vector3.Dot(gravity, forward),
            Vector3.Dot(velocity + gravity, right),
            EffectiveMass(data.InverseInertiaWorld, inverseMass, arm, forward),
            EffectiveMass(data.InverseInertiaWorld, inverseMass, arm, right),
            hit.Force);
        var (fx, fy) = TyreForces(tyre, dt);
        Push((forward * fx + right * fy) * dt, forcePoint);

        hit = hit with { ForwardSlip = forwardSlip, SidewaysSlip = sidewaysSlip };
        spinAngle = WrapDegrees(spinAngle + angularVelocity * dt * Rotations.Rad2Deg);
    }

    /// <summary>Pushes the car and, by as much the other way, a moving body it stands on.</summary>
    private void Push(Vector3 impulse, Vector3 at)
    {
        body!.ApplyImpulseAt(impulse, at);
        groundBody?.ApplyImpulseAt(-impulse, at);
    }

    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody jb, Vector3 point) =>
        jb.Velocity.ToNumerics() + Vector3.Cross(jb.AngularVelocity.ToNumerics(), point - jb.Position.ToNumerics());

    private readonly record struct TyreState(float VLong, float VLongNext, float VLatNext, float MassLong, float MassLat, float Load);

    /// <summary>The mass a push along <paramref name="direction"/> at the arm's end feels, turning included.</summary>
    private static float EffectiveMass(in Jitter2.LinearMath.JSymmetricMatrix inverseInertia, float inverseMass, Vector3 arm, Vector3 direction)
    {
        var rxt = Vector3.Cross(arm, direction).ToJ();
        var turned = Jitter2.LinearMath.JVector.Transform(rxt, inverseInertia).ToNumerics();
        var k = inverseMass + Vector3.Dot(direction, Vector3.Cross(turned, arm));
        return 1f / k;
    }

    private (float Fx, float Fy) TyreForces(in TyreState t, float dt)
    {
        var (vLong, vLongNext, vLatNext, massLong, massLat, load) = t;
        var rolling = vLong / Radius;
        var slipSpeed = MathF.Max(MathF.Abs(vLong), MinSlipSpeed);
        var gripLong = ForwardFriction.AvailableGrip(forwardSlip) * load;
        var gripLat = SidewaysFriction.AvailableGrip(sidewaysSlip) * load;

        var drive = MotorTorque / Radius;
        var brakeCap = MathF.Min(BrakeTorque, 1e30f) / Radius + RollingResistance * load;
        var stop = -vLongNext * massLong / dt;
        var brake = Math.Clamp(stop, -brakeCap, brakeCap);
        var fx = drive + brake;
        var fy = -vLatNext * massLat / dt * LateralHold;

        var use = Sq(fx / MathF.Max(gripLong, 1e-3f)) + Sq(fy / MathF.Max(gripLat, 1e-3f));
        if (use > 1f)
        {
            var k = 1f / MathF.Sqrt(use);
            fx *= k;
            fy *= k;
        }

        var locked = BrakeTorque > 0f && MathF.Abs(stop) > gripLong && brakeCap >= gripLong;
        var inertia = 0.5f * Mass * Radius * Radius;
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

        forwardSlip = (angularVelocity * Radius - vLong) / slipSpeed;
        sidewaysSlip = vLatNext / slipSpeed;
        return (fx, fy);
    }

    private void InAir(float dt)
    {
        hit = default;
        groundBody = null;
        groundVelocity = Vector3.Zero;
        forwardSlip = sidewaysSlip = 0f;
        suspensionLength = SuspensionDistance;
        var inertia = 0.5f * Mass * Radius * Radius;
        angularVelocity += MotorTorque / inertia * dt;
        angularVelocity = BrakeTorque > 0f ? MoveTowards(angularVelocity, 0f, MathF.Min(BrakeTorque, 1e30f) / inertia * dt) : angularVelocity * (1f - 0.5f * dt);
        angularVelocity = Math.Clamp(angularVelocity, -MaxSpin, MaxSpin);
        spinAngle = WrapDegrees(spinAngle + angularVelocity * dt * Rotations.Rad2Deg);
    }

    private static float Sq(float x) => x * x;

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    private static float WrapDegrees(float d)
    {
        // One sub-step turns the wheel less than a turn: a subtraction (exact here) in place of the remainder.
        if (d >= 360f && d < 720f) return d - 360f;
        if (d >= 0f && d < 360f) return d;
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}
