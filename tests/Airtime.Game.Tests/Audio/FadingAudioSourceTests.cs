/*
 * Checks the timing and state changes of a fader that lowers one clip, swaps it and raises the
 * next. PlayingFader sets up a source already at its volume, the tests call Fade, and SecondsUntil
 * steps the runtime until a clip or state appears. The expected durations are the volume distance
 * divided by the fade speed, with the swap taking place at the fade-out threshold rather than at
 * silence.
 */
using Airtime.Engine.Audio;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Audio;

public sealed class FadingAudioSourceTests
{
    private static readonly AudioClip First = TestClips.Hum("first");
    private static readonly AudioClip Second = TestClips.Hum("second");
    private static readonly AudioClip Third = TestClips.Hum("third");

    /// <summary>
    /// Fade starts the clip, and writing the volume straight afterwards skips the climb, which to
    /// 0.7 at 0.05 a second would take many seconds. The volume must be set after Fade, or the fade
    /// would start from wherever it begins by itself.
    /// </summary>
    private static (FadingAudioSource Fader, AudioSource Source) PlayingFader(float volume, float speed = 0.05f, float threshold = 0.05f)
    {
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        var fader = go.AddComponent<FadingAudioSource>();
        fader.FadeSpeed = speed;
        fader.FadeOutThreshold = threshold;
        fader.Fade(First, volume, true);
        source.Volume = volume;
        return (fader, source);
    }

    /// <summary>Game seconds until the condition holds, stepping 60 frames a second.</summary>
    private static float SecondsUntil(GameTestRuntime t, Func<bool> condition)
    {
        var frames = 0;
        // The cap of 7200 frames ends a wait that would never finish; the result is then 120
        // seconds, which fails the caller's comparison instead of hanging the run. A condition
        // that already holds gives 0.
        while (!condition() && frames < 60 * 120)
        {
            t.Frames(1);
            frames++;
        }
        return frames * GameTestRuntime.FrameSeconds;
    }

    /// <summary>
    /// Out takes (playing − threshold) / speed and in takes (next − threshold) / speed. The second
    /// row gives (1 − 0.1) / 0.25 = 3.6 s and (0.5 − 0.1) / 0.25 = 1.6 s; the third gives 0.25 /
    /// 0.5 = 0.5 s and 0.95 / 0.5 = 1.9 s.
    /// </summary>
    [Theory]
    // playing at, next volume, speed, threshold -> seconds to fade out, seconds to fade in
    [InlineData(0.7f, 0.7f, 0.05f, 0.05f, 13f, 13f)]
    [InlineData(1f, 0.5f, 0.25f, 0.1f, 3.6f, 1.6f)]
    [InlineData(0.3f, 1f, 0.5f, 0.05f, 0.5f, 1.9f)]
    public void A_cross_fade_takes_its_time_out_and_in(float playing, float next, float speed, float threshold, float outSeconds, float inSeconds)
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(playing, speed, threshold);
        t.Frames(1);

        fader.Fade(Second, next, true);
        Assert.Equal(FadeState.FadingOut, fader.State);
        var fadedOut = SecondsUntil(t, () => source.Clip == Second);
        var fadedIn = SecondsUntil(t, () => fader.State == FadeState.None);

        Assert.Equal(outSeconds, fadedOut, 0.05f);
        Assert.Equal(inSeconds, fadedIn, 0.05f);
        Assert.Equal(next, source.Volume, 3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_paused_game_holds_the_fade()
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(0.7f);
        fader.Fade(Second, 0.7f, true);
        t.Frames(60);
        var volume = source.Volume;

        GameState.Instance.Pause();
        t.Frames(600);
        Assert.Equal(volume, source.Volume);
        Assert.Equal(First, source.Clip);

        GameState.Instance.Resume();
        // One second before the pause took the volume from 0.7 to 0.65, so (0.65 − 0.05) / 0.05 =
        // 12 s remain. Any progress during the 600 paused frames would shorten this.
        Assert.Equal(12f, SecondsUntil(t, () => source.Clip == Second), 0.05f);
    }

    [Fact]
    public void Fading_to_the_clip_already_set_does_not_restart_it()
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(0.7f);
        t.Frames(30);
        var position = source.Time;

        fader.Fade(First, 0.7f, true);
        t.Frames(1);

        // Half a second into a two second clip there is no wrap to come, so a larger position
        // proves that playback went on.
        Assert.True(source.Time > position);
        Assert.Equal(FadeState.None, fader.State);
    }

    [Fact]
    public void A_second_fade_while_fading_out_only_changes_where_it_goes()
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(0.7f);
        fader.Fade(Second, 0.7f, true);
        t.Frames(6 * 60);
        var volume = source.Volume;

        fader.Fade(Third, 0.4f, false);

        Assert.Equal(FadeState.FadingOut, fader.State);
        Assert.Equal(volume, source.Volume);
        // Six seconds lower the volume by 0.3 to 0.4, leaving 0.35 / 0.05 = 7 s. The wait ends on
        // any clip other than First, so a wrong swap to Second is caught by the next check.
        Assert.Equal(7f, SecondsUntil(t, () => source.Clip != First), 0.05f);
        Assert.Equal(Third, source.Clip);
        Assert.False(source.Loop);
        SecondsUntil(t, () => fader.State == FadeState.None);
        Assert.Equal(0.4f, source.Volume, 3);
    }

    [Fact]
    public void Asking_back_for_the_clip_that_is_fading_out_turns_the_fade_round()
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(0.7f);
        fader.Fade(Second, 0.7f, true);
        t.Frames(4 * 60);

        fader.Fade(First, 0.7f, true);

        Assert.Equal(FadeState.FadingIn, fader.State);
        // Four seconds of fading out cost 4 × 0.05 = 0.2, and climbing back from 0.5 to 0.7 takes
        // the same four seconds.
        Assert.Equal(4f, SecondsUntil(t, () => fader.State == FadeState.None), 0.05f);
        Assert.Equal(First, source.Clip);
    }

    [Fact]
    public void Hiding_the_fader_stops_its_source_and_showing_it_plays_again()
    {
        using var t = new GameTestRuntime().Start();
        var (fader, source) = PlayingFader(0.7f);
        fader.Enabled = false;
        Assert.False(source.Enabled);
        Assert.False(source.IsPlaying);
        Assert.Equal(FadeState.None, fader.State);

        fader.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(FadeState.FadingIn, fader.State);
    }
}
