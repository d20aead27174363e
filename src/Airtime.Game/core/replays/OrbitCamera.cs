/*
 * Lets the player view the car from any side while the follow rig is switched off. LateUpdate
 * drives it all: it reads the toggle, finds the target, lets Steer change yaw, pitch and distance,
 * then places the camera from those three. They persist between frames, so the view stays put
 * without input.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>
/// A free camera circling the car, beside the chase camera: C or the pad's Y switches between them; dragging
/// with the mouse or the right stick goes round the car, the mouse wheel or the pad's shoulders nearer and farther.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public const Key ToggleKey = Key.C;
    public const GamepadButton ToggleButton = GamepadButton.North;
    private const float DegreesPerPixel = 0.3f;
    private const float StickDegreesPerSecond = 120f;
    private const float StickDeadZone = 0.15f;

    private FollowCameraRig? rig;
    private Transform? target;
    private float yaw;
    private float pitch = 18f;
    private float distance = 9f;
    /// <summary>
    /// Starts true so that a button already down in the first frame does not count as a fresh
    /// press.
    /// </summary>
    private bool padHeld = true;
    private Vector2? dragFrom;

    public bool IsOn { get; private set; }

    protected override void Start() => rig = FindObjectOfType<FollowCameraRig>();

    protected override void LateUpdate()
    {
        var input = Runtime.Current.Input;
        var pad = input.GamepadConnected && input.IsGamepadButtonDown(ToggleButton);
        if (input.WasKeyPressed(ToggleKey) || (pad && !padHeld)) Toggle();
        padHeld = pad;
        if (!IsOn || Camera.Main?.Transform is not { } camera) return;
        target = target is { GameObject.IsDestroyed: false } ? target : GameObject.FindWithTag(FollowCameraRig.PlayerTag)?.Transform;
        if (target is null) return;
        // Unscaled time keeps the stick and shoulders working while game time is stopped.
        Steer(input, Time.UnscaledDeltaTime);
        var rotation = Rotations.Euler(pitch, yaw, 0f);
        var centre = target.Position + Vector3.UnitY;
        // Steps back from the centre along the view direction, so the centre stays in the middle
        // of the view at any angle.
        camera.Position = centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        camera.Rotation = rotation;
    }

    private void Toggle()
    {
        IsOn = !IsOn;
        if (rig is not null) rig.Enabled = !IsOn;
        if (IsOn && Camera.Main?.Transform is { } camera)
        {
            // Takes over the current heading so the view does not swing round: forward (0,0,1)
            // gives yaw 0, (1,0,0) gives 90. Pitch and distance keep their earlier values.
            var forward = camera.Forward;
            yaw = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        }
    }

    private void Steer(InputState input, float dt)
    {
        if (input.MouseLeftDown)
        {
            // The first frame of a drag only stores the position; otherwise the view would jump.
            if (dragFrom is { } from)
            {
                yaw += (input.MousePosition.X - from.X) * DegreesPerPixel;
                pitch += (input.MousePosition.Y - from.Y) * DegreesPerPixel;
            }
            dragFrom = input.MousePosition;
        }
        else dragFrom = null;
        var zoom = -input.MouseWheel;
        if (input.GamepadConnected)
        {
            yaw += Stick(input.GetGamepadAxis(GamepadAxis.RightX)) * StickDegreesPerSecond * dt;
            pitch += Stick(input.GetGamepadAxis(GamepadAxis.RightY)) * StickDegreesPerSecond * dt;
            zoom += ((input.IsGamepadButtonDown(GamepadButton.RightShoulder) ? 1f : 0f) - (input.IsGamepadButtonDown(GamepadButton.LeftShoulder) ? 1f : 0f)) * 5f * dt;
        }
        pitch = Math.Clamp(pitch, -10f, 80f);
        distance = Math.Clamp(distance + zoom, 3f, 40f);
    }

    /// <summary>
    /// Values past the dead zone are not rescaled: 0.15 turns at once by 18 degrees a second.
    /// </summary>
    private static float Stick(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
