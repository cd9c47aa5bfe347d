/*
 * Finds by reflection which frame calls a component type overrides and caches the flags per type;
 * `LifeCycle` reads them to choose the pass lists a live component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>Which frame calls a component type overrides, found once per type so idle components cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool Physics { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type) => new()
    {
        Update = Overrides(type, "OnUpdate"),
        LateUpdate = Overrides(type, "OnLateUpdate"),
        Physics = Overrides(type, "OnPhysicsStep"),
    };

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts. A `new` method that merely
        // hides the name does not, since its base definition is not declared on `Component`.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
