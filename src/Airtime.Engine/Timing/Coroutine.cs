/*
 * Holds one routine's state: Routines advances Body, and Park sets Kind with the fields that wait
 * needs.
 */
using System.Collections;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Timing;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    /// <summary>
    /// The result of Condition that ends the wait: true for WaitUntil, false for WaitWhile.
    /// </summary>
    internal bool ConditionWanted;
    internal Coroutine? WaitingFor;
    internal Coroutine? Waiter;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind { NextFrame, ScaledTime, RealTime, Condition, EndOfFrame, FixedUpdate, Routine }
