using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Rendering;

/// <summary>
/// A chase camera: the rig sits on its target and swings round behind the way it is travelling; its
/// child pivot lifts the view and the camera below the pivot looks at it from behind. With
/// <see cref="AutoTargetPlayer"/> on it finds the object tagged "Player" by itself. Reversing, it stays
/// behind the way the target faces and turns slowly; sliding backwards in a spin it holds its heading,
/// so it neither swings to the side nor ends up in front of the car.
/// </summary>
public sealed class FollowCameraRig : Behaviour
{
    public const string PlayerTag = "Player";

    public bool AutoTargetPlayer { get; set; } = true;
    public Transform? Target { get; set; }
    /// <summary>How quickly the rig turns to the target's heading, per second.</summary>
    public float TurnSpeed { get; set; } = 3.5f;
    /// <summary>Share of <see cref="TurnSpeed"/> while the target moves backwards against the way it faces.</summary>
    public float BackwardsTurnShare { get; set; } = 0.3f;
    /// <summary>Turning faster than this (radians per second) while sliding backwards is a spin: the rig holds its heading.</summary>
    public float SpinRate { get; set; } = 1.5f;
    /// <summary>The fastest the rig turns, in degrees per second, however the target spins.</summary>
    public float MaxTurnRate { get; set; } = 140f;
    /// <summary>Below this speed (m/s) the rig follows the way the target faces, above it the way it moves.</summary>
    public float HeadingFromVelocityAbove { get; set; } = 4f;
    public float BaseDistance { get; set; } = 6.5f;
    /// <summary>Extra distance per m/s of speed, so speed reads on screen.</summary>
    public float DistancePerSpeed { get; set; } = 0.025f;
    public float MaxExtraDistance { get; set; } = 3f;
    public float ChaseHeight { get; set; } = 1.1f;
    public float ChasePitch { get; set; } = 9f;
    /// <summary>
    /// Pose kept while something holds the rig without a target (a loop lock): raised toward the loop's
    /// centre and looking down more, so it stays inside a 12 m loop with the car small enough to see round it.
    /// </summary>
    public float HeldDistance { get; set; } = 6f;
    public float HeldHeight { get; set; } = 3.2f;
    public float HeldPitch { get; set; } = 20f;
    /// <summary>How quickly the camera eases between the chase and held poses, per second.</summary>
    public float PoseEasing { get; set; } = 3f;

    private float yaw;
    private bool placed;
    private float hold;
    private float distance;

    /// <summary>Builds rig → pivot → camera (tagged "MainCamera").</summary>
    public static FollowCameraRig Create(string name = "CameraRig")
    {
        var rig = new GameObject(name);
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var cameraObject = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().FieldOfView = 62f;
        var follow = rig.AddComponent<FollowCameraRig>();
        cameraObject.Transform.LocalPosition = new Vector3(0f, follow.ChaseHeight, -follow.BaseDistance);
        cameraObject.Transform.LocalRotation = Rotations.Euler(follow.ChasePitch, 0f, 0f);
        follow.distance = follow.BaseDistance;
        return follow;
    }

    protected internal override void LateUpdate()
    {
        if (AutoTargetPlayer && (Target is null || !Target.GameObject.ActiveInHierarchy))
        {
            Target = GameObject.FindWithTag(PlayerTag)?.Transform;
            placed = false;
        }
        var dt = Time.DeltaTime;
        if (Target is null)
        {
            if (Transform.Parent is not null) Pose(dt, held: true, HeldDistance);
            return;
        }
        if (dt <= 0f && placed) return;

        var body = Target.GetComponent<Rigidbody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var facing = new Vector3(Target.Forward.X, 0f, Target.Forward.Z);
        var moving = flat.Length() > HeadingFromVelocityAbove;
        var backwards = moving && Vector3.Dot(flat, facing) < 0f;
        var spinning = MathF.Abs(body?.AngularVelocity.Y ?? 0f) > SpinRate;
        var direction = moving && !backwards ? flat : facing;
        if (direction.LengthSquared() > 1e-6f && !(backwards && spinning))
        {
            var desired = MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
            if (placed)
            {
                var rate = TurnSpeed * (backwards ? BackwardsTurnShare : 1f);
                var step = DeltaAngle(yaw, desired) * (1f - MathF.Exp(-rate * dt));
                var most = MaxTurnRate * dt;
                yaw += Math.Clamp(step, -most, most);
            }
            else yaw = desired;
        }
        placed = true;
        Transform.Position = Target.Position;
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Pose(dt, held: false, BaseDistance + MathF.Min(MaxExtraDistance, velocity.Length() * DistancePerSpeed));
    }

    private Transform? CameraTransform => Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;

    // Eases between the chase pose and the held one; held rigidly by a parent, a camera far behind and
    // low would leave the curve of a loop and look at its underside.
    private void Pose(float dt, bool held, float targetDistance)
    {
        if (CameraTransform is not { } camera) return;
        var ease = 1f - MathF.Exp(-PoseEasing * dt);
        hold += ((held ? 1f : 0f) - hold) * ease;
        distance += (targetDistance - distance) * (held ? ease : 1f - MathF.Exp(-2f * PoseEasing * dt));
        var height = ChaseHeight + (HeldHeight - ChaseHeight) * hold;
        var pitch = ChasePitch + (HeldPitch - ChasePitch) * hold;
        camera.LocalPosition = new Vector3(0f, height, -distance);
        camera.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
