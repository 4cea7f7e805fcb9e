using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Compiles ahead the generic code the game's methods call with their own type arguments (a list of one of the
/// game's structs, a dictionary keyed by a vector, a component looked up by its class, a sort of the physics' entries),
/// which compiling every non-generic method leaves to its first call: the game scene's first frame would otherwise
/// compile some hundred of them. Reads each method's IL for the methods it calls or creates delegates to, compiles
/// those with concrete type arguments, and follows what they call in turn. Compiling is all it does: nothing runs.
/// </summary>
internal static class GenericWarmUp
{
    /// <summary>Generic methods compiled at most, a bound on a walk that keeps finding new instantiations.</summary>
    private const int MaxMethods = 20_000;

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static GenericWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                ushort value = (ushort)op.Value;
                if (value < 0x100)
                {
                    OneByte[value] = op;
                }
                else if ((value & 0xFF00) == 0xFE00)
                {
                    TwoByte[value & 0xFF] = op;
                }
            }
        }
    }

    /// <summary>Walks from every non-generic method of <paramref name="assemblies"/> and compiles the generic calls found; returns how many.</summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        var walk = new Walk(assemblies);
        var seen = walk.Seen;
        var pending = walk.Pending;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (int a = 0; a < assemblies.Count; a++)
        {
            foreach (var open in JitWarmUp.TypesOf(assemblies[a]))
            {
                // A generic class of the game's is walked in its shared form, the code every class argument uses.
                var type = open is { IsGenericTypeDefinition: true } ? Shared(open, open.GetGenericArguments()) : open;
                if (type is null)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all))
                {
                    // So is a generic method (a component looked up by its class).
                    var walked = method.IsGenericMethodDefinition ? SharedMethod(method) : method;
                    if (walked is null)
                    {
                        continue;
                    }

                    if (walked != method || type != open)
                    {
                        if (seen.Add(walked))
                        {
                            pending.Push(walked);
                        }

                        continue;
                    }

                    Callees(method, walk);
                }

                foreach (var ctor in type.GetConstructors(all))
                {
                    if (type != open)
                    {
                        if (seen.Add(ctor))
                        {
                            pending.Push(ctor);
                        }

                        continue;
                    }

                    Callees(ctor, walk);
                }
            }
        }

        int compiled = 0;
        while (pending.Count > 0 && compiled < MaxMethods)
        {
            var method = pending.Pop();
            if (Prepare(method))
            {
                compiled++;
                Callees(method, walk);
            }
        }

        for (int i = 0; i < walk.Sorts.Count; i++)
        {
            SortOnce(walk.Sorts[i]);
        }

        return compiled;
    }

    /// <summary>
    /// Sorts an array of default values of the types a sort of the game's uses: the library picks its sorting code
    /// by reflection, out of sight of the walk. Only library code runs (the values are all the same).
    /// </summary>
    private static void SortOnce(MethodBase sort)
    {
        const int length = 32; // beyond the length below which the library only sorts by insertion
        var parameters = sort.GetParameters();
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type.IsArray)
            {
                args[i] = Array.CreateInstance(type.GetElementType()!, length);
            }
            else if (type == typeof(int))
            {
                args[i] = parameters[i].Name == "index" ? 0 : length;
            }
            else if (type.IsValueType || typeof(Delegate).IsAssignableFrom(type))
            {
                return;
            }
        }

        try
        {
            sort.Invoke(null, args);
        }
#pragma warning disable CA1031 // A sort that will not run here is compiled on first use.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>
    /// The type with each parameter given its base class constraint, or <see cref="object"/>: a class argument, so
    /// the runtime's code shared by every class argument; null when the parameters do not allow one.
    /// </summary>
    private static Type? Shared(Type definition, Type[] parameters)
    {
        var args = SharedArguments(parameters);
        try
        {
            return args is null ? null : definition.MakeGenericType(args);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static MethodInfo? SharedMethod(MethodInfo definition)
    {
        var args = SharedArguments(definition.GetGenericArguments());
        try
        {
            return args is null ? null : definition.MakeGenericMethod(args);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static Type[]? SharedArguments(Type[] parameters)
    {
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }

            Type? baseClass = null;
            foreach (var constraint in p.GetGenericParameterConstraints())
            {
                if (constraint.IsClass && !constraint.ContainsGenericParameters)
                {
                    baseClass = constraint;
                }
                else if (constraint.ContainsGenericParameters)
                {
                    return null;
                }
            }

            args[i] = baseClass ?? typeof(object);
        }

        return args;
    }

    /// <summary>Pushes each concrete generic method that <paramref name="method"/>'s IL calls and that was not seen yet.</summary>
    private static void Callees(MethodBase method, Walk walk)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
#pragma warning disable CA1031 // A body that cannot be read is simply not followed.
        catch (Exception)
#pragma warning restore CA1031
        {
            return;
        }

        if (il is null)
        {
            return;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            var op = il[at] == 0xFE && at + 1 < il.Length ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                int token = BitConverter.ToInt32(il, at);
                if (Resolve(method.Module, token, typeArgs, methodArgs) is { } callee && IsConcreteGeneric(callee) && walk.Seen.Add(callee))
                {
                    walk.Pending.Push(callee);
                    Initialise(callee.DeclaringType, walk.Own);
                    if (callee.DeclaringType == typeof(Array) && callee.Name == nameof(Array.Sort))
                    {
                        walk.Sorts.Add(callee);
                    }
                }
            }
            else if (op.OperandType == OperandType.InlineField && at + 4 <= il.Length)
            {
                Initialise(ResolveField(method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs)?.DeclaringType, walk.Own);
            }

            at += OperandSize(op, il, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
#pragma warning disable CA1031 // A call that does not resolve (a varargs signature, a method gone) is not followed.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    private static FieldInfo? ResolveField(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveField(token, typeArgs, methodArgs);
        }
#pragma warning disable CA1031 // A field that does not resolve is not followed.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    /// <summary>
    /// Runs the static constructor of a constructed library type (the empty array of a list of the game's structs),
    /// which would otherwise be compiled and run where the type is first used. The game's own types are left to
    /// start when the game first uses them.
    /// </summary>
    private static void Initialise(Type? type, HashSet<Assembly> own)
    {
        if (type is not { IsConstructedGenericType: true } || type.ContainsGenericParameters || own.Contains(type.Assembly))
        {
            return;
        }

        try
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
#pragma warning disable CA1031 // A type that will not start here starts on first use.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>A method of a constructed generic type, or a constructed generic method, with no open type parameter left.</summary>
    private static bool IsConcreteGeneric(MethodBase m) =>
        !m.ContainsGenericParameters && !m.IsAbstract
        && ((m.DeclaringType?.IsConstructedGenericType ?? false) || (m.IsGenericMethod && !m.IsGenericMethodDefinition));

    /// <summary>Compiles the method for its type arguments (shared code for class arguments); false when it cannot be.</summary>
    private static bool Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return false;
        }

        var type = method.DeclaringType!;
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        var instantiation = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
        for (int i = 0; i < typeArgs.Length; i++)
        {
            instantiation[i] = typeArgs[i].TypeHandle;
        }

        for (int i = 0; i < methodArgs.Length; i++)
        {
            instantiation[typeArgs.Length + i] = methodArgs[i].TypeHandle;
        }

        try
        {
            // The definition with the whole instantiation: a handle of the constructed method alone may stand for
            // its shared form, which the runtime will not compile without the arguments.
            var definition = method.Module.ResolveMethod(method.MetadataToken)!;
            RuntimeHelpers.PrepareMethod(definition.MethodHandle, instantiation);
            return true;
        }
#pragma warning disable CA1031 // A method the runtime will not compile ahead is simply compiled on first use.
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }

    /// <summary>Where a walk stands: the methods met, those still to compile and follow, the sorts met.</summary>
    private sealed class Walk(IReadOnlyList<Assembly> own)
    {
        public HashSet<Assembly> Own { get; } = [.. own];

        public HashSet<MethodBase> Seen { get; } = [];

        public Stack<MethodBase> Pending { get; } = new();

        public List<MethodBase> Sorts { get; } = [];
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length,
        _ => 4,
    };
}
