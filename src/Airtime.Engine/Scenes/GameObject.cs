/*
 * Keeps an object's components, its own active flag and the space it lives in, and offers searches
 * over the tree that the transforms form. A new object starts as a root of the current
 * CreationSpace and may then be moved under a parent. Adding a component or changing the effective
 * active state is reported to the runtime's Lifecycle, which needs a current Runtime. The searches
 * walk components in the order they were added and go down to children depth first.
 */
namespace Airtime.Engine.Scenes;

/// <summary>A named, tagged node of a scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the scene being built or the active scene (or in a template under construction).</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        // The transform is put in the list directly, not through AttachComponent, so Lifecycle is
        // not told about it. It is the first component from the start.
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Home = Runtime.Current.Scenes.CreationSpace;
        Home.AddRoot(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        // The object was made a root by the other constructor, so this moves it rather than
        // placing it for the first time.
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf => activeSelf;

    /// <summary>Where the object lives: a scene, the persistent space or the template space.</summary>
    internal ObjectSpace Home { get; set; }

    /// <summary>
    /// The root's Home decides for the whole tree; a child's own Home is not consulted. The result
    /// is null when the root lives in a space that is not a Scene.
    /// </summary>
    public Scene? Scene => Transform.Root.GameObject.Home as Scene;
    internal bool IsTemplate => Transform.Root.GameObject.Home.IsTemplateSpace;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: an object with its own flag on, under a parent that
            // is switched off, is not active here.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // The owner must be set before Lifecycle hears of the component, because its GameObject
        // property throws until then.
        c.Attach(this);
        components.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// T may be an interface or a base class; the first match in the order of adding wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Without includeInactive, an inactive object ends the search for its whole branch, since
        // the test is repeated at each level.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root, and does not look at active
        // flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The effective state is compared before and after, since the flag alone may change
        // nothing. Under an inactive parent, SetActive(true) goes from false to false: the flag is
        // stored for later, but no callback is due.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.Current.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    internal void MarkPersistent()
    {
        // Expects a root, which DontDestroyOnLoad passes. Objects that are already persistent and
        // templates stay where they are.
        if (Home == Runtime.Current.Scenes.Persistent || Home.IsTemplateSpace) return;
        Home.RemoveRoot(this);
        Home = Runtime.Current.Scenes.Persistent;
        Home.AddRoot(this);
    }

    /// <summary>The first active object with this name, or a path such as "Canvas/Button".</summary>
    public static GameObject? Find(string name)
    {
        var parts = name.Split('/');
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            if (!root.activeSelf) continue;
            // For "Canvas/Button" the root must be named "Canvas" and its transform looks up
            // "Button"; a name without a slash is searched for in the whole tree.
            var found = parts.Length > 1
                ? (root.Name == parts[0] ? root.Transform.Find(string.Join('/', parts, 1, parts.Length - 1))?.GameObject : null)
                : FindByName(root, name);
            // A path can lead to an object below an inactive one, so the result is checked again
            // and the search goes on with the next root.
            if (found is not null && found.ActiveInHierarchy) return found;
        }
        return null;
    }

    /// <summary>
    /// The key travels as an argument, so the static lambda captures nothing and a search allocates
    /// no closure.
    /// </summary>
    private static GameObject? FindByName(GameObject obj, string name) => FindFirst(obj, name, static (o, n) => o.Name == n);

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            var found = FindByTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in Runtime.Current.Scenes.AllRoots()) CollectByTag(root, tag, list);
        return list;
    }

    private static GameObject? FindByTag(GameObject obj, string tag) => FindFirst(obj, tag, static (o, t) => o.Tag == t);

    // Depth-first over active objects only, as the find functions promise.
    private static GameObject? FindFirst(GameObject obj, string key, Func<GameObject, string, bool> match)
    {
        if (!obj.activeSelf) return null;
        if (match(obj, key)) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindFirst(child.GameObject, key, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectByTag(GameObject obj, string tag, List<GameObject> into)
    {
        // Leaves out the children of an inactive object as well, even those whose own flag is on.
        if (!obj.activeSelf) return;
        if (obj.Tag == tag) into.Add(obj);
        foreach (var child in obj.Transform.Children) CollectByTag(child.GameObject, tag, into);
    }
}
