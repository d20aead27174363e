using System.Numerics;
using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.RaylibBackend.Rendering;
using Airtime.Game.Content;
using Airtime.Game.Devtools;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Airtime.Engine.Platform;

namespace Airtime.Benchmarks;

/// <summary>
/// Building and submitting one frame's 3D draw lists (sky, shadows, meshes, effects) for Level_3 with
/// one car, 8 s into an autopilot run, into a 1280x720 target (aim: under 2 ms). Needs a display
/// (DISPLAY set, e.g. Xvfb).
/// </summary>
[MemoryDiagnoser]
public class SceneDrawBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private Runtime runtime = null!;
    private string dataDir = "";
    private SceneRenderer? renderer;
    private EffectsDrawer? effects;
    private RenderTexture2D target;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Scene benchmark");
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });
        runtime.Input.ScreenSize = new Vector2(Width, Height);
        AutopilotRun.Begin(runtime, "Level_3");
        for (var i = 0; i < 8 * 60; i++) runtime.Frame(AutopilotRun.FrameSeconds);
        renderer = new SceneRenderer();
        effects = new EffectsDrawer();
        renderer.WorldDrawers.Add(_ => effects.Draw(runtime));
        target = Raylib.LoadRenderTexture(Width, Height);
        for (var i = 0; i < 3; i++) DrawLevelFrame();
    }

    [Benchmark]
    public int DrawLevelFrame()
    {
        renderer!.Prepare(runtime);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer!.Draw(runtime, Width, Height);
        Raylib.EndTextureMode();
        return renderer.DrawnMeshes;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadRenderTexture(target);
        effects?.Dispose();
        renderer?.Dispose();
        Raylib.CloseWindow();
        runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
