using System.Numerics;
using Airtime.Engine;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Levels;

public class PropsTests
{
    [Theory]
    [InlineData(240f, 160f, 320f)]
    [InlineData(80f, 160f, 0f)]
    [InlineData(241f, 160f, 320f)]
    [InlineData(-80f, 160f, 0f)]
    [InlineData(-240f, 160f, -320f)]
    [InlineData(79.9996f, 160f, 0f)]
    public void Ocean_snaps_to_whole_cells_with_halves_to_even(float number, float increment, float expected) =>
        Assert.Equal(expected, OceanMover.Snap(number, increment));

    [Theory]
    // car position, speed m/s, platform at, expected platform after one step (yTarget 0)
    [InlineData(0f, 0f, 26f, 0f, 0f, 0f, 0f, -5f, 30f)]
    [InlineData(0f, 0f, -26f, 0f, 0f, 0f, 0f, -5f, -30f)]
    [InlineData(26f, 0f, 0f, 0f, 0f, 0f, 0f, -5f, 0f)]
    [InlineData(26f, 0f, 26f, 0f, 0f, 0f, 0f, -5f, 0f)]
    [InlineData(0f, 0f, 25f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 35f, 0f, -10f, 0f, -5f, 0f)]
    [InlineData(0f, 0f, 0f, 70f, 0f, -10f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 100f, 0f, -10f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 26f, 35f, 0f, 0f, 0f, -2.5f, 30f)]
    public void Endless_platform_jumps_ahead_and_rises_with_speed(float px, float py, float pz, float speed, float qx, float qy, float qz, float ey, float ez)
    {
        using var t = new GameTestRuntime().Start();
        var mover = new GameObject("Platform").AddComponent<PlatformMover>();
        var next = mover.Step(new Vector3(qx, qy, qz), new Vector3(px, py, pz), speed);
        Assert.Equal(ey, next.Y, 4);
        Assert.Equal(ez, next.Z, 4);
        if (px > 25f) Assert.Equal(qx + 30f, next.X);
    }
}
