using System.Collections.Concurrent;
using System.Reflection;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>The trigger and contact messages a behaviour class has its own code for (the rest do nothing).</summary>
[Flags]
internal enum MessageHooks : byte
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

/// <summary>
/// Where an object's listeners sit in the world's listener table: the behaviours on it whose class has code for a
/// message, in component order. Kept by a collider for its object and by a body for its own; built when first needed
/// and again once the object has more components (components are only ever added) or the table was cleared.
/// </summary>
internal struct ListenerRange
{
    public int Start;
    public int Count;

    /// <summary>The object's component count when built, plus one (0: never built).</summary>
    public int Stamp;
    public int Generation;

    /// <summary>Every message some listener of the object has code for.</summary>
    public MessageHooks Heard;
}

/// <summary>A behaviour with code for some messages, and its place among its object's components.</summary>
internal readonly struct Listener(Behaviour behaviour, int index, MessageHooks hooks)
{
    public readonly Behaviour Behaviour = behaviour;
    public readonly int Index = index;
    public readonly MessageHooks Hooks = hooks;
}

internal static class MessageHookDetector
{
    private static readonly ConcurrentDictionary<Type, MessageHooks> Cache = new();

    public static MessageHooks Detect(Type type) => Cache.GetOrAdd(type, static t =>
        Hook(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider), MessageHooks.TriggerEnter) |
        Hook(t, nameof(Behaviour.OnTriggerStay), typeof(Collider), MessageHooks.TriggerStay) |
        Hook(t, nameof(Behaviour.OnTriggerExit), typeof(Collider), MessageHooks.TriggerExit) |
        Hook(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision), MessageHooks.CollisionEnter) |
        Hook(t, nameof(Behaviour.OnCollisionStay), typeof(Collision), MessageHooks.CollisionStay) |
        Hook(t, nameof(Behaviour.OnCollisionExit), typeof(Collision), MessageHooks.CollisionExit));

    private static MessageHooks Hook(Type t, string name, Type argument, MessageHooks hook)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, [argument]);
        return m is not null && m.DeclaringType != typeof(Behaviour) ? hook : MessageHooks.None;
    }
}
