using YardDash.Engine.Storage;

namespace YardDash.Game.Flow;

/// <summary>
/// The saved counters as a damaged or hand-edited save may hold them: read so that they stay playable (a count below 0
/// counts as 0, a best score that is no number as 0), and sums that stop at the largest count instead of wrapping.
/// </summary>
public static class SavedCounts
{
    /// <summary>A stored count (coins, keys, hoverboards): below 0 reads as 0.</summary>
    public static int ReadCount(string key) => Math.Max(0, Prefs.GetInt(key));

    /// <summary>A stored best score: below 0, NaN or an infinity reads as 0.</summary>
    public static float ReadScore(string key)
    {
        float score = Prefs.GetFloat(key);
        return float.IsFinite(score) && score > 0f ? score : 0f;
    }

    /// <summary><paramref name="count"/> + <paramref name="amount"/>, held at int.MaxValue (and int.MinValue).</summary>
    public static int Sum(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);

    /// <summary>A stored character index within a roster of <paramref name="rosterSize"/>; any other reads as character 0.</summary>
    public static int ReadCharacter(string key, int rosterSize)
    {
        int index = Prefs.GetInt(key);
        return index >= 0 && index < rosterSize ? index : 0;
    }
}
