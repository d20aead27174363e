/*
 * Checks Camera.WorldToScreenPoint against hand-worked pixels for a camera at the origin looking
 * along +z.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests;

public class CameraTests
{
    [Fact]
    public void World_points_map_to_screen_pixels_from_the_bottom_left()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        t.Runtime.Input.ScreenSize = new Vector2(1280, 720);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;

        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(640, 360, 10), ahead);
        // With a 90° vertical field of view, half the view height at depth 10 is 10 × tan 45° =
        // 10, and the aspect ratio widens that to about 17.78 sideways.
        var upperRight = camera.WorldToScreenPoint(new Vector3(10 * 1280f / 720f, 10, 10));
        Assert.Equal(1280f, upperRight.X, 2);
        Assert.Equal(720f, upperRight.Y, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);

        // A quarter turn about y points the camera along +x.
        camera.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Assert.Equal(640f, camera.WorldToScreenPoint(new Vector3(10, 0, 0)).X, 2);
    }
}
