/*
 * Checks that a recorded run, played back in a fresh game, ends in exactly the same state, and
 * which runs are kept, refused or set aside. Tests drive a run by autopilot, by scripted input or
 * with idle frames, load the replay file it leaves and hand it to ReplayPlayback. A recording is
 * on disk only once its run has ended, by a finish, a restart or the disposal of the game, so each
 * test brings that about before loading. Bits turns outcomes into text, so that a difference in
 * the last bit of a float fails the test.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Content;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Devtools;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Tests.Records;

public class ReplayTests
{
    // Frame lengths as a window gives them: around 1/60 s in whole tenths of a millisecond, now and then a slow one.
    internal static IEnumerable<float> JitteredFrames(int seed)
    {
        // The same seed gives the same frames. The sequence has no end, so the caller has to limit
        // it.
        var random = new Random(seed);
        while (true)
        {
            // The upper bounds are exclusive: one frame in twenty on average lasts 20 to 59.9 ms,
            // the others 14 to 19.9 ms. A value of 167 gives 0.0167 s.
            var ticks = random.Next(20) == 0 ? random.Next(200, 600) : random.Next(140, 200);
            yield return ticks / 10000f;
        }
    }

    /// <summary>
    /// Returns a configured game with no scene started; the autopilot, the playback or a call to
    /// Start chooses the scene.
    /// </summary>
    internal static GameTestRuntime Game()
    {
        var t = new GameTestRuntime();
        GameSetup.Configure(t.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey });
        return t;
    }

    /// <summary>The best replay of an autopilot run of Level_1 in jittered frames; its last run is the same one.</summary>
    private static Replay AutopilotLevel1(int seed)
    {
        using var t = Game();
        var run = AutopilotRun.Begin(t.Runtime, "Level_1");
        using var frames = JitteredFrames(seed).GetEnumerator();
        // The limit ends the loop if the autopilot never arrives, and the assertion after it then
        // fails with the run's result as its message.
        for (var i = 0; i < 20000 && !run.Ended && frames.MoveNext(); i++) t.Host.Frame(frames.Current);
        Assert.True(run.Result().Completed, run.Result().ToJson());
        var best = ReplayFiles.Load(ReplayFiles.BestPath("Level_1"));
        // In a fresh game the first finish is both the best and the last run, so the two files
        // must be equal byte for byte.
        Assert.Equal(File.ReadAllBytes(ReplayFiles.BestPath("Level_1")), File.ReadAllBytes(ReplayFiles.LastPath("Level_1")));
        return best;
    }

    [Fact]
    public void An_autopilot_run_in_jittered_frames_replays_to_the_same_time_fuel_and_pose_bit_for_bit()
    {
        var recorded = AutopilotLevel1(seed: 19);

        // A second runtime, so nothing left over from the recording can help the playback.
        using var replay = Game();
        var played = ReplayPlayback.Play(replay.Runtime, recorded);

        Assert.Equal(ReplayEnding.Completed, recorded.Outcome.Ending);
        Assert.Equal(Bits(recorded.Outcome), Bits(played));
        // Watching a finish earns nothing and keeps no best: the game that plays it has neither stars nor a ghost.
        Assert.Equal(0, Settings.Instance.GetLevelStars("Level_1"));
        Assert.Null(Settings.Instance.GetLevelBestTime("Level_1"));
        Assert.False(File.Exists(GhostFile.PathOf("Level_1")));
        // Both kinds must occur, frames without a physics step and frames with several, or the run
        // would not prove that the steps of each frame are kept.
        Assert.Contains(recorded.Frames, f => f.Steps == 0);
        Assert.Contains(recorded.Frames, f => f.Steps > 1);
        // The run lasts about half a minute, so its frames twice over make a minute of replay.
        // With its header that has to stay under 10 KB, at most 10239 bytes.
        var minute = Copy(recorded, recorded.Frames.Concat(recorded.Frames));
        Assert.InRange(minute.Frames.Sum(f => f.DeltaTime), 60f, 62f);
        Assert.InRange(ChecksummedFile.HeaderLength + ReplayCodec.Encode(minute).Length, 1, 10 * 1024 - 1);

        // The car really drives on the recorded axes: one step of steering in one frame makes another run.
        var nudged = Copy(recorded, recorded.Frames.Select((f, i) => i == 300 ? f with { Axes = f.Axes with { Steering = (short)(f.Axes.Steering + 1) } } : f));
        using var other = Game();
        Assert.NotEqual(Bits(recorded.Outcome), Bits(ReplayPlayback.Play(other.Runtime, nudged)));
    }

    // A loop too fast to stop in and too slow to go round: the car falls off its top onto the roof.
    private const string LoopLevel = """
        { "spawn": { "position": [0, 0.3, 0] },
          "pieces": [ { "type": "road", "position": [0, 0, -50], "size": [80, 1, 800] },
                      { "type": "loop", "position": [0, 0.03, 40], "size": [8, 1, 1], "radius": 12, "shift": 9 } ],
          "drivingLine": [ { "point": [0, 0, 0], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
        """;

    private static GameTestRuntime LoopGame(string levelFile)
    {
        // The level is built from a file that the test owns, so a test can change that file and
        // see the replay refused.
        var t = new GameTestRuntime(("Level_1", LevelBuilder.FromFile(levelFile, "Level_1")));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        return t;
    }

    /// <summary>Does what a screen does in a frame's update: a continue, a pause, a resume.</summary>
    private sealed class InUpdate : Behaviour
    {
        public Action? Act;

        protected override void Update()
        {
            // The action is cleared once it has run, so one set for a given frame happens in that
            // frame only.
            Act?.Invoke();
            Act = null;
        }
    }

    [Fact]
    public void A_run_with_a_flipped_car_put_back_a_continue_a_pause_and_a_restart_replays_the_same()
    {
        var level = Path.Combine(Path.GetTempPath(), $"replay-loop-{Guid.NewGuid():N}.json");
        File.WriteAllText(level, LoopLevel);
        Replay recorded;
        using (var t = LoopGame(level).Start("Level_1"))
        {
            var screen = new GameObject("Screen").AddComponent<InUpdate>();
            var state = LevelState.Find()!;
            var car = state.Player!.Transform;
            var (flippedFrames, putBack, failed) = (0, false, false);
            state.RunFailed += _ => failed = true;
            for (var i = 0; i < 5200; i++)
            {
                // Full throttle and jets for 138 frames, about 2.3 s at 60 frames a second, then
                // nothing. The axes are set before the frame that reads them.
                VirtualInput.SetAxis(DrivingAxes.Throttle, i < 138 ? 1f : 0f);
                VirtualInput.SetAxis(DrivingAxes.Jets, i < 138 ? 1f : 0f);
                // The run must have timed out by now, about 81.7 s in, for there to be something
                // to continue. These three calls go through the screen object so that they fall
                // inside a frame's update, as they do in play.
                if (i == 4900) screen.Act = () => state.ContinueRun(30);
                if (i == 5000) screen.Act = GameState.Instance.Pause;
                if (i == 5100) screen.Act = GameState.Instance.Resume;
                // The restart in the last frame ends the run, and only that writes the last replay
                // which is loaded below.
                if (i == 5199) t.Runtime.Input.PressKey(InstantRestart.RestartKey);
                var before = car.Position;
                t.Frames(1);
                flippedFrames = state.PlayerController!.FlippedOver ? flippedFrames + 1 : 0;
                // More than 2 units in one frame would be 120 a second, so such a jump is the car
                // being put back and not driving. The first frames are left out.
                putBack |= System.Numerics.Vector3.Distance(before, car.Position) > 2f && i > 60;
            }
            Assert.True(putBack, "the car was never put back on its wheels");
            Assert.True(failed, "the run never timed out");
            recorded = ReplayFiles.Load(ReplayFiles.LastPath("Level_1"));
        }
        // Putting the car back and restarting are not among the events; the playback has to arrive
        // at the put-back again from the recorded input.
        Assert.Equal([ReplayEventKind.Continue, ReplayEventKind.Pause, ReplayEventKind.Resume], recorded.Events.Select(e => e.Kind));
        Assert.Equal(ReplayEnding.Left, recorded.Outcome.Ending);

        using var replay = LoopGame(level);
        var played = ReplayPlayback.Play(replay.Runtime, recorded);
        Assert.Equal(Bits(recorded.Outcome), Bits(played));
        // A playback that ignored the continue would end at the time-out, before 80 s.
        Assert.True(played.RunTime > 80f, "the replay stopped at the time-out");
    }

    [Fact]
    public void A_replay_of_another_game_version_or_of_a_changed_level_file_is_refused_with_the_reason()
    {
        var level = Path.Combine(Path.GetTempPath(), $"replay-loop-{Guid.NewGuid():N}.json");
        File.WriteAllText(level, LoopLevel);
        Replay recorded;
        using (var t = LoopGame(level).Start("Level_1"))
        {
            t.Frames(30);
            // The restart ends the run, and one more frame lets it take effect before the file is
            // loaded.
            GameState.Instance.RestartCurrentLevel();
            t.Frames(1);
            recorded = ReplayFiles.Load(ReplayFiles.LastPath("Level_1"));
        }

        using (var fresh = LoopGame(level))
        {
            // Begin refuses by itself, before any frame is played. The level file is still
            // unchanged here, so only the version can be the reason.
            var version = Assert.Throws<ReplayRefusedException>(() => ReplayPlayback.Begin(fresh.Runtime, Copy(recorded, version: "0.9.0+old")));
            Assert.Contains("game version 0.9.0+old", version.Message);
        }
        // A space at the end leaves the JSON's meaning as it was, yet the replay is refused: the
        // file's bytes count, not the level they describe.
        File.AppendAllText(level, " ");
        using var changed = LoopGame(level);
        var edited = Assert.Throws<ReplayRefusedException>(() => ReplayPlayback.Begin(changed.Runtime, recorded));
        Assert.Contains("level file of Level_1 has changed", edited.Message);
    }

    [Fact]
    public void A_run_the_game_quits_in_the_middle_of_is_kept_as_the_last_run()
    {
        var level = Path.Combine(Path.GetTempPath(), $"replay-loop-{Guid.NewGuid():N}.json");
        File.WriteAllText(level, LoopLevel);
        // The test names the data folder itself, so it knows where to look once the game is
        // disposed, and deletes it at the end.
        var data = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = new GameTestRuntime(data, ("Level_1", LevelBuilder.FromFile(level, "Level_1"))))
            {
                CarTemplates.RegisterAll(t.Runtime.Templates);
                t.Start("Level_1").Frames(90);
            }
            var kept = ReplayFiles.Load(Path.Combine(data, ReplayFiles.FolderName, "Level_1.last.replay"));
            // One entry for each of the 90 frames: disposing the game in mid-run loses none of
            // them.
            Assert.Equal(90, kept.Frames.Count);
            Assert.Equal(ReplayEnding.Left, kept.Outcome.Ending);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_run_that_becomes_an_online_race_is_not_kept()
    {
        var level = Path.Combine(Path.GetTempPath(), $"replay-loop-{Guid.NewGuid():N}.json");
        File.WriteAllText(level, LoopLevel);
        using var t = LoopGame(level).Start("Level_1");
        t.Frames(10);
        // Set after ten ordinary frames, so a recording is already under way. The restart that
        // otherwise writes the last replay must then leave no file.
        LevelState.Find()!.IsOnlineRace = true;
        t.Frames(20);
        GameState.Instance.RestartCurrentLevel();
        t.Frames(1);
        Assert.False(File.Exists(ReplayFiles.LastPath("Level_1")));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("a byte flipped")]
    [InlineData("garbage inside a good envelope")]
    public void A_damaged_best_replay_is_moved_aside_and_the_next_finish_takes_its_place(string damage)
    {
        using var t = Game();
        var best = ReplayFiles.BestPath("Level_1");
        Directory.CreateDirectory(ReplayFiles.Folder);
        var lines = new List<string>();
        Log.MessageReceived += (message, _, _) => lines.Add(message);
        // A single made-up frame is enough, since this replay is only saved and damaged, never
        // played.
        var good = new Replay { Level = "Level_1", Car = "car", GameVersion = Replay.ThisGameVersion, LevelHash = new byte[32], FixedDeltaTime = 0.02f,
            Frames = [new ReplayFrame(0.02f, 1, default, true)], Outcome = new ReplayOutcome(ReplayEnding.Completed, 1f, 79f, 0, default, default) };
        ReplayFiles.Save(best, good);
        var bytes = File.ReadAllBytes(best);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(best, bytes[..^3]); break;
            case "a byte flipped": bytes[^2] ^= 1; File.WriteAllBytes(best, bytes); break;
            // The envelope and its checksum are good here, so the damage comes to light only when
            // the payload is decoded.
            default: ChecksummedFile.Write(best, ReplayFiles.Kind, [1, 2, 3]); break;
        }

        Assert.Null(ReplayFiles.LoadKept(best));
        Assert.False(File.Exists(best));
        Assert.Single(Directory.GetFiles(ReplayFiles.Folder, "Level_1.best.replay.damaged-*"));
        Assert.Single(lines, l => l.Contains("Level_1.best.replay") && l.Contains("damaged"));

        var run = AutopilotRun.Begin(t.Runtime, "Level_1");
        for (var i = 0; i < 12000 && !run.Ended; i++) t.Host.Frame();
        // The damaged file has been moved away, so a replay at this path can only come from the
        // finish just driven.
        Assert.Equal(ReplayEnding.Completed, ReplayFiles.LoadKept(best)!.Outcome.Ending);
    }

    /// <summary>
    /// Arguments left out keep the values of r. The frames and events go into new lists, but the
    /// outcome is still that of r's run, even when the frames are changed.
    /// </summary>
    internal static Replay Copy(Replay r, IEnumerable<ReplayFrame>? frames = null, string? version = null, byte[]? levelHash = null) => new()
    {
        Level = r.Level, Car = r.Car, GameVersion = version ?? r.GameVersion, LevelHash = levelHash ?? r.LevelHash, FixedDeltaTime = r.FixedDeltaTime,
        StartTime = r.StartTime, StartFixedTime = r.StartFixedTime,
        Frames = (frames ?? r.Frames).ToList(), Events = r.Events.ToList(), Outcome = r.Outcome,
    };

    [Fact]
    public void A_run_reached_from_the_main_menu_replays_the_same_in_a_game_started_on_the_level()
    {
        Replay recorded;
        using (var t = Game().Start("MainMenu"))
        {
            // Two seconds in the menu move the clocks on, so the level starts at other times than
            // in a fresh game, and the playback has to make up for that.
            t.Frames(120);
            AutopilotRun.JoinEveryLevel(t.Runtime);
            GameState.Instance.LoadLevel("Level_1");
            var frames = JitteredFrames(7).GetEnumerator();
            // There is no run object to ask for its end here, so the loop watches for the best
            // replay, which appears at the finish.
            for (var i = 0; i < 20000 && !File.Exists(ReplayFiles.BestPath("Level_1")) && frames.MoveNext(); i++) t.Host.Frame(frames.Current);
            recorded = ReplayFiles.Load(ReplayFiles.BestPath("Level_1"));
        }

        using var replay = Game();
        Assert.Equal(Bits(recorded.Outcome), Bits(ReplayPlayback.Play(replay.Runtime, recorded)));
    }

    [Fact]
    public void A_viewer_pausing_the_replay_holds_it_and_it_goes_on_to_the_same_end()
    {
        var recorded = AutopilotLevel1(seed: 3);
        using var replay = Game();
        var playback = ReplayPlayback.Begin(replay.Runtime, recorded);
        // The host gets the recorded frame lengths one by one, so the test can step in between
        // them, which Play would not allow.
        for (var i = 0; i < 600; i++) replay.Host.Frame(playback.NextFrame());
        GameState.Instance.Pause();
        for (var i = 0; i < 100; i++) replay.Host.Frame(playback.NextFrame());
        // While paused the host went on for 100 frames but the playback used up none of the
        // recorded ones, so it resumes at the same place.
        Assert.Equal(600, playback.FramesPlayed);
        GameState.Instance.Resume();
        while (!playback.Ended) replay.Host.Frame(playback.NextFrame());
        playback.Finish();
        Assert.Equal(Bits(recorded.Outcome), Bits(playback.Outcome()));
    }

    /// <summary>
    /// Each float becomes the eight hex digits of its bits, 1.0 being 3f800000, so values that
    /// rounding would print alike still differ, and so do 0 and -0.
    /// </summary>
    internal static string Bits(ReplayOutcome o) =>
        $"{o.Ending} {string.Join(" ", new[] { o.RunTime, o.TimeLeft, o.Position.X, o.Position.Y, o.Position.Z, o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W }.Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8")))} fuel {o.Fuel}";
}
