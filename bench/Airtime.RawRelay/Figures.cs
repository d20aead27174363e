namespace Airtime.RawRelay;

/// <summary>
/// What one load run measured: states delivered per second, the share of the states sent within the window
/// that reached every other member of the room (however late), the share of the due states the senders
/// managed to send, relay latency, and the relay process's CPU and memory.
/// </summary>
internal sealed record Figures(double StatesPerSecond, double Delivery, double SentShare, double LatencyP50, double LatencyP99,
    double ServerCpuPercent, double ServerMemoryMb)
{
    /// <summary>States delivered per second of the relay's CPU time.</summary>
    public double PerCpuSecond => StatesPerSecond / (ServerCpuPercent / 100);

    public override string ToString() =>
        $"{StatesPerSecond:F0} states/s ({Delivery * 100:F1} % of those sent delivered, {SentShare * 100:F1} % of the due ones sent), " +
        $"latency p50 {LatencyP50:F1} ms p99 {LatencyP99:F1} ms, server CPU {ServerCpuPercent:F1} %, memory {ServerMemoryMb:F1} MB, " +
        $"{PerCpuSecond:F0} states per CPU-second";
}
