/*
 * Tests the mixer by measuring its output. A test plays a generated clip through an AudioSource,
 * pulls interleaved stereo frames with Runtime.Audio.Mix, and compares the samples, or the
 * frequency and amplitude that Tone derives from them, with worked values. Mix continues playback
 * where the previous call ended, so the order of calls matters. No test places a listener, so
 * source positions serve as offsets from the origin. The moving-source test instead advances whole
 * frames and gathers the sound through a tap.
 */
using System.Numerics;
using Airtime.Engine.Audio;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// Starts a fully spatial source whose level holds up to 5 units and then falls as 5 /
    /// distance, so 10 units halves it. Tests that need the clip unprocessed set SpatialBlend back
    /// to 0 before mixing.
    /// </summary>
    private static AudioSource Source(AudioClip clip, Vector3 position, float pitch = 1f, bool loop = true)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 500f;
        source.Play();
        return source;
    }

    /// <summary>
    /// Mixes and drops the first skip frames, so the measurement covers settled output rather than
    /// the start of playback.
    /// </summary>
    private static float[] MixLeft(Runtime runtime, int frames, int skip = 2048)
    {
        runtime.Audio.Mix(skip);
        return Tone.Channel(runtime.Audio.Mix(frames), 0);
    }

    /// <summary>
    /// In the third row, pitch 6 turns 400 Hz into 2400 Hz, and 20 units gives 0.5 × 5 / 20 =
    /// 0.125. The 22050 Hz rows also check that a clip's own sample rate does not shift the tone.
    /// </summary>
    [Theory]
    // clip rate, tone Hz, pitch, distance -> heard Hz, heard amplitude (0.5 at the source, min distance 5)
    [InlineData(44100, 1000f, 1f, 2f, 1000f, 0.5f)]
    [InlineData(44100, 1000f, 1.5f, 10f, 1500f, 0.25f)]
    [InlineData(44100, 400f, 6f, 20f, 2400f, 0.125f)]
    [InlineData(22050, 441f, 0.25f, 5f, 110.25f, 0.5f)]
    [InlineData(22050, 441f, 2f, 499f, 882f, 0.5f * 5f / 499f)]
    public void A_known_tone_comes_out_at_its_pitch_and_distance(int clipRate, float tone, float pitch, float distance, float heardHz, float heardAmplitude)
    {
        using var t = new TestRuntime();
        Source(Tone.Sine(tone, 0.5f, clipRate), new Vector3(0, 0, distance), pitch);

        var left = MixLeft(t.Runtime, 16384);

        Assert.Equal(heardHz, Tone.Frequency(left), heardHz * 0.002f);
        Assert.Equal(heardAmplitude, Tone.Amplitude(left), heardAmplitude * 0.03f);
    }

    [Fact]
    public void A_source_beyond_its_maximum_distance_is_silent()
    {
        using var t = new TestRuntime();
        Source(Tone.Sine(440f), new Vector3(0, 0, 501f));
        Assert.All(t.Runtime.Audio.Mix(4096).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_plain_source_ignores_distance_and_plays_its_channels_as_they_are()
    {
        using var t = new TestRuntime();
        var data = new float[2000];
        for (var i = 0; i < 1000; i++) { data[2 * i] = 0.25f; data[2 * i + 1] = -0.5f; }
        var go = new GameObject("music") { Transform = { Position = new Vector3(0, 0, 9000) } };
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("stereo", data, 2, AudioMixer.SampleRate);
        source.Loop = true;
        source.Play();

        var mixed = t.Runtime.Audio.Mix(4000);

        // Index 3000 is the left sample of frame 1500, which lies in the second pass of the
        // 1000-frame clip, so looping is covered too.
        Assert.Equal(0.25f, mixed[3000], 4);
        Assert.Equal(-0.5f, mixed[3001], 4);
    }

    [Fact]
    public void A_source_on_the_right_is_louder_in_the_right_ear()
    {
        using var t = new TestRuntime();
        Source(Tone.Sine(500f), new Vector3(10, 0, 0));
        t.Runtime.Audio.Mix(2048);
        var mixed = t.Runtime.Audio.Mix(8192);
        Assert.True(Tone.Amplitude(Tone.Channel(mixed, 1)) > 3 * Tone.Amplitude(Tone.Channel(mixed, 0)));
    }

    [Fact]
    public void A_source_driving_at_the_listener_is_heard_higher_and_driving_away_lower()
    {
        using var t = new TestRuntime();
        var source = Source(Tone.Sine(1000f), new Vector3(0, 0, 300));
        var left = new List<float>();
        t.Runtime.Audio.AddTap(new CollectingTap(left));
        const float speed = 34.3f;

        void Drive(float direction, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                source.Transform.Position += new Vector3(0, 0, direction * speed * TestRuntime.FrameSeconds);
                t.Frames(1);
            }
        }

        // The first 30 frames are cleared away so that only steady motion is measured. The jump to
        // z = 100 further down is kept out of the second measurement in the same way.
        Drive(-1, 30);
        left.Clear();
        Drive(-1, 30);
        var approaching = Tone.Frequency(left.ToArray());
        source.Transform.Position = new Vector3(0, 0, 100);
        t.Frames(1);
        Drive(+1, 30);
        left.Clear();
        Drive(+1, 30);
        var leaving = Tone.Frequency(left.ToArray());

        // The speed is a tenth of 343, so approaching gives 1000 / 0.9 ≈ 1111.1 Hz and leaving
        // gives 1000 / 1.1 ≈ 909.1 Hz.
        Assert.Equal(1000f * 343f / (343f - speed), approaching, 2f);
        Assert.Equal(1000f * 343f / (343f + speed), leaving, 2f);
    }

    [Fact]
    public void Many_loud_sources_never_clip_and_a_quiet_one_passes_untouched()
    {
        using var t = new TestRuntime();
        // Thirty sines of amplitude 1 in phase add up to a peak of 30, so the range check holds
        // only if the mixer limits the sum.
        for (var i = 0; i < 30; i++) Source(Tone.Sine(200f, 1f), new Vector3(0, 0, 1));
        var loud = t.Runtime.Audio.Mix(44100).ToArray();
        Assert.All(loud, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Tone.Amplitude(Tone.Channel(loud, 0)) > 0.9f);

        using var quiet = new TestRuntime();
        var clip = Tone.Sine(200f, 0.3f);
        var source = Source(clip, new Vector3(0, 0, 1));
        source.SpatialBlend = 0f;
        var mixed = quiet.Runtime.Audio.Mix(1000);
        for (var i = 0; i < 1000; i++) Assert.Equal(clip.Samples[i], mixed[2 * i], 6);
    }

    [Fact]
    public void A_looped_clip_wraps_without_a_seam_and_a_single_shot_stops_at_its_end()
    {
        using var t = new TestRuntime();
        // 440 Hz fits the 0.1 s clip exactly 44 times, so a seamless wrap continues the sine.
        var looped = Source(Tone.Sine(440f, 0.5f, seconds: 0.1f), Vector3.Zero);
        looped.SpatialBlend = 0f;
        var left = Tone.Channel(t.Runtime.Audio.Mix(10000), 0);
        var largestStep = 0f;
        for (var i = 1; i < left.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(left[i] - left[i - 1]));
        // The steepest step of a sine between samples is amplitude × 2π × frequency / rate. A jump
        // at the wrap would exceed it; the extra 1% absorbs rounding.
        Assert.True(largestStep < 0.5f * 2 * MathF.PI * 440f / AudioMixer.SampleRate * 1.01f);
        Assert.True(looped.IsPlaying);

        // Clearing Loop during playback makes the current pass the last one, after which Time
        // returns to 0.
        looped.Loop = false;
        t.Runtime.Audio.Mix(4410);
        Assert.False(looped.IsPlaying);
        Assert.Equal(0f, looped.Time);
    }

    private sealed class CollectingTap(List<float> left) : IAudioTap
    {
        public void Write(ReadOnlySpan<float> stereo)
        {
            // Even indices hold the left channel.
            for (var i = 0; i < stereo.Length; i += 2) left.Add(stereo[i]);
        }
    }
}
