using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace YardDash.Engine.Core;

/// <summary>
/// The class-wide values of an assembly: every static field marked <see cref="ThreadStaticAttribute"/> (the "one
/// controller" references and the run-wide flags). They live per thread so hosts can run side by side; a new host
/// clears them all at once, so nobody keeps a list of them by hand.
/// </summary>
public static class ClassWideValues
{
    private static readonly ConcurrentDictionary<Assembly, FieldInfo[]> ByAssembly = new();

    /// <summary>The class-wide fields of the assembly (found once, then remembered).</summary>
    public static IReadOnlyList<FieldInfo> Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return ByAssembly.GetOrAdd(assembly, Find);
    }

    /// <summary>Sets every class-wide field of the assembly back to its type's default, on the calling thread.</summary>
    public static void Clear(Assembly assembly)
    {
        var fields = Of(assembly);
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            field.SetValue(null, field.FieldType.IsValueType ? RuntimeHelpers.GetUninitializedObject(field.FieldType) : null);
        }
    }

    /// <summary>The static fields of the assembly that keep a value which can change (not constants, not read-only, not the compiler's own).</summary>
    public static IEnumerable<FieldInfo> MutableStaticFields(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }

            foreach (var field in type.GetFields(Statics))
            {
                if (!field.IsLiteral && !field.IsInitOnly && !field.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    yield return field;
                }
            }
        }
    }

    private static FieldInfo[] Find(Assembly assembly)
    {
        var found = new List<FieldInfo>();
        foreach (var field in MutableStaticFields(assembly))
        {
            if (field.IsDefined(typeof(ThreadStaticAttribute), false))
            {
                found.Add(field);
            }
        }

        return found.ToArray();
    }
}
