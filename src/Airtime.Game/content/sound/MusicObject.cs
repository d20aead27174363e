using Airtime.Engine.Audio;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Sound;

/// <summary>The music player as the main menu places it: a plain (not placed in the world) audio source, its fader and the tracks.</summary>
public static class MusicObject
{
    public static GameObject Create()
    {
        var go = new GameObject("Music");
        go.AddComponent<AudioSource>();
        var fader = go.AddComponent<FadingAudioSource>();
        var music = go.AddComponent<Music>();
        music.fadingAudioSource = fader;
        music.audioClips = SoundLibrary.Shared.MusicTracks.ToList();
        return go;
    }
}
