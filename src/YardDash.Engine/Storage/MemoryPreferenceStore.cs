namespace YardDash.Engine.Storage;

/// <summary>A store that lives in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v is float f ? f : 0f;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetFloat(string key, float value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value;

    public void Flush()
    {
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    public void Dispose()
    {
    }
}
