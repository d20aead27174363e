using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Rendering;

/// <summary>
/// A chase camera: the rig sits on its target and swings round behind the way it is travelling; its
/// child pivot lifts the view and the camera below the pivot looks at it from behind. With
/// <see cref="AutoTargetPlayer"/> on it finds the object tagged "Player" by itself.
/// </summary>
public sealed class FollowCameraRig : Behaviour
{
    public const string PlayerTag = "Player";

    public bool AutoTargetPlayer { get; set; } = true;
    public Transform? Target { get; set; }
    /// <summary>How quickly the rig turns to the target's heading, per second.</summary>
    public float TurnSpeed { get; set; } = 3.5f;
    /// <summary>Below this speed (m/s) the rig follows the way the target faces, above it the way it moves.</summary>
    public float HeadingFromVelocityAbove { get; set; } = 4f;
    public float BaseDistance { get; set; } = 6.5f;
    /// <summary>Extra distance per m/s of speed, so speed reads on screen.</summary>
    public float DistancePerSpeed { get; set; } = 0.025f;
    public float MaxExtraDistance { get; set; } = 3f;
    /// <summary>Distance kept while something holds the rig without a target (a loop lock): close enough to stay inside a 10 m loop.</summary>
    public float HeldDistance { get; set; } = 3.5f;

    private float yaw;
    private bool placed;

    /// <summary>Builds rig → pivot → camera (tagged "MainCamera").</summary>
    public static FollowCameraRig Create(string name = "CameraRig")
    {
        var rig = new GameObject(name);
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var cameraObject = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().FieldOfView = 62f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.1f, -6.5f);
        cameraObject.Transform.LocalRotation = Rotations.Euler(9f, 0f, 0f);
        return rig.AddComponent<FollowCameraRig>();
    }

    protected internal override void LateUpdate()
    {
        if (AutoTargetPlayer && (Target is null || !Target.GameObject.ActiveInHierarchy))
        {
            Target = GameObject.FindWithTag(PlayerTag)?.Transform;
            placed = false;
        }
        if (Target is null)
        {
            if (Transform.Parent is not null) PullCameraIn(Time.DeltaTime);
            return;
        }
        var dt = Time.DeltaTime;
        if (dt <= 0f && placed) return;

        var body = Target.GetComponent<Rigidbody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var facing = Target.Forward;
        var direction = flat.Length() > HeadingFromVelocityAbove ? flat : new Vector3(facing.X, 0f, facing.Z);
        if (direction.LengthSquared() > 1e-6f)
        {
            var desired = MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
            yaw = placed ? yaw + DeltaAngle(yaw, desired) * (1f - MathF.Exp(-TurnSpeed * dt)) : desired;
        }
        placed = true;
        Transform.Position = Target.Position;
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

        if (CameraTransform is { } camera)
        {
            var distance = BaseDistance + MathF.Min(MaxExtraDistance, velocity.Length() * DistancePerSpeed);
            camera.LocalPosition = new Vector3(0f, camera.LocalPosition.Y, -distance);
        }
    }

    private Transform? CameraTransform => Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;

    // Held rigidly by a parent, a camera far behind would leave the curve of a loop and look at its underside.
    private void PullCameraIn(float dt)
    {
        if (CameraTransform is not { } camera) return;
        var z = camera.LocalPosition.Z;
        var eased = z + (-HeldDistance - z) * (1f - MathF.Exp(-4f * dt));
        camera.LocalPosition = new Vector3(0f, camera.LocalPosition.Y, eased);
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
