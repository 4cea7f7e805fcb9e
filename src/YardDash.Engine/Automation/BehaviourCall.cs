using System.Reflection;
using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>Invokes a public operation of the one live behaviour of a class, as a script's call line asks.</summary>
public static class BehaviourCall
{
    /// <summary>The public instance method <paramref name="name"/> of <paramref name="type"/> that takes <paramref name="argument"/>.</summary>
    /// <param name="converted">The argument converted to the parameter's type.</param>
    public static MethodInfo? Resolve(Type type, string name, object? argument, out object? converted)
    {
        ArgumentNullException.ThrowIfNull(type);
        converted = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var ps = m.GetParameters();
            if (argument is null && ps.Length == 0)
            {
                return m;
            }

            if (argument is not null && ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out converted))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Finds the one live instance of the class named <paramref name="typeName"/> and calls the method.</summary>
    /// <returns>Null on success, else what went wrong.</returns>
    public static string? Invoke(EngineHost host, string typeName, string method, object? argument)
    {
        ArgumentNullException.ThrowIfNull(host);
        Behaviour? target = null;
        int count = 0;
        var all = host.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Registered && !b.gameObject.IsDestroyed && b.GetType().Name == typeName)
            {
                target ??= b;
                count++;
            }
        }

        if (target is null)
        {
            return $"no live {typeName}";
        }

        if (count > 1)
        {
            return $"{count} live {typeName} objects, expected one";
        }

        var m = Resolve(target.GetType(), method, argument, out object? converted);
        if (m is null)
        {
            return $"{typeName} has no public method '{method}' for that argument";
        }

        host.MakeCurrent();
        try
        {
            m.Invoke(target, converted is null ? null : [converted]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The game's own exception, as if a button had thrown it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }

        return null;
    }

    internal static string KindName(object argument) => argument switch
    {
        bool => "bool",
        int => "int",
        float => "float",
        _ => "string",
    };

    private static bool TryConvert(object argument, Type to, out object? converted)
    {
        converted = (argument, Type.GetTypeCode(to)) switch
        {
            (bool b, TypeCode.Boolean) => b,
            (int i, TypeCode.Int32) => i,
            (int i, TypeCode.Int64) => (long)i,
            (int i, TypeCode.Single) => (float)i,
            (int i, TypeCode.Double) => (double)i,
            (float f, TypeCode.Single) => f,
            (float f, TypeCode.Double) => (double)f,
            (string s, TypeCode.String) => s,
            _ => null,
        };

        if (to.IsEnum)
        {
            converted = null;
        }

        return converted is not null;
    }
}
