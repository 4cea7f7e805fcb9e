using System.Collections.Concurrent;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Engine.Animation;

/// <summary>Finds the receivers of animation events once per behaviour type and method name; a type without the method is remembered as such.</summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Cache = new();

    public static Action<Behaviour>? Find(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), static key => Resolve(key.Type, key.Name));

    /// <summary>Calls <paramref name="methodName"/> on every behaviour of <paramref name="obj"/> that has it; returns how many did.</summary>
    public static int Send(SceneObject obj, string methodName)
    {
        int received = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && Find(b.GetType(), methodName) is { } call)
            {
                call(b);
                received++;
            }
        }

        return received;
    }

    private static Action<Behaviour>? Resolve(Type type, string methodName)
    {
        try
        {
            return MethodCache.Resolve(type, methodName);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }
}
