/*
 * Checks where FollowCameraRig puts the main camera relative to a car tagged "Player", both while
 * it follows the car and while it is parented to it. The car exists before the rig is created, and
 * two frames then let the rig find it. The sliding tests set the car's velocity afresh on each
 * frame, so the motion the rig sees is fixed by the test.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests;

public class FollowCameraRigTests
{
    [Fact]
    public void The_rig_finds_the_player_sits_behind_it_and_rises_while_a_loop_holds_it()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(5, 0, 20);
        var rig = FollowCameraRig.Create();
        t.Frames(2);
        var camera = Camera.Main!.Transform;
        Assert.Equal(car.Transform.Position, rig.Transform.Position);
        Assert.True(camera.Position.Z < car.Transform.Position.Z - 5f, "the camera sits behind the car");

        // A loop lock: no target, the rig held by the car.
        rig.AutoTargetPlayer = false;
        // The target is cleared with auto-targeting already off, so the rig now moves only as a
        // child of the car. The 120 frames give the camera time to ease to its held offset.
        rig.Target = null;
        rig.Transform.SetParent(car.Transform, true);
        t.Frames(120);
        Assert.Equal(-rig.HeldDistance, camera.LocalPosition.Z, 1);
        Assert.Equal(rig.HeldHeight, camera.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Builds a car with gravity off, since there is no ground, and a rig that has already found
    /// it. The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (TestRuntime, GameObject, Rigidbody, FollowCameraRig) Sliding()
    {
        var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var car = new GameObject("Car") { Tag = "Player" };
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var rig = FollowCameraRig.Create();
        t.Frames(2);
        return (t, car, body, rig);
    }

    [Fact]
    public void Reversing_the_camera_stays_behind_the_car_instead_of_swinging_round_in_front()
    {
        var (t, car, body, rig) = Sliding();
        using var _ = t;
        for (var i = 0; i < 180; i++)
        {
            // The car still faces +z while it moves along -z, so a rig that simply turned to the
            // velocity would end up on the +z side.
            body.Velocity = new Vector3(0f, 0f, -8f);
            t.Frames(1);
        }
        var camera = Camera.Main!.Transform;
        Assert.True(camera.Position.Z < car.Transform.Position.Z - 5f, $"camera at {camera.Position}, car at {car.Transform.Position}");
    }

    [Fact]
    public void In_a_spin_the_camera_keeps_looking_the_way_the_car_slides()
    {
        var (t, car, body, rig) = Sliding();
        using var _ = t;
        var headings = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            // Six degrees a frame makes almost two full turns over the run, while the car keeps
            // sliding along +z.
            car.Transform.Rotation = Rotations.Euler(0f, i * 6f, 0f);
            body.Velocity = new Vector3(0f, 0f, 20f);
            body.AngularVelocity = new Vector3(0f, 6f * 60f * Rotations.Deg2Rad, 0f);
            t.Frames(1);
            var forward = rig.Transform.Forward;
            // Zero degrees is +z and positive angles lean towards +x. Recording each frame catches
            // even a brief swing.
            headings.Add(MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg);
        }
        Assert.All(headings, h => Assert.InRange(h, -25f, 25f));
    }
}
