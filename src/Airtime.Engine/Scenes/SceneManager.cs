/*
 * Keeps a catalog of named scene builders and swaps the active scene. LoadScene only checks the
 * request and notes it; ProcessPendingLoad passes it to LoadNow, which destroys the old roots,
 * installs an empty scene, runs the builder inside a lifecycle batch and then raises SceneLoaded.
 * Persistent and template objects sit in spaces of their own, so a load doesn't go through them.
 */
using Airtime.Engine.Rendering;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Scenes;

/// <summary>The scene catalog and scene loading. Loads asked for during a frame happen at its end.</summary>
public sealed class SceneManager
{
    private readonly List<(string Name, Action Build)> catalog = new();
    /// <summary>
    /// Holds one name: a later request in the same frame replaces the earlier one.
    /// </summary>
    private string? pendingLoad;

    internal SceneManager()
    {
        ActiveScene = new Scene("Untitled", -1);
        Persistent = new ObjectSpace("DontDestroyOnLoad");
        Templates = new ObjectSpace("Templates", isTemplateSpace: true);
        CreationSpace = ActiveScene;
    }

    public Scene ActiveScene { get; private set; }
    public ObjectSpace Persistent { get; }
    internal ObjectSpace Templates { get; }
    internal ObjectSpace CreationSpace { get; set; }

    /// <summary>Raised after a scene's objects have woken and before their first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public int SceneCount => catalog.Count;

    /// <summary>The catalog's scene names in build order.</summary>
    public IEnumerable<string> Names => catalog.Select(scene => scene.Name);

    /// <summary>Adds a scene to the catalog; its build index is its position.</summary>
    public void Register(string name, Action build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already registered", nameof(name));
        catalog.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < catalog.Count; i++)
            if (catalog[i].Name == name) return i;
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public void LoadScene(string name)
    {
        if (!Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene catalog");
            return;
        }
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalog.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the scene catalog");
            return;
        }
        pendingLoad = catalog[buildIndex].Name;
    }

    /// <summary>
    /// Picks the space for an object that becomes a root: templates and persistent objects keep
    /// theirs, others go to the scene active now.
    /// </summary>
    internal ObjectSpace ActiveSpaceFor(GameObject go) => go.Home.IsTemplateSpace ? Templates : go.Home == Persistent ? Persistent : ActiveScene;

    /// <summary>
    /// Indexing with a fresh count lets callers add roots while they enumerate, which a list
    /// enumerator would answer with an exception.
    /// </summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        var scene = ActiveScene.RootObjects;
        for (var i = 0; i < scene.Count; i++) yield return scene[i];
        var persistent = Persistent.RootObjects;
        for (var i = 0; i < persistent.Count; i++) yield return persistent[i];
    }

    internal void ProcessPendingLoad(Runtime runtime)
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        // Cleared before loading, so a LoadScene call made by a builder or callback is kept for
        // the next time.
        pendingLoad = null;
        LoadNow(runtime, name);
    }

    internal void LoadNow(Runtime runtime, string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the scene catalog", nameof(name));
        // A copy, so the loop doesn't depend on the root list staying unchanged during
        // destruction.
        var old = ActiveScene.RootObjects.ToList();
        foreach (var root in old) runtime.Destruction.DestroyNow(root);

        // Replaced only after the old roots are gone, so their OnDestroy still sees the old scene
        // as active.
        ActiveScene = new Scene(name, index);
        CreationSpace = ActiveScene;
        // Fresh before the build, so a scene's builder can set its own sky and fog.
        runtime.RenderSettings = new RenderSettings();
        using (runtime.Lifecycle.Batch())
        {
            // When a builder throws, the batch still closes, whatever it had created wakes, and
            // SceneLoaded is raised.
            try { catalog[index].Build(); }
            catch (Exception e) { Log.Exception(e); }
        }
        SceneLoaded?.Invoke(ActiveScene);
    }
}
