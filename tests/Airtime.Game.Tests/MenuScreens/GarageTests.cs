/*
 * Tests the choice of a car from the pool, through the showroom stand, to the car spawned in a
 * level, and also the turntable's rotation. PoolOf makes small pools of bare cars for the ordering
 * and selection tests, while Game registers the real car templates and two minimal scenes,
 * Showroom and Level. The restart test runs two runtimes one after the other on the same data
 * directory, so only stored settings connect them. The turntable test needs neither and works on a
 * single CarStandRotator.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Tests.MenuScreens;

public class GarageTests
{
    /// <summary>
    /// The batch stays open until the method returns, so the pool starts up with carTemplates
    /// already filled. A test can then ask for the selected car without running a frame first.
    /// </summary>
    private static CarPool PoolOf(params (string Id, int Price)[] cars)
    {
        using var batch = Engine.Runtime.Current.Lifecycle.Batch();
        var pool = new GameObject("CarPool").AddComponent<CarPool>();
        foreach (var (id, price) in cars)
        {
            var car = new GameObject("Car-" + id);
            var info = car.AddComponent<CarInfo>();
            info.Id = id;
            info.UnlockPrice = price;
            // Templates are switched off here, and browsing must leave them so; the ordering test
            // checks that at its end.
            car.SetActive(false);
            pool.carTemplates.Add(info);
        }
        return pool;
    }

    [Fact]
    public void The_pool_is_cheapest_first_and_browsing_wraps_both_ways()
    {
        using var t = new GameTestRuntime().Start();
        var pool = PoolOf(("a", 500), ("b", 0), ("c", 1500));
        t.Frames(1);
        // The prices go in as 500, 0, 1500 and must come out sorted. From 0 the next steps give
        // 500, 1500 and 0 again, and one step back from 0 wraps to 1500.
        Assert.Equal([0, 500, 1500], pool.Cars.Select(c => c.UnlockPrice));
        Assert.Equal(0, pool.GetSelectedCar().UnlockPrice);
        Assert.Equal(500, pool.GetNextCar().UnlockPrice);
        Assert.Equal(1500, pool.GetNextCar().UnlockPrice);
        Assert.Equal(0, pool.GetNextCar().UnlockPrice);
        Assert.Equal(1500, pool.GetPreviousCar().UnlockPrice);
        Assert.All(pool.Cars, c => Assert.False(c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Null leaves the setting untouched and "gone" matches no car, so both fall back to b, whose
    /// price is 0. A stored "c" wins although it is the dearest.
    /// </summary>
    [Theory]
    [InlineData(null, "b")]
    [InlineData("c", "c")]
    [InlineData("gone", "b")]
    public void The_pool_selects_the_stored_car_or_else_the_cheapest(string? stored, string expected)
    {
        using var t = new GameTestRuntime().Start();
        // The stored id has to be in place before the pool is built, because no later call asks
        // the pool to read it again.
        if (stored is not null) Settings.Instance.SelectedCarId = stored;
        var pool = PoolOf(("a", 500), ("b", 0), ("c", 1500));
        Assert.Equal(expected, pool.GetSelectedCar().Id);
    }

    [Fact]
    public void A_second_pool_removes_itself_and_the_first_keeps_its_selection()
    {
        using var t = new GameTestRuntime().Start();
        var first = PoolOf(("a", 0), ("b", 10));
        // Moves the first pool from a to b, so a selection reset by the second pool would show up
        // as a.
        first.GetNextCar();
        var second = PoolOf(("x", 0));
        t.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, CarPool.Instance);
        Assert.Equal("b", first.GetSelectedCar().Id);
    }

    private static void Showroom()
    {
        var stand = new GameObject("Stand").AddComponent<Stand>();
        stand.Transform.Position = new Vector3(0, 0.5f, 0);
    }

    private static void Level() => new GameObject("Spawn").AddComponent<InstantiatePlayerCar>().Transform.Position = new Vector3(5, 1, 5);

    /// <summary>
    /// Returns a runtime that is not started yet, so the templates are registered before a scene
    /// asks for a car. Passing the same directory twice lets the second runtime read what the first
    /// one stored.
    /// </summary>
    private static GameTestRuntime Game(string? dir = null)
    {
        var t = new GameTestRuntime(dir, ("Showroom", Showroom), ("Level", Level));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        return t;
    }

    [Fact]
    public void A_car_browsed_to_is_on_the_stand_after_a_restart_and_the_level_spawns_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first runtime before the second opens the same directory,
            // which is what makes this a restart.
            using (var t = Game(dir).Start("Showroom"))
            {
                t.Frames(2);
                var stand = EngineObject.FindObjectOfType<Stand>()!;
                Assert.Equal(CarCatalog.Comet.Id, stand.CurrentCar!.Id);
                Assert.Equal(CarCatalog.Bulldog.Id, stand.SelectNextCar().Id);
                // The car is still locked here and yet comes back in the next run, so browsing
                // alone stores the choice, without a purchase.
                Assert.False(stand.CurrentCar!.IsUnlocked);
                t.Frames(1);
            }
            using (var t = Game(dir).Start("Showroom"))
            {
                t.Frames(2);
                var shown = EngineObject.FindObjectOfType<Stand>()!.CurrentCar!;
                Assert.Equal(CarCatalog.Bulldog.Id, shown.Id);
                Assert.True(shown.GameObject.ActiveSelf);
                // A car on the stand is visible but must not react to driving input, so its
                // controller and input handler are off.
                Assert.False(shown.GetComponent<SkyrodController>()!.Enabled);
                Assert.False(shown.GetComponent<UserInputHandler>()!.Enabled);

                t.Runtime.Scenes.LoadScene("Level");
                t.Frames(2);
                var cars = GameObject.FindGameObjectsWithTag("Player");
                var car = Assert.Single(cars);
                Assert.Equal(CarCatalog.Bulldog.Id, car.GetComponent<CarInfo>()!.Id);
                Assert.True(car.GetComponent<SkyrodController>()!.IsActiveAndEnabled);
                Assert.True(car.GetComponent<UserInputHandler>()!.IsActiveAndEnabled);
                // The tolerance leaves room for the car to move a little during the two frames
                // since the level was loaded.
                Assert.Equal(new Vector3(5, 1, 5), car.Transform.Position, new Vector3Comparer(0.3f));
                // The showroom car outlives the scene change as a separate, inactive object with
                // its controller enabled again, while the level drives its own car.
                Assert.False(shown.GameObject.ActiveSelf);
                Assert.True(shown.GetComponent<SkyrodController>()!.Enabled);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_turn_step_wraps_past_360_and_a_second_request_during_it_is_ignored()
    {
        using var t = new GameTestRuntime().Start();
        CarStandRotator rotator;
        using (t.Runtime.Lifecycle.Batch())
        {
            rotator = new GameObject("Turntable").AddComponent<CarStandRotator>();
            rotator.angle = 90f;
            rotator.speed = 30f;
            rotator.Transform.Rotation = Rotations.Euler(0, 300, 0);
        }
        t.Frames(1);
        rotator.Rotate(2f);
        // 300 plus the 90 degree step is 390, which wraps to 30. The argument 2 does not double
        // the step; doubled, the target would be 120.
        Assert.Equal(30f, rotator.TargetRotation, 3);
        t.Frames(30);
        // The turn is still under way, so this request is dropped. Had it been accepted, the
        // target would have become 30 minus 90, wrapped to 300, as it does for the last call
        // below.
        rotator.Rotate(-1f);
        Assert.Equal(30f, rotator.TargetRotation, 3);
        t.Frames(60 * 4);
        Assert.False(rotator.ShouldRotate);
        Assert.InRange(rotator.Transform.EulerAngles.Y, 29f, 31f);
        rotator.Rotate(-1f);
        Assert.InRange(rotator.TargetRotation, 299f, 301f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal, so they must share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
