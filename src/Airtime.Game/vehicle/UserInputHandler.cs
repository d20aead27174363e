using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>Reads the five driving axes once per frame and drives the car's controller with them.</summary>
public sealed class UserInputHandler : Behaviour
{
    private SkyrodController? carController;
    private float jets;
    private float airbrake;
    private float horizontal;
    private float vertical;
    private float handbrake;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        carController = GetComponent<SkyrodController>();
        ResetInput();
    }

    protected override void Update()
    {
        jets = VirtualInput.GetAxis(DrivingAxes.Jets);
        airbrake = VirtualInput.GetAxis(DrivingAxes.Airbrake);
        horizontal = VirtualInput.GetAxis(DrivingAxes.Steering);
        vertical = VirtualInput.GetAxis(DrivingAxes.Throttle);
        handbrake = VirtualInput.GetAxis(DrivingAxes.Handbrake);
        if (Time.TimeScale <= 0f || carController is null) return;
        carController.JetTurbines(jets, airbrake);
        carController.Move(horizontal, vertical, vertical, handbrake);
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
