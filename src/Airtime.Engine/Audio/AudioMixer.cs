namespace Airtime.Engine.Audio;

/// <summary>
/// The one software mixer: resamples every playing source by its pitch and Doppler factor (linear
/// interpolation), applies its placement gains with a ramp across the block, sums into interleaved
/// stereo floats and limits the sum.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private readonly PeakLimiter limiter = new(SampleRate);
    private float[] buffer = new float[2048 * Channels];

    /// <summary>Mixes <paramref name="frames"/> frames; the span is valid until the next call.</summary>
    public ReadOnlySpan<float> Render(IReadOnlyList<AudioSource> sources, in ListenerPose listener, int frames)
    {
        if (frames <= 0) return ReadOnlySpan<float>.Empty;
        if (buffer.Length < frames * Channels) buffer = new float[frames * Channels];
        var output = buffer.AsSpan(0, frames * Channels);
        output.Clear();
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsPlaying || source.Clip is not { Frames: > 0 } clip) continue;
            var placement = Placement.Of(source, source.Transform.Position, listener);
            MixVoice(source, clip, output, RateOf(source, clip, placement), placement, frames);
        }
        limiter.Process(output);
        return output;
    }

    /// <summary>
    /// Moves every playing source on by <paramref name="frames"/> as <see cref="Render"/> would, without
    /// making samples: for a mix nobody hears, so one-shots still end and loops stay in step.
    /// </summary>
    public void Skip(IReadOnlyList<AudioSource> sources, in ListenerPose listener, int frames)
    {
        if (frames <= 0) return;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsPlaying || source.Clip is not { Frames: > 0 } clip) continue;
            var placement = Placement.Of(source, source.Transform.Position, listener);
            source.StartsFresh = false;
            source.LastGainLeft = placement.Left;
            source.LastGainRight = placement.Right;
            Advance(source, clip, RateOf(source, clip, placement) * frames);
        }
    }

    private static double RateOf(AudioSource source, AudioClip clip, in Placement placement) =>
        clip.SampleRate / (double)SampleRate * source.Pitch * placement.Doppler;

    private static void MixVoice(AudioSource source, AudioClip clip, Span<float> output, double rate, Placement target, int frames)
    {
        var startLeft = source.StartsFresh ? target.Left : source.LastGainLeft;
        var startRight = source.StartsFresh ? target.Right : source.LastGainRight;
        source.StartsFresh = false;
        source.LastGainLeft = target.Left;
        source.LastGainRight = target.Right;
        if (startLeft == 0f && startRight == 0f && target.Left == 0f && target.Right == 0f)
        {
            Advance(source, clip, rate * frames);
            return;
        }

        var data = clip.Data;
        var length = clip.Frames;
        var loop = source.Loop;
        var spatial = source.SpatialBlend > 0f;
        var stepLeft = (target.Left - startLeft) / frames;
        var stepRight = (target.Right - startRight) / frames;
        var left = startLeft;
        var right = startRight;
        var position = source.PlayHead;
        for (var i = 0; i < frames; i++)
        {
            left += stepLeft;
            right += stepRight;
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1;
            if (next >= length) next = loop ? 0 : -1;
            float sampleLeft, sampleRight;
            if (clip.Channels == 1)
            {
                var a = data[index];
                var b = next >= 0 ? data[next] : 0f;
                sampleLeft = sampleRight = a + (b - a) * fraction;
            }
            else
            {
                var aL = data[2 * index];
                var aR = data[2 * index + 1];
                var bL = next >= 0 ? data[2 * next] : 0f;
                var bR = next >= 0 ? data[2 * next + 1] : 0f;
                sampleLeft = aL + (bL - aL) * fraction;
                sampleRight = aR + (bR - aR) * fraction;
                if (spatial) sampleLeft = sampleRight = 0.5f * (sampleLeft + sampleRight);
            }
            output[2 * i] += sampleLeft * left;
            output[2 * i + 1] += sampleRight * right;

            position += rate;
            if (position >= length)
            {
                if (!loop)
                {
                    source.Stop();
                    return;
                }
                position %= length;
            }
        }
        source.PlayHead = position;
    }

    /// <summary>An inaudible source still moves on, so it comes back in step when it is heard again.</summary>
    private static void Advance(AudioSource source, AudioClip clip, double frames)
    {
        var position = source.PlayHead + frames;
        if (position < clip.Frames) source.PlayHead = position;
        else if (source.Loop) source.PlayHead = position % clip.Frames;
        else source.Stop();
    }
}
