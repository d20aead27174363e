using System.Diagnostics;

namespace Airtime.Rooms.Client;

/// <summary>
/// Estimates the server clock from request/reply pairs: of the recent samples, the one with the shortest
/// round trip gives the offset, since its half round trip is the tightest bound on the one-way delay.
/// </summary>
internal sealed class NetworkClock
{
    private const int SampleCount = 8;

    private readonly (double RoundTrip, double Offset)[] samples = new (double, double)[SampleCount];
    private int sampleTotal;
    private double offset;

    public static double LocalSeconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public static double ToSeconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    public bool IsSynchronised => sampleTotal > 0;

    public int SampleTotal => sampleTotal;

    public double RoundTrip { get; private set; }

    public double Now => LocalSeconds + offset;

    public void AddSample(double sentLocal, double serverTime, double receivedLocal)
    {
        double roundTrip = receivedLocal - sentLocal;
        if (roundTrip < 0)
            return;
        samples[sampleTotal % SampleCount] = (roundTrip, serverTime + roundTrip / 2 - receivedLocal);
        sampleTotal++;
        var best = samples.Take(Math.Min(sampleTotal, SampleCount)).MinBy(s => s.RoundTrip);
        offset = best.Offset;
        RoundTrip = best.RoundTrip;
    }

    public void Reset()
    {
        sampleTotal = 0;
        offset = 0;
        RoundTrip = 0;
    }
}
