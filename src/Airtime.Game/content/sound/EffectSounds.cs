using System.Runtime.CompilerServices;

namespace Airtime.Game.Content.Sound;

/// <summary>The jet, the tyre squeal and the UI click.</summary>
internal static class EffectSounds
{
    public const int SampleRate = 44100;
    public const int AfterburnerFrames = 2 * SampleRate;
    public const int SkidFrames = SampleRate;
    public const int ClickFrames = SampleRate * 35 / 1000;

    /// <summary>
    /// Jet roar: deep rumble, a broad band of rushing air and a faint turbine whine. Played from pitch 0.2
    /// (idle, a low rumble) upwards, so it carries content up to 10 kHz for the full-throttle hiss.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Afterburner()
    {
        var length = AfterburnerFrames;
        var random = new SynthRandom(21);
        var rumble = new float[length];
        var rush = new float[length];
        for (var i = 0; i < length; i++)
        {
            rumble[i] = random.Signed();
            rush[i] = random.Signed();
        }
        LoopBuffer.Filter(rumble, Biquad.LowPass(180f, SampleRate));
        LoopBuffer.Filter(rumble, Biquad.LowPass(180f, SampleRate));
        LoopBuffer.Normalise(rumble, 1f);
        LoopBuffer.Filter(rush, Biquad.BandPass(1400f, SampleRate, 0.5f));
        LoopBuffer.Filter(rush, Biquad.LowPass(9000f, SampleRate));
        LoopBuffer.Normalise(rush, 1f);

        // A whole number of whine cycles and of flutter cycles fit the loop.
        var whine = 2 * MathF.PI * 2400f / SampleRate;
        var flutter = 2 * MathF.PI * 7f / SampleRate;
        var loop = new float[length];
        for (var i = 0; i < length; i++)
        {
            var swell = 1f + 0.15f * MathF.Sin(flutter * i);
            loop[i] = swell * (0.9f * rumble[i] + 0.55f * rush[i]) + 0.06f * MathF.Sin(whine * i) + 0.03f * MathF.Sin(2 * whine * i);
        }
        LoopBuffer.Normalise(loop, 0.8f);
        return loop;
    }

    /// <summary>Tyre squeal: a rubbery tone near 1 kHz that wavers and chatters, over a scrub of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Skid()
    {
        var overlap = SampleRate / 20;
        var length = SkidFrames + overlap;
        var random = new SynthRandom(31);
        var scrub = new float[length];
        for (var i = 0; i < length; i++) scrub[i] = random.Signed();
        LoopBuffer.Filter(scrub, Biquad.BandPass(2500f, SampleRate, 0.7f));
        LoopBuffer.Normalise(scrub, 1f);

        var loop = new float[length];
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var frequency = 980f + 45f * MathF.Sin(2 * MathF.PI * 3f * t) + 20f * MathF.Sin(2 * MathF.PI * 11f * t);
            phase += 2 * Math.PI * frequency / SampleRate;
            var chatter = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 23f * t);
            var tone = (float)(Math.Sin(phase) + 0.4 * Math.Sin(2 * phase + 0.5) + 0.2 * Math.Sin(3 * phase + 1.1));
            loop[i] = chatter * tone + 0.35f * scrub[i];
        }
        // The wavering tone does not end in the phase it began with: the overshoot is faded into the start.
        var joined = JoinEnds(loop, overlap);
        LoopBuffer.Normalise(joined, 0.7f);
        return joined;
    }

    /// <summary>A short, dry tick for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
    {
        var length = ClickFrames;
        var random = new SynthRandom(41);
        var click = new float[length];
        var tone = 2 * MathF.PI * 1800f / SampleRate;
        var snap = Biquad.HighPass(3000f, SampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            click[i] = MathF.Exp(-t / 0.006f) * (0.8f * MathF.Sin(tone * i) + 0.6f * snap.Process(random.Signed()));
        }
        LoopBuffer.Normalise(click, 0.6f);
        return click;
    }

    /// <summary>Fades the last <paramref name="overlap"/> frames into the first ones and cuts them off, so the end runs into the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] JoinEnds(float[] sound, int overlap)
    {
        var length = sound.Length - overlap;
        var loop = sound[..length];
        for (var i = 0; i < overlap; i++)
        {
            var w = i / (float)overlap;
            loop[i] = sound[i] * w + sound[length + i] * (1 - w);
        }
        return loop;
    }
}
