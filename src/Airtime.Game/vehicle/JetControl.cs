/*
 * Pointer-event handlers that write the throttle, jet, handbrake and air-brake axes for a touch
 * throttle area. There is no per-frame step: each handler writes at its event, so a press or hold
 * needs one of the release handlers to bring its axes back to 0. Start finds the player's
 * controller, whose forward speed decides between braking and reversing.
 */
using Airtime.Engine.UI;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Vehicle;

/// <summary>The alternative throttle area: slide for throttle, tap for jets, hold to air-brake or reverse.</summary>
public sealed class JetControl : Behaviour
{
    public float doubleTapTime = 0.5f;
    public string throttleAxis = DrivingAxes.Throttle;
    public string handbrakeAxis = DrivingAxes.Handbrake;
    public string jetAxis = DrivingAxes.Jets;
    public string airbrakeAxis = DrivingAxes.Airbrake;

    private SkyrodController? playerController;
    /// <summary>
    /// Negative infinity makes the gap before the first tap infinite, so a first tap can't count as
    /// a double tap.
    /// </summary>
    private float lastTapTime = float.NegativeInfinity;

    protected override void Start() =>
        playerController = GameObject.FindWithTag("Player")?.GetComponent<SkyrodController>();

    public void TapJets(PointerEventData? data)
    {
        VirtualInput.SetAxis(throttleAxis, 1f);
        VirtualInput.SetAxis(jetAxis, 1f);
    }

    public void DoubleTapJets(PointerEventData? data)
    {
        var now = Time.RealtimeSinceStartup;
        // With the default 0.5, taps at 10.0 and 10.3 seconds fire the jets, and taps at 10.0 and
        // 10.6 do not. Each tap becomes the reference for the next, so a quick third tap fires
        // again.
        if (data is not null && now - lastTapTime < doubleTapTime) VirtualInput.SetAxis(jetAxis, 1f);
        lastTapTime = now;
    }

    public void HoldAirBrakeAndReverse(PointerEventData? data)
    {
        // The speed is read only when the event arrives, so going from braking to reversing as the
        // car slows takes another call.
        if (playerController is not null && playerController.ZVelocity > 5f)
        {
            VirtualInput.SetAxis(handbrakeAxis, 1f);
            VirtualInput.SetAxis(airbrakeAxis, 1f);
            return;
        }
        VirtualInput.SetAxis(handbrakeAxis, 0f);
        VirtualInput.SetAxis(airbrakeAxis, 0f);
        VirtualInput.SetAxis(throttleAxis, -1f);
    }

    /// <summary>
    /// Leaves handbrake and air brake as they are. After HoldAirBrakeAndReverse use
    /// ReleaseThrottleJetsAndAirbrake, which clears those too.
    /// </summary>
    public void ReleaseThrottleAndJets(PointerEventData? data)
    {
        VirtualInput.SetAxis(jetAxis, 0f);
        VirtualInput.SetAxis(throttleAxis, 0f);
    }

    public void ReleaseThrottleJetsAndAirbrake(PointerEventData? data)
    {
        VirtualInput.SetAxis(jetAxis, 0f);
        VirtualInput.SetAxis(throttleAxis, 0f);
        VirtualInput.SetAxis(handbrakeAxis, 0f);
        VirtualInput.SetAxis(airbrakeAxis, 0f);
    }

    /// <summary>Sliding up gives throttle, down brakes (pointer y grows upwards).</summary>
    public void VerticalSlideDriving(PointerEventData data) =>
        VirtualInput.SetAxis(throttleAxis, SlideDeflection.Of(data.PressPosition.Y, data.Position.Y));
}
