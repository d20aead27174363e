using System.Numerics;
using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Core;
using BenchmarkDotNet.Attributes;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

using Airtime.Game.Devtools;
using Airtime.Game.Vehicle;

namespace Airtime.Benchmarks;

/// <summary>
/// One 0.02 s physics step of the driving range (ground, ramps, loop, banked turn) with 1 and 4 cars:
/// the game's fixed step (the behaviours' fixed updates, the simulation with wheels and triggers, the
/// fixed routines) against a bare Jitter2 world holding the same bodies (see <see cref="BareJitterRange"/>),
/// stepped with the same step and sub-steps. Between the two, the engine's step of plain bodies (the
/// chassis boxes as rigid bodies on the same triangles, no wheels and no game code) shows what the
/// engine itself adds. The whole frame holding one step (frame updates, late updates, audio, end of
/// frame) is timed beside them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;

    // Gentle enough that the cars circle on the flat for as long as the benchmark runs.
    private const float DrivingThrottle = 0.6f;

    [Params(1, 4)]
    public int Cars;

    /// <summary>Parked with the handbrake on, or driving circles at full lock: parked wheels keep their ground for a few steps, driving ones cast every step.
    /// The bare chassis then circle as the cars do, so both sides pay for moving bodies.</summary>
    [Params(false, true)]
    public bool Driving;

    private Runtime? runtime;
    private HeadlessHost host = null!;
    private string dataDir = "";
    private string? firstFault;
    private BareJitterRange? bare;

    [GlobalSetup(Targets = [nameof(GamePhysicsStep), nameof(GameFrameOfOneStep)])]
    public void Setup() => StartRange();

    /// <summary>Reads the range's bodies once the cars have settled, then steps them in a Jitter2 world alone.</summary>
    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void SetupBareJitter()
    {
        bare = BareJitterRange.Of(StartRange(), circling: Driving);
        Cleanup();
        for (var i = 0; i < 100; i++) bare.Step(Step);
    }

    /// <summary>Reads the range's ground and the cars' chassis from the game, then builds them as plain bodies in a runtime of their own.</summary>
    [GlobalSetup(Target = nameof(EngineBodiesStep))]
    public void SetupEngineBodies()
    {
        var cars = StartRange();
        var ground = EngineObject.FindObjectsOfType<MeshCollider>()
            .Select(c => (c.SharedMesh!, c.Transform.Position, c.Transform.Rotation, c.Transform.LossyScale)).ToList();
        var chassis = cars.Select(car => (car.GetComponentInChildren<BoxCollider>()!, car.GetComponent<Rigidbody>()!.Mass))
            .Select(c => (c.Item1.Size, c.Item1.Transform.TransformPoint(c.Item1.Center), c.Mass)).ToList();
        Cleanup();
        dataDir = NewDataFolder();
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        runtime.Scenes.Register("Bare", () =>
        {
            foreach (var (mesh, position, rotation, scale) in ground)
            {
                var go = new GameObject("Ground");
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
                go.Transform.LocalScale = scale;
                go.AddComponent<MeshCollider>().SharedMesh = mesh;
            }
            foreach (var (size, centre, mass) in chassis)
            {
                var go = new GameObject("Chassis");
                go.Transform.Position = centre;
                var body = go.AddComponent<Rigidbody>();
                body.Mass = mass;
                body.Drag = 0f;
                body.AngularDrag = 0f;
                go.AddComponent<BoxCollider>().Size = size;
            }
        });
        runtime.Start("Bare");
        for (var i = 0; i < 100; i++) runtime.FixedStep();
    }

    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));

    private List<GameObject> StartRange()
    {
        Log.ToConsole = false;
        Log.MessageReceived += NoteFault;
        dataDir = NewDataFolder();
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        // As the game sets itself up: without the profile key and the language table the HUD and the car's
        // sound would fail or log every frame, and the benchmark would time that instead of the step.
        GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });
        runtime.Start(TestSceneBuilder.SceneName);
        host = new HeadlessHost(runtime, Step);
        host.Frame();
        EngineObject.FindObjectOfType<DrivingRange>()!.Enabled = false;
        // The range is a level: without this its clock would run out and pause the game mid-benchmark.
        EngineObject.FindObjectOfType<LevelState>()!.Enabled = false;
        GameState.Instance.Resume();
        foreach (var spawned in GameObject.FindGameObjectsWithTag("Player")) spawned.SetActive(false);
        var cars = new List<GameObject>();
        for (var i = 0; i < Cars; i++)
        {
            var car = EngineObject.Instantiate(Resources.Load(CarCatalog.TemplatePath(CarCatalog.All[i].Id))!, CarPosition(i), Quaternion.Identity);
            cars.Add(car);
        }
        if (Driving)
        {
            VirtualInput.SetAxis(DrivingAxes.Throttle, DrivingThrottle);
            VirtualInput.SetAxis(DrivingAxes.Steering, 1f);
        }
        else VirtualInput.SetAxis(DrivingAxes.Handbrake, 1f);
        // Circling cars take ~10 s to reach their steady speed; the bare chassis copy the speed read here.
        var warmUpFrames = Driving ? 600 : 100;
        host.Frames(warmUpFrames);
        if (GameState.Instance.IsPaused || runtime.Clock.FixedTime < warmUpFrames * Step) throw new InvalidOperationException("the range is paused: the benchmark would step nothing");
        Log.MessageReceived -= NoteFault;
        if (firstFault is not null) throw new InvalidOperationException("the range fails while warming up, the benchmark would time the fault: " + firstFault);
        return cars;
    }

    private void NoteFault(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) firstFault ??= message;
    }

    // 40 m apart the circles at full lock (up to ~20 m across) never meet: the driving case times wheels, not a pile-up of cars.
    private static Vector3 CarPosition(int i) => TestSceneBuilder.Spawn + new Vector3(40f * i - 20f, 0f, 40f);

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => bare!.Step(Step);

    [Benchmark]
    public void EngineBodiesStep() => runtime!.FixedStep();

    [Benchmark]
    public void GamePhysicsStep() => runtime!.FixedStep();

    [Benchmark]
    public void GameFrameOfOneStep() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (runtime is null) return;
        runtime.Dispose();
        runtime = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
