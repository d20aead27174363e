namespace Airtime.RawRelay;

/// <summary>What one load run measured: delivered states, relay latency, and the relay process's CPU and memory.</summary>
internal sealed record Figures(double StatesPerSecond, double ExpectedPerSecond, double LatencyP50, double LatencyP99, double ServerCpuPercent, double ServerMemoryMb)
{
    public double Delivery => StatesPerSecond / ExpectedPerSecond;

    /// <summary>States delivered per second of the relay's CPU time.</summary>
    public double PerCpuSecond => StatesPerSecond / (ServerCpuPercent / 100);

    public override string ToString() =>
        $"{StatesPerSecond:F0} states/s ({Delivery * 100:F1} % delivered), latency p50 {LatencyP50:F1} ms p99 {LatencyP99:F1} ms, " +
        $"server CPU {ServerCpuPercent:F1} %, memory {ServerMemoryMb:F1} MB, {PerCpuSecond:F0} states per CPU-second";
}
