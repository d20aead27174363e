/*
 * Runs small levels in a test runtime and checks the rules of a run: the clock, fuel cans, water
 * and sea, continuing, skipping and righting a flipped car. Most tests fill the FUEL slot of Flat,
 * start the result through Level, and then advance frames, move the car or call LevelState
 * directly. Results are read from LevelState, the canvases and the saved preferences. The last
 * tests cover refused files, the driving range and the shipped levels.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;
using Airtime.Game.Monetisation;
using Airtime.Game.Social;
using Airtime.Game.Vehicle;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Levels;

public class LevelRunTests
{
    /// <summary>
    /// Not valid JSON until FUEL is replaced, either by nothing or by pieces that begin with a
    /// comma, since it follows the road inside the array.
    /// </summary>
    internal const string Flat = """
        { "spawn": { "position": [0, 0.3, 0] },
          "pieces": [ { "type": "road", "position": [0, 0, -50], "size": [40, 1, 200] } FUEL ],
          "drivingLine": [ { "point": [0, 0, 0], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
        """;

    /// <summary>
    /// The name serves as scene name, as file name in messages and as the key under which
    /// completion is saved. Templates are registered before the start, because that is when the
    /// level is built. The caller owns the runtime and must dispose it.
    /// </summary>
    internal static GameTestRuntime Level(string json, string name = "Level_1")
    {
        var t = new GameTestRuntime((name, () => LevelBuilder.Build(LevelFileLoader.Parse(name + ".json", json))));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        return t.Start(name);
    }

    /// <summary>
    /// Cans stand at x = 10, 15, 20 and so on, at z = 60, away from the car's spawn at the origin,
    /// so none is collected before a test wants it.
    /// </summary>
    internal static string WithCans(int count) =>
        Flat.Replace("FUEL", string.Concat(Enumerable.Range(0, count).Select(i => $", {{ \"type\": \"fuel\", \"position\": [{10 + i * 5}, 1, 60] }}")));

    /// <summary>
    /// Looked up on each use, so it belongs to the scene now running; it throws if no level is
    /// loaded.
    /// </summary>
    internal static LevelState State => GameObject.Find(LevelState.ObjectName)!.GetComponent<LevelState>()!;

    [Fact]
    public void A_timed_run_without_fuel_ends_after_80_seconds_of_physics_time_with_time_over()
    {
        using var t = Level(Flat.Replace("FUEL", ""));
        // Brackets the limit: 4740 frames are 79 s at 60 frames a second and the run must still be
        // on; 120 more reach 81 s and it must be over.
        t.Frames(60 * 79);
        Assert.True(State.LevelIsTimed);
        Assert.False(GameState.Instance.IsPaused);
        t.Frames(120);
        Assert.True(GameState.Instance.IsPaused);
        Assert.Equal("game-over_time-over", GameOverCanvas.Instance.txtTitle!.Value);
        Assert.True(GameOverCanvas.Instance.GameObject.ActiveSelf);
        Assert.False(GameOverCanvas.Instance.ContinueOffered);
        // About 80 and not 81, so the elapsed time stopped when the run ended.
        Assert.InRange(State.LevelCompleteTime, 79.9f, 80.1f);
        Assert.False(GameObject.FindWithTag("UiParent")!.Transform.Find("UiCanvas")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Paused_physics_stops_the_clock()
    {
        using var t = Level(Flat.Replace("FUEL", ""));
        t.Frames(60);
        GameState.Instance.Pause();
        var left = State.LevelTime;
        var elapsed = State.LevelCompleteTime;
        // Ten seconds of frames, in which neither the time left nor the time elapsed may move.
        t.Frames(600);
        Assert.Equal(left, State.LevelTime);
        Assert.Equal(elapsed, State.LevelCompleteTime);
    }

    [Fact]
    public void A_can_at_5_seconds_left_gives_25_and_the_last_can_completes_in_the_same_step()
    {
        using var t = Level(WithCans(3));
        t.Frames(2);
        Assert.Equal(3, State.CompletionScore);
        // Set by hand to make the sum plain: 5 s left plus 20 s for a can gives 25. Cans are
        // collected by direct calls, without driving.
        State.LevelTime = 5f;
        State.FuelCollected();
        Assert.Equal(25f, State.LevelTime);
        Assert.Equal(1, State.CurrentScore);

        State.FuelCollected();
        var completed = false;
        State.RunCompleted += _ => completed = true;
        State.FuelCollected();
        t.Frames(1);
        Assert.True(completed);
        Assert.True(GameState.Instance.IsPaused);
        Assert.Equal("Completed", PlayerPrefs.GetString("Level_1", ""));
        Assert.True(LevelRatingCanvas.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_collected_can_pops_up_plus_20_under_the_time_that_rises_and_fades_out()
    {
        using var t = Level(WithCans(3));
        t.Frames(2);
        var popup = GameObject.Find("FuelBonus")!.GetComponent<FuelBonusPopup>()!;
        // The popup object exists from the start and is hidden by an alpha of 0, so colour is what
        // tells whether it shows.
        Assert.Equal(0f, popup.text!.Color.A);
        State.FuelCollected();
        t.Frames(2);
        Assert.True(popup.Showing);
        Assert.Equal("+20", popup.text.Value);
        Assert.Equal(1f, popup.text.Color.A);
        Assert.Equal("+20", popup.shadow!.Value);
        // Turns the popup's duration into frames, with two to spare for the fraction the cast
        // drops.
        t.Frames((int)(FuelBonusPopup.Seconds * 60f) + 2);
        Assert.False(popup.Showing);
        Assert.Equal(0f, popup.text.Color.A);
    }

    [Fact]
    public void Driving_into_cans_collects_each_once()
    {
        using var t = Level(WithCans(2));
        t.Frames(30);
        var car = GameObject.FindWithTag("Player")!;
        // Placed right on the first can. The car stays there for several frames, yet the score
        // must be 1, and the second can, 5 further along x, stays uncollected.
        car.Transform.Position = new Vector3(10f, 0.3f, 60f);
        t.Frames(5);
        Assert.Equal(1, State.CurrentScore);
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag("Fuel"), f => f.Transform.Position.X == 10f && f.ActiveSelf);
    }

    [Fact]
    public void Falling_off_the_course_into_the_sea_ends_the_run_far_from_the_start()
    {
        // Flat has no environment, so one with an ocean at height -6 is put in before the spawn.
        using var t = Level(Flat.Replace("FUEL", "").Replace("{ \"spawn\"", "{ \"environment\": { \"ocean\": -6 }, \"spawn\""));
        string? reason = null;
        State.RunFailed += why => reason = why;
        t.Frames(30);
        // Far beyond the road, which is 40 wide, and with no water piece in the level, so the sea
        // alone has to end the run.
        GameObject.FindWithTag("Player")!.Transform.Position = new Vector3(700f, 5f, 900f);
        t.Frames(120);
        Assert.Equal("game-over_game-over", reason);
    }

    [Fact]
    public void Water_ends_the_run_with_game_over()
    {
        using var t = Level(Flat.Replace("FUEL", ", { \"type\": \"water\", \"position\": [0, 0, 30], \"size\": [20, 4, 10] }"));
        string? reason = null;
        State.RunFailed += why => reason = why;
        t.Frames(30);
        GameObject.FindWithTag("Player")!.Transform.Position = new Vector3(0f, 0.5f, 30f);
        t.Frames(5);
        Assert.Equal("game-over_game-over", reason);
        Assert.Equal("game-over_game-over", GameOverCanvas.Instance.txtTitle!.Value);
    }

    [Fact]
    public void The_first_game_over_offers_a_continue_with_a_rewarded_ad_loaded_and_the_second_does_not()
    {
        using var t = Level(Flat.Replace("FUEL", ", { \"type\": \"water\", \"position\": [0, 0, 30], \"size\": [20, 4, 10] }"));
        // Needed before the first game over for an offer to appear.
        AdManager.InitializeAdNetwork();
        t.Frames(30);
        var car = GameObject.FindWithTag("Player")!;
        var offered = new List<bool>();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            car.Transform.Position = new Vector3(0f, 0.5f, 30f);
            t.Frames(5);
            // Read before the run is resumed, while the game-over canvas still reflects this
            // attempt.
            offered.Add(GameOverCanvas.Instance.ContinueOffered);
            GameState.Instance.Resume();
            State.RestoreTimeOver(30);
            // Moved out of the water before frames run again, otherwise the car would end the run
            // at once and upset the count of deaths.
            car.Transform.Position = new Vector3(0f, 0.3f, 0f);
            t.Frames(5);
        }
        Assert.Equal([true, false], offered);
        Assert.Equal(2, State.DeathCount);
    }

    [Fact]
    public void Skipping_a_level_completes_it_without_touching_its_stars()
    {
        using var t = Level(WithCans(1));
        // Stars and gold get known values before the skip, so a skip that rated the level or paid
        // for it would show.
        Settings.Instance.SetLevelStars("Level_1", 2);
        var gold = Settings.Instance.CurrentGold;
        t.Frames(2);
        State.SkipLevel();
        Assert.Equal("Completed", PlayerPrefs.GetString("Level_1", ""));
        Assert.Equal(2, Settings.Instance.GetLevelStars("Level_1"));
        Assert.Equal(gold, Settings.Instance.CurrentGold);
        Assert.True(GameState.Instance.IsPaused);
        // Accepts both outcomes: the lookup finds no player, or finds one that is inactive.
        Assert.False(GameObject.FindWithTag("Player")?.ActiveSelf ?? false);
        Assert.True(LevelCompleteCanvas.Instance.GameObject.ActiveSelf);
        Assert.False(LevelRatingCanvas.Instance.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, false)]
    public void A_flipped_car_is_put_back_after_more_than_5_seconds_unless_it_slides(float slideMph, bool putBack)
    {
        using var t = Level(Flat.Replace("FUEL", ""));
        t.Frames(60);
        var car = GameObject.FindWithTag("Player")!;
        var body = car.GetComponent<Airtime.Engine.Physics.Rigidbody>()!;
        // One second in, the car has settled at its spawn; this is where it is expected to return.
        var safe = car.Transform.Position;
        var roof = new Vector3(0f, 1.2f, 40f);
        var slide = new Vector3(0f, 0f, slideMph / SkyrodController.MilesPerHourPerMetrePerSecond);
        var steps = 0;
        var movedBack = false;
        // Up to 300 steps of 0.02 s make 6 s, enough to pass the 5 s limit. The car is laid on its
        // roof again each step, so physics cannot roll it upright and only a reset moves it away.
        while (steps < 300 && !movedBack)
        {
            car.Transform.SetPositionAndRotation(roof, Rotations.Euler(0f, 0f, 180f));
            body.Velocity = slide;
            t.Frames(1, 0.02f);
            steps++;
            // The roof position is about 40 m from the safe one, so being within 1 m means the car
            // was put back.
            movedBack = Vector3.Distance(car.Transform.Position, safe) < 1f;
        }
        Assert.Equal(putBack, movedBack);
        if (putBack) Assert.InRange(steps * 0.02f, 5f, 5.2f);
    }

    [Fact]
    public void A_bad_level_file_names_the_file_and_the_problem()
    {
        var unknown = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("Level_9.json", Flat.Replace("FUEL", ", { \"type\": \"volcano\", \"position\": [0, 0, 0] }")));
        Assert.Contains("Level_9.json", unknown.Message);
        Assert.Contains("volcano", unknown.Message);
        var broken = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("Level_9.json", "{ \"spawn\": "));
        Assert.StartsWith("Level file Level_9.json:", broken.Message);
        // FUEL is emptied here so that the JSON is sound and the two-number size is the only
        // fault.
        var sizeless = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("Level_9.json", Flat.Replace("\"size\": [40, 1, 200]", "\"size\": [40, 1]").Replace("FUEL", "")));
        Assert.Contains("pieces[0] (road).size", sizeless.Message);
    }

    [Fact]
    public void The_driving_range_is_a_level_laid_out_where_the_car_trials_drive()
    {
        using var t = new GameTestRuntime((TestSceneBuilder.SceneName, TestSceneBuilder.Build));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        t.Start(TestSceneBuilder.SceneName).Frames(2);
        Assert.NotNull(State.UiCanvas);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Same(car, EngineObject.FindObjectOfType<DrivingRange>()!.Car);
        Assert.True(Vector3.Distance(car.Transform.Position, TestSceneBuilder.Spawn) < 0.5f);
        var loop = GameObject.FindWithTag("Loop")!.Transform.Position;
        var range = TestSceneBuilder.Loop;
        // The loop's centre is one radius above its base and half its sideways shift across.
        var loopCentre = LevelFile.Vec(range.Position) + new Vector3(range.Shift / 2f, range.Radius, 0f);
        Assert.True(Vector3.Distance(loop, loopCentre) < 0.1f, $"loop volume at {loop}, loop centre at {loopCentre}");
    }

    [Fact]
    public void Every_shipped_level_file_loads()
    {
        foreach (var level in LevelFileLoader.SceneNames()) LevelFileLoader.Load(LevelFileLoader.PathOf(level));
        // Guards the loop above, which would pass without checking anything if no level files were
        // found.
        Assert.Contains("Level_1", LevelFileLoader.SceneNames());
    }
}
