/*
 * Reflects over a component type once, keeps the result per type, and records which ticked steps
 * it overrides and its run order, which DispatchList reads when inserting components held back
 * during a walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vesper.Core;

/// <summary>Which lifecycle steps a component type overrides, found once per type so that only those are ticked.</summary>
internal sealed class ComponentTypeInfo
{
    public readonly bool HasUpdate, HasPhysicsStep, HasAfterAnimation;
    public readonly int Order;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "OnUpdate");
        HasPhysicsStep = Overrides(t, "OnPhysicsStep");
        HasAfterAnimation = Overrides(t, "OnAfterAnimation");
        // An attribute on a base class is inherited; without one the order is 0.
        Order = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
    }

    private static bool Overrides(Type t, string name)
    {
        // The lookup finds the most derived version, so a step overridden in an intermediate base
        // class counts for its subclasses too.
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));
}
