/*
 * Synthesises one note or drum hit per call into a new array at 22050 Hz. Render picks the voice
 * and then fades its last samples in place. The pitched voices advance oscillator phases held in
 * locals by a step of frequency over sample rate, low-pass the result with a cutoff that rises
 * with brightness, and multiply by an envelope. Bass, pad and lead add a release tail, so their
 * buffers are longer than the requested seconds. Peaks are not normalised here.
 */
using System.Runtime.CompilerServices;

namespace Airtime.Game.Content.Sound;

/// <summary>Renders single notes and drum hits as mono buffers: subtractive synth voices and noise drums.</summary>
internal static class InstrumentVoices
{
    public const int SampleRate = 22050;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Instrument instrument, int midi, float seconds, float brightness, uint seed)
    {
        var voice = Voice(instrument, midi, seconds, brightness, seed);
        FadeOutEnd(voice);
        return voice;
    }

    /// <summary>
    /// Arguments a voice has no use for are dropped here: drums ignore pitch and length, and a
    /// pluck lasts 0.32 s however long its note is.
    /// </summary>
    private static float[] Voice(Instrument instrument, int midi, float seconds, float brightness, uint seed) => instrument switch
    {
        Instrument.Kick => Kick(),
        Instrument.Snare => Snare(seed),
        Instrument.Hat => Hat(0.045f, seed),
        Instrument.OpenHat => Hat(0.22f, seed),
        Instrument.Bass => Bass(midi, seconds, brightness),
        Instrument.Pad => Pad(midi, seconds, brightness),
        Instrument.Pluck => Pluck(midi, brightness),
        Instrument.Lead => Lead(midi, seconds, brightness),
        _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, null),
    };

    /// <summary>Every voice is cut off somewhere; a 10 ms fade there keeps the cut from clicking.</summary>
    private static void FadeOutEnd(float[] voice)
    {
        // The fade is 220 samples, or the whole voice if that is shorter. It runs backwards from
        // the last sample, which is multiplied by zero.
        var fade = Math.Min(voice.Length, SampleRate / 100);
        for (var i = 0; i < fade; i++) voice[voice.Length - 1 - i] *= i / (float)fade;
    }

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve semitones halve or double the pitch, so
    /// note 57 gives 220 Hz.
    /// </summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Kick()
    {
        var length = (int)(0.42f * SampleRate);
        var kick = new float[length];
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var frequency = 46f + 95f * MathF.Exp(-t / 0.035f);
            // The pitch drops from 141 Hz towards 46 Hz, so the phase is summed step by step;
            // multiplying the current frequency by the elapsed time would give a different sweep.
            phase += 2 * Math.PI * frequency / SampleRate;
            kick[i] = (float)Math.Sin(phase) * MathF.Exp(-t / 0.16f) * Math.Min(1f, i / 20f);
        }
        return kick;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Snare(uint seed)
    {
        var length = (int)(0.25f * SampleRate);
        var snare = new float[length];
        var random = new SynthRandom(seed);
        var band = Biquad.BandPass(3200f, SampleRate, 0.6f);
        var tone = 2 * MathF.PI * 190f / SampleRate;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            // The noise decays over 70 ms and the 190 Hz tone over 40 ms, so the hit starts with
            // body and ends as noise.
            snare[i] = 0.8f * band.Process(random.Signed()) * 2.5f * MathF.Exp(-t / 0.07f) + 0.5f * MathF.Sin(tone * i) * MathF.Exp(-t / 0.04f);
        }
        return snare;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Hat(float decay, uint seed)
    {
        // Four decay times bring the level to about 2% before the cut: a decay of 0.045 lasts 0.19
        // s and one of 0.22 lasts 0.89 s.
        var length = (int)((decay * 4 + 0.01f) * SampleRate);
        var hat = new float[length];
        var random = new SynthRandom(seed);
        var high = Biquad.HighPass(6500f, SampleRate);
        for (var i = 0; i < length; i++)
            hat[i] = high.Process(random.Signed()) * MathF.Exp(-i / (decay * SampleRate));
        return hat;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Bass(int midi, float seconds, float brightness)
    {
        // The extra 50 ms holds the release, which at a 12 ms decay has fallen to under 2% by the
        // end.
        var length = (int)((seconds + 0.05f) * SampleRate);
        var bass = new float[length];
        var dt = Frequency(midi) / SampleRate;
        var filter = Biquad.LowPass(300f + 900f * brightness, SampleRate, 1.1f);
        float saw = 0, sub = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var gate = t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.012f);
            // The sine advances at half the step, so it sounds an octave below the saw.
            var value = 0.6f * Oscillators.Saw(ref saw, dt) + 0.7f * Oscillators.Sine(ref sub, dt * 0.5f);
            bass[i] = filter.Process(value) * gate * (0.55f + 0.45f * MathF.Exp(-t / 0.12f)) * Math.Min(1f, i / 40f);
        }
        return bass;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pad(int midi, float seconds, float brightness)
    {
        const float release = 0.7f;
        var length = (int)((seconds + release) * SampleRate);
        var pad = new float[length];
        var dt = Frequency(midi) / SampleRate;
        var filter = Biquad.LowPass(700f + 1400f * brightness, SampleRate);
        // Spreading the starting phases a third of a cycle apart keeps the three saws from lining
        // up at the onset; the 0.6% detuning then lets them drift against each other.
        float a = 0, b = 0.33f, c = 0.67f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            // Attack and release multiply, so a short note never reaches full level: one of 0.2 s
            // begins its release at about 0.57. The release decays by e^-4 over its 0.7 s.
            var envelope = Math.Min(1f, t / 0.35f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / (release / 4)));
            var value = Oscillators.Saw(ref a, dt) + Oscillators.Saw(ref b, dt * 1.006f) + Oscillators.Saw(ref c, dt * 0.994f);
            pad[i] = filter.Process(value) * envelope * 0.33f;
        }
        return pad;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pluck(int midi, float brightness)
    {
        var length = (int)(0.32f * SampleRate);
        var pluck = new float[length];
        var dt = Frequency(midi) / SampleRate;
        var filter = Biquad.LowPass(1500f + 2500f * brightness, SampleRate);
        float phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            // The 30-sample ramp softens the onset. At the cut the decay is still at about 5%, so
            // the ending relies on the fade in Render.
            pluck[i] = filter.Process(Oscillators.Pulse(ref phase, dt, 0.3f)) * MathF.Exp(-t / 0.11f) * Math.Min(1f, i / 30f);
        }
        return pluck;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Lead(int midi, float seconds, float brightness)
    {
        var length = (int)((seconds + 0.15f) * SampleRate);
        var lead = new float[length];
        var baseStep = Frequency(midi) / SampleRate;
        var filter = Biquad.LowPass(1800f + 2200f * brightness, SampleRate);
        float phase = 0, second = 0.1f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            // Vibrato reaches ±0.5% only after 0.3 s, which keeps short notes steady.
            var vibrato = 1f + 0.005f * MathF.Sin(2 * MathF.PI * 5.5f * t) * Math.Min(1f, t / 0.3f);
            var dt = baseStep * vibrato;
            // The held level sinks from 1 to 0.7 over 0.4 s, and the release starts from that same
            // 0.7, so the two numbers belong together.
            var envelope = Math.Min(1f, t / 0.02f) * (t < seconds ? 1f - 0.3f * Math.Min(1f, t / 0.4f) : 0.7f * MathF.Exp(-(t - seconds) / 0.04f));
            var value = 0.6f * Oscillators.Pulse(ref phase, dt, 0.5f) + 0.4f * Oscillators.Saw(ref second, dt * 1.003f);
            lead[i] = filter.Process(value) * envelope;
        }
        return lead;
    }
}
