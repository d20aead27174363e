namespace Airtime.Game.Vehicle;

/// <summary>
/// A key pair as an axis: the value moves toward the pressed direction over <see cref="PressSeconds"/>
/// and back to 0 over <see cref="ReleaseSeconds"/> once the keys are let go; pressing the other way
/// starts from 0 at once. So a tap gives a small correction and a hold the full value.
/// </summary>
public sealed class KeyAxisRamp(float pressSeconds, float releaseSeconds)
{
    public float PressSeconds { get; } = pressSeconds;
    public float ReleaseSeconds { get; } = releaseSeconds;
    public float Value { get; private set; }

    /// <summary>Moves toward <paramref name="target"/> (−1..1) by one frame of <paramref name="seconds"/>.</summary>
    public float Step(float target, float seconds)
    {
        if (target * Value < 0f) Value = 0f;
        var towardZero = MathF.Abs(target) < MathF.Abs(Value);
        var rate = 1f / (towardZero ? ReleaseSeconds : PressSeconds);
        var step = rate * seconds;
        Value = MathF.Abs(target - Value) <= step ? target : Value + MathF.Sign(target - Value) * step;
        return Value;
    }

    public void Reset() => Value = 0f;
}
