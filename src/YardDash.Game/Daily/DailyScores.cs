using System.Globalization;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Game.Daily;

/// <summary>
/// The best daily-run score of each of the last <see cref="Days"/> days, kept in the saved progress under
/// "yd.daily.best" as <c>yyyy-MM-dd=score</c> pairs joined by ';', newest first. A value that does not read so is
/// set aside under "yd.daily.best.damaged" with a line in the log, and the list starts again.
/// </summary>
public static class DailyScores
{
    public const string Key = "yd.daily.best";
    public const string SetAsideKey = "yd.daily.best.damaged";
    public const int Days = 30;

    /// <summary>The kept days within the last <see cref="Days"/> before <paramref name="today"/> (today included), newest first.</summary>
    public static List<(DateOnly Day, int Score)> Read(IPreferenceStore store, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(store);
        var days = new List<(DateOnly, int)>(Days);
        if (!store.HasKey(Key))
        {
            return days;
        }

        string held = store.GetString(Key);
        var all = store.Snapshot();
        bool damaged = !all.TryGetValue(Key, out var raw) || raw is not string;
        foreach (var part in held.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0
                || !DateOnly.TryParseExact(part[..eq], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !int.TryParse(part[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int score))
            {
                damaged = true;
                break;
            }

            if (Kept(day, today))
            {
                days.Add((day, score));
            }
        }

        if (damaged)
        {
            string shown = Convert.ToString(raw, CultureInfo.InvariantCulture) ?? string.Empty;
            store.SetString(SetAsideKey, shown);
            store.SetString(Key, string.Empty);
            Log.Warn("Daily best scores " + Key + " held \"" + shown + "\", which does not read as days and scores; set aside as " + SetAsideKey + ", starting a new list.");
            days.Clear();
        }

        days.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return days;
    }

    /// <summary>The best score kept for <paramref name="day"/>, or 0.</summary>
    public static int BestOf(IPreferenceStore store, DateOnly day, DateOnly today)
    {
        foreach (var (d, score) in Read(store, today))
        {
            if (d == day)
            {
                return score;
            }
        }

        return 0;
    }

    /// <summary>Keeps <paramref name="score"/> as <paramref name="day"/>'s best when it is higher; days older than the last 30 go.</summary>
    public static void Record(IPreferenceStore store, DateOnly day, int score, DateOnly today)
    {
        var days = Read(store, today);
        int at = days.FindIndex(d => d.Day == day);
        if (at >= 0 && days[at].Score >= score)
        {
            return;
        }

        if (at >= 0)
        {
            days[at] = (day, score);
        }
        else if (Kept(day, today))
        {
            days.Add((day, score));
        }
        else
        {
            return;
        }

        days.Sort(static (a, b) => b.Day.CompareTo(a.Day));
        var text = new StringBuilder();
        foreach (var (d, s) in days)
        {
            text.Append(text.Length == 0 ? "" : ";").Append(d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append('=').Append(s.ToString(CultureInfo.InvariantCulture));
        }

        store.SetString(Key, text.ToString());
    }

    private static bool Kept(DateOnly day, DateOnly today) => day <= today && day.DayNumber > today.DayNumber - Days;
}
