/*
 * Turns touch events on the steering area into virtual axis values: dragging steers, a quick
 * second press sets handbrake and airbrake, and lifting the finger zeroes them. The handlers share
 * only the time of the last press.
 */
using Airtime.Engine.UI;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>The alternative steering area: slide sideways to steer, double tap to air-brake.</summary>
public sealed class SlideSteering : Behaviour
{
    public float doubleTapTime = 0.5f;
    public string steeringAxis = DrivingAxes.Steering;
    public string handbrakeAxis = DrivingAxes.Handbrake;
    public string airbrakeAxis = DrivingAxes.Airbrake;

    /// <summary>
    /// Negative infinity makes the first press infinitely late, so it can't count as a double tap.
    /// </summary>
    private float lastTapTime = float.NegativeInfinity;

    public void DoubleTapAirBrake(PointerEventData? data)
    {
        var now = Time.RealtimeSinceStartup;
        if (data is not null && now - lastTapTime < doubleTapTime)
        {
            VirtualInput.SetAxis(handbrakeAxis, 1f);
            VirtualInput.SetAxis(airbrakeAxis, 1f);
        }
        // Stored after every press, so a third quick tap counts as a double tap with the second.
        lastTapTime = now;
    }

    public void ReleaseSteeringAndAirbrakes(PointerEventData? data)
    {
        VirtualInput.SetAxis(handbrakeAxis, 0f);
        VirtualInput.SetAxis(airbrakeAxis, 0f);
        VirtualInput.SetAxis(steeringAxis, 0f);
    }

    public void ReleaseSteering(PointerEventData? data) => VirtualInput.SetAxis(steeringAxis, 0f);

    public void HorizontalSlideSteering(PointerEventData data) =>
        VirtualInput.SetAxis(steeringAxis, SlideDeflection.Of(data.PressPosition.X, data.Position.X));
}
