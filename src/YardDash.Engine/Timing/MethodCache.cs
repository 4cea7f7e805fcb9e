/*
 * Turns a method name into a delegate that calls that method on a Behaviour. Resolve answers from
 * the cache and runs Build on a miss; Build searches the type and its bases, and Typed wraps a
 * void method so that reflection is paid for when the delegate is made, not on each call. Methods
 * that return a value are still invoked by reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using YardDash.Engine.Core;

namespace YardDash.Engine.Timing;

/// <summary>Finds parameterless methods by name, once per type and name, for delayed calls.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>> Cache = new();

    private static readonly MethodInfo MakeTyped = typeof(MethodCache).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Behaviour> Resolve(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), static key => Build(key.Type, key.Name));

    private static Action<Behaviour> Build(Type type, string methodName)
    {
        // GetMethod does not return the private methods of a base class, so each level is searched
        // by itself with DeclaredOnly; the most derived match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method is not null)
            {
                if (method.ReturnType != typeof(void))
                {
                    // A sequence method: start it as a sequence.
                    if (typeof(System.Collections.IEnumerator).IsAssignableFrom(method.ReturnType))
                    {
                        return b => b.StartSequence((System.Collections.IEnumerator)method.Invoke(b, null)!);
                    }

                    return b => method.Invoke(b, null);
                }

                // T is the declaring type t, which may be a base of the type asked for, so the
                // cast in Typed holds for instances of either.
                return (Action<Behaviour>)MakeTyped.MakeGenericMethod(t).Invoke(null, [method])!;
            }
        }

        throw new MissingMethodException($"{type.Name} has no parameterless method named '{methodName}' to call by name.");
    }

    private static Action<Behaviour> Typed<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
