using Airtime.Engine;
using BenchmarkDotNet.Attributes;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Benchmarks;

/// <summary>One frame of a scene with 1,000 behaviours that update, late-update and step physics.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        private float angle;
        protected override void Update() => angle += Time.DeltaTime;
        protected override void LateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(angle, 0, 0);
        protected override void FixedUpdate() => angle *= 0.999f;
    }

    private Runtime runtime = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        runtime.Scenes.Register("Bench", () =>
        {
            for (var i = 0; i < 1000; i++) new GameObject("b" + i).AddComponent<Spinner>();
        });
        runtime.Start("Bench");
        for (var i = 0; i < 10; i++) runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, true);
    }
}
