/*
 * Pulses the scale of its own transform. Enabling resets the scale, then stops if the claim is
 * still waiting, starts the pulse if a video is loaded, or leaves a coroutine to start it once one
 * is; Update animates only while IsAnimating is set.
 */
using System.Collections;
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Monetisation;

/// <summary>The daily button's attention pulse: on while a daily reward is ready and a rewarded video is loaded, checked each time the menu shows.</summary>
public sealed class DailyButtonAttention : Behaviour
{
    private const float PulseScale = 0.08f;
    private const float PulsesPerSecond = 1.2f;

    public bool IsAnimating { get; private set; }

    protected override void OnEnable()
    {
        SetAnimating(false);
        if (DailyAdCanvas.RemainingSeconds > 0) return;
        if (AdManager.IsRewardedAdLoaded()) SetAnimating(true);
        else StartCoroutine(WaitForAdRoutine());
    }

    protected override void OnDisable() => SetAnimating(false);

    protected override void Update()
    {
        if (!IsAnimating) return;
        var wave = MathF.Sin(Time.RealtimeSinceStartup * PulsesPerSecond * MathF.Tau);
        // Maps the sine from -1..1 to a scale of 1 to 1.08, so the button never shrinks below its
        // normal size; at 1.2 pulses per second one cycle takes about 0.83 seconds.
        Transform.LocalScale = new Vector3(1 + PulseScale * (0.5f + 0.5f * wave));
    }

    private IEnumerator WaitForAdRoutine()
    {
        yield return new WaitUntil(AdManager.IsRewardedAdLoaded);
        SetAnimating(true);
    }

    private void SetAnimating(bool on)
    {
        IsAnimating = on;
        if (!on) Transform.LocalScale = Vector3.One;
    }
}
