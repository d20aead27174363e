/*
 * Checks Rigidbody motion against simple mechanics: resting contact, force and torque modes, drag,
 * fast impacts and repeatability. Each test builds its bodies in the scene delegate, changes
 * settings such as gravity once the scene has started, and then runs a set number of 0.02 s steps.
 * Expected speeds are therefore input × time, divided by mass or inertia where the mode calls for
 * it.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_mesh()
    {
        Rigidbody box = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            PhysicsFixtures.Ground();
            box = PhysicsFixtures.Box(new Vector3(0.3f, 3f, 0.2f), Vector3.One);
        }));
        rt.Runtime.Start("S");
        rt.Steps(200);

        // A unit box at rest has its centre at 0.5; the range allows a little sinking or lift at
        // the contact.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// For mass 2, an input of 20 and one step of 0.02 s: Force gives 20 / 2 × 0.02 = 0.2,
    /// Acceleration 20 × 0.02 = 0.4, Impulse 20 / 2 = 10, and VelocityChange 20.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.4f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void Force_modes_change_velocity_by_mass_and_step_as_expected(ForceMode mode, float expectedSpeed)
    {
        Rigidbody box = null!;
        using var rt = new TestRuntime(("S", () => box = PhysicsFixtures.Box(Vector3.Zero, Vector3.One, mass: 2f)));
        rt.Runtime.Start("S");
        box.UseGravity = false;
        box.AddForce(new Vector3(20f, 0f, 0f), mode);
        rt.Steps(1);

        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_by_its_per_second_rate()
    {
        Rigidbody box = null!;
        using var rt = new TestRuntime(("S", () => box = PhysicsFixtures.Box(Vector3.Zero, Vector3.One)));
        rt.Runtime.Start("S");
        box.UseGravity = false;
        box.Drag = 1f;
        box.Velocity = new Vector3(0f, 0f, 10f);
        rt.Steps(50);

        // (1 - drag × dt) every sub-step over one second: about e⁻¹ of the speed is left.
        Assert.InRange(box.Velocity.Z, 3.6f, 3.75f);
    }

    [Fact]
    public void A_torque_in_acceleration_mode_ignores_the_inertia()
    {
        Rigidbody light = null!, heavy = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            light = PhysicsFixtures.Box(new Vector3(-5, 0, 0), Vector3.One, mass: 1f);
            heavy = PhysicsFixtures.Box(new Vector3(5, 0, 0), new Vector3(3f), mass: 500f);
        }));
        rt.Runtime.Start("S");
        foreach (var b in new[] { light, heavy })
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
            b.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Acceleration);
        }
        rt.Steps(1);

        // Both reach 5 × 0.02 = 0.1 rad/s despite very different mass and size.
        Assert.Equal(0.1f, light.AngularVelocity.Y, 3);
        Assert.Equal(0.1f, heavy.AngularVelocity.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f)]
    public void A_torque_about_a_world_axis_turns_a_rotated_body_by_its_inertia_about_that_axis(ForceMode mode, float expectedSpin)
    {
        Rigidbody rod = null!;
        using var rt = new TestRuntime(("S", () => rod = PhysicsFixtures.Box(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f), mass: 12f)));
        rt.Runtime.Start("S");
        rod.UseGravity = false;
        rod.AngularDrag = 0f;
        // Lengthwise along world z: about world x it turns end over end, against m(l² + w²)/12.
        rod.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // Lets the body take up the new rotation before the torque is applied.
        rt.Steps(1);
        // The torque equals the inertia, 16.04, so the angular acceleration is 1 rad/s²: 0.02
        // after one step as a Force, or 1 at once as an Impulse. Using the inertia about the rod's
        // long axis, 0.08, would spin it some 200 times faster.
        rod.AddTorque(new Vector3(12f * (16f + 0.04f) / 12f, 0f, 0f), mode);
        rt.Steps(1);

        Assert.Equal(expectedSpin, rod.AngularVelocity.X, 3);
        Assert.Equal(0f, rod.AngularVelocity.Z, 3);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        Rigidbody box = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            // Tilted by 90° the flat grid stands upright, a wall without thickness across the
            // box's path.
            var wall = PhysicsFixtures.Ground(size: 20f, tiltDegrees: -90f);
            wall.Transform.Position = new Vector3(0f, 0f, 30f);
            box = PhysicsFixtures.Box(new Vector3(0.2f, 0.1f, 0f), new Vector3(1.8f, 0.5f, 4f), mass: 1200f);
            box.ContinuousCollision = true;
        }));
        rt.Runtime.Start("S");
        box.UseGravity = false;
        // At 90 units a second the box covers 1.8 per step and would reach z = 90 unhindered, so
        // the wall has to stop it.
        box.Velocity = new Vector3(0f, 0f, 90f);
        rt.Steps(50);

        Assert.True(box.Transform.Position.Z < 30f, $"box went through the wall to z = {box.Transform.Position.Z}");
    }

    [Fact]
    public void The_same_inputs_give_the_same_motion()
    {
        // Each call builds and disposes its own runtime, so nothing carries over inside the
        // simulation. The tilted start makes the box land on a corner or edge, where small
        // differences would grow.
        Vector3 Run()
        {
            Rigidbody box = null!;
            using var rt = new TestRuntime(("S", () =>
            {
                PhysicsFixtures.Ground();
                box = PhysicsFixtures.Box(new Vector3(0f, 2f, 0f), new Vector3(1f, 0.5f, 2f));
                box.Transform.Rotation = Rotations.Euler(20f, 30f, 10f);
            }));
            rt.Runtime.Start("S");
            rt.Steps(100);
            return box.Transform.Position;
        }

        // The positions are compared without a tolerance, so the two runs must agree exactly.
        Assert.Equal(Run(), Run());
    }
}
