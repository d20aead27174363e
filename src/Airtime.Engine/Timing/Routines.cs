/*
 * Runs iterator bodies from one yield to the next. Start advances a routine at once; Advance calls
 * MoveNext, and Park then files the routine in the frame, fixed or end-of-frame list, or links it
 * to the routine it waits for. Each Resume pass goes through one of those lists, and Finish wakes
 * the waiting routine. Stopping only sets IsDone, and the next pass drops the entry.
 */
using System.Collections;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Timing;

/// <summary>Steps routines: after Update for frame waits, after each physics step, and at the end of the frame.</summary>
public sealed class Routines
{
    private List<Coroutine> frameWaiters = new();
    private List<Coroutine> frameSwap = new();
    private List<Coroutine> fixedWaiters = new();
    private List<Coroutine> fixedSwap = new();
    private List<Coroutine> endWaiters = new();
    private List<Coroutine> endSwap = new();
    /// <summary>Routines inside MoveNext right now (nested when one starts or wakes another).</summary>
    private readonly List<Coroutine> running = new();

    internal Routines() { }

    internal Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Coroutine couldn't be started because '{owner.Name}' is inactive");
            // Returned as done rather than null, so a routine that yields it goes straight on.
            c.IsDone = true;
            return c;
        }
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c.IsDone) return;
        // Set before going down the chain, so routines that wait for each other in a ring can't
        // recurse without end.
        c.IsDone = true;
        if (c.WaitingFor is { } child) Stop(child);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>, also those a resume pass has taken out of the waiting lists and not run yet, and the one running now.</summary>
    internal void StopAll(Behaviour owner)
    {
        StopOwned(frameWaiters, owner);
        StopOwned(frameSwap, owner);
        StopOwned(fixedWaiters, owner);
        StopOwned(fixedSwap, owner);
        StopOwned(endWaiters, owner);
        StopOwned(endSwap, owner);
        StopOwned(running, owner);
    }

    private void StopOwned(List<Coroutine> list, Behaviour owner)
    {
        // Stopping changes flags and not the lists, so the enumeration stays valid.
        foreach (var c in list)
        {
            if (c.Owner != owner) continue;
            Stop(c);
            // A routine waiting for another sits in no waiting list, so it is reached through
            // Waiter. The climb ends at the first routine of another owner.
            for (var w = c.Waiter; w is not null && w.Owner == owner; w = w.Waiter) w.IsDone = true;
        }
    }

    internal void ResumeFrame() => Resume(ref frameWaiters, ref frameSwap);
    internal void ResumeFixed() => Resume(ref fixedWaiters, ref fixedSwap);
    internal void ResumeEndOfFrame() => Resume(ref endWaiters, ref endSwap);

    /// <summary>
    /// Swaps the lists first, so a routine that yields again lands in the fresh list and runs in
    /// the next pass: a loop yielding null advances once per frame. Fields are passed by ref
    /// because the swap exchanges the lists themselves.
    /// </summary>
    private void Resume(ref List<Coroutine> waiters, ref List<Coroutine> swap)
    {
        if (waiters.Count == 0) return;
        (waiters, swap) = (swap, waiters);
        for (var i = 0; i < swap.Count; i++)
        {
            var c = swap[i];
            if (c.IsDone) continue;
            if (Ready(c)) Advance(c);
            else waiters.Add(c);
        }
        swap.Clear();
    }

    /// <summary>
    /// For the default kinds, being reached by the pass over their list is the whole wait. Routine
    /// is false because Finish wakes those.
    /// </summary>
    private static bool Ready(Coroutine c) => c.Kind switch
    {
        WaitKind.ScaledTime => Time.CurrentTime >= c.ResumeAt,
        WaitKind.RealTime => Time.RealtimeSinceStartup >= c.ResumeAt,
        WaitKind.Condition => Check(c),
        WaitKind.Routine => false,
        _ => true,
    };

    private static bool Check(Coroutine c)
    {
        try { return c.Condition!() == c.ConditionWanted; }
        catch (Exception e)
        {
            Log.Exception(e);
            // A condition that throws counts as met, so the routine goes on instead of logging the
            // same error every frame.
            return true;
        }
    }

    private void Advance(Coroutine c)
    {
        // Repeats while Park returns false, which means that the wait was over at once.
        while (true)
        {
            if (c.IsDone) return;
            bool more;
            // Lets StopAll find a routine that Start is advancing for the first time and that is
            // in no waiting list yet. Nested calls remove their own entry first, so the last one
            // is this routine's.
            running.Add(c);
            try { more = c.Body.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                // A routine that throws ends like a finished one, so its waiter still goes on.
                more = false;
            }
            finally { running.RemoveAt(running.Count - 1); }
            // The body may have stopped itself, directly or by disabling its owner, and must not
            // be parked again.
            if (c.IsDone) return;
            if (!more)
            {
                Finish(c);
                return;
            }
            if (Park(c, c.Body.Current)) return;
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        if (c.Waiter is { IsDone: false } waiter)
        {
            // Both links are cut before the waiter runs, as it may wait for another routine at
            // once. It goes on in this same call, not a frame later.
            c.Waiter = null;
            waiter.WaitingFor = null;
            Advance(waiter);
        }
    }

    /// <summary>Files the routine under what it yielded; false when it should go on at once.</summary>
    private bool Park(Coroutine c, object? yielded)
    {
        switch (yielded)
        {
            case null:
                c.Kind = WaitKind.NextFrame;
                frameWaiters.Add(c);
                return true;
            case WaitForSeconds w:
                c.Kind = WaitKind.ScaledTime;
                // At time 10 a wait of 2.5 gives 12.5, and the first frame pass at or after that
                // resumes it. A wait of 0 still lasts until the next pass.
                c.ResumeAt = Time.CurrentTime + w.Seconds;
                frameWaiters.Add(c);
                return true;
            case WaitForSecondsRealtime w:
                c.Kind = WaitKind.RealTime;
                c.ResumeAt = Time.RealtimeSinceStartup + w.Seconds;
                frameWaiters.Add(c);
                return true;
            case WaitUntil w:
                c.Kind = WaitKind.Condition;
                c.Condition = w.Condition;
                c.ConditionWanted = true;
                // Tested at once, so a condition that already holds costs no frame.
                if (Check(c)) return false;
                frameWaiters.Add(c);
                return true;
            case WaitWhile w:
                c.Kind = WaitKind.Condition;
                c.Condition = w.Condition;
                c.ConditionWanted = false;
                if (Check(c)) return false;
                frameWaiters.Add(c);
                return true;
            case WaitForEndOfFrame:
                c.Kind = WaitKind.EndOfFrame;
                endWaiters.Add(c);
                return true;
            case WaitForFixedUpdate:
                c.Kind = WaitKind.FixedUpdate;
                fixedWaiters.Add(c);
                return true;
            case IEnumerator nested:
                // The nested body runs up to its first wait inside Start; if it ends there, the
                // outer routine goes on without waiting.
                return WaitFor(c, Start(c.Owner, nested));
            case Coroutine other:
                return WaitFor(c, other);
            default:
                // A yielded value of an unknown type waits one frame, just like null.
                c.Kind = WaitKind.NextFrame;
                frameWaiters.Add(c);
                return true;
        }
    }

    private static bool WaitFor(Coroutine c, Coroutine child)
    {
        if (child.IsDone) return false;
        c.Kind = WaitKind.Routine;
        c.WaitingFor = child;
        // The waiter joins no list; this link is how Finish gets back to it.
        child.Waiter = c;
        return true;
    }
}
