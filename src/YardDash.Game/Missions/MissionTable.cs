using System.Globalization;

namespace YardDash.Game.Missions;

/// <summary>What a mission counts.</summary>
public enum MissionKind
{
    Jumps,
    Rolls,
    LaneChanges,
    PowerUps,
    HoverboardSaves,
    Coins,
    RunsAs,

    // The kinds below count the best of one run, not a total.
    CoinsInRun,
    DistanceInRun,
    ScoreInRun,
}

/// <summary>
/// One mission of the table: its id, its text (<c>{0}</c> is the target), what it counts, how many, its tier and, for
/// <see cref="MissionKind.RunsAs"/>, the character to run as.
/// </summary>
public readonly record struct MissionRow(string Id, string Text, MissionKind Kind, int Target, int Tier, int Character = -1)
{
    /// <summary>True when the mission asks for a count within one run (its progress is the best run's).</summary>
    public bool InOneRun => Kind >= MissionKind.CoinsInRun;
}

/// <summary>An active mission: a row of the table with its target for the set it is in.</summary>
public readonly record struct Mission(string Id, string Text, MissionKind Kind, int Target, int Character)
{
    public bool InOneRun => Kind >= MissionKind.CoinsInRun;
}

/// <summary>
/// The missions, three to a set, taken in order: each set's three are the player's active missions until all three
/// are done. The tiers rise two sets at a time. Past the table, its last two sets come round again with their targets
/// doubled, then tripled, and so on.
/// </summary>
public static class MissionTable
{
    public const int SetSize = 3;

    public static readonly MissionRow[] All =
    [
        new("m01", "Jump {0} times", MissionKind.Jumps, 10, 1),
        new("m02", "Get {0} coins in a run", MissionKind.CoinsInRun, 50, 1),
        new("m03", "Change lanes {0} times", MissionKind.LaneChanges, 20, 1),
        new("m04", "Roll {0} times", MissionKind.Rolls, 10, 1),
        new("m05", "Run {0} m in a run", MissionKind.DistanceInRun, 300, 1),
        new("m06", "Pick up {0} power-up", MissionKind.PowerUps, 1, 1),

        new("m07", "Score {0} in a run", MissionKind.ScoreInRun, 1500, 2),
        new("m08", "Collect {0} coins", MissionKind.Coins, 300, 2),
        new("m09", "Jump {0} times", MissionKind.Jumps, 40, 2),
        new("m10", "Run {0} times as BLAZE", MissionKind.RunsAs, 3, 2, 0),
        new("m11", "Roll {0} times", MissionKind.Rolls, 40, 2),
        new("m12", "Survive {0} board crash", MissionKind.HoverboardSaves, 1, 2),

        new("m13", "Get {0} coins in a run", MissionKind.CoinsInRun, 150, 3),
        new("m14", "Change lanes {0} times", MissionKind.LaneChanges, 100, 3),
        new("m15", "Run {0} m in a run", MissionKind.DistanceInRun, 800, 3),
        new("m16", "Pick up {0} power-ups", MissionKind.PowerUps, 5, 3),
        new("m17", "Score {0} in a run", MissionKind.ScoreInRun, 4000, 3),
        new("m18", "Jump {0} times", MissionKind.Jumps, 100, 3),

        new("m19", "Run {0} times as MOSS", MissionKind.RunsAs, 3, 4, 1),
        new("m20", "Collect {0} coins", MissionKind.Coins, 1500, 4),
        new("m21", "Roll {0} times", MissionKind.Rolls, 120, 4),
        new("m22", "Survive {0} board crashes", MissionKind.HoverboardSaves, 3, 4),
        new("m23", "Get {0} coins in a run", MissionKind.CoinsInRun, 300, 4),
        new("m24", "Run {0} m in a run", MissionKind.DistanceInRun, 1500, 4),

        new("m25", "Change lanes {0} times", MissionKind.LaneChanges, 400, 5),
        new("m26", "Score {0} in a run", MissionKind.ScoreInRun, 8000, 5),
        new("m27", "Pick up {0} power-ups", MissionKind.PowerUps, 15, 5),
        new("m28", "Run {0} times as NOVA", MissionKind.RunsAs, 5, 5, 2),
        new("m29", "Jump {0} times", MissionKind.Jumps, 300, 5),
        new("m30", "Collect {0} coins", MissionKind.Coins, 5000, 5),

        new("m31", "Run {0} m in a run", MissionKind.DistanceInRun, 3000, 6),
        new("m32", "Survive {0} board crashes", MissionKind.HoverboardSaves, 8, 6),
        new("m33", "Get {0} coins in a run", MissionKind.CoinsInRun, 600, 6),
        new("m34", "Score {0} in a run", MissionKind.ScoreInRun, 15000, 6),
        new("m35", "Roll {0} times", MissionKind.Rolls, 400, 6),
        new("m36", "Pick up {0} power-ups", MissionKind.PowerUps, 40, 6),
    ];

    /// <summary>The sets the table spells out; later sets repeat its last two.</summary>
    public static int SetCount => All.Length / SetSize;

    /// <summary>The mission in <paramref name="slot"/> of set <paramref name="set"/> (0 is a new profile's first set).</summary>
    public static Mission Of(int set, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SetSize);
        if (set < SetCount)
        {
            return Make(All[(set * SetSize) + slot], 1, string.Empty);
        }

        int extra = set - SetCount;
        int factor = 2 + (extra / 2);
        var row = All[((SetCount - 2 + (extra % 2)) * SetSize) + slot];
        return Make(row, factor, "x" + factor.ToString(CultureInfo.InvariantCulture));
    }

    private static Mission Make(MissionRow row, int factor, string suffix)
    {
        int target = (int)Math.Min(int.MaxValue, (long)row.Target * factor);
        string text = string.Format(CultureInfo.InvariantCulture, row.Text, target);
        return new Mission(row.Id + suffix, text, row.Kind, target, row.Character);
    }
}
