/*
 * Reflects over a behaviour type once to learn which of the three frame hooks it overrides, and
 * caches the answer per type as flags; EngineHost stores them at registration and joins a
 * behaviour only to the matching hook lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace YardDash.Engine.Core;

/// <summary>Finds which per-frame hooks a behaviour type overrides, so the host calls only those.</summary>
internal static class HookDetector
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Detect(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(t, nameof(Behaviour.Update)))
        {
            hooks |= BehaviourHooks.Update;
        }

        if (Overrides(t, nameof(Behaviour.FixedUpdate)))
        {
            hooks |= BehaviourHooks.FixedUpdate;
        }

        if (Overrides(t, nameof(Behaviour.LateUpdate)))
        {
            hooks |= BehaviourHooks.LateUpdate;
        }

        return hooks;
    });

    private static bool Overrides(Type t, string name)
    {
        // The lookup returns the most derived match, so an override inherited from an intermediate
        // base class counts too; with no override it returns Behaviour's own declaration.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
