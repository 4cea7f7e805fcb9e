using System.Reflection;
using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>Invokes a public operation of the one live behaviour of a class, as a script's call line asks.</summary>
public static class BehaviourCall
{
    /// <summary>The longest text argument a call may pass, and the longest class or method name it may give.</summary>
    public const int MaxTextLength = 256;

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
        return bound is null ? NoMethod(typeName, method) : bound.Refusal ?? Call(host, target, bound);
    }

    /// <summary>
    /// The method and argument a call line resolves to, found once for its class; null when the class has no such
    /// public method. Firing a bound call reflects nothing more.
    /// </summary>
    public static BoundCall? Bind(Type type, string name, object? argument)
    {
        var m = Resolve(type, name, argument, out object? converted);
        return m is null ? null : new BoundCall(type, name, argument, MethodInvoker.Create(m), converted, Refusal(m, converted));
    }

    /// <summary>
    /// Why a call line may not call <paramref name="method"/> with <paramref name="converted"/> (its argument as the
    /// parameter's type), or null when it may. The engine's own steps (Update, Start, OnEnable...) run where the engine
    /// runs them, never from a call line; a number must be finite and inside its parameter's <see cref="CallRangeAttribute"/>
    /// (a parameter without one takes none); a text at most <see cref="MaxTextLength"/> characters.
    /// </summary>
    public static string? Refusal(MethodInfo method, object? converted)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
        {
            return $"{method.Name} is a step the engine itself runs, not a call a script can make";
        }

        switch (converted)
        {
            case null or bool:
                return null;
            case string s:
                return s.Length <= MaxTextLength ? null : $"{method.Name} takes at most {MaxTextLength} characters of text, not {s.Length}";
        }

        double value = Convert.ToDouble(converted, System.Globalization.CultureInfo.InvariantCulture);
        var range = method.GetParameters()[0].GetCustomAttribute<CallRangeAttribute>();
        if (range is null)
        {
            return $"{method.Name} takes no number from a call line (no range is declared for it)";
        }

        return double.IsFinite(value) && value >= range.Min && value <= range.Max ? null
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{method.Name} takes {range.Min:R} to {range.Max:R}, not {converted}");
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

        return call.Refusal ?? Call(host, target, call);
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
    internal BoundCall(Type type, string method, object? argument, MethodInvoker invoker, object? converted, string? refusal)
    {
        Refusal = refusal;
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

    /// <summary>Why the call may not be made (see <see cref="BehaviourCall.Refusal"/>); null when it may.</summary>
    public string? Refusal { get; }

    internal MethodInvoker Invoker { get; }

    internal object? Converted { get; }

    internal bool HasArgument => Converted is not null;
}
