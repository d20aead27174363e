using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Audio;

/// <summary>
/// Plays a clip into the mixer. With a spatial blend above 0 it is placed in the world: its volume falls
/// with the distance to the listener between the minimum and maximum distance (silent beyond), it is
/// panned, and its pitch follows the Doppler shift scaled by the Doppler level.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool playing;
    private bool paused;

    /// <summary>A new clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            playing = paused = false;
            PlayHead = 0;
        }
    }

    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float Pitch { get => pitch; set => pitch = Math.Max(0f, value); }

    public bool Loop { get; set; }

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(PlayHead / clip.SampleRate);
        set => PlayHead = clip is null ? 0 : Math.Clamp(value * (double)clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
    }

    public float MinDistance { get => minDistance; set => minDistance = Math.Max(0.01f, value); }
    public float MaxDistance { get => maxDistance; set => maxDistance = Math.Max(0.01f, value); }
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>0 plays the clip as it is (music, UI); 1 places it at the object in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>True while playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Starts from the play position, or from the start when already playing. Ignored while disabled.</summary>
    public void Play()
    {
        if (clip is null || !Enabled || GameObject.IsTemplate || !GameObject.ActiveInHierarchy) return;
        if (playing && !paused) PlayHead = 0;
        else if (!playing) StartsFresh = true;
        playing = true;
        paused = false;
    }

    public void Stop()
    {
        playing = paused = false;
        PlayHead = 0;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    // Mixer state: fractional frame position, the gains of the last block (ramped from, so changes do not
    // click) and the world velocity measured from frame to frame for the Doppler shift.
    internal double PlayHead;
    /// <summary>Set by Play from stopped: the first block starts at full gain so attacks keep their edge.</summary>
    internal bool StartsFresh;
    internal float LastGainLeft;
    internal float LastGainRight;
    internal Vector3 Velocity;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    protected internal override void OnEnable() => Runtime.Current.Audio.Register(this);

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Current.Audio.Unregister(this);
    }
}
