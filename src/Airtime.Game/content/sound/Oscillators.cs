/*
 * Computes one sample per call from the caller's phase, then advances that phase by dt, the
 * fraction of a cycle per sample. The caller keeps one phase variable per voice and passes it back
 * each time.
 */
namespace Airtime.Game.Content.Sound;

/// <summary>Band-limited oscillators (polyBLEP-corrected edges), stepped one sample at a time through a phase in 0..1.</summary>
internal static class Oscillators
{
    public static float Saw(ref float phase, float dt)
    {
        var value = 2f * phase - 1f - Blep(phase, dt);
        phase = Wrap(phase + dt);
        return value;
    }

    public static float Pulse(ref float phase, float dt, float width)
    {
        // The second Blep smooths the falling edge: at phase 0.25 with width 0.25 the shifted
        // phase wraps to 0.
        var value = (phase < width ? 1f : -1f) + Blep(phase, dt) - Blep(Wrap(phase + 1f - width), dt);
        phase = Wrap(phase + dt);
        return value;
    }

    public static float Sine(ref float phase, float dt)
    {
        var value = MathF.Sin(2 * MathF.PI * phase);
        phase = Wrap(phase + dt);
        return value;
    }

    /// <summary>
    /// One subtraction is enough only while dt stays at or below 1.
    /// </summary>
    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
