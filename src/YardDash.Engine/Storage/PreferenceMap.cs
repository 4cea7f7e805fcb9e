using System.Runtime.InteropServices;

namespace YardDash.Engine.Storage;

/// <summary>
/// The typed key/value map behind every store. Keys are case-sensitive; an entry has one type at a time
/// and a set of another type replaces it. Replacing an existing key allocates nothing.
/// Not thread-safe: callers that share it across threads hold their own lock.
/// </summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(32, StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key) =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.IntValue : 0;

    public float GetFloat(string key) =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.FloatValue : 0f;

    public string GetString(string key) =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.StringValue ?? string.Empty : string.Empty;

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
