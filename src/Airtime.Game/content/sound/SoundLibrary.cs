using System.Diagnostics;
using Airtime.Engine.Audio;
using Airtime.Engine.Platform;

namespace Airtime.Game.Content.Sound;

/// <summary>Every clip of the game, synthesised once per process (in parallel) the first time it is asked for.</summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> Instance = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundLibrary() { }

    public static SoundLibrary Shared => Instance.Value;

    public AudioClip EngineLowAcceleration { get; private init; } = null!;
    public AudioClip EngineLowDeceleration { get; private init; } = null!;
    public AudioClip EngineHighAcceleration { get; private init; } = null!;
    public AudioClip EngineHighDeceleration { get; private init; } = null!;
    public AudioClip Afterburner { get; private init; } = null!;
    public AudioClip Skid { get; private init; } = null!;
    public AudioClip Click { get; private init; } = null!;

    /// <summary>The music; the last track is the main-menu theme.</summary>
    public IReadOnlyList<AudioClip> MusicTracks { get; private init; } = [];

    private static SoundLibrary Build()
    {
        var watch = Stopwatch.StartNew();
        var engines = new[] { EngineSounds.LowAcceleration, EngineSounds.LowDeceleration, EngineSounds.HighAcceleration, EngineSounds.HighDeceleration };
        var engineClips = new AudioClip[engines.Length];
        var recipes = Sound.MusicTracks.All;
        var tracks = new AudioClip[recipes.Length];
        AudioClip? afterburner = null, skid = null, click = null;

        var jobs = new List<Action>
        {
            () => afterburner = Mono("Afterburner", EffectSounds.Afterburner(), EffectSounds.SampleRate),
            () => skid = Mono("Skid", EffectSounds.Skid(), EffectSounds.SampleRate),
            () => click = Mono("Click", EffectSounds.Click(), EffectSounds.SampleRate),
        };
        for (var i = 0; i < engines.Length; i++)
        {
            var index = i;
            jobs.Add(() => engineClips[index] = Mono(engines[index].Name, EngineLoopSynth.Build(engines[index]), EngineLoopSynth.SampleRate));
        }
        for (var i = 0; i < recipes.Length; i++)
        {
            var index = i;
            jobs.Add(() => tracks[index] = new AudioClip(recipes[index].Name,
                TrackRenderer.Render(recipes[index], MusicComposer.Compose(recipes[index])), 2, InstrumentVoices.SampleRate));
        }
        Parallel.Invoke(jobs.ToArray());

        var library = new SoundLibrary
        {
            EngineLowAcceleration = engineClips[0],
            EngineLowDeceleration = engineClips[1],
            EngineHighAcceleration = engineClips[2],
            EngineHighDeceleration = engineClips[3],
            Afterburner = afterburner!,
            Skid = skid!,
            Click = click!,
            MusicTracks = tracks,
        };
        Log.Info($"Sounds synthesised in {watch.ElapsedMilliseconds} ms");
        return library;
    }

    private static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);
}
