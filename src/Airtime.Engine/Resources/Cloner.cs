/*
 * Copies a game object with its components and children in three passes over one map from
 * originals to copies. CopyTree builds the new tree and fills the map, Remap sends the cloned
 * components' fields through CopyValue so that they point at the copies, and OnCloned lets a
 * component finish its own state. The map must be complete before the first Remap, because a field
 * may refer to any object in the tree.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Resources;

/// <summary>Copies an object tree with fresh components, remapping references that point inside the tree.</summary>
public sealed class Cloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal Cloner() { }

    internal T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // A component stands for its whole game object: cloning one copies the object and its
        // children, and the result is that component's copy. Null matches neither type and throws
        // too.
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated", nameof(original)),
        };
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var runtime = Runtime.Current;
        GameObject cloneRoot;
        using (runtime.Lifecycle.Batch())
        {
            var previous = runtime.Scenes.CreationSpace;
            // New objects join CreationSpace, so this sends clones to the active scene, or leaves
            // them in the template space while a template is being built. The old space is back
            // before the batch ends.
            runtime.Scenes.CreationSpace = previous.IsTemplateSpace ? previous : runtime.Scenes.ActiveScene;
            try
            {
                cloneRoot = CopyTree(sourceRoot, map);
                cloneRoot.Name = sourceRoot.Name + "(Clone)";
                if (parent is not null) cloneRoot.Transform.SetParent(parent, false);
                if (position is { } p) cloneRoot.Transform.Position = p;
                if (rotation is { } r) cloneRoot.Transform.Rotation = r;
                foreach (var pair in map)
                    if (pair.Value is Component c and not Transform) Remap(c, map);
                // A separate loop, so that OnCloned can rely on the other copied components having
                // been remapped already.
                foreach (var pair in map)
                    if (pair.Value is Component c and not Transform) c.OnCloned();
            }
            finally { runtime.Scenes.CreationSpace = previous; }
        }
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // Must come before the components are attached, so that ComponentAdded already sees an
        // inactive object.
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c is Transform) continue;
            // A shallow copy that runs no constructor: until Remap, its lists and references are
            // still the original's. The lifecycle flags are copied too, so they are reset below.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.IsDestroyed = false;
            if (clone is Behaviour b)
            {
                b.Awoken = false;
                b.Started = false;
                b.EnabledCallbackDone = false;
            }
            map[c] = clone;
            copy.AttachComponent(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void Remap(Component clone, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var copy = CopyValue(value, map);
            // CopyValue hands back the same reference for a value it leaves alone, such as a boxed
            // number, and then no write is needed.
            if (!ReferenceEquals(copy, value)) field.SetValue(clone, copy);
        }
    }

    // References into the copied tree point at the copies; lists, arrays and delegates are copied so
    // clones never share mutable state or call back into the original.
    private static object CopyValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                // A field that points at a child inside the copied tree gets the child's copy; one
                // that points outside the tree keeps its object.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RebindDelegate(d, map);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                    if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(CopyValue(item, map), i);
                return arrayCopy;
            case IList list when IsList(value.GetType()):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list)!;
                for (var i = 0; i < listCopy.Count; i++)
                    if (listCopy[i] is { } item) listCopy[i] = CopyValue(item, map);
                return listCopy;
            // Tested before ICloneableSetting, so a setting that implements both is remapped.
            case IRemappableSetting remappable:
                return remappable.CloneSetting(item => CopyValue(item, map));
            case ICloneableSetting setting:
                return setting.CloneSetting();
            default:
                return value;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Takes the handlers one by one and keeps their order: with one handler on a copied component
    /// and one static, the first is bound to the copy and the second stays.
    /// </summary>
    private static Delegate RebindDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is EngineObject target && map.TryGetValue(target, out var mapped))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields for a derived type, so each
            // level is read by itself. Stopping at Component and Behaviour keeps the owner and
            // lifecycle flags, already set by CopyTree, out of Remap.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
