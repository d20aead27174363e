/*
 * Carries behaviours through Awake, OnEnable, Start, the per-frame callbacks, OnDisable and
 * OnDestroy. Component creation, enabled changes, hierarchy changes and closing batches lead to
 * Activate or Deactivate, and the flags Awoken, EnabledCallbackDone and Started on the behaviour
 * record how far it has come. A newly enabled behaviour waits in pendingStart and enters the call
 * lists once RunPendingStarts has run its Start. Exceptions from callbacks are logged, so one
 * failing behaviour doesn't stop the rest.
 */
using Airtime.Engine.Platform;

namespace Airtime.Engine.Scenes;

/// <summary>Calls the behaviour callbacks in the engine's order and keeps the per-frame call lists.</summary>
public sealed class Lifecycle
{
    private readonly BehaviourList inputMappers = new();
    private readonly BehaviourList fixedUpdaters = new();
    private readonly BehaviourList updaters = new();
    private readonly BehaviourList lateUpdaters = new();
    private readonly BehaviourList guiDrawers = new();
    private readonly List<Behaviour> pendingStart = new();
    /// <summary>Index of the pending start being run, or -1 outside the pass.</summary>
    private int startCursor = -1;
    private readonly List<Component> batched = new();
    /// <summary>
    /// Number of open batch scopes, since scopes may nest.
    /// </summary>
    private int batchDepth;

    internal Lifecycle() { }

    /// <summary>Collects components created inside the scope and wakes them together when it closes,
    /// so a builder can set fields before Awake runs, as scene objects loaded from a file would be.</summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    private void EndBatch()
    {
        // With two nested scopes the inner Dispose brings the depth to 1 and returns; the outer
        // one brings it to 0 and wakes the components of both.
        if (--batchDepth > 0) return;
        // The depth is already 0, so a component created by an Awake is activated at once and
        // doesn't join this list. The count is read on each turn because a batch opened inside a
        // callback uses the same list.
        for (var i = 0; i < batched.Count; i++)
        {
            var c = batched[i];
            if (c is Behaviour b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Activate(b);
        }
        batched.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // Set before the template and batch exits, because AddToLists and RemoveFromLists read the
        // hooks whenever the behaviour is activated later.
        b.Hooks = BehaviourHooks.For(b.GetType());
        if (b.GameObject.IsTemplate) return;
        if (batchDepth > 0) { batched.Add(b); return; }
        if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    internal void EnabledChanged(Behaviour b)
    {
        // On an inactive object only the flag changes; Activate reads Enabled once the object
        // becomes active.
        if (b.IsDestroyed || b.GameObject.IsTemplate || !b.GameObject.ActiveInHierarchy) return;
        // EndBatch activates this one later and reads the final Enabled value, so switching it
        // inside a builder causes no callbacks.
        if (batchDepth > 0 && batched.Contains(b)) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    internal void HierarchyActivationChanged(GameObject go, bool active)
    {
        if (go.IsTemplate) return;
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        // A child switched off by itself stays inactive, and its whole subtree with it.
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        // Behaviours still held by an open batch are left for EndBatch.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (batchDepth == 0 || !batched.Contains(b))) Activate(b);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Deactivate(b);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    private void Activate(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that leads back here, or one that throws, doesn't
            // run twice.
            b.Awoken = true;
            Guard(b, static x => x.Awake());
            // Awake may have destroyed or hidden its own object.
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        // A disabled behaviour still gets Awake, but no OnEnable or Start until it is enabled.
        if (!b.Enabled || b.EnabledCallbackDone) return;
        b.EnabledCallbackDone = true;
        Guard(b, static x => x.OnEnable());
        // An OnEnable that disables its own behaviour has gone through Deactivate, which cleared
        // the flag.
        if (!b.EnabledCallbackDone) return;
        if (b.Started) AddToLists(b);
        else if (!pendingStart.Contains(b)) pendingStart.Add(b);
    }

    private void Deactivate(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable, so repeated calls do nothing. Lists,
        // pending start and routines are cleared before OnDisable runs.
        if (!b.EnabledCallbackDone) return;
        b.EnabledCallbackDone = false;
        RemoveFromLists(b);
        ForgetPendingStart(b);
        Runtime.Current.Routines.StopAll(b);
        Guard(b, static x => x.OnDisable());
    }

    internal void RunPendingStarts()
    {
        // Start may create objects that need their own Start before the next Update.
        for (startCursor = 0; startCursor < pendingStart.Count; startCursor++)
        {
            var b = pendingStart[startCursor];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => x.Start());
            // If Start disabled or hid the behaviour, Activate lists it when it comes back, since
            // Started is now set.
            if (b.IsActiveAndEnabled) AddToLists(b);
        }
        startCursor = -1;
        pendingStart.Clear();
    }

    /// <summary>A Start that hides or destroys objects already passed must not make the pass skip the next one.</summary>
    private void ForgetPendingStart(Behaviour b)
    {
        var i = pendingStart.IndexOf(b);
        if (i < 0) return;
        pendingStart.RemoveAt(i);
        // While entry 3 runs, removing entry 1 moves it to 2; the cursor follows to 2 and the loop
        // goes on at 3, the former entry 4. Outside the pass the cursor is -1 and stays so.
        if (i <= startCursor) startCursor--;
    }

    private void AddToLists(Behaviour b)
    {
        if (b.Hooks.MapInput) inputMappers.Add(b);
        if (b.Hooks.FixedUpdate) fixedUpdaters.Add(b);
        if (b.Hooks.Update) updaters.Add(b);
        if (b.Hooks.LateUpdate) lateUpdaters.Add(b);
        if (b.Hooks.OnGui) guiDrawers.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        // AddToLists is reached only after Started is set, so there is nothing to remove before
        // that.
        if (!b.Started) return;
        if (b.Hooks.MapInput) inputMappers.Remove(b);
        if (b.Hooks.FixedUpdate) fixedUpdaters.Remove(b);
        if (b.Hooks.Update) updaters.Remove(b);
        if (b.Hooks.LateUpdate) lateUpdaters.Remove(b);
        if (b.Hooks.OnGui) guiDrawers.Remove(b);
    }

    internal void RunMapInput() => Run(inputMappers, static b => b.MapInput());
    internal void RunFixedUpdate() => Run(fixedUpdaters, static b => b.FixedUpdate());
    internal void RunUpdate() => Run(updaters, static b => b.Update());
    internal void RunLateUpdate() => Run(lateUpdaters, static b => b.LateUpdate());

    /// <summary>Calls OnGUI on every live behaviour that draws immediate-mode boxes; the backend calls it while drawing.</summary>
    public void RunOnGui() => Run(guiDrawers, static b => b.OnGUI());

    private static void Run(BehaviourList list, Action<Behaviour> call)
    {
        // Taken once, so entries that callbacks add beyond this count wait for the next run.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // EnabledCallbackDone is checked at each turn, because an earlier callback in this
            // pass may have disabled the behaviour.
            if (b is null || !b.EnabledCallbackDone) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Compact();
    }

    /// <summary>Tears an object down: OnDisable then OnDestroy for every awoken behaviour, children first.</summary>
    internal void DestroyTree(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.Components;
        for (var i = comps.Count - 1; i >= 0; i--) DestroyComponentCallbacks(comps[i]);
        // Marked last, so OnDisable and OnDestroy still see the object as not destroyed.
        go.IsDestroyed = true;
    }

    internal void DestroyComponentCallbacks(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            // Deactivate returns early when OnEnable isn't marked as done, so the pending start is
            // dropped here in any case.
            ForgetPendingStart(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken) Guard(b, static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
    }

    private static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e); }
    }
}
