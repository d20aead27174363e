/*
 * Runs posted work one item at a time on a background thread. Posts add to a shared list under a
 * lock and wake the loop, which takes the earliest due item or sleeps until one is due. Dispose
 * ends the loop, and work still pending is dropped.
 */
namespace Airtime.Sdk.Desktop;

/// <summary>The SDK's own thread: work posted to it runs there in order, delayed work when it is due.</summary>
internal sealed class SdkThread : IDisposable
{
    private readonly object gate = new();
    /// <summary>
    /// Kept unsorted; IndexOfNext searches it, and gate guards it along with order and stopping.
    /// </summary>
    private readonly List<(DateTime Due, long Order, Action Work)> pending = new();
    private readonly Thread thread;
    private long order;
    private bool stopping;

    public SdkThread(string name)
    {
        thread = new Thread(Run) { Name = name, IsBackground = true };
        thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == thread;

    public void Post(Action work) => PostAfter(TimeSpan.Zero, work);

    public void PostAfter(TimeSpan delay, Action work)
    {
        lock (gate)
        {
            // Taking the number under the lock keeps it unique and in posting order.
            pending.Add((DateTime.UtcNow + delay, order++, work));
            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    // Checked before due work, so stopping wins over items that are ready.
                    if (stopping) return;
                    var next = pending.Count == 0 ? -1 : IndexOfNext();
                    if (next >= 0 && pending[next].Due <= DateTime.UtcNow)
                    {
                        work = pending[next].Work;
                        pending.RemoveAt(next);
                        break;
                    }
                    // Nothing pending: sleep until a post wakes the thread (the infinite wait is negative, so it is not clamped).
                    var wait = next < 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromTicks(Math.Max(0, (pending[next].Due - DateTime.UtcNow).Ticks));
                    // Waiting releases the lock so others can post; after waking, the loop
                    // searches again because a newer item may be due sooner.
                    Monitor.Wait(gate, wait);
                }
            }
            // Runs outside the lock so long work does not block posters; catching everything keeps
            // the thread alive for the next item.
            try { work(); }
            catch (Exception e) { Airtime.Engine.Platform.Log.Error($"[TessaraSDK] {e.GetType().Name}: {e.Message}"); }
        }
    }

    private int IndexOfNext()
    {
        var best = 0;
        // Equal due times fall back to posting order: of orders 4 and 5 due at the same instant, 4
        // runs first.
        for (var i = 1; i < pending.Count; i++)
            if (pending[i].Due < pending[best].Due || (pending[i].Due == pending[best].Due && pending[i].Order < pending[best].Order)) best = i;
        return best;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        // Joining from the SDK's own thread would wait for itself; elsewhere the wait ends after
        // two seconds even if work is still running.
        if (!IsCurrent) thread.Join(TimeSpan.FromSeconds(2));
    }
}
