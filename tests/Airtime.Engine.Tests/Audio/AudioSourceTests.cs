/*
 * Checks how an AudioSource moves between playing, paused and stopped, and where its play position
 * ends up. Each test creates a TestRuntime first, then a source on a new object, and moves time on
 * by calling Mix directly instead of running game frames. At 44,100 frames a second, Mix(4410) is
 * 0.1 s.
 */
using Airtime.Engine.Audio;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Needs a live TestRuntime, because the source joins the current world. It loops, so reaching
    /// the clip's end cannot stop it in the middle of a test.
    /// </summary>
    private static AudioSource NewSource(AudioClip clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    [Fact]
    public void Play_starts_from_the_play_position_and_restarts_when_already_playing()
    {
        using var t = new TestRuntime();
        var source = NewSource(Tone.Sine(100f, seconds: 2f));
        source.Time = 1.5f;
        source.Play();
        Assert.Equal(1.5f, source.Time, 4);

        t.Runtime.Audio.Mix(4410);
        Assert.Equal(1.6f, source.Time, 4);

        // A second Play goes back to 0, not to the 1.5 s set earlier.
        source.Play();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_there()
    {
        using var t = new TestRuntime();
        var source = NewSource(Tone.Sine(100f));
        source.Play();
        t.Runtime.Audio.Mix(4410);
        source.Pause();
        Assert.False(source.IsPlaying);
        // This mix falls within the pause, so the position must stay at 0.1 and not reach 0.2.
        t.Runtime.Audio.Mix(4410);
        Assert.Equal(0.1f, source.Time, 4);

        source.UnPause();
        Assert.True(source.IsPlaying);
        t.Runtime.Audio.Mix(4410);
        Assert.Equal(0.2f, source.Time, 4);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        using var t = new TestRuntime();
        var source = NewSource(Tone.Sine(100f));
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        // Deactivating the object stops the source as disabling the component does, and also takes
        // it off the mixer's list.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(t.Runtime.Audio.Sources);
    }

    [Fact]
    public void A_new_clip_stops_and_rewinds_the_source()
    {
        using var t = new TestRuntime();
        var source = NewSource(Tone.Sine(100f));
        source.Play();
        t.Runtime.Audio.Mix(4410);

        source.Clip = Tone.Sine(200f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Volume_and_pitch_stay_in_their_ranges()
    {
        using var t = new TestRuntime();
        var source = NewSource(Tone.Sine(100f));
        // Values out of range are clamped, not refused: 1.7 becomes 1 and -2 becomes 0.
        source.Volume = 1.7f;
        source.Pitch = -2f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.Pitch);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }
}
