using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>
/// Drives the ghost's model along the best run at this run's time, blended between physics steps the way
/// the player's car is drawn, so the two line up. Shown while the option is on and the best run is under
/// way; it has no body and no collider, so it touches nothing.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public GhostRun? run;
    public LevelState? state;
    public GameObject? model;
    public Transform?[] wheels = new Transform?[GhostPose.WheelCount];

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
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } wheel) continue;
            var local = pose.Wheels[i];
            wheel.SetPositionAndRotation(pose.Position + Vector3.Transform(local.Position, pose.Rotation), pose.Rotation * local.Rotation);
        }
    }
}
