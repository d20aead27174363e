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
/// The ghost's cost: one headless frame of Level_1, 8 s into an autopilot run that records its poses, with
/// the ghost of an earlier run driving (or switched off); and finding the ghost's pose at a moment of its run
/// (aims: the frame with the ghost within a few µs of the frame without it, no allocations in either).
/// </summary>
[MemoryDiagnoser]
public class GhostBenchmarks
{
    // Ten seconds of frames per iteration, each from a fresh run 8 s in, so every frame is one of a run under way.
    private const int FramesPerIteration = 600;

    private Runtime? runtime;
    private HeadlessHost host = null!;
    private string key = "";
    private GhostRun ghost = null!;
    private string dataDir = "";
    private float moment;

    [Params(true, false)]
    public bool ShowGhost { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var first = NewRuntime();
        AutopilotRun.Play(first, "Level_1");
        ghost = GhostFile.Load("Level_1") ?? throw new InvalidOperationException("the first run left no ghost");
    }

    [IterationSetup(Target = nameof(LevelFrame))]
    public void StartRun()
    {
        runtime?.Dispose();
        runtime = NewRuntime();
        AutopilotRun.Begin(runtime, "Level_1");
        host = new HeadlessHost(runtime, AutopilotRun.FrameSeconds);
        Settings.Instance.ShowGhost = ShowGhost;
        host.Frames(8 * 60);
    }

    private Runtime NewRuntime()
    {
        var made = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        GameSetup.Configure(made, new GameOptions { EncryptionKey = key });
        return made;
    }

    [Benchmark, InvocationCount(FramesPerIteration)]
    public void LevelFrame() => host.Frame();

    [Benchmark]
    public float PoseAt()
    {
        moment = moment > ghost.FinishTime ? 0f : moment + 0.0167f;
        ghost.TryPoseAt(moment, out var pose);
        return pose.Position.X;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
