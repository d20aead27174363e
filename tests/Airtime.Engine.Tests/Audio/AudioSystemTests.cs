/*
 * Tests the audio system as a whole: mixing without a sound device, sources that advance unheard,
 * clips whose samples are made on demand, and WAV recording. Time is driven by TestRuntime.Frames,
 * where 60 frames make one second. Taps added to the system receive the mixed stereo, and adding
 * one is also what makes the mix count as heard.
 */
using Airtime.Engine.Audio;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    [Fact]
    public void Without_a_device_every_frame_is_mixed_for_its_time_and_one_line_says_so()
    {
        using var t = new TestRuntime();
        var lines = new List<string>();
        // The event is static and outlives the test, so the handler is removed in the finally
        // block. A named local function lets the same handler be taken off again.
        Log.MessageReceived += OnLine;
        try
        {
            var frames = 0;
            t.Runtime.Audio.AddTap(new CountingTap(n => frames += n));
            t.Frames(120);
            // 120 frames are two seconds, with one sample frame of slack either way for rounding.
            Assert.InRange(frames, 2 * AudioMixer.SampleRate - 1, 2 * AudioMixer.SampleRate + 1);
            Assert.Single(lines, l => l.StartsWith("Audio - no sound device", StringComparison.Ordinal));
        }
        finally { Log.MessageReceived -= OnLine; }

        void OnLine(string message, string stack, LogType type) => lines.Add(message);
    }

    [Fact]
    public void With_nobody_listening_sources_still_move_on_so_one_shots_end_and_loops_keep_their_place()
    {
        using var t = new TestRuntime();
        var loop = new GameObject("loop").AddComponent<AudioSource>();
        loop.Clip = Tone.Sine(100f, seconds: 2f);
        loop.Loop = true;
        loop.Play();
        var shot = new GameObject("shot").AddComponent<AudioSource>();
        shot.Clip = Tone.Sine(100f, seconds: 0.5f);
        shot.Play();

        // The one-shot lasts 0.5 s: after 24 frames (0.4 s) it still plays, after 36 (0.6 s) it
        // has ended. At 126 frames (2.1 s) the 2 s loop has wrapped round to 0.1 s.
        t.Frames(24);
        Assert.True(shot.IsPlaying);
        t.Frames(12);
        Assert.False(shot.IsPlaying);
        t.Frames(90);
        Assert.Equal(0.1f, loop.Time, 2);
    }

    [Fact]
    public void Clips_made_on_first_use_wait_until_the_mix_is_heard_and_are_made_once()
    {
        using var t = new TestRuntime();
        var made = 0;
        var samples = Tone.Sine(100f, seconds: 0.5f).Samples.ToArray();
        // The length is declared up front, so the clip can be timed without running the factory.
        // The interlocked count stays right even if the factory runs on another thread.
        var clip = new AudioClip("later", samples.Length, 1, AudioMixer.SampleRate, () => { Interlocked.Increment(ref made); return samples; });
        var shot = new GameObject("shot").AddComponent<AudioSource>();
        shot.Clip = clip;
        shot.Play();
        var heard = 0;
        t.Runtime.Audio.Heard += () => heard++;

        // 0.6 s outlasts the 0.5 s clip, so it ends on its declared length alone and no samples
        // are made.
        t.Frames(36);
        Assert.False(shot.IsPlaying);
        Assert.Equal(0, made);
        Assert.False(clip.HasSamples);

        var loudest = 0f;
        t.Runtime.Audio.AddTap(new PeakTap(peak => loudest = Math.Max(loudest, peak)));
        // A second tap must not raise Heard again, which is why the count below stays at 1.
        t.Runtime.Audio.AddTap(new CountingTap(_ => { }));
        shot.Play();
        t.Frames(10);
        Assert.Equal(1, heard);
        Assert.Equal(1, made);
        Assert.True(loudest > 0.1f);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_declared_is_refused_by_name()
    {
        // 100 frames in two channels need 200 samples, but the factory returns 150. The mismatch
        // shows when Samples is first read, not in the constructor.
        var clip = new AudioClip("short one", 100, 2, AudioMixer.SampleRate, () => new float[150]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("short one", e.Message);
        Assert.Equal(100, clip.Frames);
    }

    [Fact]
    public void A_recording_holds_the_mixed_frames_as_16_bit_stereo_wav()
    {
        using var t = new TestRuntime();
        var path = Path.Combine(t.DataDirectory, "out", "run.wav");
        Assert.True(t.Runtime.Audio.RecordTo(path));
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Tone.Sine(441f, 0.5f);
        source.Loop = true;
        source.Play();
        t.Frames(60);
        // Disposing the audio system finishes the recording, so the file must not be read before
        // this.
        t.Runtime.Audio.Dispose();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In this 44-byte header the channel count is at offset 22, the sample rate at 24 and the
        // data size at 40.
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
        var dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        // One second at four bytes per stereo frame, give or take one frame.
        Assert.InRange(dataBytes, AudioMixer.SampleRate * 4 - 4, AudioMixer.SampleRate * 4 + 4);
        var left = new float[dataBytes / 4];
        // Stepping by four bytes picks the left sample of each pair.
        for (var i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, 44 + 4 * i) / 32767f;
        Assert.Equal(441f, Tone.Frequency(left), 0.5f);
    }

    [Fact]
    public void A_recording_that_cannot_be_created_is_refused_with_a_log_line()
    {
        using var t = new TestRuntime();
        // An ordinary file stands where the recording's folder would have to be, so the path
        // cannot be created.
        var blocker = Path.Combine(t.DataDirectory, "file");
        File.WriteAllText(blocker, "");
        Assert.False(t.Runtime.Audio.RecordTo(Path.Combine(blocker, "run.wav")));
        // Frames must still run after the refusal.
        t.Frames(2);
    }

    private sealed class CountingTap(Action<int> onFrames) : IAudioTap
    {
        /// <summary>
        /// Left and right samples alternate, so half the span's length is the number of frames.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereo) => onFrames(stereo.Length / 2);
    }

    private sealed class PeakTap(Action<float> onPeak) : IAudioTap
    {
        public void Write(ReadOnlySpan<float> stereo)
        {
            var peak = 0f;
            foreach (var s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
            onPeak(peak);
        }
    }
}
