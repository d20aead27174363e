using Airtime.Engine.Audio;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>
/// Cross-fades the audio source on its object: fades the playing clip out, switches to the next clip and
/// fades that in to its target volume. Fades run on scaled game time, so they halt while the game is paused.
/// </summary>
public sealed class FadingAudioSource : Behaviour
{
    /// <summary>Volume at or below which a fade-out counts as done.</summary>
    public float FadeOutThreshold = 0.05f;

    /// <summary>Volume per second, for fading out and in.</summary>
    public float FadeSpeed = 0.05f;

    private AudioSource audioSource = null!;
    private FadeState fadeState;
    private AudioClip? nextClip;
    private bool nextClipLoop;
    private float nextClipVolume;

    public AudioClip? Clip => audioSource.Clip;
    public bool IsPlaying => audioSource.IsPlaying;
    public bool Loop => audioSource.Loop;
    public float Volume => audioSource.Volume;
    public FadeState State => fadeState;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{Name}' has no audio source to fade");
        audioSource.Volume = 0f;
    }

    protected override void OnEnable()
    {
        audioSource.Enabled = true;
        Play();
    }

    protected override void OnDisable()
    {
        audioSource.Enabled = false;
        Stop();
    }

    /// <summary>Cross-fades to <paramref name="clip"/>; a clip already set stays as it is.</summary>
    public void Fade(AudioClip? clip, float volume, bool loop)
    {
        if (clip is null) return;
        if (ReferenceEquals(clip, audioSource.Clip))
        {
            // Asked back for the clip that is fading out: turn round instead of switching to a clip nobody wants any more.
            if (fadeState == FadeState.FadingOut)
            {
                nextClip = clip;
                nextClipVolume = volume;
                nextClipLoop = loop;
                audioSource.Loop = loop;
                fadeState = FadeState.FadingIn;
            }
            return;
        }
        nextClip = clip;
        nextClipVolume = volume;
        nextClipLoop = loop;
        if (audioSource.Enabled && audioSource.IsPlaying) fadeState = FadeState.FadingOut;
        else FadeToNextClip();
    }

    /// <summary>Switches to the next clip at once and starts fading it in.</summary>
    public void FadeToNextClip()
    {
        audioSource.Clip = nextClip;
        audioSource.Loop = nextClipLoop;
        fadeState = FadeState.FadingIn;
        if (audioSource.Enabled) audioSource.Play();
    }

    /// <summary>Moves the fade-in target (the music volume setting changed).</summary>
    public void SetTargetVolume(float volume) => nextClipVolume = volume;

    public void Play()
    {
        fadeState = FadeState.FadingIn;
        audioSource.Play();
    }

    public void Stop()
    {
        audioSource.Stop();
        fadeState = FadeState.None;
    }

    public void Pause() => audioSource.Pause();
    public void UnPause() => audioSource.UnPause();

    protected override void Update()
    {
        if (!audioSource.Enabled) return;
        var step = FadeSpeed * Time.DeltaTime;
        switch (fadeState)
        {
            case FadeState.FadingOut:
                if (audioSource.Volume > FadeOutThreshold) audioSource.Volume -= step;
                else FadeToNextClip();
                break;
            case FadeState.FadingIn:
                if (audioSource.Volume < nextClipVolume) audioSource.Volume = Math.Min(nextClipVolume, audioSource.Volume + step);
                else fadeState = FadeState.None;
                break;
        }
    }
}
