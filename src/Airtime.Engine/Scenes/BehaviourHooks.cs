/*
 * Finds out by reflection which frame callbacks a behaviour type overrides and keeps the answer
 * per type, so the reflection cost is not paid again for each instance. The cache is concurrent
 * because runtimes on different threads share it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Airtime.Engine.Scenes;

/// <summary>Which per-frame callbacks a behaviour type actually overrides, so the loop calls only those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public bool MapInput { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool OnGui { get; private init; }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks
    {
        MapInput = Overrides(t, "MapInput"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        Update = Overrides(t, "Update"),
        LateUpdate = Overrides(t, "LateUpdate"),
        OnGui = Overrides(t, "OnGUI"),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived version, so an override inherited from a class between
        // this type and Behaviour counts as well.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
