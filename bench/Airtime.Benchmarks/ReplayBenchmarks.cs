using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.Platform;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Devtools;
using BenchmarkDotNet.Attributes;

namespace Airtime.Benchmarks;

/// <summary>
/// A minute of a replay as a window records it: the frames of autopilot runs of Level_1 in frame lengths
/// jittered round 1/60 s (whole tenths of a millisecond, now and then a slow one), taken until they hold 3,000
/// fixed steps. Recording it is timed per fixed step; encoding it is timed, and the setup prints the size
/// of the minute's file (goals: under 1 µs a step, under 10 KB a minute).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int MinuteSteps = 3000;

    private readonly List<ReplayFrame> minute = [];
    private Replay template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var random = new Random(19);
        while (minute.Sum(f => f.Steps) < MinuteSteps)
        {
            var run = RecordLevel1(random);
            template ??= run;
            foreach (var frame in run.Frames)
            {
                if (minute.Sum(f => f.Steps) + frame.Steps > MinuteSteps) break;
                minute.Add(frame);
            }
        }
        var bytes = ChecksummedFile.HeaderLength + ReplayCodec.Encode(Minute()).Length;
        Console.WriteLine($"// A minute of replay: {minute.Count} frames, {minute.Sum(f => f.Steps)} fixed steps, {minute.Sum(f => f.DeltaTime):0.0} s, {bytes} bytes on disk");
    }

    /// <summary>Records every frame of the minute; the time shown is per fixed step.</summary>
    [Benchmark(OperationsPerInvoke = MinuteSteps)]
    public Replay RecordMinute()
    {
        var replay = Empty();
        foreach (var frame in minute) replay.Record(frame);
        return replay;
    }

    [Benchmark]
    public byte[] EncodeMinute() => ReplayCodec.Encode(Minute());

    private Replay Minute()
    {
        var replay = Empty();
        replay.Frames.AddRange(minute);
        return replay;
    }

    private Replay Empty() => new()
    {
        Level = template.Level, Car = template.Car, GameVersion = template.GameVersion, LevelHash = template.LevelHash,
        FixedDeltaTime = template.FixedDeltaTime, Outcome = template.Outcome,
    };

    private static Replay RecordLevel1(Random random)
    {
        var folder = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = folder, WriteLogFile = false });
            GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });
            var run = AutopilotRun.Begin(runtime, "Level_1");
            var host = new HeadlessHost(runtime);
            for (var i = 0; i < 20000 && !run.Ended; i++)
                host.Frame((random.Next(20) == 0 ? random.Next(200, 600) : random.Next(140, 200)) / 10000f);
            return ReplayFiles.Load(ReplayFiles.LastPath("Level_1"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
