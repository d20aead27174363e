using System.Numerics;
using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Core;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

using Airtime.Game.Devtools;

namespace Airtime.Benchmarks;

/// <summary>
/// One 0.02 s physics step of the driving range (ground, ramps, loop, banked turn) with 1 and 4 cars:
/// the game's fixed step (the behaviours' fixed updates, the simulation with wheels and triggers, the
/// fixed routines) beside a bare Jitter2 step of the same bodies (the chassis boxes on the same
/// triangles, same solver settings, no wheels and no game code). The whole frame holding that one step
/// (frame updates, late updates, audio, end of frame) is timed beside them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;

    [Params(1, 4)]
    public int Cars;

    private Runtime runtime = null!;
    private string dataDir = "";
    private World bare = null!;
    private string? firstFault;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        Log.MessageReceived += NoteFault;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        // As the game sets itself up: without the profile key and the language table the HUD and the car's
        // sound would fail or log every frame, and the benchmark would time that instead of the step.
        GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });
        runtime.Start(TestSceneBuilder.SceneName);
        runtime.Frame(Step);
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
        VirtualInput.SetAxis("Jump", 1f);
        for (var i = 0; i < 100; i++) runtime.Frame(Step);
        if (GameState.Instance.IsPaused || runtime.Clock.FixedTime < 100 * Step) throw new InvalidOperationException("the range is paused: the benchmark would step nothing");
        Log.MessageReceived -= NoteFault;
        if (firstFault is not null) throw new InvalidOperationException("the range fails while warming up, the benchmark would time the fault: " + firstFault);

        // As the game's world: static bodies asleep, moving ones never.
        bare = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Airtime.Engine.Physics.Physics.SubSteps, AllowDeactivation = true };
        foreach (var collider in EngineObject.FindObjectsOfType<MeshCollider>())
        {
            var body = bare.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.AddShapes(TriangleShape.CreateAllShapes(ToTriangles(collider)), MassInertiaUpdateMode.Preserve);
            body.Position = J(collider.Transform.Position);
            body.Orientation = new JQuaternion(collider.Transform.Rotation.X, collider.Transform.Rotation.Y, collider.Transform.Rotation.Z, collider.Transform.Rotation.W);
        }
        foreach (var car in cars)
        {
            var chassis = car.GetComponentInChildren<BoxCollider>()!;
            var body = bare.CreateRigidBody();
            body.AddShape(new BoxShape(chassis.Size.X, chassis.Size.Y, chassis.Size.Z));
            body.SetMassInertia(car.GetComponent<Rigidbody>()!.Mass);
            body.Damping = (0f, 0f);
            body.DeactivationTime = TimeSpan.MaxValue;
            body.Position = J(chassis.Transform.TransformPoint(chassis.Center));
        }
        for (var i = 0; i < 100; i++) bare.Step(Step, multiThread: false);
    }

    private void NoteFault(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) firstFault ??= message;
    }

    private static Vector3 CarPosition(int i) => TestSceneBuilder.Spawn + new Vector3(12f * i - 20f, 0f, 40f);

    private static TriangleMesh ToTriangles(MeshCollider collider)
    {
        var mesh = collider.SharedMesh!;
        var triangles = new List<JTriangle>();
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            triangles.Add(new JTriangle(J(mesh.Vertices[mesh.Indices[i]]), J(mesh.Vertices[mesh.Indices[i + 1]]), J(mesh.Vertices[mesh.Indices[i + 2]])));
        return new TriangleMesh(triangles, ignoreDegenerated: true);
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => bare.Step(Step, multiThread: false);

    [Benchmark]
    public void GamePhysicsStep() => runtime.FixedStep();

    [Benchmark]
    public void GameFrameOfOneStep() => runtime.Frame(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
