using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Rendering;

/// <summary>
/// An animation controller with boolean parameters. Each bound pose moves a transform between the local
/// pose it had when bound (parameter false) and a target pose (parameter true), easing over a set time.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private List<Transform> targets = new();
    private List<BoolPose> poses = new();
    private List<float> weights = new();

    public void SetBool(string name, bool value) => parameters[name] = value;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    /// <summary>How far the pose at <paramref name="index"/> has moved towards its "true" pose (0..1).</summary>
    public float WeightOf(int index) => weights[index];

    public void BindPose(string parameter, Transform target, Vector3 onPosition, Quaternion onRotation, float seconds)
    {
        targets.Add(target);
        poses.Add(new BoolPose(parameter, target.LocalPosition, target.LocalRotation, onPosition, onRotation, Math.Max(1e-3f, seconds)));
        weights.Add(0f);
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < poses.Count; i++)
        {
            var pose = poses[i];
            var goal = GetBool(pose.Parameter) ? 1f : 0f;
            var w = weights[i];
            if (w == goal) continue;
            var step = dt / pose.Seconds;
            w = goal > w ? Math.Min(goal, w + step) : Math.Max(goal, w - step);
            weights[i] = w;
            var eased = w * w * (3f - 2f * w);
            targets[i].LocalPosition = Vector3.Lerp(pose.OffPosition, pose.OnPosition, eased);
            targets[i].LocalRotation = Quaternion.Slerp(pose.OffRotation, pose.OnRotation, eased);
        }
    }

    protected internal override void OnCloned() => parameters = new Dictionary<string, bool>(parameters, StringComparer.Ordinal);

    private sealed record BoolPose(string Parameter, Vector3 OffPosition, Quaternion OffRotation, Vector3 OnPosition, Quaternion OnRotation, float Seconds);
}
