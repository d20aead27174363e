using System.Numerics;
using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.RaylibBackend.Rendering;
using Airtime.Game.Content;
using Airtime.Game.Devtools;
using BenchmarkDotNet.Attributes;
using Airtime.Engine.Platform;

namespace Airtime.Benchmarks;

/// <summary>
/// Building and submitting one frame's 3D draw lists (sky, shadows, meshes, effects) for Level_3 with
/// one car, 8 s into an autopilot run, into a 1280x720 picture (aim: under 2 ms), and the same frame
/// with the wait until the GL has drawn it. Needs a display
/// (DISPLAY set, e.g. Xvfb).
/// </summary>
[MemoryDiagnoser]
public class SceneDrawBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private Runtime runtime = null!;
    private string dataDir = "";
    private HiddenSceneWindow? window;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });
        runtime.Input.ScreenSize = new Vector2(Width, Height);
        window = new HiddenSceneWindow(runtime, Width, Height);
        AutopilotRun.Begin(runtime, "Level_3");
        new HeadlessHost(runtime, AutopilotRun.FrameSeconds).Frames(8 * 60);
        for (var i = 0; i < 3; i++) window.DrawScene();
    }

    [Benchmark]
    public int DrawLevelFrame() => window!.DrawScene();

    /// <summary>The same frame and the wait until it is rasterised: all a software GL spends on it, its threads included.</summary>
    [Benchmark]
    public int DrawLevelFrameAndFinish() => window!.DrawSceneAndFinish();

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
