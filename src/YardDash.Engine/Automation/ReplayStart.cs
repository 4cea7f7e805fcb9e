using System.Reflection;
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>
/// A behaviour kept across scene loads that hands its state on to a replay that starts at a later scene load. Its
/// plain fields (flags, numbers, text, named choices, dates) are carried for it; it carries what they do not (its
/// adverts, say) as plain values too, or says it cannot be carried now.
/// </summary>
public interface ICarriedOver
{
    /// <summary>Adds what the plain fields do not hold; false when the behaviour is in the middle of something that cannot be carried.</summary>
    bool CaptureRest(IDictionary<string, object?> into);

    /// <summary>Rebuilds what <see cref="CaptureRest"/> gave, in a fresh host after the plain fields are set.</summary>
    void RestoreRest(IReadOnlyDictionary<string, object?> from);
}

/// <summary>One kept behaviour as a replay's start holds it: its class and its values by field name.</summary>
public sealed record KeptBehaviour(string Type, IReadOnlyDictionary<string, object?> Values);

/// <summary>One object kept across scene loads: its name and whether it is active.</summary>
public readonly record struct KeptObject(string Name, bool Active);

/// <summary>
/// Where a replay that does not start at the program's start begins: the scene load it starts with, and what that
/// moment needs, all plain data: the host's clock and counters, the random source, the delayed calls' counter, the
/// held input, the UI's text size and focus display, the listener's volume, the class-wide values, the objects and
/// behaviours kept across loads, and the advert network's own state. The saved progress, the screen and the device's
/// answers are the replay's own fields, taken at this moment.
/// </summary>
public sealed record ReplayStart
{
    public required int Scene { get; init; }

    public required HostMoment Moment { get; init; }

    public required RandomState Random { get; init; }

    public required long InvokeOrder { get; init; }

    public required HeldInput Held { get; init; }

    public required float TextScale { get; init; }

    public required bool FocusVisible { get; init; }

    public required float ListenerVolume { get; init; }

    public required bool ListenerPaused { get; init; }

    public required IReadOnlyDictionary<string, object?> ClassWide { get; init; }

    public required IReadOnlyList<KeptObject> KeptObjects { get; init; }

    public required IReadOnlyList<KeptBehaviour> Kept { get; init; }

    public required IReadOnlyDictionary<string, object?> Network { get; init; }
}

/// <summary>The plain instance fields of a kept behaviour's own class, read and set by name.</summary>
public static class PlainFields
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>True for the values a replay's start can hold: flags, whole and decimal numbers, text, named choices and dates.</summary>
    public static bool IsPlain(Type type) =>
        type.IsEnum || type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float)
        || type == typeof(double) || type == typeof(string) || type == typeof(DateTime);

    public static void Capture(object owner, IDictionary<string, object?> into)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var field in owner.GetType().GetFields(Own))
        {
            if (IsPlain(field.FieldType))
            {
                into[field.Name] = ToPlain(field.GetValue(owner));
            }
        }
    }

    /// <summary>Sets the plain fields named in <paramref name="from"/>; other keys are left for the owner's own restore.</summary>
    public static void Restore(object owner, IReadOnlyDictionary<string, object?> from)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var field in owner.GetType().GetFields(Own))
        {
            if (IsPlain(field.FieldType) && from.TryGetValue(field.Name, out object? value))
            {
                field.SetValue(owner, FromPlain(value, field.FieldType));
            }
        }
    }

    /// <summary>A value as a replay's start writes it: named choices as whole numbers, dates as UTC ticks.</summary>
    public static object? ToPlain(object? value) => value switch
    {
        Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
        DateTime d => d.ToUniversalTime().Ticks,
        _ => value,
    };

    /// <summary>The value back in the field's own type; one of another type is refused.</summary>
    public static object? FromPlain(object? value, Type type)
    {
        if (value is null)
        {
            return type == typeof(string) ? null : throw new FormatException("no value for a " + type.Name);
        }

        if (type.IsEnum && value is int i)
        {
            return Enum.ToObject(type, i);
        }

        if (type == typeof(DateTime) && value is long ticks)
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }

        return value.GetType() == type ? value : throw new FormatException("a " + value.GetType().Name + " where a " + type.Name + " belongs");
    }
}
