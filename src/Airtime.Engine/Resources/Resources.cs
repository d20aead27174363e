using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Resources;

/// <summary>Templates registered under resource paths ("Prefabs/Cars/Car-3"); they never run, clones do.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Func<GameObject>> factories = new();
    private readonly Dictionary<string, GameObject> built = new();

    internal Resources() { }

    /// <summary>Registers a builder; the template is built the first time it is loaded.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        factories[path] = build;
        built.Remove(path);
    }

    public bool Contains(string path) => factories.ContainsKey(path);

    /// <summary>The template at the path, or null (with a log line) when none is registered.</summary>
    public static GameObject? Load(string path) => Runtime.Current.Templates.LoadTemplate(path);

    internal GameObject? LoadTemplate(string path)
    {
        if (built.TryGetValue(path, out var template)) return template;
        if (!factories.TryGetValue(path, out var build))
        {
            Log.Warning($"Resources - no template at '{path}'");
            return null;
        }
        var scenes = Runtime.Current.Scenes;
        var previous = scenes.CreationSpace;
        scenes.CreationSpace = scenes.Templates;
        try { template = build(); }
        finally { scenes.CreationSpace = previous; }
        var leaf = path[(path.LastIndexOf('/') + 1)..];
        template.Name = leaf;
        built[path] = template;
        return template;
    }
}
