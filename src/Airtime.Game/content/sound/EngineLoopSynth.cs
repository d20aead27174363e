/*
 * Synthesises an engine loop by adding one decaying pulse per firing into a circular buffer and
 * then shaping the sum. Build draws each firing's strength and timing, has RenderPulse refill one
 * scratch buffer, and adds it so that tails past the end land at the start. One seeded generator
 * is passed by reference throughout, so adding or moving a draw changes all the later ones.
 */
using System.Runtime.CompilerServices;

namespace Airtime.Game.Content.Sound;

/// <summary>Builds a seamless engine loop from a recipe: a whole number of firing cycles written round a loop buffer.</summary>
internal static class EngineLoopSynth
{
    public const int SampleRate = 44100;
    private const float LoopSeconds = 1.6f;

    /// <summary>The length of every engine loop, known without making one.</summary>
    public static int Frames => (int)(LoopSeconds * SampleRate);

    // Cylinder-to-cylinder strength of a four-cylinder firing order: the lope of an engine.
    private static readonly float[] CylinderStrength = [1.08f, 0.9f, 1.02f, 0.94f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Build(EngineLoopRecipe recipe)
    {
        var length = Frames;
        // A multiple of four lets the cylinder pattern close at the loop point. At 25 Hz, 1.6 × 25
        // / 4 = 10, so 40 cycles of 1764 samples each.
        var cycles = Math.Max(4, (int)MathF.Round(LoopSeconds * recipe.FiringRate / 4) * 4);
        var period = length / (double)cycles;
        var loop = new float[length];
        var random = new SynthRandom(recipe.Seed);
        // After four decay times the envelope is down to about 2%; the extra period leaves room
        // for the thump, which lasts one period.
        var pulse = new float[(int)(period * (recipe.PulseDecayCycles * 4 + 1))];

        for (var k = 0; k < cycles; k++)
        {
            var strength = recipe.Strength * CylinderStrength[k % 4] * (1 + recipe.StrengthWobble * random.Signed());
            if (recipe.Backfires > 0 && random.Unit() < recipe.Backfires) strength *= 2.2f;
            var start = k * period + recipe.TimingWobble * period * random.Signed();
            // Floor rather than a cast, because the wobble can make the first start negative:
            // -3.25 gives whole -4 and offset 0.75, and AddWrapped accepts the negative index.
            var whole = (int)Math.Floor(start);
            RenderPulse(pulse, recipe, (float)(start - whole), (float)period, ref random);
            LoopBuffer.AddWrapped(loop, pulse, whole, strength);
        }

        LoopBuffer.Filter(loop, Biquad.HighPass(recipe.FiringRate * 0.5f, SampleRate));
        // Saturate expects peaks at ±1, so the level is set first; the low-pass passes come after
        // it to trim the harmonics it adds.
        LoopBuffer.Normalise(loop, 1f);
        LoopBuffer.Saturate(loop, recipe.Drive);
        LoopBuffer.Filter(loop, Biquad.LowPass(recipe.Cutoff, SampleRate));
        LoopBuffer.Filter(loop, Biquad.LowPass(recipe.Cutoff, SampleRate));
        LoopBuffer.Normalise(loop, 0.85f);
        return loop;
    }

    /// <summary>One combustion: a low thump, two ringing resonances and a burst of noise, all decaying.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPulse(float[] pulse, EngineLoopRecipe recipe, float offset, float period, ref SynthRandom random)
    {
        var decay = recipe.PulseDecayCycles * period;
        var r1 = 2 * MathF.PI * recipe.FirstResonance * recipe.FiringRate / SampleRate;
        var r2 = 2 * MathF.PI * recipe.SecondResonance * recipe.FiringRate / SampleRate;
        var thump = 2 * MathF.PI * recipe.FiringRate / SampleRate;
        var phase = random.Unit() * 2 * MathF.PI;
        var noise = Biquad.BandPass(recipe.FirstResonance * recipe.FiringRate * 2.5f, SampleRate, 0.8f);
        for (var i = 0; i < pulse.Length; i++)
        {
            var n = i - offset;
            // Only the first sample can precede a fractional start. It is written as zero because
            // the buffer still holds the previous pulse.
            if (n < 0) { pulse[i] = 0; continue; }
            var envelope = MathF.Exp(-n / decay);
            var attack = Math.Min(1f, n / (period * 0.04f + 1f));
            var ring = MathF.Sin(r1 * n + phase) + 0.55f * MathF.Sin(r2 * n + 1.3f * phase);
            // Half a sine cycle spans one period, so the thump is back near zero where it is cut.
            var body = n < period ? 0.8f * MathF.Sin(thump * n * 0.5f) : 0f;
            var hiss = recipe.Noise * noise.Process(random.Signed()) * 3f;
            pulse[i] = attack * envelope * (ring + hiss) + body * MathF.Exp(-n / (period * 0.6f));
        }
    }
}
