/*
 * Holds one value as a type tag plus one slot per type; the factory methods fill the slot that
 * matches the tag and leave the others at zero or null, so check the tag before using a slot.
 */
namespace YardDash.Engine.Storage;

/// <summary>What kind of value a stored entry holds.</summary>
internal enum PreferenceKind : byte
{
    /// <summary>
    /// Numbering starts at 1, so a default entry has kind 0, which matches no member.
    /// </summary>
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value, kept unboxed so that replacing it allocates nothing.</summary>
internal readonly struct PreferenceEntry
{
    public PreferenceEntry(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry OfString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// A default entry falls to the last arm and boxes as an empty string.
    /// </summary>
    public object Boxed() => Kind switch
    {
        PreferenceKind.Int => IntValue,
        PreferenceKind.Float => FloatValue,
        _ => StringValue ?? string.Empty,
    };
}
