using YardDash.Engine.Storage;
using YardDash.Game.Analytics;
using YardDash.Game.Flow;

namespace YardDash.Game.Records;

/// <summary>
/// The game's own analytics events, sent through the analytics reporter, and only once the player has accepted the
/// privacy panel. Where they go is the reporter's service (on the desktop, the local file in the data folder).
/// </summary>
public static class GameEvents
{
    public const string RunStart = "run_start";
    public const string RunEnd = "run_end";
    public const string Revive = "revive";
    public const string Purchase = "purchase";
    public const string Upgrade = "upgrade";
    public const string AdShown = "ad_shown";

    /// <summary>True once the privacy panel has been accepted; before that nothing is reported.</summary>
    public static bool Allowed => Prefs.GetInt(SaveKeys.PrivacyPanel) == 1;

    /// <summary>Events held while the reporter starts up (it initialises a moment after the game scene opens).</summary>
    private const int MaxPending = 16;

    [ThreadStatic]
    private static List<(string Name, Dictionary<string, object?> Parameters)>? pending;

    /// <summary>True while events wait for the reporter; checked each frame, cheaply.</summary>
    public static bool HasPending => pending is { Count: > 0 };

    /// <summary>Reports an event with its parameters, in the order given; held (a few at most) until the reporter is ready.</summary>
    public static void Report(string name, params (string Key, object Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!Allowed)
        {
            return;
        }

        var map = new Dictionary<string, object?>(parameters.Length, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            map[key] = value;
        }

        pending ??= new List<(string, Dictionary<string, object?>)>(MaxPending);
        if (pending.Count < MaxPending)
        {
            pending.Add((name, map));
        }

        SendPending();
    }

    /// <summary>Sends the held events, oldest first, once the reporter is ready.</summary>
    public static void SendPending()
    {
        var reporter = FirebaseAnalyticsManager.Instance;
        if (pending is null || pending.Count == 0 || reporter is null || !reporter.IsFirebaseInitialized)
        {
            return;
        }

        foreach (var (name, parameters) in pending)
        {
            reporter.SendAnalytics(name, parameters);
        }

        pending.Clear();
    }
}
