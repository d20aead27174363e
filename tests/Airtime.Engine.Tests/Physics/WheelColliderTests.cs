/*
 * Simulates a four-wheeled cart on level, tilted and moving ground and checks the poses, speeds
 * and ground hits its wheels produce. Most tests take their world from the Cart helper, let the
 * cart settle for a number of steps, change brakes, torque, steering or surroundings, then step
 * again and compare. The body and wheels come into being while the scene is built, so they can be
 * used only after the runtime has started. Two tests build their own scenes because they need a
 * platform body under the wheels.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>
    /// Returns a started runtime, which the caller must dispose, with the cart already placed in
    /// its scene. A slope of 0 gives level ground.
    /// </summary>
    private static (TestRuntime Runtime, Rigidbody Body, WheelCollider[] Wheels) Cart(float slopeDegrees = 0f)
    {
        // These stay null until the scene's build action assigns them, which happens inside Start
        // below. Reading them earlier would hand out null.
        Rigidbody body = null!;
        WheelCollider[] wheels = null!;
        var rt = new TestRuntime(("S", () =>
        {
            PhysicsFixtures.Ground(tiltDegrees: -slopeDegrees);
            // The start point is turned by the same angle as the cart, so it sits 0.5 from the
            // origin along the slope's normal. At 10 degrees that is about 0.49 up and 0.09 along
            // z, and all wheels meet the slope evenly.
            var rotation = Rotations.Euler(-slopeDegrees, 0f, 0f);
            (body, wheels) = PhysicsFixtures.Cart(Vector3.Transform(new Vector3(0f, 0.5f, 0f), rotation), rotation);
        }));
        rt.Runtime.Start("S");
        return (rt, body, wheels);
    }

    [Fact]
    public void A_cart_settles_on_its_suspension_and_stays_put()
    {
        var (rt, body, wheels) = Cart();
        using (rt)
        {
            // The first 150 steps take up the drop onto the springs. Only movement in the 250
            // after them counts as creep.
            rt.Steps(150);
            var settled = body.Transform.Position;
            rt.Steps(250);

            // The force limit shows that each wheel carries a real share of the weight, not just a
            // grazing contact.
            Assert.All(wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Normal != Vector3.Zero && hit.Force > 1000f));
            Assert.True(Vector3.Distance(settled, body.Transform.Position) < 0.01f, $"moved from {settled} to {body.Transform.Position}");
            Assert.True(body.Velocity.Length() < 0.01f);
        }
    }

    [Fact]
    public void Braked_wheels_hold_a_cart_on_a_ten_degree_slope()
    {
        var (rt, body, wheels) = Cart(slopeDegrees: 10f);
        using (rt)
        {
            // Only the second pair is braked, the pair the steering test leaves unsteered. The
            // largest finite torque also tests the arithmetic: a NaN position would make the
            // distance comparison false and fail the test.
            wheels[2].BrakeTorque = wheels[3].BrakeTorque = float.MaxValue;
            rt.Steps(150);
            var settled = body.Transform.Position;
            rt.Steps(500);

            Assert.True(Vector3.Distance(settled, body.Transform.Position) < 0.02f, $"slid from {settled} to {body.Transform.Position}");
        }
    }

    /// <summary>
    /// Counterpart to the braked case on the same slope: without brake torque the cart must gain
    /// speed, so the hold above comes from the brakes and not from friction at rest.
    /// </summary>
    [Fact]
    public void Unbraked_wheels_roll_down_a_slope()
    {
        var (rt, body, _) = Cart(slopeDegrees: 10f);
        using (rt)
        {
            rt.Steps(150);
            Assert.True(body.Velocity.Length() > 2f);
        }
    }

    [Fact]
    public void Motor_torque_drives_forward_and_steering_turns_right()
    {
        var (rt, body, wheels) = Cart();
        using (rt)
        {
            // Lets the springs settle before torque is applied, so the drive starts with the
            // wheels on the ground.
            rt.Steps(50);
            foreach (var w in wheels) w.MotorTorque = 500f;
            rt.Steps(150);
            Assert.True(body.Transform.Position.Z > 5f);
            // Equal torque on all wheels must keep a straight line. This is checked before
            // steering, since the later x check would otherwise also pass on a cart that drifts by
            // itself.
            Assert.True(MathF.Abs(body.Transform.Position.X) < 0.1f, $"drifted to x = {body.Transform.Position.X} at z = {body.Transform.Position.Z}");
            Assert.True(wheels[0].Rpm > 0f);

            wheels[0].SteerAngle = wheels[1].SteerAngle = 20f;
            rt.Steps(100);
            Assert.True(body.Transform.Position.X > 1f, $"x = {body.Transform.Position.X}");
            // A positive steer angle turns towards +x, which shows as a yaw between 10 and 180
            // degrees. A left turn would read as a yaw near 360 and fail.
            Assert.InRange(body.Transform.EulerAngles.Y, 10f, 180f);
        }
    }

    [Fact]
    public void Locked_wheels_skid_and_report_slip()
    {
        var (rt, body, wheels) = Cart();
        using (rt)
        {
            rt.Steps(50);
            // Sets the speed directly and locks the wheels before the next step, so the cart
            // slides at once without having to be driven up to 20.
            body.Velocity = new Vector3(0f, 0f, 20f);
            foreach (var w in wheels) w.BrakeTorque = float.MaxValue;
            rt.Steps(5);

            Assert.True(wheels[0].GetGroundHit(out var hit));
            // Slip is negative when a wheel turns slower than the ground passes under it. Five
            // steps are few enough that the cart is still sliding.
            Assert.True(hit.ForwardSlip < -0.5f, $"slip {hit.ForwardSlip}");
            // The comparison is exact: a locked wheel must not creep even slightly.
            Assert.Equal(0f, wheels[0].Rpm);
            rt.Steps(200);
            Assert.True(body.Velocity.Length() < 0.1f);
        }
    }

    [Fact]
    public void A_parked_cart_feels_a_floor_placed_under_it_in_the_next_step()
    {
        var (rt, _, wheels) = Cart();
        using (rt)
        {
            rt.Steps(150);
            Assert.All(wheels, w => Assert.True(w.GetGroundHit(out var hit) && MathF.Abs(hit.Point.Y) < 0.01f));

            var floor = new GameObject("Floor");
            // The floor is 0.1 thick and centred at 0.05, so its top lies at 0.1, which is the
            // contact height expected below.
            floor.Transform.Position = new Vector3(0f, 0.05f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.1f, 10f);
            // A single step is all that is allowed: ground remembered for a cart at rest must not
            // hide the new collider.
            rt.Steps(1);

            Assert.All(wheels, w => Assert.True(w.GetGroundHit(out var hit) && MathF.Abs(hit.Point.Y - 0.1f) < 0.01f, $"ground at {hit.Point.Y}"));
        }
    }

    [Fact]
    public void A_cart_dropped_from_high_up_lands_on_its_wheels_where_a_placed_one_settles()
    {
        // The first runtime gives the reference height and is disposed before the second starts,
        // as only one world can be current.
        var (placed, placedBody, _) = Cart();
        using (placed) placed.Steps(400);
        var (dropped, droppedBody, wheels) = Cart();
        using (dropped)
        {
            droppedBody.Transform.Position = new Vector3(0f, 30f, 0f);
            dropped.Steps(400);

            Assert.All(wheels, w => Assert.True(w.GetGroundHit(out _)));
            // Compares to two decimals, so the fall may leave no lasting change in spring
            // compression.
            Assert.Equal(placedBody.Transform.Position.Y, droppedBody.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void A_tilted_cart_dropped_on_still_ground_bounces_as_on_a_platform_body()
    {
        // On still ground the springs of a body's wheels are solved together; on a body (here a platform that
        // never moves) one after another. Both must give the same bounce, tilt and settling.
        static List<(float Height, Vector3 Up)> Drop(bool onPlatform)
        {
            // Runs one drop in its own runtime and records height and up direction after each of
            // 150 steps, so the two runs can be compared step by step.
            Rigidbody body = null!;
            var rt = new TestRuntime(("S", () =>
            {
                // The box is 1 high and centred at -0.5, so its top is at y = 0 and the fall is as
                // long as on plain ground.
                if (onPlatform) PhysicsFixtures.Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)).IsKinematic = true;
                else PhysicsFixtures.Ground();
                (body, _) = PhysicsFixtures.Cart(new Vector3(0f, 1.2f, 0f), Rotations.Euler(4f, 0f, 3f));
            }));
            using (rt)
            {
                rt.Runtime.Start("S");
                var poses = new List<(float, Vector3)>();
                for (var i = 0; i < 150; i++)
                {
                    rt.Steps(1);
                    poses.Add((body.Transform.Position.Y, body.Transform.Up));
                }
                return poses;
            }
        }

        var together = Drop(onPlatform: false);
        var oneByOne = Drop(onPlatform: true);

        for (var i = 0; i < together.Count; i++)
        {
            Assert.True(MathF.Abs(together[i].Height - oneByOne[i].Height) < 2e-5f, $"step {i}: height {together[i].Height} against {oneByOne[i].Height}");
            Assert.True(Vector3.Distance(together[i].Up, oneByOne[i].Up) < 2e-5f, $"step {i}: up {together[i].Up} against {oneByOne[i].Up}");
        }
        // Keeps the comparison from passing emptily: two carts that both ignored the tilt would
        // match perfectly.
        Assert.True(Vector3.Distance(together[0].Up, together[^1].Up) > 0.02f, "the cart never levelled out: the wheels did not take the tilt");
    }

    [Fact]
    public void A_braked_cart_carried_on_a_platform_stops_on_the_ground_the_platform_leaves_it_on()
    {
        Rigidbody body = null!;
        WheelCollider[] wheels = null!;
        Rigidbody platform = null!;
        var rt = new TestRuntime(("S", () =>
        {
            PhysicsFixtures.Ground();
            // Thin, so its wheels still reach the ground once it is gone.
            platform = PhysicsFixtures.Box(new Vector3(0f, 0.01f, 0f), new Vector3(10f, 0.02f, 10f));
            // Kinematic, so only the position changes below move it and the cart's weight does not
            // push it down.
            platform.IsKinematic = true;
            (body, wheels) = PhysicsFixtures.Cart(new Vector3(0f, 0.6f, 0f));
        }));
        using (rt)
        {
            rt.Runtime.Start("S");
            foreach (var w in wheels) w.BrakeTorque = float.MaxValue;
            rt.Steps(100);
            for (var i = 0; i < 50; i++)
            {
                // Moving 2 * Step in each step amounts to a speed of 2 units per second.
                platform.Transform.Position += new Vector3(2f * PhysicsFixtures.Step, 0f, 0f);
                rt.Steps(1);
            }
            // The cart must have taken up most of the platform's speed of 2. Otherwise the stop
            // checked at the end would prove nothing.
            Assert.True(body.Velocity.X > 1.5f, $"the platform did not carry the cart: {body.Velocity}");

            // The platform goes from under the wheels: they drop onto the still ground, never leaving it for long.
            platform.Enabled = false;
            rt.Steps(100);

            Assert.All(wheels, w => Assert.True(w.GetGroundHit(out _)));
            Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity} on still ground with every wheel braked");
        }
    }
}
