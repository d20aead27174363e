/*
 * Exercises what a car shows and sounds besides its driving: tyre smoke and skid trails, the skid
 * sound, tail lights, air brake flaps and a rotating display wheel. The tests build a CarFixture
 * without a driver, call the component or the controller directly, then step the fixture, because
 * effects are read after frames or physics steps have run. Pausing and volume go through the
 * shared GameState and Settings, and the flaps through the VirtualInput axes.
 */
using Airtime.Engine.Rendering;
using Airtime.Game.Core;
using Airtime.Game.Tests.Vehicle;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Audio;

public sealed class CarCosmeticsTests
{
    private static CarWheelEffects Wheel(CarFixture car, int index) => (CarWheelEffects)car.Controller.wheelEffects[index]!;

    [Fact]
    public void A_slipping_wheel_smokes_every_frame_into_one_trail_that_detaches_and_vanishes_after_ten_seconds()
    {
        using var car = new CarFixture(driver: false);
        var wheel = Wheel(car, 2);
        var smoke = car.Car.GetComponentInChildren<ParticleSystem>()!;
        // Particles may already exist, so the count is taken as a baseline; ten frames with one
        // call each must then add exactly ten, which also requires that none expires meanwhile.
        var before = smoke.Particles.Count;

        for (var i = 0; i < 10; i++)
        {
            wheel.EmitTyreSmoke();
            car.Frames(1);
        }

        Assert.Equal(before + 10, smoke.Particles.Count);
        Assert.True(wheel.Skidding);
        var trail = wheel.SkidTrail!;
        Assert.Same(wheel.Transform, trail.Parent);
        Assert.Single(EngineObject.FindObjectsOfType<TrailRenderer>());

        wheel.EndSkidTrail();
        Assert.False(wheel.Skidding);
        Assert.Equal(CarWheelEffects.DetachedParentName, trail.Parent!.GameObject.Name);
        // 9 × 60 frames is nine seconds after detaching, when the trail must still exist. The
        // further 61 frames make 601 in all, one past ten seconds, so rounding in the summed frame
        // times can't leave it alive.
        car.Frames(9 * 60);
        Assert.False(trail.IsDestroyed);
        car.Frames(61);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void Pausing_silences_the_skid_sound_and_resuming_restores_the_game_volume()
    {
        using var car = new CarFixture(driver: false, extras: () => Settings.Instance.GameVolume = 0.4f);
        var wheel = Wheel(car, 0);
        var sound = wheel.GetComponent<Engine.Audio.AudioSource>()!;
        wheel.PlayAudio();
        car.Frames(1);
        Assert.True(wheel.PlayingAudio);
        Assert.Equal(0.4f, sound.Volume, 4);

        GameState.Instance.Pause();
        car.Frames(1);
        Assert.Equal(0f, sound.Volume);
        GameState.Instance.Resume();
        car.Frames(1);
        Assert.Equal(0.4f, sound.Volume, 4);

        wheel.StopAudio();
        Assert.False(wheel.PlayingAudio);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Tail_lights_glow_while_braking_or_reversing_and_the_flaps_follow_the_air_brake_input()
    {
        using var car = new CarFixture(driver: false);
        var lights = car.Car.GetComponentsInChildren<TailLight>().Select(l => l.GetComponent<MeshRenderer>()!).ToList();
        var flaps = car.Car.GetComponentInChildren<Animator>()!;
        Assert.Equal(2, lights.Count);

        car.Controller.Move(0f, 0f, 0f, 0f);
        car.Frames(1);
        Assert.All(lights, l => Assert.False(l.Enabled));

        car.Controller.Move(0f, -1f, -1f, 0f);
        car.Frames(1);
        Assert.All(lights, l => Assert.True(l.Enabled));

        // Thirty frames give the flap layer time to reach full weight. After release a single
        // frame is enough for the parameter to drop, so the weight isn't checked again there.
        VirtualInput.SetAxis("Fire2", 1f);
        car.Frames(30);
        Assert.True(flaps.GetBool(AirBrakeAnimation.BreakingParameter));
        Assert.Equal(1f, flaps.WeightOf(0));
        VirtualInput.SetAxis("Fire2", 0f);
        car.Frames(1);
        Assert.False(flaps.GetBool(AirBrakeAnimation.BreakingParameter));
    }

    [Fact]
    public void A_car_without_a_smoke_emitter_says_so_once_per_wheel_and_still_skids()
    {
        using var car = new CarFixture(driver: false);
        var lines = new List<string>();
        // A named local function lets the finally block remove the same handler. The event is
        // static, so a handler left behind would go on collecting warnings from later tests.
        void OnLine(string message, string stack, LogType type) { if (type == LogType.Warning) lines.Add(message); }
        Log.MessageReceived += OnLine;
        try
        {
            // This hierarchy holds no ParticleSystem, unlike the fixture's car, which is here to
            // supply the runtime and its frames.
            var bare = new GameObject("Bare");
            var mount = new GameObject("Wheel", bare.Transform);
            mount.AddComponent<Engine.Physics.WheelCollider>();
            var effects = mount.AddComponent<CarWheelEffects>();
            car.Frames(1);
            effects.EmitTyreSmoke();
            Assert.True(effects.Skidding);
        }
        finally { Log.MessageReceived -= OnLine; }
        Assert.Equal([" no particle system found on car to generate smoke particles"], lines);
    }

    [Fact]
    public void A_tyre_rotator_turns_its_wheel_each_physics_step()
    {
        using var car = new CarFixture(driver: false);
        var display = new GameObject("DisplayWheel");
        var rotator = display.AddComponent<TireRotator>();
        rotator.wheel = display;
        rotator.rotationVector = System.Numerics.Vector3.UnitX;
        rotator.rotationSpeed = 3f;
        // Thirty steps at a rotationSpeed of 3 must give 30 × 3 = 90 degrees about X, so the speed
        // counts degrees per physics step, not per second.
        car.Steps(30);
        Assert.Equal(90f, display.Transform.LocalEulerAngles.X, 1);
    }
}
