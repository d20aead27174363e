/*
 * Plays short level runs and checks how the best one is saved, replayed as a see-through ghost
 * car, compared at checkpoints and recovered from when its file is damaged. Run triggers cans and
 * the finish at given times, and Restart reloads the level, which is when a saved ghost is picked
 * up. Some tests write a ghost file by hand instead, to control exactly where the ghost drives.
 * Level state is reached through static accessors, so objects found before a restart must be
 * looked up again after it.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Platform;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Core;
using Airtime.Game.Tests.Levels;

namespace Airtime.Game.Tests.Ghosts;

public class GhostTests
{
    // Three cans at z = 60 (see LevelRunTests.WithCans); a finish across the road at z = 90.
    private static readonly string CansAndFinish = LevelRunTests.WithCans(3).Replace("] } ,", "] }, { \"type\": \"finish\", \"position\": [0, 2, 90], \"size\": [40, 4, 2] },", StringComparison.Ordinal);

    /// <summary>
    /// Looked up anew at each use, so after a restart it belongs to the current level state and not
    /// to the one before.
    /// </summary>
    private static BestRun Best => LevelRunTests.State.GetComponent<BestRun>()!;
    private static string GhostPath => GhostFile.PathOf("Level_1")!;

    /// <summary>
    /// Plays a run with cans taken at the given seconds and a finish at <paramref name="finish"/>, in fixed frames:
    /// each at the first step at or past its time (times off the 0.02 s grid land on one step for sure).
    /// </summary>
    private static void Run(GameTestRuntime t, float[] cans, float finish)
    {
        // Times must ascend, since a time already passed fires at once. The finish is recognised
        // by its value, so a can given the same time would complete the level too early.
        foreach (var at in cans.Append(finish))
        {
            while (LevelRunTests.State.LevelCompleteTime < at) t.Frames(1);
            if (at == finish) LevelRunTests.State.LevelComplete();
            else LevelRunTests.State.FuelCollected();
        }
        // One more frame lets the components react to the finish before the caller looks at the
        // saved file.
        t.Frames(1);
    }

    /// <summary>
    /// The extra frames give the reloaded level time to set up its objects and the ghost before
    /// they are searched for.
    /// </summary>
    private static void Restart(GameTestRuntime t)
    {
        GameState.Instance.RestartCurrentLevel();
        t.Frames(2);
    }

    [Fact]
    public void A_finished_run_becomes_the_ghost_and_a_slower_one_leaves_it_while_a_faster_one_replaces_it()
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        var carId = GameObject.FindWithTag("Player")!.GetComponent<Menus.CarInfo>()!.Id;
        Assert.Null(Best.Best);
        Assert.Null(GameObject.Find(GhostModel.ObjectName));
        Run(t, [1f, 2f], 3f);
        var first = GhostFile.Load("Level_1")!;
        Assert.Equal(carId, first.CarId);
        // The finish fires on the first 0.02 s step at or past 3 s, so it can be up to one step
        // late.
        Assert.InRange(first.FinishTime, 3f, 3.02f);
        Assert.Equal(2, first.Checkpoints.Count);
        Assert.InRange(first.Checkpoints[0], 1f, 1.02f);
        // Three seconds at one pose per 0.02 s step give about 150 poses; the range leaves room at
        // both ends of the recording.
        Assert.InRange(first.Poses.Length, 145, 152);

        Restart(t);
        Assert.Equal(first.FinishTime, Best.Best!.FinishTime);
        Run(t, [1.5f, 2.5f], 3.5f);
        // The run of 3.5 s is slower than the stored 3 s, so the file must still hold the first
        // time.
        Assert.Equal(first.FinishTime, GhostFile.Load("Level_1")!.FinishTime);

        Restart(t);
        Run(t, [0.5f, 1f], 2f);
        Assert.InRange(GhostFile.Load("Level_1")!.FinishTime, 2f, 2.02f);
    }

    [Fact]
    public void An_online_race_leaves_the_ghost_alone()
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        // Set before the run starts, so that the whole run counts as an online race.
        LevelRunTests.State.IsOnlineRace = true;
        Run(t, [1f], 2f);
        Assert.False(File.Exists(GhostPath));
    }

    [Fact]
    public void Each_checkpoint_shows_the_split_against_the_best_run_for_two_seconds()
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        // The best run has its cans at 1.01 and 2.01 s, against which the splits below are
        // measured.
        Run(t, [1.01f, 2.01f], 3.01f);
        Restart(t);
        var display = GameObject.FindWithTag("UiParent")!.GetComponentInChildren<SplitDisplay>()!;
        var pill = display.pill!;
        Assert.False(pill.ActiveSelf);

        while (LevelRunTests.State.LevelCompleteTime < 0.51f) t.Frames(1);
        LevelRunTests.State.FuelCollected();
        t.Frames(1);
        Assert.True(pill.ActiveSelf);
        // First can at 0.51 s against 1.01 s: half a second ahead, shown with a minus sign.
        Assert.Equal("-0.50", display.label!.Value);
        Assert.Equal(Split.AheadColor, display.label.Color);
        // With the frame above, 111 frames are 1.85 s and the split still shows. The 15 after that
        // make 2.1 s, just past the two seconds.
        t.Frames(110);
        Assert.True(pill.ActiveSelf);
        t.Frames(15);
        Assert.False(pill.ActiveSelf);

        while (LevelRunTests.State.LevelCompleteTime < 3.01f) t.Frames(1);
        LevelRunTests.State.FuelCollected();
        t.Frames(1);
        // Second can at 3.01 s against 2.01 s: one second behind. The split is taken per
        // checkpoint, not added to the earlier lead.
        Assert.Equal("+1.00", display.label.Value);
        Assert.Equal(Split.BehindColor, display.label.Color);
    }

    [Fact]
    public void The_ghost_drives_through_cans_and_the_finish_without_touching_them_or_the_car()
    {
        using var t = LevelRunTests.Level(CansAndFinish);
        var car = GameObject.FindWithTag("Player")!;
        var start = car.Transform.Position;
        // From inside the car through the first can (10, 1, 60) and the finish at z = 90, over three seconds.
        var can = new Vector3(10f, 1f, 60f);
        // Samples 0 to 75 run straight from the car to the can, reached at 1.5 s. The rest move
        // 0.8 along z per sample, so the finish at z = 90 is crossed near sample 113 and the path
        // ends at z = 120.
        Vector3 At(int i) => i <= 75 ? Vector3.Lerp(start, can, i / 75f) : can + new Vector3(0f, 0f, (i - 75) * 0.8f);
        var poses = Enumerable.Range(0, 151).Select(i => new GhostPose { Time = i * 0.02f, Position = At(i), Rotation = Quaternion.Identity }).ToArray();
        GhostFile.Save(new GhostRun("Level_1", car.GetComponent<Menus.CarInfo>()!.Id, 3f, [], poses));
        Restart(t);
        var ghost = GameObject.Find(GhostModel.ObjectName)!;
        // Inactive children are included, as a collider on a hidden part could start to touch
        // things once shown.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.NotEmpty(ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Material.IsSeeThrough));

        // The restart rebuilt the level, so the car found earlier is no longer the one being
        // driven.
        car = GameObject.FindWithTag("Player")!;
        var seen = false;
        // 200 frames are about 3.3 s, longer than the 3 s ghost run, so the hidden model at the
        // end can be checked too.
        for (var frame = 0; frame < 200; frame++)
        {
            t.Frames(1);
            // Records that the ghost was visible beyond the finish at least once. Without it, the
            // checks below would also pass for a ghost that did not move.
            seen |= ghost.Transform.Find("Car")!.GameObject.ActiveSelf && ghost.Transform.Position.Z > 100f;
        }
        Assert.True(seen);
        Assert.Equal(0, LevelRunTests.State.CurrentScore);
        Assert.All(GameObject.FindGameObjectsWithTag("Fuel"), can => Assert.True(can.ActiveSelf));
        // Together with the zero score and the active cans, this shows that the ghost's pass
        // through the finish did not end the level.
        Assert.False(GameState.Instance.IsPaused);
        Assert.InRange(Vector3.Distance(start, car.Transform.Position), 0f, 1f);
        Assert.False(ghost.Transform.Find("Car")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(3.25f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(30f, 1f)]
    public void The_ghost_fades_out_as_it_nears_the_players_car(float ahead, float visibility)
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        var car = GameObject.FindWithTag("Player")!;
        // Puts the ghost a fixed distance in front of the car's starting place; 0 places it right
        // inside the car.
        var at = car.Transform.Position + new Vector3(0f, 0f, ahead);
        // All 200 poses share one position, so the distance does not change with the frame at
        // which the result is read.
        var poses = Enumerable.Range(0, 200).Select(i => new GhostPose { Time = i * 0.02f, Position = at, Rotation = Quaternion.Identity }).ToArray();
        GhostFile.Save(new GhostRun("Level_1", car.GetComponent<Menus.CarInfo>()!.Id, 4f, [], poses));
        Restart(t);
        t.Frames(3);
        var renderers = GameObject.Find(GhostModel.ObjectName)!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            // At zero visibility the renderer is switched off altogether. Otherwise alpha is 0.4
            // times the visibility, so 3.25 ahead gives 0.4 * 0.5 = 0.2.
            Assert.Equal(visibility > 0f, r.Enabled);
            if (visibility > 0f) Assert.Equal(0.4f * visibility, r.Material.Color.A, 0.02f);
        });
    }

    [Fact]
    public void The_option_hides_the_ghost_at_once_and_is_kept_in_the_profile()
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        Run(t, [1f, 2f], 3f);
        Restart(t);
        var model = GameObject.Find(GhostModel.ObjectName)!.Transform.Find("Car")!.GameObject;
        t.Frames(5);
        Assert.True(model.ActiveSelf);
        Settings.Instance.ShowGhost = false;
        t.Frames(1);
        Assert.False(model.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the choice was really stored.
        Assert.Equal(0, PlayerPrefs.GetInt(Settings.ShowGhostKey, 1));
    }

    [Fact]
    public void The_ghost_option_is_on_at_first_and_a_press_turns_it_off_for_the_next_start()
    {
        // Both games below use this folder, the second as a new start on the first one's data. The
        // first must be disposed before the second opens it.
        var dir = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new MenuScreens.MenuGame(dir).PastLoading())
            {
                game.Ui.Click("OptionsButton");
                Assert.True(Menus.OptionsCanvas.Instance.ghostToggle!.IsOn);
                Assert.Equal("Ghost of the best run", Engine.UI.UiDriver.LabelOf("GhostToggle"));
                game.Ui.Click("GhostToggle");
                Assert.False(Settings.Instance.ShowGhost);
            }
            using (var game = new MenuScreens.MenuGame(dir).PastLoading())
            {
                game.Ui.Click("OptionsButton");
                Assert.False(Menus.OptionsCanvas.Instance.ghostToggle!.IsOn);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped byte")]
    [InlineData("another level")]
    [InlineData("garbage payload")]
    public void A_damaged_ghost_is_moved_aside_and_the_level_goes_on_without_it(string damage)
    {
        using var t = LevelRunTests.Level(LevelRunTests.WithCans(3));
        Run(t, [1f, 2f], 3f);
        var bytes = File.ReadAllBytes(GhostPath);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(GhostPath, bytes[..(bytes.Length / 2)]); break;
            // Flipping bits near the end keeps the file's length, so a size check alone would not
            // notice the damage.
            case "flipped byte": bytes[^7] ^= 0x5a; File.WriteAllBytes(GhostPath, bytes); break;
            // Written through the regular file writer, so the file itself reads well and only the
            // level name inside is wrong. The default case does the same with bytes that do not
            // decode as a run.
            case "another level": ChecksummedFile.Write(GhostPath, GhostFile.Kind, new GhostRun("Level_2", "0", 3f, [], []).Encode()); break;
            default: ChecksummedFile.Write(GhostPath, GhostFile.Kind, [1, 2, 3, 4, 5]); break;
        }
        var lines = new List<string>();
        void Collect(string message, string _, LogType __) => lines.Add(message);
        // The event is static, so the handler is removed in the finally block or it would go on
        // collecting lines in later tests.
        Log.MessageReceived += Collect;
        try
        {
            Restart(t);
            t.Frames(30);
        }
        finally { Log.MessageReceived -= Collect; }
        Assert.Null(Best.Best);
        Assert.Null(GameObject.Find(GhostModel.ObjectName));
        Assert.False(File.Exists(GhostPath));
        // The damaged file is kept under a new name instead of being deleted, and exactly one such
        // copy may appear.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(GhostPath)!, "Level_1.ghost.damaged-*"));
        // One log line only: the loss is reported, but not again on later frames.
        Assert.Single(lines, l => l.Contains("Level_1.ghost", StringComparison.Ordinal));
        // About 30 frames at 1/60 s after the restart make half a second, which shows that the
        // level clock kept running.
        Assert.InRange(LevelRunTests.State.LevelCompleteTime, 0.45f, 0.55f);

        // The lost ghost comes back with the next best.
        Run(t, [1f, 2f], 2.5f);
        Assert.NotNull(GhostFile.Load("Level_1"));
    }

    [Fact]
    public void A_ghost_reads_back_what_was_written_within_the_precision_kept()
    {
        // The coordinates are multiples of a quarter, which floats hold exactly, so the position
        // can be compared for equality further down.
        var pose = new GhostPose { Time = 1.25f, Position = new Vector3(-120.5f, 33.25f, 4012.75f), Rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f)) };
        // Sides alternate, the first two wheels sit in front and each has its own spin, so swapped
        // or mirrored wheels would show.
        for (var i = 0; i < GhostPose.WheelCount; i++) pose.Wheels[i] = new WheelPose(new Vector3(0.8f * (i % 2 == 0 ? -1 : 1), -0.31f, i < 2 ? 1.4f : -1.3f), Quaternion.CreateFromYawPitchRoll(0.3f, 1.9f * i, 0f));
        var run = GhostRun.Decode(new GhostRun("Stunt_7", "2", 61.5f, [12.5f, 30f], [pose, pose with { Time = 1.27f }]).Encode());
        Assert.Equal(("Stunt_7", "2", 61.5f), (run.Level, run.CarId, run.FinishTime));
        Assert.Equal([12.5f, 30f], run.Checkpoints);
        var back = run.Poses[0];
        Assert.Equal(pose.Position, back.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, back.Rotation)) > 0.99999f);
        for (var i = 0; i < GhostPose.WheelCount; i++)
        {
            // Wheel positions may lose precision in the file, but by no more than 0.002.
            Assert.InRange(Vector3.Distance(pose.Wheels[i].Position, back.Wheels[i].Position), 0f, 0.002f);
            Assert.True(MathF.Abs(Quaternion.Dot(pose.Wheels[i].Rotation, back.Wheels[i].Rotation)) > 0.99999f);
        }
        // 1.26 lies between the poses at 1.25 and 1.27, so a pose is worked out for it. 1.3 is
        // past the last pose and yields none.
        Assert.True(run.TryPoseAt(1.26f, out var between));
        Assert.Equal(1.26f, between.Time, 4);
        Assert.False(run.TryPoseAt(1.3f, out _));
    }
}
