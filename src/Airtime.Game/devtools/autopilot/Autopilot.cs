using System.Numerics;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// Drives the player's car along the level's driving line through the virtual axes, as a player would:
/// steers at the next point, holds its target speed, fires the jets on straights where the line asks.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public const float ReachDistance = 10f;
    public const float FullLockDegrees = 25f;
    private List<DrivingPoint> line = [];
    private List<LoopGuide> loops = [];
    private int next = 1;
    private LevelState? run;

    /// <summary>Seconds of run time before the autopilot takes the wheel (the player drives until then).</summary>
    public float TakeOverAt { get; set; }

    protected override void Start()
    {
        var route = FindObjectOfType<LevelRoute>();
        line = route?.Line ?? [];
        loops = route?.Loops.Select(l => new LoopGuide(l)).ToList() ?? [];
        run = LevelState.Find();
    }

    protected override void FixedUpdate()
    {
        if (run is not null && run.LevelCompleteTime < TakeOverAt) return;
        var car = GameObject.FindWithTag("Player");
        var controller = car?.GetComponent<SkyrodController>();
        if (car is null || controller is null || line.Count < 2) return;
        var position = car.Transform.Position;
        while (next < line.Count - 1 && Passed(position, next)) next++;

        var target = Point(next);
        var toTarget = target - position;
        var forward = car.Transform.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(toTarget.X, toTarget.Z);
        var error = (wanted - heading) * 180f / MathF.PI;
        error = (error + 540f) % 360f - 180f;
        var speed = controller.CurrentSpeed;
        // In a loop the heading to the next point is meaningless: the loop's own guide steers.
        float? loopSteer = null;
        foreach (var loop in loops) loopSteer = loop.Steer(car.Transform, speed) ?? loopSteer;
        var steer = loopSteer ?? Math.Clamp(error / FullLockDegrees, -1f, 1f);

        var wantedSpeed = line[next].Speed;
        var throttle = speed < wantedSpeed ? 1f : speed > wantedSpeed + 8f ? -0.6f : 0.2f;
        var jets = line[next].Jets && MathF.Abs(steer) < 0.25f && speed < wantedSpeed ? 1f : 0f;

        VirtualInput.SetAxis(DrivingAxes.Steering, steer);
        VirtualInput.SetAxis(DrivingAxes.Throttle, throttle);
        VirtualInput.SetAxis(DrivingAxes.Jets, jets);
        VirtualInput.SetAxis(DrivingAxes.Handbrake, 0f);
    }

    private bool Passed(Vector3 position, int index)
    {
        var point = Point(index);
        if (Vector3.Distance(Flat(position), Flat(point)) < ReachDistance) return true;
        var segment = Flat(point - Point(index - 1));
        return Vector3.Dot(Flat(position - point), segment) > 0f;
    }

    private Vector3 Point(int index) => new(line[index].Point[0], line[index].Point[1], line[index].Point[2]);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
