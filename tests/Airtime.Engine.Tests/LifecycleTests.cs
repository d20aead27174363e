/*
 * Checks when the engine runs component callbacks and when it creates and destroys objects. A test
 * passes TestRuntime delegates that build its scenes, starts one, advances frames, and compares
 * what small nested behaviours logged or counted with the expected result. Recorder writes to one
 * static list, so tests that use it clear it before the part they measure. Host.Frame is given an
 * explicit length where the number of fixed steps matters.
 */
using System.Collections;
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Tests;

using Resources = Airtime.Engine.Resources.Resources;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so the list shows the order of calls across objects and not
        /// just within one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";

        private void Note(string what) => Calls.Add($"{Label}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Scene_objects_wake_with_their_fields_set_then_start_before_the_first_update()
    {
        Recorder.Calls.Clear();
        using var t = new TestRuntime(("A", () =>
        {
            // Label is assigned after AddComponent returns, yet the expected log has it in Awake.
            // That works only because waking is held back until the scene delegate has finished.
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        }));
        var loaded = new List<string>();
        // The handler stores a snapshot of the log, which shows what had already run when the
        // event was raised.
        t.Runtime.Scenes.SceneLoaded += _ => loaded.Add(string.Join(",", Recorder.Calls));
        t.Runtime.Start("A");
        Assert.Equal(["a.Awake,a.OnEnable,b.Awake,b.OnEnable"], loaded);

        Recorder.Calls.Clear();
        // A frame of 0.02 s contains one fixed step, so FixedUpdate appears once per object, after
        // Start and before Update.
        t.Host.Frame(0.02f);
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Instantiated_clone_gets_fresh_components_and_remapped_references()
    {
        Recorder.Calls.Clear();
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        t.Runtime.Templates.Register("Prefabs/Thing", () =>
        {
            var root = new GameObject("Thing");
            var child = new GameObject("Child", root.Transform);
            var r = root.AddComponent<Recorder>();
            r.Label = "tpl";
            child.AddComponent<Pointer>().Target = r;
            return root;
        });
        var template = Resources.Load("Prefabs/Thing")!;
        // A loaded template must stay dormant: neither loading it nor running frames may wake its
        // components.
        t.Frames(2);
        Assert.Empty(Recorder.Calls);

        var clone = EngineObject.Instantiate(template);
        Assert.Equal("Thing(Clone)", clone.Name);
        // The clone wakes during Instantiate, and the "tpl" prefix shows that Label was copied
        // before Awake ran.
        Assert.Equal(["tpl.Awake", "tpl.OnEnable"], Recorder.Calls);
        var pointer = clone.GetComponentInChildren<Pointer>()!;
        // A reference to a component inside the copied hierarchy must lead to the clone's own
        // component. Copying it as it stands would leave the clone tied to the template.
        Assert.Same(clone.GetComponent<Recorder>(), pointer.Target);
        Assert.NotSame(template.GetComponent<Recorder>(), pointer.Target);
    }

    private sealed class Pointer : Behaviour
    {
        public Recorder? Target;
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_delay_counts_scaled_time()
    {
        Recorder.Calls.Clear();
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        GameObject go;
        // The batch delays Awake until it is disposed, which gives Label time to be set outside a
        // scene delegate.
        using (t.Runtime.Lifecycle.Batch())
        {
            go = new GameObject("x");
            go.AddComponent<Recorder>().Label = "x";
        }
        // Destroy only queues the object, so it still gets its Start, Update and LateUpdate in the
        // coming frame. At 0.01 s that frame is too short for a fixed step, hence no FixedUpdate
        // in the log.
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        t.Host.Frame(0.01f);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("x"));
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy"], Recorder.Calls);

        var later = new GameObject("later");
        EngineObject.Destroy(later, 1f);
        // With time scaled to 0 the one-second delay does not advance, however many frames run.
        Time.TimeScale = 0;
        t.Frames(120);
        Assert.False(later.IsDestroyed);
        Time.TimeScale = 1;
        t.Frames(61);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_scene_loaded_follows_the_new_objects_awake()
    {
        Recorder.Calls.Clear();
        using var t = new TestRuntime(("A", () => new GameObject("keep").AddComponent<Recorder>().Label = "keep"),
            ("B", () => new GameObject("b").AddComponent<Recorder>().Label = "b"));
        t.Runtime.Scenes.SceneLoaded += s => Recorder.Calls.Add("loaded " + s.Name);
        t.Runtime.Start("A");
        var keep = GameObject.Find("keep")!;
        EngineObject.DontDestroyOnLoad(keep);
        new GameObject("gone");
        t.Frames(1);
        Recorder.Calls.Clear();

        // LoadScene only requests the change; the active scene stays "A" until the next frame.
        t.Runtime.Scenes.LoadScene("B");
        Assert.Equal("A", t.Runtime.Scenes.ActiveScene.Name);
        t.Frames(1);
        Assert.Equal("B", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, t.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Same(keep, GameObject.Find("keep"));
        Assert.Null(GameObject.Find("gone"));
        // The persistent object finishes its Update and LateUpdate before the new scene is built,
        // and the new object's Start is left to a later frame. FixedUpdate calls are filtered out
        // because their number depends on how frame time adds up.
        Assert.Equal(["keep.Update", "keep.LateUpdate", "b.Awake", "b.OnEnable", "loaded B"], Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var counter = child.AddComponent<Counter>();
        t.Frames(3);
        var ticks = counter.Ticks;
        Assert.True(ticks >= 2);
        parent.SetActive(false);
        Assert.False(counter.IsActiveAndEnabled);
        t.Frames(3);
        Assert.Equal(ticks, counter.Ticks);
        // Reactivating does not bring the routine back: it was stopped with the parent, and Start,
        // which launched it, does not run a second time.
        parent.SetActive(true);
        t.Frames(2);
        Assert.Equal(ticks, counter.Ticks);
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks;
        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                // Yielding null suspends the routine until the next frame, so Ticks grows by one
                // per frame while it runs.
                yield return null;
            }
        }
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var t = new TestRuntime(("A", () =>
        {
            // The throwing object is created first, so its Update runs ahead of the good one and
            // would cut it off if the exception escaped.
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Recorder>().Label = "good";
        }));
        var errors = new List<string>();
        // The event is static and outlives this runtime, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.MessageReceived += Collect;
        try
        {
            Recorder.Calls.Clear();
            t.Runtime.Start("A");
            t.Frames(1);
            Assert.Contains("good.Update", Recorder.Calls);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally { Log.MessageReceived -= Collect; }

        void Collect(string message, string stack, LogType type)
        {
            if (type == LogType.Exception) errors.Add(message);
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class StartCounter : Behaviour
    {
        public int Starts;
        public GameObject? HideOnStart;

        protected override void Start()
        {
            Starts++;
            HideOnStart?.SetActive(false);
        }
    }

    /// <summary>
    /// By creation order "stand" starts first, then "pool" hides it in the middle of the pass. If
    /// that removed an entry from the list being walked, "after" would move up a place and be
    /// skipped. Counts of exactly one also rule out a repeated Start.
    /// </summary>
    [Fact]
    public void A_start_that_hides_an_object_started_in_the_same_pass_leaves_no_pending_start_out()
    {
        StartCounter stand = null!, pool = null!, after = null!;
        using var t = new TestRuntime(("A", () =>
        {
            var standObject = new GameObject("stand");
            stand = standObject.AddComponent<StartCounter>();
            pool = new GameObject("pool").AddComponent<StartCounter>();
            pool.HideOnStart = standObject;
            after = new GameObject("after").AddComponent<StartCounter>();
        }));
        t.Runtime.Start("A");
        t.Frames(2);
        Assert.Equal((1, 1, 1), (stand.Starts, pool.Starts, after.Starts));
    }
}
