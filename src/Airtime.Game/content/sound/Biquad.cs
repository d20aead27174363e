/*
 * Turns a corner frequency and a Q into filter coefficients, then filters samples one at a time.
 * Each design goes through Angle and Normalised and returns a filter whose z1 and z2 are zero.
 * Process changes that state, so samples must be fed in order, and a copied struct carries on with
 * its own separate state.
 */
namespace Airtime.Game.Content.Sound;

/// <summary>A second-order filter section (transposed direct form II) with the usual low, high and band-pass designs.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    private static Biquad Normalised(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        b0 = (float)(b0 / a0), b1 = (float)(b1 / a0), b2 = (float)(b2 / a0), a1 = (float)(a1 / a0), a2 = (float)(a2 / a0),
    };

    private static (double Cos, double Alpha) Angle(float frequency, float q, int sampleRate)
    {
        // The cap keeps the angle below π: at 22050 Hz, a request above 9922.5 Hz is treated as
        // 9922.5 Hz.
        var w0 = 2 * Math.PI * Math.Min(frequency, sampleRate * 0.45f) / sampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }

    public static Biquad LowPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(cutoff, q, sampleRate);
        return Normalised((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(cutoff, q, sampleRate);
        return Normalised((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unity gain at the centre frequency.</summary>
    public static Biquad BandPass(float centre, int sampleRate, float q)
    {
        var (cos, alpha) = Angle(centre, q, sampleRate);
        return Normalised(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        // Needs the previous z2, so this must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
