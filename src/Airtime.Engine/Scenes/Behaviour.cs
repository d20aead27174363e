using System.Collections;
using Airtime.Engine.Physics;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Scenes;

/// <summary>
/// A component with a lifecycle: Awake when created active, OnEnable each time it is shown, Start once
/// before its first Update, MapInput every frame before the physics steps, FixedUpdate every physics
/// step, Update and LateUpdate every frame, OnDisable
/// when hidden and OnDestroy at the end. Routines started here stop when it is disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCallbackDone;
    internal BehaviourHooks Hooks = null!;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && EnabledCallbackDone;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>Turns the devices' state into virtual axes; runs every frame after the devices are read, before the physics steps and Update.</summary>
    protected internal virtual void MapInput() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Runtime.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Runs an action once after a delay in scaled seconds.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeRoutine(action, delaySeconds));

    /// <summary>Runs an action after a delay and then every <paramref name="repeatSeconds"/> scaled seconds.</summary>
    public Coroutine InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        StartCoroutine(InvokeRepeatingRoutine(action, delaySeconds, repeatSeconds));

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }

    private static IEnumerator InvokeRepeatingRoutine(Action action, float delay, float repeat)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var wait = new WaitForSeconds(repeat);
        while (true)
        {
            action();
            yield return wait;
        }
    }
}
