using System.Diagnostics;
using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>Wall time of every frame after a warm-up (first uploads, shader builds), summarised once at the end.</summary>
public sealed class FrameTimeRecorder
{
    private const int WarmUpFrames = 60;
    private readonly List<double> milliseconds = new();
    private readonly Stopwatch watch = new();
    private int seen;

    /// <summary>Called at the start of every frame; the time since the previous call is that frame's.</summary>
    public void Tick()
    {
        if (watch.IsRunning && ++seen > WarmUpFrames) milliseconds.Add(watch.Elapsed.TotalMilliseconds);
        watch.Restart();
    }

    public string Summary()
    {
        if (milliseconds.Count == 0) return "Frame times: no frames measured";
        var sorted = milliseconds.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return FormattableString.Invariant($"Frame times over {sorted.Length} frames: median {At(0.5):0.00} ms, 95th percentile {At(0.95):0.00} ms, slowest {sorted[^1]:0.00} ms");
    }

    public void LogSummary() => Log.Info(Summary());
}
