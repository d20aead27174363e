/*
 * Times one headless frame over a scene of 1,000 small behaviours. Setup registers and starts that
 * scene, then runs ten frames before anything is timed. Later frames keep advancing the same
 * runtime, so the behaviours' state carries over from one measured call to the next.
 */
using Airtime.Engine;
using Airtime.Engine.Hosting;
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
        /// <summary>
        /// Shrinking by 0.1 % a step stops the sum in Update from growing without end: with one
        /// fixed step per frame it settles near 1,000 times DeltaTime.
        /// </summary>
        protected override void FixedUpdate() => angle *= 0.999f;
    }

    private Runtime runtime = null!;
    private HeadlessHost host = null!;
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
        host = new HeadlessHost(runtime);
        host.Frames(10);
    }

    [Benchmark]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, true);
    }
}
