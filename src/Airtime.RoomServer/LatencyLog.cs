namespace Airtime.RoomServer;

/// <summary>Relay latencies one driver thread records, taken away in whole by the reporter.</summary>
internal sealed class LatencyLog
{
    private List<double> samples = [];

    public void Add(double milliseconds)
    {
        lock (this)
            samples.Add(milliseconds);
    }

    public List<double> TakeAll()
    {
        lock (this)
        {
            var taken = samples;
            samples = [];
            return taken;
        }
    }
}
