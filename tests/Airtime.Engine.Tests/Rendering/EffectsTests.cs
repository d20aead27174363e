/*
 * Checks particle emitters, trails and bound animator poses by stepping frames and reading the
 * state they would be drawn from. Each test creates its objects straight in a new runtime without
 * starting a scene. The expected numbers rest on frames of 1/60 second, so 60 frames make one
 * second of emission or ageing.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Tests.Rendering;

public sealed class EffectsTests
{
    [Fact]
    public void An_emitter_emits_on_request_with_its_start_colour_and_particles_live_out_their_time()
    {
        using var t = new TestRuntime();
        var smoke = new GameObject("Smoke") { Transform = { Position = new Vector3(1, 2, 3) } }.AddComponent<ParticleSystem>();
        smoke.StartLifetime = 0.5f;
        smoke.EmissionRate = 100f;
        // Stopped although the rate is 100 a second, so the particles counted below can come only
        // from the Emit call.
        smoke.Stop();
        smoke.StartColor = Color.Red;

        smoke.Emit(3);
        Assert.Equal(3, smoke.Particles.Count);
        Assert.All(smoke.Particles, p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        Assert.All(smoke.Particles, p => Assert.Equal(Color.Red, p.Color));

        // 15 frames are 0.25 s, half of the 0.5 s lifetime: the particles still exist but have
        // faded to about half their alpha.
        t.Frames(15);
        Assert.Equal(3, smoke.Particles.Count);
        Assert.True(ParticleSystem.ColorOf(smoke.Particles[0]).A < 0.55f);
        // 31 frames in all are about 0.517 s, just past the lifetime.
        t.Frames(16);
        Assert.Empty(smoke.Particles);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void A_burst_leaves_at_speeds_between_its_spread_and_its_start_speed(float spread)
    {
        using var t = new TestRuntime();
        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        burst.StartSpeed = 10f;
        burst.SpeedSpread = spread;

        burst.Emit(200);
        var speeds = burst.Particles.Select(p => p.Velocity.Length()).ToList();
        // With a spread of 0.6 the speeds lie between 10 * 0.4 = 4 and 10; with 0 they all equal
        // 10. The small margin allows for float rounding in the vector length.
        Assert.All(speeds, v => Assert.InRange(v, 10f * (1f - spread) - 1e-3f, 10f + 1e-3f));
        // The 200 samples must also fill the range, to one decimal. Without this, a constant speed
        // inside the limits would pass for any spread.
        Assert.Equal(spread, (speeds.Max() - speeds.Min()) / 10f, 1);
    }

    [Fact]
    public void A_playing_emitter_emits_at_its_rate_and_a_paused_game_freezes_it()
    {
        using var t = new TestRuntime();
        var flame = new GameObject("Flame").AddComponent<ParticleSystem>();
        flame.EmissionRate = 60f;
        // Longer than the whole test, so no particle dies and the count shows emission alone.
        flame.StartLifetime = 10f;
        t.Frames(60);
        // 60 a second for one second gives 60, with one either way for rounding of the summed
        // frame times.
        Assert.InRange(flame.Particles.Count, 59, 61);

        Time.TimeScale = 0f;
        // ToList takes a snapshot. A lazy query would read the positions after the frames and
        // compare them with themselves.
        var positions = flame.Particles.Select(p => p.Position).ToList();
        t.Frames(30);
        Assert.Equal(positions, flame.Particles.Select(p => p.Position));
        Time.TimeScale = 1f;

        // Stopping ends emission only: the particles already out live on, so the count must
        // neither rise nor fall.
        flame.Stop();
        var count = flame.Particles.Count;
        t.Frames(30);
        Assert.Equal(count, flame.Particles.Count);
    }

    [Fact]
    public void A_trail_draws_behind_its_moving_object_until_it_stops_emitting()
    {
        using var t = new TestRuntime();
        var trail = new GameObject("Skid").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.2f);
            t.Frames(1);
        }
        // The object moves 0.2 a frame and a point needs a distance of 0.5 from the last one.
        // After 0, the steps 0.2 and 0.4 are too near and 0.6 is taken, then 1.2 and 1.8 likewise.
        Assert.Equal([0f, 0.6f, 1.2f, 1.8f], trail.Points.Select(p => MathF.Round(p.Position.Z, 3)));
        Assert.All(trail.Points, p => Assert.Equal(Vector3.UnitY, p.Normal));

        trail.Emitting = false;
        // A jump far beyond the minimum distance, which would add a fifth point if the trail were
        // still emitting.
        trail.Transform.Position = new Vector3(0, 0, 10);
        t.Frames(1);
        Assert.Equal(4, trail.Points.Count);
    }

    [Fact]
    public void Clones_of_an_emitter_and_a_trail_start_empty()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Car");
        var smoke = go.AddComponent<ParticleSystem>();
        var trail = go.AddComponent<TrailRenderer>();
        smoke.Emit(5);
        t.Frames(1);

        var clone = EngineObject.Instantiate(go);

        Assert.Empty(clone.GetComponent<ParticleSystem>()!.Particles);
        Assert.Empty(clone.GetComponent<TrailRenderer>()!.Points);
        // The source must keep its own particles and trail point, so emptying the clone may not
        // touch shared lists.
        Assert.Equal(5, smoke.Particles.Count);
        Assert.Single(trail.Points);
    }

    [Fact]
    public void A_bound_pose_eases_to_its_target_while_the_parameter_holds_and_back_after()
    {
        using var t = new TestRuntime();
        var car = new GameObject("Air Brake");
        var flap = new GameObject("Flap", car.Transform);
        var animator = car.AddComponent<Animator>();
        var raised = Rotations.Euler(-60, 0, 0);
        animator.BindPose("Breaking", flap.Transform, new Vector3(0, 0.1f, 0), raised, 0.25f);

        animator.SetBool("Breaking", true);
        // 8 frames are 0.133 s of the 0.25 s ease, a weight of about 0.53. After 16 frames, 0.267
        // s, the weight must be held at exactly 1.
        t.Frames(8);
        Assert.InRange(animator.WeightOf(0), 0.5f, 0.55f);
        t.Frames(8);
        Assert.Equal(1f, animator.WeightOf(0));
        Assert.True(Quaternion.Dot(raised, flap.Transform.LocalRotation) > 0.9999f);

        var clone = EngineObject.Instantiate(car).GetComponent<Animator>()!;
        clone.SetBool("Breaking", false);
        // Changing the clone's parameter must leave the source's alone, so the two cannot share
        // one parameter table.
        Assert.True(animator.GetBool("Breaking"));

        animator.SetBool("Breaking", false);
        t.Frames(16);
        // Exactly zero, so the pose must return fully to rest and not merely come close.
        Assert.Equal(Vector3.Zero, flap.Transform.LocalPosition);
    }
}
