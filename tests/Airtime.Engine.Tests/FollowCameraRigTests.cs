using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests;

public class FollowCameraRigTests
{
    [Fact]
    public void The_rig_finds_the_player_sits_behind_it_and_pulls_in_close_while_a_loop_holds_it()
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
        rig.Target = null;
        rig.Transform.SetParent(car.Transform, true);
        t.Frames(120);
        Assert.Equal(-rig.HeldDistance, camera.LocalPosition.Z, 1);
    }
}
