using System.Numerics;
using Airtime.Engine.Physics;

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
            box.IsKinematic = true;
            var trigger = new Airtime.Engine.GameObject("Volume");
            trigger.Transform.Position = new Vector3(0.1f, 8f, 0.1f);
            var c = trigger.AddComponent<BoxCollider>();
            c.IsTrigger = true;
        }));
        rt.Runtime.Start("S");
        rt.Steps(1);

        Assert.True(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out var first));
        Assert.Same(box, first.Rigidbody);
        Assert.Equal(4.5f, first.Distance, 3);
        Assert.Equal(Vector3.UnitY, first.Normal);

        Assert.True(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out var past, ignore: box));
        Assert.Same(ground, past.Collider);
        Assert.Equal(10f, past.Distance, 3);

        Assert.False(Airtime.Engine.Physics.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out _, maxDistance: 4f));
    }
}
