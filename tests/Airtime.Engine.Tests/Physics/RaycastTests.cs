/*
 * Checks downward raycasts against colliders in known places, so expected distances follow from
 * the heights of their top faces. Scene objects are built in the runtime's delegate and stepped
 * before any query. The second test also moves a static collider after the simulation has run, and
 * checks that both rays and a falling body meet it at its new place.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_and_can_ignore_a_body()
    {
        Rigidbody box = null!;
        Collider ground = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            ground = PhysicsFixtures.Ground().GetComponent<MeshCollider>()!;
            box = PhysicsFixtures.Box(new Vector3(0.1f, 5f, 0.1f), Vector3.One);
            // Kinematic, so the step before the rays does not let the box fall.
            box.IsKinematic = true;
            var trigger = new GameObject("Volume");
            trigger.Transform.Position = new Vector3(0.1f, 8f, 0.1f);
            var c = trigger.AddComponent<BoxCollider>();
            // The trigger lies between the ray's origin and the box; if it counted as solid, the
            // hit would come at 1.5.
            c.IsTrigger = true;
        }));
        rt.Runtime.Start("S");
        rt.Steps(1);

        // The class name is written in full because a bare Physics here would mean the enclosing
        // test namespace.
        Assert.True(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out var first));
        Assert.Same(box, first.Rigidbody);
        // The box top is at 5 + 0.5 = 5.5, which is 4.5 below the ray's origin. The last cast
        // stops at 4, short of it.
        Assert.Equal(4.5f, first.Distance, 3);
        Assert.Equal(Vector3.UnitY, first.Normal);

        Assert.True(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out var past, ignore: box));
        Assert.Same(ground, past.Collider);
        Assert.Equal(10f, past.Distance, 3);

        Assert.False(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out _, maxDistance: 4f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_moved_by_game_code_is_found_and_carries_bodies_at_its_new_place(bool throughItsParent)
    {
        GameObject moved = null!;
        Rigidbody box = null!;
        using var rt = new TestRuntime(("S", () =>
        {
            var platform = new GameObject("Platform");
            platform.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
            moved = platform;
            if (throughItsParent)
            {
                // Here only the parent moves, so the platform's local position stays the same and
                // the change shows only in its world position.
                moved = new GameObject("Carrier");
                platform.Transform.SetParent(moved.Transform, false);
            }
            box = PhysicsFixtures.Box(new Vector3(20f, 3f, 0f), Vector3.One);
        }));
        rt.Runtime.Start("S");
        // These steps let the simulation take in the platform at its old place before it moves.
        rt.Steps(5);

        moved.Transform.Position = new Vector3(20f, 0f, 0f);
        rt.Steps(100);

        Assert.False(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, ignore: box));
        // The ray comes down on the platform, 1.5 from its centre on both axes and clear of the
        // box. The top face is at 0.5, hence 9.5.
        Assert.True(Airtime.Engine.Physics.Physics.Raycast(new Vector3(18.5f, 10f, 1.5f), -Vector3.UnitY, out var hit, ignore: box));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(1f, box.Transform.Position.Y, 1);
    }
}
