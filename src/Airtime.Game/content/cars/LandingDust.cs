/*
 * Adds up the time during which no wheel touches the ground, one physics step at a time, and on
 * the first step with contact raises dust under the grounded wheels if the flight was long enough.
 */
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Core;

namespace Airtime.Game.Content.Cars;

/// <summary>Throws up dust where the wheels touch down after a jump.</summary>
public sealed class LandingDust : Behaviour
{
    public const float MinAirSeconds = 0.4f;
    private List<WheelCollider> wheels = [];
    private float airborne;

    protected override void Start() => wheels = GetComponentsInChildren<WheelCollider>();

    protected override void FixedUpdate()
    {
        var touching = 0;
        foreach (var wheel in wheels)
            if (wheel.IsGrounded) touching++;
        if (touching == 0)
        {
            airborne += Time.DeltaTime;
            return;
        }
        if (airborne >= MinAirSeconds)
            foreach (var wheel in wheels)
                if (wheel.GetGroundHit(out var hit)) EffectBurst.LandingDust(hit.Point);
        // Cleared on each grounded step, so short hops don't add up: two of 0.3 s raise no dust.
        airborne = 0f;
    }
}
