using Airtime.Engine.Audio;

namespace Airtime.Game.Content.Sound;

/// <summary>
/// Every clip of the game, one set per process. The clips know their lengths at once; their samples are
/// synthesised the first time a mix that is heard reads them, or before that by <see cref="SynthesiseInBackground"/>,
/// so a run nobody listens to (headless, not recording) never makes them.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> Instance = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lazy<Task> synthesis;

    private SoundLibrary()
    {
        EngineLowAcceleration = EngineLoop(EngineSounds.LowAcceleration);
        EngineLowDeceleration = EngineLoop(EngineSounds.LowDeceleration);
        EngineHighAcceleration = EngineLoop(EngineSounds.HighAcceleration);
        EngineHighDeceleration = EngineLoop(EngineSounds.HighDeceleration);
        Afterburner = Mono("Afterburner", EffectSounds.AfterburnerFrames, EffectSounds.Afterburner);
        Skid = Mono("Skid", EffectSounds.SkidFrames, EffectSounds.Skid);
        Click = Mono("Click", EffectSounds.ClickFrames, EffectSounds.Click);
        MusicTracks = Sound.MusicTracks.All.Select(Track).ToArray();
        synthesis = new Lazy<Task>(() => Task.Run(() => Parallel.ForEach(All, clip => clip.MakeSamples())), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static SoundLibrary Shared => Instance.Value;

    public AudioClip EngineLowAcceleration { get; }
    public AudioClip EngineLowDeceleration { get; }
    public AudioClip EngineHighAcceleration { get; }
    public AudioClip EngineHighDeceleration { get; }
    public AudioClip Afterburner { get; }
    public AudioClip Skid { get; }
    public AudioClip Click { get; }

    /// <summary>The music; the last track is the main-menu theme.</summary>
    public IReadOnlyList<AudioClip> MusicTracks { get; }

    public IEnumerable<AudioClip> All =>
        [EngineLowAcceleration, EngineLowDeceleration, EngineHighAcceleration, EngineHighDeceleration, Afterburner, Skid, Click, .. MusicTracks];

    /// <summary>Synthesises every clip on worker threads, once per process; the task ends when all are made.</summary>
    public Task SynthesiseInBackground() => synthesis.Value;

    private static AudioClip EngineLoop(EngineLoopRecipe recipe) =>
        new(recipe.Name, EngineLoopSynth.Frames, 1, EngineLoopSynth.SampleRate, () => EngineLoopSynth.Build(recipe));

    private static AudioClip Mono(string name, int frames, Func<float[]> synthesise) =>
        new(name, frames, 1, EffectSounds.SampleRate, synthesise);

    private static AudioClip Track(MusicRecipe recipe) =>
        new(recipe.Name, TrackRenderer.Frames(recipe), 2, InstrumentVoices.SampleRate, () => TrackRenderer.Render(recipe, MusicComposer.Compose(recipe)));
}
