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

    /// <summary>
    /// The class-wide values of the assembly that are plain data (flags, numbers, text, named choices as whole numbers,
    /// dates as UTC ticks), as they stand on the calling thread, keyed <c>Class.field</c>; references to objects are
    /// left out (what they point at is rebuilt, not copied).
    /// </summary>
    public static SortedDictionary<string, object?> CapturePlain(Assembly assembly)
    {
        var values = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        var fields = Of(assembly);
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (IsPlain(field.FieldType))
            {
                values[KeyOf(field)] = Automation.PlainFields.ToPlain(field.GetValue(null));
            }
        }

        return values;
    }

    /// <summary>
    /// Sets the class-wide values named in <paramref name="values"/> (as <see cref="CapturePlain"/> gave them) on the
    /// calling thread; the others keep theirs. A name the assembly lacks, or a value of another type, is refused
    /// before any is set.
    /// </summary>
    public static void RestorePlain(Assembly assembly, IReadOnlyDictionary<string, object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var byKey = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in Of(assembly))
        {
            if (IsPlain(field.FieldType))
            {
                byKey[KeyOf(field)] = field;
            }
        }

        var sets = new List<(FieldInfo Field, object? Value)>(values.Count);
        foreach (var (key, value) in values)
        {
            if (!byKey.TryGetValue(key, out var field))
            {
                throw new ArgumentException("No class-wide value " + key + " to set.", nameof(values));
            }

            try
            {
                sets.Add((field, Automation.PlainFields.FromPlain(value, field.FieldType)));
            }
            catch (FormatException e)
            {
                throw new ArgumentException("The class-wide value " + key + ": " + e.Message + ".", nameof(values), e);
            }
        }

        foreach (var (field, value) in sets)
        {
            field.SetValue(null, value);
        }
    }

    private static bool IsPlain(Type type) => Automation.PlainFields.IsPlain(type);

    private static string KeyOf(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>The static fields of the assembly that keep a value which can change (not constants, not read-only, not the compiler's own).</summary>
    public static IEnumerable<FieldInfo> MutableStaticFields(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }

            foreach (var field in type.GetFields(statics))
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
