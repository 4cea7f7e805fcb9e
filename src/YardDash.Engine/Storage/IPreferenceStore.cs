namespace YardDash.Engine.Storage;

/// <summary>The persistent key/value store: typed int, float and string values by case-sensitive key.</summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    /// <summary>The int under <paramref name="key"/>; 0 when absent or of another type.</summary>
    int GetInt(string key);

    /// <summary>The float under <paramref name="key"/>; 0 when absent or of another type.</summary>
    float GetFloat(string key);

    /// <summary>The string under <paramref name="key"/>; empty when absent or of another type.</summary>
    string GetString(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// What a stored value of the wrong type (a damaged or hand-edited save) reads as, by key: the game's defaults, each
    /// an int, float or string. Keys not named read as absent (0 or empty).
    /// </summary>
    void UseWhenMistyped(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Writes pending changes to storage and waits until they are there.</summary>
    void Flush();

    /// <summary>Every key and its value (int, float or string), for the state snapshot.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}

/// <summary>The current host's store, as the game uses it.</summary>
public static class Prefs
{
    private static IPreferenceStore Store => Core.EngineHost.Current.Store;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key) => Store.GetInt(key);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static string GetString(string key) => Store.GetString(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
