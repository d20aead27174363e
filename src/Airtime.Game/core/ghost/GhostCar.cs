using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>
/// Drives the ghost's model along the best run at this run's time, blended between physics steps the way
/// the player's car is drawn, so the two line up. Shown while the option is on and the best run is under
/// way; it has no body and no collider, so it touches nothing. It fades out as it nears the player's car,
/// so the two never draw through each other.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>Closer than this (m, between the cars' centres) the ghost is not drawn.</summary>
    public const float HiddenWithin = 1.5f;

    /// <summary>From this far (m) on the ghost is drawn at its full opacity.</summary>
    public const float ClearBeyond = 5f;

    public GhostRun? run;
    public LevelState? state;
    public GameObject? model;
    public Transform?[] wheels = new Transform?[GhostPose.WheelCount];
    public float opacity = 1f;
    public readonly List<MeshRenderer> renderers = [];
    private Transform? player;

    /// <summary>The run time of the frame being drawn: the last step's time, less the part of a step still to come.</summary>
    public static float DrawnRunTime(LevelState state)
    {
        var step = Time.FixedDeltaTime;
        var blend = Math.Clamp((Time.CurrentTime - Time.FixedTime) / step, 0f, 1f);
        return state.LevelCompleteTime - step + blend * step;
    }

    protected override void LateUpdate()
    {
        if (model is null) return;
        var pose = default(GhostPose);
        var show = run is not null && state is not null && Settings.Instance.ShowGhost && run.TryPoseAt(DrawnRunTime(state), out pose);
        if (model.ActiveSelf != show) model.SetActive(show);
        if (!show) return;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        Fade(VisibilityNearPlayer(pose.Position));
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } wheel) continue;
            var local = pose.Wheels[i];
            wheel.SetPositionAndRotation(pose.Position + Vector3.Transform(local.Position, pose.Rotation), pose.Rotation * local.Rotation);
        }
    }

    /// <summary>0 within <see cref="HiddenWithin"/> of the player's car, rising to 1 at <see cref="ClearBeyond"/>.</summary>
    private float VisibilityNearPlayer(Vector3 ghostPosition)
    {
        if (!EngineObject.Exists(player)) player = GameObject.FindWithTag("Player")?.Transform;
        if (player is null) return 1f;
        var distance = Vector3.Distance(player.Position, ghostPosition);
        return Math.Clamp((distance - HiddenWithin) / (ClearBeyond - HiddenWithin), 0f, 1f);
    }

    private void Fade(float visibility)
    {
        var alpha = opacity * visibility;
        foreach (var renderer in renderers)
        {
            renderer.Enabled = visibility > 0f;
            var c = renderer.Material.Color;
            if (c.A != alpha) renderer.Material.Color = c with { A = alpha };
        }
    }
}
