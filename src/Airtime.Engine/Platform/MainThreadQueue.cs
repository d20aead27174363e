using System.Collections.Concurrent;

namespace Airtime.Engine.Platform;

/// <summary>Work posted from other threads (web replies, SDK callbacks), run on the main thread at the start of a later frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    internal MainThreadQueue() { }

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before this frame runs now; later posts wait for the next frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
