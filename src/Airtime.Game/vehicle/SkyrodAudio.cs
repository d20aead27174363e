/*
 * Creates the car's looping audio sources on demand and sets their pitch and volume each frame
 * from the SkyrodController. Update first mutes or restores the volumes by pause state, then
 * starts or stops the sources by camera distance, and last computes levels with EngineLevelsFor
 * and AfterburnerFor and applies them through Set. Pause changes also call StartSound and
 * StopSound, and StartedSound records for both paths whether the sources are running. Start has to
 * run before Update, because it fetches the settings and game state.
 */
using System.Numerics;
using Airtime.Engine.Audio;
using Airtime.Engine.Rendering;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>
/// The car's engine and jet sound. Engine loops are pitched by the revs and, in the four-channel style,
/// cross-faded by revs and throttle; the afterburner loop follows the jet flames' throttle. The sources
/// exist only while the main camera is within <see cref="maxRolloffDistance"/> of the car.
/// </summary>
public sealed class SkyrodAudio : Behaviour
{
    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelerationClip;
    public AudioClip? lowDecelerationClip;
    public AudioClip? highAccelerationClip;
    public AudioClip? highDecelerationClip;
    public AudioClip? afterburnerClip;
    public float pitchMultiplier = 1f;
    /// <summary>
    /// Pitch of the low loops at revs 0, before pitchMultiplier; lowPitchMax is the pitch at revs 1
    /// and also the cap above that.
    /// </summary>
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    /// <summary>
    /// Scales the high loops against the low ones: at full revs the defaults give 6 for the low
    /// loops and 6 * 0.25 = 1.5 for the high.
    /// </summary>
    public float highPitchMultiplier = 0.25f;
    /// <summary>
    /// Used twice: as the camera distance at which sources are created or destroyed, and as each
    /// source's MaxDistance.
    /// </summary>
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;
    public float afterburnerMinPitch = 0.2f;
    public float afterburnerMinVolume = 0.2f;

    /// <summary>
    /// Zero also serves as the muted mark: Update reloads both volumes from the settings when it
    /// finds either at 0 in a running game.
    /// </summary>
    private float carAudioVolume = 1f;
    private float jetAudioVolume = 1f;
    private Settings settings = null!;
    private GameState gameState = null!;

    public AudioSource? LowAcceleration { get; private set; }
    public AudioSource? LowDeceleration { get; private set; }
    public AudioSource? HighAcceleration { get; private set; }
    public AudioSource? HighDeceleration { get; private set; }
    public AudioSource? Afterburner { get; private set; }
    public bool StartedSound { get; private set; }
    public SkyrodController? SkyrodController { get; private set; }

    protected override void Start()
    {
        settings = Settings.Instance;
        gameState = GameState.Instance;
        carAudioVolume = jetAudioVolume = settings.GameVolume;
    }

    /// <summary>
    /// Uses GameState.Instance rather than the gameState field, which is filled only in Start.
    /// </summary>
    protected override void OnEnable() => GameState.Instance.PauseChanged += OnPauseChanged;
    protected override void OnDisable() => GameState.Instance.PauseChanged -= OnPauseChanged;

    private void OnPauseChanged(bool paused)
    {
        if (paused) StopSound();
        else if (!StartedSound) StartSound();
    }

    public void StartSound()
    {
        SkyrodController = GetComponent<SkyrodController>();
        Afterburner = SetUpSource(afterburnerClip);
        // This loop serves both styles. In the simple style it is the only engine source, and the
        // other three are not created.
        HighAcceleration = SetUpSource(highAccelerationClip);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            LowAcceleration = SetUpSource(lowAccelerationClip);
            LowDeceleration = SetUpSource(lowDecelerationClip);
            HighDeceleration = SetUpSource(highDecelerationClip);
        }
        StartedSound = true;
    }

    public void StopSound()
    {
        // Removes every AudioSource on this object, including any that other code added, so keep
        // unrelated sounds on another object. The source properties keep their old references,
        // which is why Set checks Exists.
        foreach (var source in GameObject.GetComponents<AudioSource>()) Destroy(source);
        StartedSound = false;
    }

    /// <summary>A looping engine source at volume 0 from a random point of its clip, so several cars never start in phase.</summary>
    private AudioSource SetUpSource(AudioClip? clip)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = true;
        source.SpatialBlend = 1f;
        // NextSingle is below 1, so the start point stays inside the clip: a 2 second clip starts
        // somewhere from 0 up to just under 2.
        source.Time = clip is null ? 0f : Random.Shared.NextSingle() * clip.Length;
        source.Play();
        source.MinDistance = 5f;
        source.MaxDistance = maxRolloffDistance;
        // Doppler stays off until Set passes a level. The afterburner call passes none, so that
        // source stays at 0.
        source.DopplerLevel = 0f;
        return source;
    }

    protected override void Update()
    {
        if (gameState.IsPaused)
        {
            carAudioVolume = jetAudioVolume = 0f;
        }
        else if (carAudioVolume <= 0f || jetAudioVolume <= 0f)
        {
            // Runs on the first unpaused frame and picks up a game volume changed during the
            // pause. In normal running the volumes are above 0 and are left alone.
            carAudioVolume = jetAudioVolume = settings.GameVolume;
        }

        // Without a main camera there is no distance to judge, so sources and levels stay as they
        // were.
        if (Camera.Main is not { } camera) return;
        var distanceSquared = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position);
        var rangeSquared = maxRolloffDistance * maxRolloffDistance;
        // Squared distances avoid a square root: the default 500 compares against 250000. Both
        // tests are strict, so a camera exactly at the limit neither stops nor starts the sound.
        if (StartedSound && distanceSquared > rangeSquared) StopSound();
        if (!StartedSound)
        {
            // After starting, the method carries on, so new sources, created at volume 0, get
            // their real levels in the same frame.
            if (distanceSquared < rangeSquared) StartSound();
            else return;
        }
        if (SkyrodController is not { } car) return;

        var doppler = useDoppler ? dopplerLevel : 0f;
        var engine = EngineLevelsFor(car.Revs, car.AccelerationInput, carAudioVolume);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            Set(LowAcceleration, engine.LowPitch, engine.LowAcceleration, doppler);
            Set(LowDeceleration, engine.LowPitch, engine.LowDeceleration, doppler);
            Set(HighAcceleration, engine.HighPitch, engine.HighAcceleration, doppler);
            Set(HighDeceleration, engine.HighPitch, engine.HighDeceleration, doppler);
        }
        else
        {
            // The simple style ignores the cross-fade: the volume is constant and only the pitch
            // follows the revs.
            Set(HighAcceleration, engine.HighPitch, carAudioVolume, doppler);
        }
        var (jetPitch, jetVolume) = AfterburnerFor(car.AfterburnerThrottle, jetAudioVolume);
        Set(Afterburner, jetPitch, jetVolume);
    }

    /// <summary>Engine pitches from the revs, and the four loops' volumes cross-faded by revs and throttle.</summary>
    public EngineLevels EngineLevelsFor(float revs, float accelerationInput, float volume)
    {
        // A straight blend: with the defaults, revs 0.5 gives 0.5 * 1 + 0.5 * 6 = 3.5. The cap
        // matters only for revs above 1.
        var pitch = Math.Min(lowPitchMax, lowPitchMin * (1f - revs) + lowPitchMax * revs);
        var a = Math.Abs(accelerationInput);
        // Share of the high loops: 0 up to revs 0.2, 1 from revs 0.8, and 0.5 at revs 0.5.
        var h = Math.Clamp((revs - 0.2f) / 0.6f, 0f, 1f);
        // The squared curves keep both sides of a fade at 0.75 in the middle instead of 0.5. With
        // throttle 0.5 and revs 0.5, each loop plays at 0.75 * 0.75 = 0.5625 of the volume; at
        // full throttle both decelerating loops are silent.
        var accelerating = 1f - (1f - a) * (1f - a);
        var decelerating = 1f - a * a;
        var low = 1f - h * h;
        var high = 1f - (1f - h) * (1f - h);
        return new EngineLevels(
            pitch * pitchMultiplier,
            pitch * highPitchMultiplier * pitchMultiplier,
            accelerating * low * volume,
            decelerating * low * volume,
            accelerating * high * volume,
            decelerating * high * volume);
    }

    /// <summary>The jet loop rises in pitch and volume with the flames' throttle.</summary>
    public (float Pitch, float Volume) AfterburnerFor(float throttle, float volume) =>
        (afterburnerMinPitch + throttle, (afterburnerMinVolume + throttle) * volume);

    private static void Set(AudioSource? source, float pitch, float volume, float? doppler = null)
    {
        // The source may never have been created in this style, or StopSound may have destroyed
        // it.
        if (!Exists(source)) return;
        source!.Pitch = pitch;
        source.Volume = volume;
        if (doppler is { } level) source.DopplerLevel = level;
    }
}

/// <summary>Pitches of the low and high loops and the volumes of the four engine loops.</summary>
public readonly record struct EngineLevels(float LowPitch, float HighPitch, float LowAcceleration, float LowDeceleration, float HighAcceleration, float HighDeceleration);
