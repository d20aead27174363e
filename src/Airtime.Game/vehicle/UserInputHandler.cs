using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>
/// Reads the five driving axes once per frame and drives the car's controller with them; a replay hands it
/// the recorded frame instead. What it read and whether it drove are kept for the replay recorder.
/// </summary>
public sealed class UserInputHandler : Behaviour
{
    private SkyrodController? carController;

    /// <summary>A replay's axes for this frame and whether the car was driven with them, in place of the live axes.</summary>
    public Func<(DrivingAxisValues Axes, bool Drive)>? RecordedFrame { get; set; }

    /// <summary>The axes read in the latest frame.</summary>
    public DrivingAxisValues Axes { get; private set; }

    /// <summary>The frame in which the car was last driven.</summary>
    public int DroveInFrame { get; private set; } = -1;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        carController = GetComponent<SkyrodController>();
        ResetInput();
    }

    protected override void Update()
    {
        bool drive;
        if (RecordedFrame is { } recorded) (Axes, drive) = recorded();
        else
        {
            Axes = DrivingAxisValues.Of(
                VirtualInput.GetAxis(DrivingAxes.Throttle), VirtualInput.GetAxis(DrivingAxes.Steering), VirtualInput.GetAxis(DrivingAxes.Jets),
                VirtualInput.GetAxis(DrivingAxes.Handbrake), VirtualInput.GetAxis(DrivingAxes.Airbrake));
            drive = Time.TimeScale > 0f;
        }
        if (!drive || carController is null) return;
        DroveInFrame = Time.FrameCount;
        var vertical = DrivingAxisValues.Value(Axes.Throttle);
        carController.JetTurbines(DrivingAxisValues.Value(Axes.Jets), DrivingAxisValues.Value(Axes.Airbrake));
        carController.Move(DrivingAxisValues.Value(Axes.Steering), vertical, vertical, DrivingAxisValues.Value(Axes.Handbrake));
    }

    public void ResetInput()
    {
        VirtualInput.SetAxis(DrivingAxes.Jets, 0f);
        VirtualInput.SetAxis(DrivingAxes.Airbrake, 0f);
        VirtualInput.SetAxis(DrivingAxes.Steering, 0f);
        VirtualInput.SetAxis(DrivingAxes.Throttle, 0f);
        VirtualInput.SetAxis(DrivingAxes.Handbrake, 0f);
    }
}
