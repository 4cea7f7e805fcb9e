using System.Globalization;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Game.Missions;

/// <summary>What a count did to the missions.</summary>
[Flags]
public enum MissionChange
{
    None = 0,
    MissionDone = 1,
    SetDone = 2,
}

/// <summary>
/// The player's missions as stored: the set reached (the number of sets done) and the three active missions' progress,
/// each written to the store the moment it changes, under keys of its own ("yd.missions."). A stored value that is no
/// count (another type, or below 0) is set aside under "yd.missions.damaged." with a line in the log, and counts from 0.
/// </summary>
public sealed class MissionProgress
{
    public const string Prefix = "yd.missions.";
    public const string SetKey = "yd.missions.set";
    public const string SetAsidePrefix = "yd.missions.damaged.";

    /// <summary>The highest score multiplier completed sets raise it to.</summary>
    public const int MaxMultiplier = 30;

    public static readonly string[] ProgressKeys = ["yd.missions.progress0", "yd.missions.progress1", "yd.missions.progress2"];

    private readonly IPreferenceStore store;
    private readonly Mission[] active = new Mission[MissionTable.SetSize];
    private readonly int[] progress = new int[MissionTable.SetSize];

    private MissionProgress(IPreferenceStore store)
    {
        this.store = store;
        IReadOnlyDictionary<string, object>? held = null;
        Set = ReadCount(store, ref held, SetKey);
        for (int i = 0; i < progress.Length; i++)
        {
            progress[i] = ReadCount(store, ref held, ProgressKeys[i]);
        }

        LoadSet();
    }

    /// <summary>Sets completed so far: the index of the active set.</summary>
    public int Set { get; private set; }

    /// <summary>The slot of the mission the last count completed.</summary>
    public int LastDone { get; private set; } = -1;

    public static MissionProgress Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new MissionProgress(store);
    }

    public Mission this[int slot] => active[slot];

    public int Progress(int slot) => Math.Min(progress[slot], active[slot].Target);

    public bool IsDone(int slot) => progress[slot] >= active[slot].Target;

    /// <summary>The score multiplier: the run's own, raised by one for each set done, up to <see cref="MaxMultiplier"/>.</summary>
    public int Multiplier(int multiple) => Math.Max(multiple, (int)Math.Min(MaxMultiplier, (long)multiple + Set));

    /// <summary>Counts <paramref name="amount"/> toward every active mission of <paramref name="kind"/> (for a run begun, as <paramref name="character"/>).</summary>
    public MissionChange Add(MissionKind kind, int amount, int character = -1)
    {
        var change = MissionChange.None;
        for (int i = 0; i < active.Length; i++)
        {
            var m = active[i];
            if (m.Kind == kind && !IsDone(i) && (kind != MissionKind.RunsAs || m.Character == character))
            {
                change |= Store(i, (int)Math.Min(int.MaxValue, (long)progress[i] + amount));
            }
        }

        return change | AdvanceIfDone(change);
    }

    /// <summary>The run has reached <paramref name="value"/> of a one-run <paramref name="kind"/>: its best is kept.</summary>
    public MissionChange Reach(MissionKind kind, int value)
    {
        var change = MissionChange.None;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Kind == kind && value > progress[i] && !IsDone(i))
            {
                change |= Store(i, value);
            }
        }

        return change | AdvanceIfDone(change);
    }

    /// <summary>Writes <c>multiplier</c> and <c>missions</c> (id, text, progress, target, done) into a JSON object being written.</summary>
    public void WriteJson(Utf8JsonWriter w, int multiple)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.WriteNumber("multiplier", Multiplier(multiple));
        w.WriteStartArray("missions");
        for (int i = 0; i < active.Length; i++)
        {
            w.WriteStartObject();
            w.WriteString("id", active[i].Id);
            w.WriteString("text", active[i].Text);
            w.WriteNumber("progress", Progress(i));
            w.WriteNumber("target", active[i].Target);
            w.WriteBoolean("done", IsDone(i));
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private MissionChange Store(int slot, int value)
    {
        progress[slot] = value;
        store.SetInt(ProgressKeys[slot], value);
        if (!IsDone(slot))
        {
            return MissionChange.None;
        }

        LastDone = slot;
        return MissionChange.MissionDone;
    }

    /// <summary>When all three of the set are done, the next set becomes active, stored at once.</summary>
    private MissionChange AdvanceIfDone(MissionChange change)
    {
        if (change == MissionChange.None)
        {
            return MissionChange.None;
        }

        for (int i = 0; i < active.Length; i++)
        {
            if (!IsDone(i))
            {
                return MissionChange.None;
            }
        }

        Set = Set == int.MaxValue ? Set : Set + 1;
        store.SetInt(SetKey, Set);
        for (int i = 0; i < progress.Length; i++)
        {
            progress[i] = 0;
            store.SetInt(ProgressKeys[i], 0);
        }

        LoadSet();
        return MissionChange.SetDone;
    }

    private void LoadSet()
    {
        for (int i = 0; i < active.Length; i++)
        {
            active[i] = MissionTable.Of(Set, i);
        }
    }

    /// <summary>A stored count, or 0 when absent; a damaged one is set aside and counts from 0.</summary>
    private static int ReadCount(IPreferenceStore store, ref IReadOnlyDictionary<string, object>? all, string key)
    {
        if (!store.HasKey(key))
        {
            return 0;
        }

        all ??= store.Snapshot();
        if (all.TryGetValue(key, out var value) && value is int count && count >= 0)
        {
            return count;
        }

        string held = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        string aside = SetAsidePrefix + key[Prefix.Length..];
        store.SetString(aside, held);
        store.SetInt(key, 0);
        Log.Warn("Mission progress " + key + " held \"" + held + "\", which is no count; set aside as " + aside + ", counting from 0.");
        return 0;
    }
}
