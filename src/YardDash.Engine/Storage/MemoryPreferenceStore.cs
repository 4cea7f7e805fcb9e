/*
 * Tags each value with its type as a PreferenceEntry and leaves storage, lookup and mistyped reads
 * to one PreferenceMap, so values last only as long as that map.
 */
namespace YardDash.Engine.Storage;

/// <summary>A store that lives in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap map;

    public MemoryPreferenceStore()
        : this(new PreferenceMap())
    {
    }

    /// <summary>
    /// Keeps the given map itself, not a copy, so entries already in it can be read here and later
    /// sets show in it.
    /// </summary>
    internal MemoryPreferenceStore(PreferenceMap map) => this.map = map;

    public bool HasKey(string key) => map.HasKey(key);

    public int GetInt(string key) => map.GetInt(key);

    public float GetFloat(string key) => map.GetFloat(key);

    public string GetString(string key) => map.GetString(key);

    public void SetInt(string key, int value) => map.Set(key, PreferenceEntry.OfInt(value));

    public void SetFloat(string key, float value) => map.Set(key, PreferenceEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        // An entry would accept null and read back as empty, so null is refused before the map
        // changes.
        ArgumentNullException.ThrowIfNull(value);
        map.Set(key, PreferenceEntry.OfString(value));
    }

    public void UseWhenMistyped(IReadOnlyDictionary<string, object> defaults) => map.UseWhenMistyped(defaults);

    public void Flush()
    {
    }

    public IReadOnlyDictionary<string, object> Snapshot() => map.Snapshot();

    public void Dispose()
    {
    }
}
