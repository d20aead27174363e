using Airtime.Engine;
using Airtime.Engine.Audio;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>
/// The background music, one per runtime across scene loads: the menu theme (the last clip) in the main
/// menu, a random track elsewhere, cross-faded on every announced scene change and following the music
/// volume of the profile.
/// </summary>
public sealed class Music : Behaviour
{
    public FadingAudioSource fadingAudioSource = null!;
    public List<AudioClip> audioClips = new();
    private AudioSource? audioSource;

    public static Music? Instance => Runtime.Current.Services.Find<Music>();

    protected override void Awake()
    {
        var instance = Instance;
        if (Exists(instance) && instance != this) Destroy(GameObject);
        else Runtime.Current.Services.Set(this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this || audioClips.Count == 0) return;
        audioSource = GetComponent<AudioSource>();
        fadingAudioSource.Fade(audioClips[^1], Settings.Instance.MusicVolume, true);
        fadingAudioSource.Play();
        Settings.Instance.MusicVolumeChanged += UpdateMusicVolume;
        GameState.Instance.OnSceneChanged += ChangeRandomAudioClip;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Runtime.Current.Services.Remove<Music>();
        Settings.Instance.MusicVolumeChanged -= UpdateMusicVolume;
        GameState.Instance.OnSceneChanged -= ChangeRandomAudioClip;
    }

    public void Pause() => fadingAudioSource.Pause();
    public void UnPause() => fadingAudioSource.UnPause();

    /// <summary>The slider moved: the new volume holds at once, and a fade in progress heads for it too.</summary>
    public void UpdateMusicVolume()
    {
        var volume = Settings.Instance.MusicVolume;
        if (audioSource is not null) audioSource.Volume = volume;
        fadingAudioSource.SetTargetVolume(volume);
    }

    /// <summary>The menu theme in the main menu; anywhere else any track, the theme included.</summary>
    public void ChangeRandomAudioClip(string? sceneName)
    {
        if (audioClips.Count == 0) return;
        var clip = sceneName == Settings.MainMenuSceneName ? audioClips[^1] : audioClips[Random.Shared.Next(audioClips.Count)];
        fadingAudioSource.Fade(clip, Settings.Instance.MusicVolume, true);
    }

    /// <summary>An ad network's notice that its ad starts or stops making sound.</summary>
    public void OnHeyzapAdDisplay(string adState, string adTag)
    {
        if (adState == "audio_starting") Pause();
        else if (adState == "audio_finished") UnPause();
    }
}
