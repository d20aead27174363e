namespace Airtime.Engine.Audio;

/// <summary>
/// Keeps the summed mix within ±1: the gain drops at once to whatever a loud sample needs and recovers
/// smoothly, so many loud sources never clip and quiet material passes untouched.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float release;
    private float gain = 1f;

    public PeakLimiter(int sampleRate, float releaseSeconds = 0.08f) =>
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));

    public const float Ceiling = 0.98f;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        var g = gain;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = Math.Max(Math.Abs(stereo[i]), Math.Abs(stereo[i + 1]));
            var allowed = peak > Ceiling ? Ceiling / peak : 1f;
            g = g < 1f ? Math.Min(allowed, g + (1f - g) * release) : allowed;
            if (g > 0.99995f && allowed >= 1f) g = 1f;
            stereo[i] *= g;
            stereo[i + 1] *= g;
        }
        gain = g;
    }
}
