using System.Runtime.InteropServices;
using YardDash.Engine.Core;

namespace YardDash.Engine.Storage;

/// <summary>
/// The typed key/value map behind every store. Keys are case-sensitive; an entry has one type at a time
/// and a set of another type replaces it. Replacing an existing key allocates nothing.
/// Not thread-safe: callers that share it across threads hold their own lock.
/// </summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(32, StringComparer.Ordinal);
    private HashSet<string>? mistyped;
    private Dictionary<string, object>? mistypedDefaults;

    /// <summary>What a value of the wrong type reads as, by key (the game's defaults); keys not named read as absent.</summary>
    public void UseWhenMistyped(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        mistypedDefaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
    }

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return 0;
        }

        return IsKind(key, e, PreferenceKind.Int) ? e.IntValue : MistypedDefault(key) is int fallback ? fallback : 0;
    }

    public float GetFloat(string key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return 0f;
        }

        return IsKind(key, e, PreferenceKind.Float) ? e.FloatValue : MistypedDefault(key) is float fallback ? fallback : 0f;
    }

    public string GetString(string key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return string.Empty;
        }

        return IsKind(key, e, PreferenceKind.String) ? e.StringValue ?? string.Empty : MistypedDefault(key) as string ?? string.Empty;
    }

    private object? MistypedDefault(string key) =>
        mistypedDefaults is not null && mistypedDefaults.TryGetValue(key, out object? value) ? value : null;

    /// <summary>
    /// Whether the entry holds the type asked for. A value of another type (a damaged or hand-edited file) reads as the
    /// game's default for the key (as an absent one where it names none), and that is logged once per key.
    /// </summary>
    private bool IsKind(string key, in PreferenceEntry entry, PreferenceKind wanted)
    {
        if (entry.Kind == wanted)
        {
            return true;
        }

        mistyped ??= new HashSet<string>(StringComparer.Ordinal);
        if (mistyped.Add(key))
        {
            string stands = MistypedDefault(key) is { } fallback
                ? ShownText.Quoted(Convert.ToString(fallback, System.Globalization.CultureInfo.InvariantCulture))
                : wanted == PreferenceKind.String ? "empty" : "0";
            Log.Warn("Saved value " + ShownText.Quoted(key) + " is " + KindName(entry.Kind) + " where " + KindName(wanted)
                + " is read; it reads as " + stands + ".");
        }

        return false;
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a decimal number",
        _ => "a text",
    };

    public void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out _) = entry;
    }

    /// <summary>Copies every entry into <paramref name="into"/> (cleared first), in insertion order.</summary>
    public void CopyTo(List<KeyValuePair<string, PreferenceEntry>> into)
    {
        into.Clear();
        foreach (var pair in entries)
        {
            into.Add(pair);
        }
    }

    public void Clear() => entries.Clear();

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(entries.Count, StringComparer.Ordinal);
        foreach (var pair in entries)
        {
            copy[pair.Key] = pair.Value.Boxed();
        }

        return copy;
    }
}
