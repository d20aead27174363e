/*
 * Simulates a four-wheeled jet car on a rigid body: Move runs one step of wheels, steering and
 * gearbox, while JetTurbines separately handles thrust, flame colour and drag. Move clamps the
 * inputs, applies the steering aid, then motor torque, and then the brakes, which may override
 * what the drive step set. Revs, gear, downforce, skid effects and traction control follow, and
 * the torque that traction control leaves in currentTorque drives the next call. Start has to run
 * first, and the four entries of each wheel list must be filled, since they are used without null
 * checks.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>
/// The player's jet car: turns steering, throttle, handbrake, jets and air brake into wheel torques,
/// jet impulses and drag, with steering aids, downforce, traction control and a gearbox for the revs.
/// Wheels 0 and 1 are the front (steered) pair, 2 and 3 the rear pair.
/// </summary>
public sealed class SkyrodController : Behaviour
{
    public const float MilesPerHourPerMetrePerSecond = 2.2369363f;
    public const int WheelCount = 4;

    public CarDriveType carDriveType = CarDriveType.FourWheelDrive;
    public List<WheelCollider?> wheelColliders = [null, null, null, null];
    public List<GameObject?> wheelMeshes = [null, null, null, null];
    public List<IWheelEffects?> wheelEffects = [null, null, null, null];
    public Vector3 centreOfMassOffset;
    public float maximumSteerAngle;
    public float steerHelper;
    public float slideHelper;
    /// <summary>
    /// Strength from 0 to 1. At 0 the car always has full torque; at 1 it starts with none and
    /// gains it as the tyres grip.
    /// </summary>
    public float tractionControl;
    public float fullTorqueOverAllWheels;
    public float reverseTorque;
    public float maxHandbrakeTorque;
    public float downforce = 100f;
    /// <summary>
    /// In miles per hour. It scales revs and gear changes through SpeedFraction and does not limit
    /// the car's speed.
    /// </summary>
    public float topspeed = 200f;
    public int noOfGears = 5;
    public float revRangeBoundary = 1f;
    public float slipLimit;
    public float brakeTorque;
    public float jetThrustForce = 500f;
    public float airBrakeDrag = 1f;
    public List<JetFlame> afterburners = new();
    public Color afterburnerResting;
    public Color afterburnerFullThrottle;

    private Rigidbody rigidBody = null!;
    private float initialDrag;
    /// <summary>
    /// Total motor torque shared by the driven wheels. AdjustTorque lowers it on slip and raises it
    /// on grip, up to fullTorqueOverAllWheels.
    /// </summary>
    private float currentTorque;
    private float steerAngle;
    /// <summary>
    /// Counts from 0 to noOfGears - 1.
    /// </summary>
    private int gearNum;
    private float gearFactor;
    /// <summary>
    /// Yaw at the last SteerHelper call that had all wheels on the ground.
    /// </summary>
    private float oldRotation;

    public float Revs { get; private set; }
    public float AccelerationInput { get; private set; }
    public float BrakeInput { get; private set; }

    /// <summary>
    /// Miles per hour from the whole velocity, sideways and vertical parts included, so it is never
    /// negative: 10 metres per second reads about 22.4.
    /// </summary>
    public float CurrentSpeed => rigidBody.Velocity.Length() * MilesPerHourPerMetrePerSecond;
    /// <summary>
    /// Metres per second along the car's own forward axis, negative when it moves backwards.
    /// </summary>
    public float ZVelocity => Transform.InverseTransformDirection(rigidBody.Velocity).Z;
    /// <summary>
    /// Reads the first flame only, so the afterburners list needs at least one entry.
    /// </summary>
    public float AfterburnerThrottle => afterburners[0].StartColor.A;
    public int CurrentGear => gearNum;
    public float CurrentTorque => currentTorque;
    public float SteerAngle => steerAngle;

    public bool WheelsOnGround
    {
        get
        {
            for (var i = 0; i < WheelCount; i++)
            {
                wheelColliders[i]!.GetGroundHit(out var hit);
                // A zero normal is taken as no contact, and one such wheel makes the whole result
                // false.
                if (hit.Normal == Vector3.Zero) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Tests tilt alone, not wheel contact: up must be within about 8 degrees of world up.
    /// FlippedOver needs more than about 127 degrees.
    /// </summary>
    public bool HorizontalOnGround => Vector3.Dot(Transform.Up, Vector3.UnitY) > 0.99f;
    public bool FlippedOver => Vector3.Dot(Transform.Up, -Vector3.UnitY) > 0.6f;

    protected override void Start()
    {
        var body = wheelColliders[0]!.AttachedRigidbody ?? GetComponent<Rigidbody>()!;
        body.CenterOfMass = centreOfMassOffset;
        // Replaces any configured value, so even a light handbrake gives a huge brake torque on
        // the rear wheels.
        maxHandbrakeTorque = float.MaxValue;
        rigidBody = GetComponent<Rigidbody>()!;
        initialDrag = rigidBody.Drag;
        // Starts at the share that traction control leaves: full torque 2000 with tractionControl
        // 0.25 gives 1500.
        currentTorque = fullTorqueOverAllWheels - tractionControl * fullTorqueOverAllWheels;
    }

    public void ResetVelocity() => rigidBody.Velocity = Vector3.Zero;

    public void JetTurbines(float jets, float airbrake)
    {
        if (jets > 0f)
        {
            // An impulse is not scaled by step time, and the size of jets is not used, so the
            // thrust depends on how often this method is called.
            rigidBody.AddRelativeForce(Vector3.UnitZ * jetThrustForce, ForceMode.Impulse);
            // Each call closes 3% of the remaining gap, against 20% when fading. After ten calls a
            // flame has covered about 26% of the way up, or 89% of the way down.
            foreach (var flame in afterburners) flame.StartColor = Color.Lerp(flame.StartColor, afterburnerFullThrottle, 0.03f);
        }
        else
        {
            foreach (var flame in afterburners) flame.StartColor = Color.Lerp(flame.StartColor, afterburnerResting, 0.2f);
        }

        // The raised drag lasts only while the air brake is held above 5 metres per second;
        // otherwise the value saved in Start comes back.
        if (airbrake > 0f && ZVelocity > 5f) rigidBody.Drag = airBrakeDrag;
        else if (rigidBody.Drag > initialDrag) rigidBody.Drag = initialDrag;
    }

    /// <summary>
    /// Acceleration keeps only the positive part of its argument and footbrake only the negative,
    /// so one signed throttle value can be passed for both: -0.5 gives no drive and a brake amount
    /// of 0.5.
    /// </summary>
    public void Move(float steering, float acceleration, float footbrake, float handbrake)
    {
        for (var i = 0; i < WheelCount; i++)
        {
            wheelColliders[i]!.GetWorldPose(out var position, out var rotation);
            var mesh = wheelMeshes[i]!.Transform;
            mesh.Position = position;
            mesh.Rotation = rotation;
        }

        steering = Math.Clamp(steering, -1f, 1f);
        AccelerationInput = acceleration = Math.Clamp(acceleration, 0f, 1f);
        footbrake = Math.Clamp(footbrake, -1f, 0f);
        // Footbrake is 0 or negative here, so subtracting adds it: full handbrake and full
        // footbrake give 2.
        BrakeInput = handbrake - footbrake;
        handbrake = Math.Clamp(handbrake, 0f, 1f);

        steerAngle = steering * maximumSteerAngle;
        wheelColliders[0]!.SteerAngle = steerAngle;
        wheelColliders[1]!.SteerAngle = steerAngle;

        var brakeAmount = -footbrake;
        SteerHelper(steering);
        ApplyDrive(acceleration, brakeAmount);
        ApplyBrakes(brakeAmount, handbrake);
        CalculateRevs();
        GearChanging();
        AddDownForce();
        CheckForWheelSpin();
        TractionControl();
    }

    private void SteerHelper(float steering)
    {
        // Leaves oldRotation untouched in the air, so the first grounded call compares yaw across
        // the whole flight.
        if (!WheelsOnGround) return;

        if (rigidBody.AngularVelocity.Length() < 7f && !GameState.Instance.IsPaused)
        {
            // About the car's own up axis: on a loop's roof or wall a torque about world up would turn the car the wrong way or roll it.
            var k = Math.Clamp(CurrentSpeed / 10f, 1f, 5f);
            // The factor k grows with speed between limits: 1 up to 10 mph, 3 at 30 mph and 5 from
            // 50 mph. The torque is skipped once the car already spins at 7 or more.
            rigidBody.AddTorque(Transform.Up * (k * steering * slideHelper), ForceMode.Acceleration);
        }

        var yaw = Transform.EulerAngles.Y;
        // Skips big jumps, such as the wrap from 359 to 1 or a turn made in the air, which would
        // otherwise swing the velocity round.
        if (MathF.Abs(oldRotation - yaw) < 10f)
        {
            // Turns the velocity with the body: a yaw change of 4 with steerHelper 0.5 turns it by
            // 2, so the car slides less through a bend.
            var turn = Rotations.AngleAxis((yaw - oldRotation) * steerHelper, Vector3.UnitY);
            rigidBody.Velocity = Vector3.Transform(rigidBody.Velocity, turn);
        }
        oldRotation = yaw;
    }

    private void ApplyDrive(float acceleration, float brakeAmount)
    {
        switch (carDriveType)
        {
            case CarDriveType.FrontWheelDrive:
                // Two driven wheels take half the torque each and four take a quarter, so the
                // total is the same for each drive type.
                wheelColliders[0]!.MotorTorque = wheelColliders[1]!.MotorTorque = currentTorque * 0.5f * acceleration;
                break;
            case CarDriveType.RearWheelDrive:
                wheelColliders[2]!.MotorTorque = wheelColliders[3]!.MotorTorque = currentTorque * 0.5f * acceleration;
                break;
            case CarDriveType.FourWheelDrive:
                for (var i = 0; i < WheelCount; i++)
                {
                    wheelColliders[i]!.MotorTorque = currentTorque * 0.25f * acceleration;
                    wheelColliders[i]!.BrakeTorque = 0f;
                }
                break;
        }

        // Decides what the footbrake means: it brakes above 5 mph when travel is within 50 degrees
        // of the nose, and otherwise reverses. The speed test comes first, so no angle is taken
        // from a standing car.
        var movingForward = CurrentSpeed > 5f && Rotations.Angle(Transform.Forward, rigidBody.Velocity) < 50f;
        for (var i = 0; i < WheelCount; i++)
        {
            var wheel = wheelColliders[i]!;
            if (movingForward) wheel.BrakeTorque = brakeTorque * brakeAmount;
            else if (brakeAmount > 0f)
            {
                // A brake left on from slowing down (or the handbrake) would hold the car against the reverse torque.
                wheel.BrakeTorque = 0f;
                // Overwrites the drive torque on all four wheels, whatever the drive type.
                wheel.MotorTorque = -reverseTorque * brakeAmount;
            }
        }
    }

    private void ApplyBrakes(float brakeAmount, float handbrake)
    {
        // Runs after ApplyDrive, so the handbrake replaces the rear brake torque set there, while
        // the front wheels keep theirs.
        if (handbrake > 0f)
        {
            var torque = maxHandbrakeTorque * handbrake;
            wheelColliders[2]!.BrakeTorque = torque;
            wheelColliders[3]!.BrakeTorque = torque;
            return;
        }
        // With the footbrake in use ApplyDrive has already set the torques. With neither brake on,
        // torque left from an earlier call, such as a released handbrake, is cleared below.
        if (brakeAmount != 0f) return;
        var anyBraking = false;
        for (var i = 0; i < WheelCount; i++) anyBraking |= wheelColliders[i]!.BrakeTorque > 0f;
        if (!anyBraking) return;
        for (var i = 0; i < WheelCount; i++) wheelColliders[i]!.BrakeTorque = 0f;
    }

    private float SpeedFraction => MathF.Abs(CurrentSpeed / topspeed);

    private void CalculateRevs()
    {
        var f = SpeedFraction;
        // Each gear covers an equal slice of top speed: with 5 gears, gear 2 spans 0.4 to 0.6, so
        // a speed fraction of 0.5 gives a target of 0.5.
        var low = gearNum / (float)noOfGears;
        var high = (gearNum + 1) / (float)noOfGears;
        var target = Math.Clamp(InverseLerp(low, high, f), 0f, 1f);
        // Eases toward the target so revs don't jump on a gear change. The cap of 1 prevents
        // overshoot in frames longer than 0.2 seconds.
        gearFactor += (target - gearFactor) * MathF.Min(1f, Time.DeltaTime * 5f);

        var g = gearNum / (float)noOfGears;
        // For gear 2 of 5 with revRangeBoundary 1, g is 0.4, the low end 0.64 and the high end 1,
        // so a gearFactor of 0.5 gives revs of 0.82.
        var lowEnd = revRangeBoundary * CurveFactor(g);
        var highEnd = revRangeBoundary * (1f - g) + g;
        Revs = lowEnd * (1f - gearFactor) + highEnd * gearFactor;
    }

    private void GearChanging()
    {
        var f = SpeedFraction;
        // Moves one gear at most per call, and a speed exactly on a boundary changes nothing. It
        // runs after CalculateRevs, so the new gear shows in the revs on the next Move.
        if (gearNum > 0 && f < gearNum / (float)noOfGears) gearNum--;
        else if (f > (gearNum + 1) / (float)noOfGears && gearNum < noOfGears - 1) gearNum++;
    }

    private void AddDownForce()
    {
        if (!WheelsOnGround) return;
        // Pushes along the car's own down axis, which holds it to a sloped or looping track, and
        // grows with speed: 100 at 20 metres per second gives 2000.
        rigidBody.AddForce(-Transform.Up * (downforce * rigidBody.Velocity.Length()));
    }

    private void CheckForWheelSpin()
    {
        for (var i = 0; i < WheelCount; i++)
        {
            wheelColliders[i]!.GetGroundHit(out var hit);
            var effects = wheelEffects[i]!;
            if (MathF.Abs(hit.ForwardSlip) >= slipLimit || MathF.Abs(hit.SidewaysSlip) >= slipLimit)
            {
                effects.EmitTyreSmoke();
                // The check covers all four wheels, so a new skid sound starts only when none is
                // playing.
                if (!AnySkidSoundPlaying()) effects.PlayAudio();
                continue;
            }
            if (effects.PlayingAudio) effects.StopAudio();
            effects.EndSkidTrail();
        }
    }

    private bool AnySkidSoundPlaying()
    {
        for (var i = 0; i < WheelCount; i++)
            if (wheelEffects[i]!.PlayingAudio) return true;
        return false;
    }

    private void TractionControl()
    {
        switch (carDriveType)
        {
            case CarDriveType.FrontWheelDrive:
                AdjustTorque(0);
                AdjustTorque(1);
                break;
            case CarDriveType.RearWheelDrive:
                AdjustTorque(2);
                AdjustTorque(3);
                break;
            case CarDriveType.FourWheelDrive:
                // All four wheels adjust the one shared torque, so a single call can move it by up
                // to four steps.
                for (var i = 0; i < WheelCount; i++) AdjustTorque(i);
                break;
        }
    }

    private void AdjustTorque(int wheel)
    {
        wheelColliders[wheel]!.GetGroundHit(out var hit);
        // The slip is signed here, unlike in CheckForWheelSpin, so only positive forward slip cuts
        // torque. With tractionControl 0.5 each slipping wheel takes off 5 and each gripping wheel
        // adds 5.
        if (hit.ForwardSlip >= slipLimit && currentTorque >= 0f)
        {
            currentTorque -= 10f * tractionControl;
            return;
        }
        currentTorque += 10f * tractionControl;
        if (currentTorque > fullTorqueOverAllWheels) currentTorque = fullTorqueOverAllWheels;
    }

    /// <summary>
    /// Rises fast and then flattens: 0 gives 0, 0.5 gives 0.75 and 1 gives 1.
    /// </summary>
    private static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    /// <summary>
    /// An empty range returns 0 instead of dividing by zero. The result is not limited to 0..1, so
    /// CalculateRevs clamps it.
    /// </summary>
    private static float InverseLerp(float a, float b, float value) => a == b ? 0f : (value - a) / (b - a);
}
