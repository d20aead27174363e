using System.Runtime.CompilerServices;

namespace Airtime.Game.Content.Sound;

/// <summary>
/// Mixes a track's notes into a seamless stereo loop: each distinct note is synthesised once, notes that
/// ring past the end wrap into the start, and a ping-pong echo runs round the loop.
/// </summary>
internal static class TrackRenderer
{
    private const int SampleRate = InstrumentVoices.SampleRate;

    /// <summary>The length of a track's loop in stereo frames, known without rendering it.</summary>
    public static int Frames(MusicRecipe recipe) => (int)Math.Round(recipe.Bars * 16 * StepSamples(recipe));

    private static double StepSamples(MusicRecipe recipe) => SampleRate * 60.0 / recipe.Tempo / 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(MusicRecipe recipe, IReadOnlyList<NoteEvent> events)
    {
        var stepSamples = StepSamples(recipe);
        var length = Frames(recipe);
        var left = new float[length];
        var right = new float[length];
        var echoLeft = new float[length];
        var echoRight = new float[length];
        var voices = new Dictionary<(Instrument, int, int), float[]>();

        foreach (var e in events)
        {
            if (!voices.TryGetValue((e.Instrument, e.Midi, e.Steps), out var voice))
            {
                voice = InstrumentVoices.Render(e.Instrument, e.Midi, (float)(e.Steps * stepSamples / SampleRate), recipe.Brightness, recipe.Seed + (uint)e.Instrument);
                voices[(e.Instrument, e.Midi, e.Steps)] = voice;
            }
            var start = (int)Math.Round(e.Step * stepSamples);
            var gainLeft = e.Velocity * MathF.Min(1f, 1f - e.Pan);
            var gainRight = e.Velocity * MathF.Min(1f, 1f + e.Pan);
            LoopBuffer.AddWrapped(left, voice, start, gainLeft);
            LoopBuffer.AddWrapped(right, voice, start, gainRight);
            if (e.Echo <= 0f) continue;
            LoopBuffer.AddWrapped(echoLeft, voice, start, gainLeft * e.Echo);
            LoopBuffer.AddWrapped(echoRight, voice, start, gainRight * e.Echo);
        }

        PingPong(echoLeft, echoRight, (int)Math.Round(3 * stepSamples), 0.42f);
        var stereo = new float[length * 2];
        for (var i = 0; i < length; i++)
        {
            stereo[2 * i] = left[i] + echoLeft[i];
            stereo[2 * i + 1] = right[i] + echoRight[i];
        }
        LoopBuffer.Normalise(stereo, 1f);
        LoopBuffer.Saturate(stereo, 1.2f);
        LoopBuffer.Normalise(stereo, 0.8f);
        return stereo;
    }

    /// <summary>Delayed echoes that bounce between the ears; twice round the loop so the echoes of the end sound at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PingPong(float[] left, float[] right, int delay, float feedback)
    {
        var length = left.Length;
        var dryLeft = (float[])left.Clone();
        var dryRight = (float[])right.Clone();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var from = i >= delay ? i - delay : i - delay + length;
                var l = dryLeft[from] + feedback * right[from];
                var r = dryRight[from] + feedback * left[from];
                left[i] = l;
                right[i] = r;
            }
        }
    }
}
