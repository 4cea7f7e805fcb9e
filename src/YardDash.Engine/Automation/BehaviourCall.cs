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
        var target = FindTarget(host, typeName, out string? problem);
        if (target is null)
        {
            return problem;
        }

        var bound = Bind(target.GetType(), method, argument);
        return bound is null ? NoMethod(typeName, method) : Call(host, target, bound);
    }

    /// <summary>
    /// The method and argument a call line resolves to, found once for its class; null when the class has no such
    /// public method. Firing a bound call reflects nothing more.
    /// </summary>
    public static BoundCall? Bind(Type type, string name, object? argument)
    {
        var m = Resolve(type, name, argument, out object? converted);
        return m is null ? null : new BoundCall(type, name, argument, MethodInvoker.Create(m), converted);
    }

    /// <summary>Calls a bound call on the one live behaviour of its class.</summary>
    /// <returns>Null on success, else what went wrong.</returns>
    public static string? Invoke(EngineHost host, BoundCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var target = FindTarget(host, call.Type.Name, out string? problem);
        if (target is null)
        {
            return problem;
        }

        // A class of the same name from elsewhere (not the one the line was checked against) is bound afresh.
        if (target.GetType() != call.Type)
        {
            return Invoke(host, call.Type.Name, call.Method, call.Argument);
        }

        return Call(host, target, call);
    }

    private static Behaviour? FindTarget(EngineHost host, string typeName, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(host);
        Behaviour? target = null;
        int count = 0;
        var all = host.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Registered && !b.gameObject.IsDestroyed && string.Equals(b.GetType().Name, typeName, StringComparison.Ordinal))
            {
                target ??= b;
                count++;
            }
        }

        problem = target is null ? $"no live {typeName}" : count > 1 ? $"{count} live {typeName} objects, expected one" : null;
        return problem is null ? target : null;
    }

    private static string NoMethod(string typeName, string method) => $"{typeName} has no public method '{method}' for that argument";

    private static string? Call(EngineHost host, Behaviour target, BoundCall call)
    {
        host.MakeCurrent();
        try
        {
            if (call.HasArgument)
            {
                call.Invoker.Invoke(target, call.Converted);
            }
            else
            {
                call.Invoker.Invoke(target);
            }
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

/// <summary>A call line resolved against its class: the method's invoker and the argument, already converted and boxed.</summary>
public sealed class BoundCall
{
    internal BoundCall(Type type, string method, object? argument, MethodInvoker invoker, object? converted)
    {
        Type = type;
        Method = method;
        Argument = argument;
        Invoker = invoker;
        Converted = converted;
    }

    public Type Type { get; }

    /// <summary>The method's name, as the line gave it.</summary>
    public string Method { get; }

    /// <summary>The argument as the line gave it.</summary>
    public object? Argument { get; }

    internal MethodInvoker Invoker { get; }

    internal object? Converted { get; }

    internal bool HasArgument => Converted is not null;
}
