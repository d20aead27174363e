/*
 * Tests the engine and jet sound of a car in two ways. The first two tests call the level
 * calculations directly with revs and throttle and compare numbers. The others run a car with a
 * main camera at a chosen distance, step frames and inspect the AudioSource components that
 * SkyrodAudio adds to or removes from the car. Camera distance, game volume, pause state and sound
 * style decide which sources exist and how loud they are.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Audio;
using Airtime.Engine.Rendering;
using Airtime.Game.Core;
using Airtime.Game.Tests.Vehicle;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Audio;

public sealed class SkyrodAudioTests
{
    /// <summary>
    /// Low pitch in the rows is 1 + 5 × revs and high pitch a quarter of it: revs 0.5 give 3.5 and
    /// 0.875. Up to 0.2 revs the low loops sound alone and from 0.8 the high ones do. Half revs
    /// with half throttle give 0.5625 = 0.75 × 0.75 for all four, where 0.75 is 1 − 0.5², so the
    /// middle of the cross-fade is louder than a linear blend.
    /// </summary>
    [Theory]
    // revs, throttle -> low pitch, high pitch, volumes of low accel, low decel, high accel, high decel (at car volume 1)
    [InlineData(0f, 0f, 1f, 0.25f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 6f, 1.5f, 0f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 2f, 0.5f, 1f, 0f, 0f, 0f)]
    [InlineData(0.1f, 1f, 1.5f, 0.375f, 1f, 0f, 0f, 0f)]
    [InlineData(0.8f, 0f, 5f, 1.25f, 0f, 0f, 0f, 1f)]
    [InlineData(0.9f, 0f, 5.5f, 1.375f, 0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 3.5f, 0.875f, 0.5625f, 0.5625f, 0.5625f, 0.5625f)]
    public void Engine_pitch_follows_the_revs_and_the_loops_cross_fade_by_revs_and_throttle(
        float revs, float throttle, float lowPitch, float highPitch, float lowAcceleration, float lowDeceleration, float highAcceleration, float highDeceleration)
    {
        using var t = new GameTestRuntime().Start();
        var audio = new GameObject("Car").AddComponent<SkyrodAudio>();

        var levels = audio.EngineLevelsFor(revs, throttle, 1f);

        Assert.Equal(lowPitch, levels.LowPitch, 4);
        Assert.Equal(highPitch, levels.HighPitch, 4);
        Assert.Equal(lowAcceleration, levels.LowAcceleration, 4);
        Assert.Equal(lowDeceleration, levels.LowDeceleration, 4);
        Assert.Equal(highAcceleration, levels.HighAcceleration, 4);
        Assert.Equal(highDeceleration, levels.HighDeceleration, 4);
    }

    /// <summary>
    /// Pitch and volume share are both 0.2 + throttle, and the share is multiplied by the car
    /// volume of 0.5 passed below: full throttle gives 1.2 × 0.5 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.2f)]
    [InlineData(0.03f, 0.23f, 0.23f)]
    [InlineData(1f, 1.2f, 1.2f)]
    public void The_jet_loop_starts_at_a_fifth_and_rises_with_the_flame_alpha(float throttle, float pitch, float volumeShare)
    {
        using var t = new GameTestRuntime().Start();
        var audio = new GameObject("Car").AddComponent<SkyrodAudio>();
        var (p, v) = audio.AfterburnerFor(throttle, 0.5f);
        Assert.Equal(pitch, p, 4);
        Assert.Equal(volumeShare * 0.5f, v, 4);
    }

    /// <summary>
    /// Places the main camera behind the origin at the given distance. The tests use 10, well
    /// inside the sources' MaxDistance of 500, and 600, beyond it.
    /// </summary>
    private static CarFixture CarWatchedFrom(float distance, float gameVolume = 0.7f) =>
        new(driver: false, extras: () =>
        {
            Settings.Instance.GameVolume = gameVolume;
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, -distance);
        });

    /// <summary>
    /// Reads the car object itself and not its children, so skid sources mounted on the wheels
    /// don't enter the counts.
    /// </summary>
    private static List<AudioSource> EngineSources(CarFixture car) => car.Car.GetComponents<AudioSource>();

    [Fact]
    public void The_sources_exist_only_while_the_camera_is_within_the_rolloff_distance()
    {
        using var far = CarWatchedFrom(600f);
        far.Frames(5);
        Assert.Empty(EngineSources(far));

        using var near = CarWatchedFrom(10f);
        near.Frames(5);
        var sources = EngineSources(near);
        // Five sources are the four engine loops plus the jet.
        Assert.Equal(5, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying && s.Loop && s.MaxDistance == 500f && s.MinDistance == 5f));

        Camera.Main!.Transform.Position = new Vector3(0f, 2f, -600f);
        near.Frames(2);
        Assert.Empty(EngineSources(near));
    }

    [Fact]
    public void A_game_volume_of_zero_keeps_every_source_silent()
    {
        using var car = CarWatchedFrom(10f, gameVolume: 0f);
        car.Frames(30);
        Assert.NotEmpty(EngineSources(car));
        Assert.All(EngineSources(car), s => Assert.Equal(0f, s.Volume));
        // Checks the mixed output as well as the volumes, so sound from a source elsewhere in the
        // scene would also fail the test.
        Assert.All(car.Runtime.Audio.Mix(2048).ToArray(), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Pausing_rebuilds_the_sources_silently_and_resuming_brings_the_sound_back()
    {
        using var car = CarWatchedFrom(10f);
        car.Frames(10);
        var before = EngineSources(car);

        GameState.Instance.Pause();
        car.Frames(3);
        var paused = EngineSources(car);
        // None of the earlier sources may remain, which tells a rebuild apart from the old ones
        // being turned down.
        Assert.DoesNotContain(paused, before.Contains);
        Assert.Equal(5, paused.Count);
        Assert.All(paused, s => Assert.Equal(0f, s.Volume));

        GameState.Instance.Resume();
        car.Frames(3);
        var audio = car.Car.GetComponent<SkyrodAudio>()!;
        // A car at rest without throttle still sounds: the jet loop keeps its base share of 0.2
        // and the low deceleration loop is at its full level.
        Assert.True(audio.Afterburner!.Volume > 0f);
        Assert.True(audio.LowDeceleration!.Volume > 0f);
    }

    [Fact]
    public void The_simple_style_plays_one_engine_loop_beside_the_jet()
    {
        using var car = CarWatchedFrom(10f);
        var audio = car.Car.GetComponent<SkyrodAudio>()!;
        // The sources built for the former style have to go first; the frames after the change
        // then build the set for the simple style.
        audio.StopSound();
        audio.engineSoundStyle = EngineAudioOptions.Simple;
        car.Frames(3);
        Assert.Equal(2, EngineSources(car).Count);
        Assert.Equal(0.25f, audio.HighAcceleration!.Pitch, 1);
    }
}
