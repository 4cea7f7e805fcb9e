/*
 * Turns the fields of behaviour classes into JSON for state snapshots. For reflects over a class
 * once, gives each field it can show a FieldKind, and caches the resulting SnapshotField array
 * under a lock. SnapshotField.Write then reads the live value from an owner and picks a writer by
 * that kind: scalars and enums by value, scene references as a small status object, collections as
 * a count. References and collections are not followed further, so the output stays shallow and
 * cannot run into cycles.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Engine.Automation;

/// <summary>The snapshot's view of a behaviour class's fields, worked out once per class.</summary>
internal static class FieldValues
{
    /// <summary>
    /// DeclaredOnly is needed because reflection on a derived class leaves out its bases' private
    /// fields; For walks the chain itself and would list inherited visible fields twice without it.
    /// Instance or Static is added for each pass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, SnapshotField[]> Cache = new();
    private static readonly Lock CacheGate = new();

    /// <summary>Instance fields of the class and its game-side bases, then their class-wide fields, base classes first.</summary>
    public static SnapshotField[] For(Type type)
    {
        // Held while the array is built too, so two threads cannot work out the same class twice.
        // Callers share the cached array and must not change it.
        lock (CacheGate)
        {
            if (Cache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var chain = new List<Type>();
            // The walk stops at the first class from the engine's own assembly, so engine state
            // stays out of the snapshot; a class that itself lives there yields an empty array.
            for (var t = type; t is not null && t.Assembly != typeof(Behaviour).Assembly; t = t.BaseType)
            {
                // Inserting at the front turns the derived-to-base walk into base-first order.
                chain.Insert(0, t);
            }

            var fields = new List<SnapshotField>();
            foreach (var flags in (ReadOnlySpan<BindingFlags>)[Declared | BindingFlags.Instance, Declared | BindingFlags.Static])
            {
                foreach (var t in chain)
                {
                    // Fields of an open generic class have no value to read until its type
                    // arguments are known.
                    if (t.ContainsGenericParameters)
                    {
                        continue;
                    }

                    var declared = t.GetFields(flags);
                    // GetFields promises no order, so sorting by metadata token keeps the
                    // snapshot's field order the same from run to run.
                    Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                    foreach (var f in declared)
                    {
                        var field = Describe(f);
                        if (field is not null)
                        {
                            fields.Add(field);
                        }
                    }
                }
            }

            var result = fields.ToArray();
            Cache[type] = result;
            return result;
        }
    }

    /// <summary>
    /// Gives null for a field the snapshot leaves out: a constant, compiler storage other than an
    /// auto-property's, or a type KindOf does not support.
    /// </summary>
    private static SnapshotField? Describe(FieldInfo f)
    {
        if (f.IsLiteral)
        {
            return null;
        }

        string name = f.Name;
        if (name.StartsWith('<'))
        {
            // Auto-property storage shows under the property's name; other compiler fields are skipped.
            int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
            // For "<Score>k__BackingField" the marker is found at 6, so the slice 1..6 below gives
            // "Score".
            if (end < 0)
            {
                return null;
            }

            name = name[1..end];
        }

        var kind = KindOf(f.FieldType, out var countProperty);
        return kind == FieldKind.None ? null : new SnapshotField(f, name, kind, countProperty);
    }

    /// <summary>
    /// Classifies by the declared type, not by the value held later. The countProperty is set only
    /// for types recognised through a generic collection interface; arrays and ICollection types
    /// give their count without reflection.
    /// </summary>
    private static FieldKind KindOf(Type t, out PropertyInfo? countProperty)
    {
        countProperty = null;
        if (t.IsEnum)
        {
            return FieldKind.Enum;
        }

        if (t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(string)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4))
        {
            return FieldKind.Scalar;
        }

        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t))
        {
            return FieldKind.Reference;
        }

        if (t.IsArray || typeof(ICollection).IsAssignableFrom(t))
        {
            return FieldKind.Collection;
        }

        foreach (var iface in t.GetInterfaces())
        {
            if (iface.IsGenericType && (iface.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>) || iface.GetGenericTypeDefinition() == typeof(ICollection<>)))
            {
                // Reached by types such as HashSet<int>, which has a generic Count but does not
                // implement the non-generic ICollection.
                countProperty = iface.GetProperty("Count");
                return FieldKind.Collection;
            }
        }

        return FieldKind.None;
    }

    /// <summary>
    /// Matches on the boxed runtime value, so a null string becomes JSON null. Vectors become
    /// arrays in X, Y, Z, W order.
    /// </summary>
    public static void WriteScalar(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f:
                WriteNumber(w, f);
                break;
            case double d:
                WriteNumber(w, d);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case Enum e:
                // Written by name; a value with no named member comes out as its number in a
                // string.
                w.WriteStringValue(e.ToString());
                break;
            case Vector2 v:
                w.WriteStartArray();
                WriteNumber(w, v.X);
                WriteNumber(w, v.Y);
                w.WriteEndArray();
                break;
            case Vector3 v:
                w.WriteStartArray();
                WriteNumber(w, v.X);
                WriteNumber(w, v.Y);
                WriteNumber(w, v.Z);
                w.WriteEndArray();
                break;
            case Vector4 v:
                w.WriteStartArray();
                WriteNumber(w, v.X);
                WriteNumber(w, v.Y);
                WriteNumber(w, v.Z);
                WriteNumber(w, v.W);
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so they become null. The separate
    /// float overload keeps short text: 0.1f is written as 0.1, where widening to double would give
    /// 0.10000000149011612.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value))
        {
            w.WriteNumberValue(value);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    public static void WriteNumber(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value))
        {
            w.WriteNumberValue(value);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    /// <summary>
    /// Writes null for an empty reference, a component that no longer exists or a destroyed object;
    /// otherwise an object with "active" and, for some widgets, one more property.
    /// </summary>
    internal static void WriteReference(Utf8JsonWriter w, object? value)
    {
        SceneObject? obj = value switch
        {
            SceneObject o => o,
            Component c when SceneObject.Exists(c) => c.gameObject,
            Transform t => t.gameObject,
            _ => null,
        };

        if (obj is null || obj.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }

        // Asks the most specific question the value can answer: a behaviour or widget reports its
        // own state, anything else the state of its scene object.
        bool active = value switch
        {
            Behaviour b => b.isActiveAndEnabled,
            Widget widget => widget.IsShown,
            _ => obj.activeInHierarchy,
        };

        w.WriteStartObject();
        w.WriteBoolean("active", active);
        switch (value)
        {
            case TextLabel label:
                w.WriteString("text", label.text);
                break;
            case InputField input:
                w.WriteString("text", input.text);
                break;
            case UiImage image:
                WriteFloatProperty(w, "fill", image.fillAmount);
                break;
            case Button button:
                w.WriteBoolean("interactable", button.interactable);
                break;
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Goes through WriteNumber so that a non-finite value becomes null instead of making the
    /// writer throw.
    /// </summary>
    private static void WriteFloatProperty(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        WriteNumber(w, value);
    }
}

/// <summary>
/// None marks a field to be left out, and Describe drops it, so it does not reach
/// SnapshotField.Write. Scalar and Enum share the default branch there.
/// </summary>
internal enum FieldKind
{
    None,
    Scalar,
    Enum,
    Reference,
    Collection,
}

/// <summary>One field the snapshot writes, and how.</summary>
internal sealed record SnapshotField(FieldInfo Info, string Name, FieldKind Kind, PropertyInfo? CountProperty)
{
    /// <summary>
    /// Writes only the value; the caller writes the property name or array position first. The
    /// owner is ignored for static fields, while an instance field needs an object of its class.
    /// </summary>
    public void Write(Utf8JsonWriter w, object? owner)
    {
        object? value = Info.GetValue(owner);
        switch (Kind)
        {
            case FieldKind.Reference:
                FieldValues.WriteReference(w, value);
                break;
            case FieldKind.Collection:
                if (value is null)
                {
                    w.WriteNullValue();
                    break;
                }

                // The runtime value is tried first, so a List<int> held in an IReadOnlyList<int>
                // field is counted directly and reflection is left for the rest.
                int count = value switch
                {
                    Array a => a.Length,
                    ICollection c => c.Count,
                    _ => CountProperty?.GetValue(value) is int n ? n : 0,
                };
                w.WriteStartObject();
                w.WriteNumber("count", count);
                w.WriteEndObject();
                break;
            default:
                FieldValues.WriteScalar(w, value);
                break;
        }
    }
}
