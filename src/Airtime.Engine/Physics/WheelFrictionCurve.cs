namespace Airtime.Engine.Physics;

/// <summary>
/// Grip of a tyre against slip: it rises to the extremum, then falls to the asymptote. Grip is a
/// coefficient of the wheel's load; <see cref="Stiffness"/> scales the whole curve (wet, icy, sticky).
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    public static readonly WheelFrictionCurve Forward = new(0.4f, 1f, 0.8f, 0.8f);
    public static readonly WheelFrictionCurve Sideways = new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>
    /// The most grip the tyre can give at this slip. Below the extremum the tyre holds up to its peak
    /// (it sticks); beyond it the grip fades along the curve towards the asymptote (it slides).
    /// </summary>
    public float AvailableGrip(float slip)
    {
        var s = MathF.Abs(slip);
        if (s <= ExtremumSlip) return ExtremumValue * Stiffness;
        if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return AsymptoteValue * Stiffness;
        var t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return (ExtremumValue + (AsymptoteValue - ExtremumValue) * t) * Stiffness;
    }
}

/// <summary>Suspension of a wheel: spring in N/m, damper in N·s/m.</summary>
public readonly record struct SuspensionSpring(float Spring, float Damper);
