namespace Airtime.Engine.Scenes;

/// <summary>A set of root objects: a loaded scene, the persistent objects, or the template store.</summary>
public class ObjectSpace
{
    private readonly List<GameObject> roots = new();

    internal ObjectSpace(string name, bool isTemplateSpace = false)
    {
        Name = name;
        IsTemplateSpace = isTemplateSpace;
    }

    public string Name { get; }
    internal bool IsTemplateSpace { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);
}

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene : ObjectSpace
{
    internal Scene(string name, int buildIndex) : base(name) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
}
