/*
 * Times the mixing of one buffer from a scene of looping sources, for two buffer lengths. Setup
 * starts the scene and runs a single headless frame; after that the benchmark calls the mixer
 * directly, with no frames in between. The sources loop, so they don't run out however many
 * buffers are mixed.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Audio;
using Airtime.Game.Content.Sound;
using BenchmarkDotNet.Attributes;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Benchmarks;

/// <summary>The mixer with 30 playing sources (engine, jet and skid loops placed around the listener, one music track).</summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private Runtime runtime = null!;
    private string dataDir = "";

    [Params(735, 2048)]
    public int Frames { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        var sounds = SoundLibrary.Shared;
        AudioClip[] loops = [sounds.EngineLowAcceleration, sounds.EngineLowDeceleration, sounds.EngineHighAcceleration, sounds.EngineHighDeceleration, sounds.Afterburner, sounds.Skid];
        runtime.Scenes.Register("Bench", () =>
        {
            for (var i = 0; i < 29; i++)
            {
                // Source i sits at an angle of i radians, 3 + i units from the origin, so
                // distances run from 3 to 31, on both sides of MinDistance.
                var go = new GameObject("source " + i) { Transform = { Position = new Vector3(MathF.Cos(i) * (3 + i), 0, MathF.Sin(i) * (3 + i)) } };
                var source = go.AddComponent<AudioSource>();
                // Six clips over 29 sources: the first five clips get five sources each, the last
                // gets four.
                source.Clip = loops[i % loops.Length];
                source.Loop = true;
                source.SpatialBlend = 1f;
                source.MinDistance = 5f;
                // Pitches climb from 0.25 to 5.85 (0.25 + 28 * 0.2), so no two of these sources
                // share one.
                source.Pitch = 0.25f + i * 0.2f;
                source.Volume = 0.5f;
                source.Play();
            }
            var music = new GameObject("music").AddComponent<AudioSource>();
            music.Clip = sounds.MusicTracks[0];
            music.Loop = true;
            music.Play();
        });
        runtime.Start("Bench");
        new Airtime.Engine.Hosting.HeadlessHost(runtime).Frame();
    }

    [Benchmark]
    public int Mix() => runtime.Audio.Mix(Frames).Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, true);
    }
}
