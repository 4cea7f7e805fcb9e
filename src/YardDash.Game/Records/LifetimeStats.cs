using System.Globalization;
using System.Text.Json;
using YardDash.Engine.Storage;
using YardDash.Game.Runner;

namespace YardDash.Game.Records;

/// <summary>
/// The player's lifetime statistics, kept in the saved progress under keys of their own (all starting "stats."),
/// next to the game's keys: whole counts as ints, distance and time as floats.
/// </summary>
public static class LifetimeStats
{
    public const string Prefix = "stats.";
    public const string RunsPlayed = "stats.runsPlayed";
    public const string TotalDistance = "stats.totalDistance";
    public const string TotalCoins = "stats.totalCoins";
    public const string TimePlayed = "stats.timePlayed";
    public const string BestRunCoins = "stats.bestRunCoins";
    public const string RevivesUsed = "stats.revivesUsed";
    public const string DeathsPrefix = "stats.deaths.";
    public const string PickupsPrefix = "stats.pickups.";

    /// <summary>What can be picked up on the track, by the names the statistics give them: the power-ups, then the key and the box.</summary>
    public static readonly string[] PickupKinds = BuildPickupKinds();

    /// <summary>One line of the statistics: its name in the JSON, its caption on the card, its key and whether it is a float.</summary>
    public readonly record struct Line(string Name, string Caption, string Key, bool IsFloat);

    /// <summary>Every line, in the order the card and <c>--stats</c> show them.</summary>
    public static IReadOnlyList<Line> Lines { get; } = BuildLines();

    public static void Add(IPreferenceStore store, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(key, store.GetInt(key) + amount);
    }

    public static void Add(IPreferenceStore store, string key, float amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetFloat(key, store.GetFloat(key) + amount);
    }

    /// <summary>Raises an int statistic to <paramref name="value"/> when that is higher.</summary>
    public static void Max(IPreferenceStore store, string key, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (value > store.GetInt(key))
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>A whole-number line as a damaged or hand-edited save may hold it: below 0 reads as 0.</summary>
    public static int Count(IPreferenceStore store, Line line)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Max(0, store.GetInt(line.Key));
    }

    /// <summary>A distance or time line as a damaged save may hold it: below 0, NaN or an infinity reads as 0.</summary>
    public static float Amount(IPreferenceStore store, Line line)
    {
        ArgumentNullException.ThrowIfNull(store);
        float v = store.GetFloat(line.Key);
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }

    /// <summary>A line's value as it is shown: whole numbers plain, distance in whole units, time as h:mm:ss.</summary>
    public static string Shown(IPreferenceStore store, Line line)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!line.IsFloat)
        {
            return Count(store, line).ToString(CultureInfo.InvariantCulture);
        }

        float v = Amount(store, line);
        if (line.Key == TimePlayed)
        {
            var t = TimeSpan.FromSeconds(Math.Min(v, TimeSpan.MaxValue.TotalSeconds / 2));
            return ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + t.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture);
        }

        return MathF.Floor(v).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The statistics as one JSON object: the totals at the top level (distance in world units, time in seconds), then
    /// <c>deaths</c> by cause and <c>pickups</c> by kind.
    /// </summary>
    public static void WriteJson(IPreferenceStore store, Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        string? group = null;
        foreach (var line in Lines)
        {
            int dot = line.Name.IndexOf('.', StringComparison.Ordinal);
            string? lineGroup = dot < 0 ? null : line.Name[..dot];
            if (lineGroup != group)
            {
                if (group is not null)
                {
                    json.WriteEndObject();
                }

                if (lineGroup is not null)
                {
                    json.WriteStartObject(lineGroup);
                }

                group = lineGroup;
            }

            string name = dot < 0 ? line.Name : line.Name[(dot + 1)..];
            if (line.IsFloat)
            {
                json.WriteNumber(name, Amount(store, line));
            }
            else
            {
                json.WriteNumber(name, Count(store, line));
            }
        }

        if (group is not null)
        {
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    private static Line[] BuildLines()
    {
        var lines = new List<Line>
        {
            new("runsPlayed", "Runs played", RunsPlayed, false),
            new("totalDistance", "Distance run", TotalDistance, true),
            new("totalCoins", "Coins collected", TotalCoins, false),
            new("timePlayed", "Time played", TimePlayed, true),
            new("bestRunCoins", "Most coins in a run", BestRunCoins, false),
            new("revivesUsed", "Revives used", RevivesUsed, false),
        };
        foreach (var cause in DeathCauses.All)
        {
            lines.Add(new("deaths." + cause, "Deaths: " + cause.Replace('_', ' '), DeathsPrefix + cause, false));
        }

        foreach (var kind in PickupKinds)
        {
            lines.Add(new("pickups." + kind, "Picked up: " + kind.Replace('_', ' '), PickupsPrefix + kind, false));
        }

        return [.. lines];
    }

    private static string[] BuildPickupKinds()
    {
        var rows = Collectibles.PowerUpTable.InStatsOrder;
        var kinds = new string[rows.Length + 2];
        for (int i = 0; i < rows.Length; i++)
        {
            kinds[i] = rows[i].StatName;
        }

        kinds[^2] = "key";
        kinds[^1] = "mystery_box";
        return kinds;
    }
}
