/*
 * Holds objects with the scaled time at which they are due, and destroys them when
 * Runtime.RunFrame calls ProcessDue near the end of a frame. DestroyNow runs the lifecycle
 * callbacks first and only then unlinks the object from its parent, space or owner, so callbacks
 * still find it in place.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Resources;

/// <summary>Destroys objects at the end of the frame (or after a delay in scaled time).</summary>
public sealed class Destruction
{
    private readonly List<(EngineObject Target, float DueTime)> scheduled = new();
    private readonly List<EngineObject> due = new();

    internal Destruction() { }

    internal void Schedule(EngineObject obj, float delaySeconds) =>
        scheduled.Add((obj, Time.CurrentTime + Math.Max(0f, delaySeconds)));

    internal void ProcessDue()
    {
        if (scheduled.Count == 0) return;
        var now = Time.CurrentTime;
        for (var i = scheduled.Count - 1; i >= 0; i--)
        {
            if (scheduled[i].DueTime > now) continue;
            due.Add(scheduled[i].Target);
            scheduled.RemoveAt(i);
        }
        // The loop above walks backwards so that RemoveAt skips nothing, which reverses the order.
        // Walking backwards again restores it: A, B, C are collected as C, B, A and destroyed as
        // A, B, C.
        for (var i = due.Count - 1; i >= 0; i--) DestroyNow(due[i]);
        due.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        var lifecycle = Runtime.Current.Lifecycle;
        switch (obj)
        {
            case GameObject go:
                lifecycle.DestroyTree(go);
                if (go.Transform.Parent is { } parent) go.Transform.DetachFrom(parent);
                else go.Home.RemoveRoot(go);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                lifecycle.DestroyComponentCallbacks(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }
}
