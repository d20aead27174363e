/*
 * Moves rigid bodies through trigger volumes in a headless runtime, then checks which callbacks
 * arrive and that the motion is not blocked. Each test builds its objects in a scene delegate and
 * hands them out through captured locals, which stay null until Start runs that delegate. Only
 * then can the test set velocities, step physics and read the results.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Keeps callbacks in arrival order with the other collider's name, so one list comparison
    /// checks count, order and partner together.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void A_body_moving_through_a_volume_reports_one_enter_and_one_exit_to_everyone_involved()
    {
        Recorder volume = null!, mover = null!, sensor = null!;
        Rigidbody body = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            var v = new GameObject("Water");
            v.Transform.Position = new Vector3(0f, 0f, 10f);
            var vc = v.AddComponent<BoxCollider>();
            // Centred on z 10 and 4 deep, the volume spans z 8 to 12, so the car at z 0 starts
            // outside it.
            vc.Size = new Vector3(10f, 4f, 4f);
            vc.IsTrigger = true;
            volume = v.AddComponent<Recorder>();

            body = PhysicsFixtures.Box(Vector3.Zero, Vector3.One);
            body.Name = "Car";
            mover = body.GameObject.AddComponent<Recorder>();
            var s = new GameObject("Sensor", body.Transform);
            var sc = s.AddComponent<BoxCollider>();
            sc.IsTrigger = true;
            sensor = s.AddComponent<Recorder>();
        }));
        rt.Runtime.Start("S");
        // The scene has no floor, so gravity would pull the car below the volume before it got
        // there.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);
        rt.Steps(150);

        // At fifty steps a second, 150 steps last 3 s, so 10 m/s carries the car to about z 30,
        // well past the far face at 12.
        Assert.True(body.Transform.Position.Z > 20f);
        // The volume sees the car's solid box and its sensor; the car's root hears about both of its colliders.
        Assert.Equal(["enter Car", "enter Sensor", "exit Car", "exit Sensor"], volume.Events);
        Assert.Equal(["enter Water", "exit Water"], sensor.Events);
        Assert.Equal(["enter Water", "enter Water", "exit Water", "exit Water"], mover.Events);
    }

    [Fact]
    public void Trigger_volumes_do_not_stop_bodies()
    {
        Rigidbody body = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            var v = new GameObject("Volume");
            var vc = v.AddComponent<BoxCollider>();
            vc.Size = new Vector3(10f, 1f, 10f);
            vc.IsTrigger = true;
            body = PhysicsFixtures.Box(new Vector3(0f, 3f, 0f), Vector3.One);
        }));
        rt.Runtime.Start("S");
        rt.Steps(60);

        // The volume's underside is at y -0.5, so a body below -2 has fallen right through.
        Assert.True(body.Transform.Position.Y < -2f);
    }
}
