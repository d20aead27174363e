using System.Diagnostics;

namespace Airtime.Rooms.Server;

/// <summary>Refills at <c>rate</c> per second up to <c>burst</c>; a take that does not fit is refused.</summary>
internal sealed class TokenBucket
{
    private readonly double rate;
    private readonly double burst;
    private double tokens;
    private long lastTicks = Stopwatch.GetTimestamp();

    public TokenBucket(double rate, double burst)
    {
        this.rate = rate;
        this.burst = burst;
        tokens = burst;
    }

    public bool TryTake(double amount, long nowTicks)
    {
        double elapsed = (nowTicks - lastTicks) / (double)Stopwatch.Frequency;
        lastTicks = nowTicks;
        tokens = Math.Min(burst, tokens + elapsed * rate);
        if (tokens < amount)
            return false;
        tokens -= amount;
        return true;
    }
}
