/*
 * Builds mono sine clips and turns interleaved stereo output into numbers a test can compare:
 * Channel copies out one ear's samples, and Amplitude and Frequency measure such an array.
 */
using Airtime.Engine.Audio;

namespace Airtime.Engine.Tests.Audio;

/// <summary>Test clips and measurements of mixed stereo output.</summary>
internal static class Tone
{
    public static AudioClip Sine(float frequency, float amplitude = 0.5f, int sampleRate = AudioMixer.SampleRate, float seconds = 1f)
    {
        var frames = (int)(sampleRate * seconds);
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / sampleRate);
        return new AudioClip($"sine {frequency}", data, 1, sampleRate);
    }

    public static float[] Channel(ReadOnlySpan<float> stereo, int channel)
    {
        var result = new float[stereo.Length / 2];
        for (var i = 0; i < result.Length; i++) result[i] = stereo[2 * i + channel];
        return result;
    }

    /// <summary>Peak amplitude of a sine, from its RMS.</summary>
    public static float Amplitude(float[] samples)
    {
        // The mean square of a sine is half its squared peak, hence the factor 2. A flattened wave
        // reads higher than its real peak, and an empty array gives NaN.
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(2 * sum / samples.Length);
    }

    /// <summary>Frequency from upward zero crossings, interpolated between samples.</summary>
    public static float Frequency(float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        double first = -1, last = -1;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] >= 0 || samples[i] < 0) continue;
            // Between samples of -0.2 and 0.6 the crossing lies 0.25 of a sample after i - 1.
            var at = i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]);
            // The first crossing only marks the start, so crossings counts whole periods; with
            // fewer than two crossings the result is 0.
            if (first < 0) first = at;
            else crossings++;
            last = at;
        }
        return crossings == 0 ? 0 : (float)(crossings * sampleRate / (last - first));
    }
}
