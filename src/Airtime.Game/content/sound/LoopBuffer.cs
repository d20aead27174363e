using System.Numerics;
using System.Runtime.CompilerServices;

namespace Airtime.Game.Content.Sound;

/// <summary>
/// Operations on a buffer that is played as a loop: writes past the end wrap to the start and filters run
/// round the loop twice, keeping the second pass, so the last sample flows into the first without a seam.
/// </summary>
internal static class LoopBuffer
{
    /// <summary>Adds <paramref name="sound"/> scaled by <paramref name="gain"/> at <paramref name="start"/>, wrapping round.</summary>
    // Synthesis runs once at start-up, in cold code: optimise these loops at once rather than after warming up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(float[] loop, float[] sound, int start, float gain)
    {
        var length = loop.Length;
        var at = ((start % length) + length) % length;
        var done = 0;
        while (done < sound.Length)
        {
            var run = Math.Min(sound.Length - done, length - at);
            MultiplyAdd(sound.AsSpan(done, run), gain, loop.AsSpan(at, run));
            done += run;
            at = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MultiplyAdd(ReadOnlySpan<float> source, float gain, Span<float> target)
    {
        var i = 0;
        var width = Vector<float>.Count;
        var k = new Vector<float>(gain);
        for (; i + width <= source.Length; i += width)
            (new Vector<float>(target[i..]) + new Vector<float>(source[i..]) * k).CopyTo(target[i..]);
        for (; i < source.Length; i++) target[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(float[] loop, Biquad filter)
    {
        for (var i = 0; i < loop.Length; i++) filter.Process(loop[i]);
        for (var i = 0; i < loop.Length; i++) loop[i] = filter.Process(loop[i]);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Gentle saturation of a buffer normalised to ±1: adds the harmonics of a working engine and rounds off peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] samples, float drive)
    {
        var norm = 1f / SoftClip(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = SoftClip(samples[i] * drive) * norm;
    }

    /// <summary>A rational stand-in for tanh, close to it up to ±3 and flat beyond.</summary>
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
