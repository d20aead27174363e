/*
 * Tests the moving scenery. The ocean's snapping and the endless platform's step are checked as
 * plain calculations on given numbers, without running frames. The carrying platform is tested in
 * a running level, where the car must keep its place on it.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Levels;

public class PropsTests
{
    /// <summary>
    /// With cells of 160, 240 is 1.5 cells and rounds to 2, giving 320, while 80 is half a cell and
    /// rounds to 0. Negative numbers mirror this.
    /// </summary>
    [Theory]
    [InlineData(240f, 160f, 320f)]
    [InlineData(80f, 160f, 0f)]
    [InlineData(241f, 160f, 320f)]
    [InlineData(-80f, 160f, 0f)]
    [InlineData(-240f, 160f, -320f)]
    [InlineData(79.9996f, 160f, 0f)]
    public void Ocean_snaps_to_whole_cells_with_halves_to_even(float number, float increment, float expected) =>
        Assert.Equal(expected, OceanMover.Snap(number, increment));

    /// <summary>
    /// The rows fit this rule: when the car is more than 25 away along an axis, the platform jumps
    /// 30 that way and drops by 5; then it closes speed/70 of the gap to its target height, at most
    /// all of it. At 35 m/s, -10 becomes -5, and a jump from 0 ends at -2.5. At exactly 25 nothing
    /// jumps.
    /// </summary>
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
        // The rows have no column for x, so it is worked out here, for the cases where the car is
        // ahead on that axis.
        if (px > 25f) Assert.Equal(qx + 30f, next.X);
    }

    [Theory]
    // travel of the platform, handbrake held: across the car the tyres' grip holds it, along it the locked rear wheels
    [InlineData(12f, 0f, 0f)]
    [InlineData(0f, 12f, 1f)]
    public void A_carrying_platform_carries_the_car(float travelX, float travelZ, float handbrake)
    {
        var json = $$"""
            { "spawn": { "position": [0, 1.3, 0] },
              "pieces": [ { "type": "carrier", "position": [0, 0.5, 0], "size": [10, 1, 10], "travel": [{{travelX}}, 0, {{travelZ}}], "period": 8 } ],
              "drivingLine": [ { "point": [0, 0, 0], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
            """;
        using var t = new GameTestRuntime(("Level_1", () => LevelBuilder.Build(LevelFileLoader.Parse("Level_1.json", json))));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        t.Start("Level_1");
        VirtualInput.SetAxis("Jump", handbrake);
        var platform = GameObject.Find("CarryingPlatform")!.Transform;
        // Half a second for the car to settle on the platform before its offset is taken.
        t.Frames(30);
        var car = GameObject.FindWithTag("Player")!.Transform;
        var offset = car.Position - platform.Position;

        // Half a period: the platform has gone the whole travel, at its fastest in the middle.
        t.Frames(4 * 60);
        Assert.True(Vector3.Distance(platform.Position, new Vector3(travelX, 0.5f, travelZ)) < 0.5f, $"platform at {platform.Position}");
        // Taking the offset away leaves only movement relative to the platform, so the 12 m of
        // travel does not count as sliding.
        var drift = car.Position - platform.Position - offset;
        Assert.True(drift.Length() < 0.5f, $"the car slid {drift} on the platform");
        Assert.Equal(platform, car.Parent);
    }
}
