/*
 * Follows the music object through scene loads, volume changes and ad callbacks. MenuAndLevel
 * registers a menu that places a Music object and a level that places none, so what plays in the
 * level comes from the instance that outlived the menu. The tests load scenes through GameState,
 * step frames for the fades and read the result from MusicSource. The last test instead checks the
 * track list that the game itself ships.
 */
using Airtime.Engine.Audio;
using Airtime.Game.Content.Sound;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Audio;

public sealed class MusicTests
{
    private static readonly AudioClip TrackA = TestClips.Hum("track a");
    private static readonly AudioClip TrackB = TestClips.Hum("track b");
    private static readonly AudioClip Theme = TestClips.Hum("menu theme");

    /// <summary>
    /// The theme must come last in the list, since the menu plays the last clip. A fade speed of 1
    /// moves a volume of 0.7 in at most 0.7 s, so the 120 frames used by the tests cover a whole
    /// fade out and in.
    /// </summary>
    private static GameObject PlaceMusic()
    {
        var go = new GameObject("Music");
        go.AddComponent<AudioSource>();
        var fader = go.AddComponent<FadingAudioSource>();
        fader.FadeSpeed = 1f;
        var music = go.AddComponent<Music>();
        music.fadingAudioSource = fader;
        music.audioClips = [TrackA, TrackB, Theme];
        return go;
    }

    /// <summary>
    /// The menu's builder runs again at every load of that scene, which is how a duplicate Music
    /// object arises when the tests return to the menu.
    /// </summary>
    private static GameTestRuntime MenuAndLevel() =>
        new(("MainMenu", () => PlaceMusic()), ("Level_1", () => new GameObject("Road")));

    /// <summary>
    /// Looked up through Instance at every use, so it follows the surviving object. It needs a
    /// scene that has placed Music, or Instance is null.
    /// </summary>
    private static AudioSource MusicSource => Music.Instance!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_menu_theme_plays_first_at_the_music_volume()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        Settings.Instance.MusicVolume = 0.6f;
        t.Frames(60);
        Assert.Equal(Theme, MusicSource.Clip);
        Assert.True(MusicSource.IsPlaying);
        Assert.True(MusicSource.Loop);
        Assert.Equal(0.6f, MusicSource.Volume, 3);
    }

    [Fact]
    public void A_second_music_object_destroys_itself_and_the_first_keeps_playing()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        t.Frames(30);
        var first = Music.Instance!;
        var position = MusicSource.Time;

        GameState.Instance.LoadMenu();
        t.Frames(2);

        Assert.Same(first, Music.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Music>());
        Assert.True(MusicSource.IsPlaying);
        Assert.True(MusicSource.Time > position);
    }

    [Fact]
    public void Leaving_the_menu_fades_to_a_track_and_coming_back_fades_to_the_theme()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        t.Frames(60);
        var tracks = new List<AudioClip>();
        // Entering the level may leave the theme playing, so the load is repeated, up to twenty
        // times, until another clip is heard. If that never happens the list stays empty and
        // Single throws.
        for (var i = 0; i < 20 && tracks.Count == 0; i++)
        {
            GameState.Instance.LoadLevel("Level_1");
            t.Frames(120);
            if (MusicSource.Clip != Theme) tracks.Add(MusicSource.Clip!);
        }
        Assert.Contains(tracks.Single(), new[] { TrackA, TrackB });

        GameState.Instance.LoadMenu();
        t.Frames(120);
        Assert.Equal(Theme, MusicSource.Clip);
    }

    [Fact]
    public void Restarting_a_level_keeps_the_track()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        t.Frames(60);
        Music.Instance!.fadingAudioSource.Fade(TrackB, 0.7f, true);
        t.Frames(120);
        GameState.Instance.LoadLevel("Level_1");
        t.Frames(120);
        var track = MusicSource.Clip;
        var position = MusicSource.Time;

        GameState.Instance.RestartCurrentLevel();
        // Two frames are too few for a fade-out to reach its swap, so an unchanged clip alone
        // would prove little; the None state shows that no fade has begun.
        t.Frames(2);

        Assert.Equal(track, MusicSource.Clip);
        Assert.Equal(FadeState.None, Music.Instance.fadingAudioSource.State);
        Assert.True(MusicSource.Time > position);
    }

    [Fact]
    public void Moving_the_music_slider_sets_the_volume_at_once_also_during_a_fade_in()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        // At 0.05 a second, sixty frames add only about 0.05, so the fade-in is still running when
        // the slider moves. The twenty seconds afterwards would be enough to climb past 0.2 if the
        // fade kept its former target.
        Music.Instance!.fadingAudioSource.FadeSpeed = 0.05f;
        t.Frames(60);

        Settings.Instance.MusicVolume = 0.2f;
        // No frame runs between the setting and this check, so the change must reach the source
        // within the setter.
        Assert.Equal(0.2f, MusicSource.Volume);
        t.Frames(60 * 20);
        Assert.Equal(0.2f, MusicSource.Volume, 3);
    }

    [Fact]
    public void An_ad_with_sound_pauses_the_music_until_it_finishes()
    {
        using var t = MenuAndLevel().Start("MainMenu");
        t.Frames(10);
        Music.Instance!.OnHeyzapAdDisplay("audio_starting", "interstitial");
        Assert.False(MusicSource.IsPlaying);
        // An unrelated callback state must not resume the music; it stays stopped until
        // audio_finished arrives.
        Music.Instance.OnHeyzapAdDisplay("other", "interstitial");
        Assert.False(MusicSource.IsPlaying);
        Music.Instance.OnHeyzapAdDisplay("audio_finished", "interstitial");
        Assert.True(MusicSource.IsPlaying);
    }

    [Fact]
    public void The_game_has_three_or_more_seamless_tracks_of_a_minute_with_the_menu_theme_last()
    {
        using var t = new GameTestRuntime().Start();
        var music = MusicObject.Create().GetComponent<Music>()!;
        Assert.True(music.audioClips.Count >= 3);
        Assert.All(music.audioClips, clip => Assert.True(clip.Length >= 60f, $"{clip.Name} lasts {clip.Length} s"));
        Assert.Equal("Garage Lights", music.audioClips[^1].Name);
    }
}
