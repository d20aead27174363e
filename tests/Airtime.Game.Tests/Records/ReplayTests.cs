using Airtime.Engine.Scenes;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Records;

public class ReplayTests
{
    // Frame lengths as a window gives them: around 1/60 s in whole tenths of a millisecond, now and then a slow one.
    internal static IEnumerable<float> JitteredFrames(int seed)
    {
        var random = new Random(seed);
        while (true)
        {
            var ticks = random.Next(20) == 0 ? random.Next(200, 600) : random.Next(140, 200);
            yield return ticks / 10000f;
        }
    }

    internal static GameTestRuntime Game()
    {
        var t = new GameTestRuntime();
        GameSetup.Configure(t.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey });
        return t;
    }

    [Fact]
    public void An_autopilot_run_in_jittered_frames_replays_to_the_same_time_fuel_and_pose_bit_for_bit()
    {
        Replay recorded;
        using (var t = Game())
        {
            var run = AutopilotRun.Begin(t.Runtime, "Level_1");
            using var frames = JitteredFrames(19).GetEnumerator();
            for (var i = 0; i < 20000 && !run.Ended && frames.MoveNext(); i++) t.Host.Frame(frames.Current);
            Assert.True(run.Result().Completed, run.Result().ToJson());
            recorded = ReplayFiles.Load(ReplayFiles.BestPath("Level_1"));
            Assert.True(File.Exists(ReplayFiles.LastPath("Level_1")));
        }

        using var replay = Game();
        var played = ReplayPlayback.Play(replay.Runtime, recorded);

        Assert.Equal(ReplayEnding.Completed, recorded.Outcome.Ending);
        Assert.Equal(Bits(recorded.Outcome), Bits(played));
        Assert.Contains(recorded.Frames, f => f.Steps == 0);
        Assert.Contains(recorded.Frames, f => f.Steps > 1);

        // The car really drives on the recorded axes: one step of steering in one frame makes another run.
        var nudged = Copy(recorded, recorded.Frames.Select((f, i) => i == 300 ? f with { Axes = f.Axes with { Steering = (short)(f.Axes.Steering + 1) } } : f));
        using var other = Game();
        Assert.NotEqual(Bits(recorded.Outcome), Bits(ReplayPlayback.Play(other.Runtime, nudged)));
    }

    internal static Replay Copy(Replay r, IEnumerable<ReplayFrame>? frames = null, string? version = null, byte[]? levelHash = null) => new()
    {
        Level = r.Level, Car = r.Car, GameVersion = version ?? r.GameVersion, LevelHash = levelHash ?? r.LevelHash, FixedDeltaTime = r.FixedDeltaTime,
        Frames = (frames ?? r.Frames).ToList(), Events = r.Events.ToList(), Outcome = r.Outcome,
    };

    internal static string Bits(ReplayOutcome o) =>
        $"{o.Ending} {string.Join(" ", new[] { o.RunTime, o.TimeLeft, o.Position.X, o.Position.Y, o.Position.Z, o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W }.Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8")))} fuel {o.Fuel}";
}
