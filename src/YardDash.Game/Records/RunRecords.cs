using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;

namespace YardDash.Game.Records;

/// <summary>
/// What the game reports as it happens, in one place: each event updates the lifetime statistics once and sends its
/// analytics event. The game calls these where the event itself happens, after the checks that decide it.
/// </summary>
public static class RunRecords
{
    /// <summary>The run_end cause of a run left from the pause panel.</summary>
    public const string LeftCause = "left";

    private static IPreferenceStore Store => Engine.Core.EngineHost.Current.Store;

    /// <summary>A run begins (not a revive): the first start of a scene.</summary>
    public static void RunStarted()
    {
        Engine.Core.EngineHost.Current.NoteRunBegun();
        LifetimeStats.Add(Store, LifetimeStats.RunsPlayed, 1);
        RunTally.ins?.Begin();
        Missions.MissionBoard.RunBegun(Flow.GameController.manager?.characterNumber ?? 0);
        GameEvents.Report(GameEvents.RunStart);
    }

    /// <summary>The runner has died (once per death, whatever reports it).</summary>
    public static void Died(string cause)
    {
        LifetimeStats.Add(Store, LifetimeStats.DeathsPrefix + cause, 1);
        if (RunTally.ins is { } tally)
        {
            tally.cause = cause;
        }
    }

    public static void Revived(bool byVideo)
    {
        LifetimeStats.Add(Store, LifetimeStats.RevivesUsed, 1);
        GameEvents.Report(GameEvents.Revive, ("method", byVideo ? "video" : "key"));
    }

    /// <summary>The run is over (game over, or left from the pause panel); counted once per run.</summary>
    public static void RunEnded(float score, int coins, string? cause = null)
    {
        var tally = RunTally.ins;
        if (tally is null || !tally.End())
        {
            return;
        }

        var store = Store;
        if (Daily.DailyTrack.ins is { isDaily: true } daily)
        {
            Daily.DailyScores.Record(store, daily.Day, (int)Math.Min(int.MaxValue, score), Daily.DailyTrack.Today);
        }

        LifetimeStats.Add(store, LifetimeStats.TotalDistance, tally.distance);
        LifetimeStats.Add(store, LifetimeStats.TotalCoins, coins);
        LifetimeStats.Add(store, LifetimeStats.TimePlayed, tally.seconds);
        LifetimeStats.Max(store, LifetimeStats.BestRunCoins, coins);
        GameEvents.Report(
            GameEvents.RunEnd,
            ("score", (int)score),
            ("coins", coins),
            ("seconds", Math.Round(tally.seconds, 1)),
            ("cause", cause ?? tally.cause));
    }

    /// <summary>The run's death panel has opened: a replay recording of the run ends here, once per run.</summary>
    public static void DeathPanelOpened()
    {
        var tally = RunTally.ins;
        var host = Engine.Core.EngineHost.Current;
        var gc = Flow.GameController.manager;
        if (tally is null || tally.panelOpened || gc is null)
        {
            return;
        }

        tally.panelOpened = true;
        var position = Runner.Character.main?.transform.position ?? System.Numerics.Vector3.Zero;
        host.RunListener?.RunEnded(new Engine.Automation.RunResult(host.FrameCount, gc.Score, gc.Coin, gc.gameplayCoins, tally.distance, position));
    }

    public static void PickedUp(string kind) => LifetimeStats.Add(Store, LifetimeStats.PickupsPrefix + kind, 1);

    public static void PickedUp(PowerUpKind kind)
    {
        PickedUp(NameOf(kind));
        Missions.MissionBoard.Count(Missions.MissionKind.PowerUps);
    }

    /// <summary>A power-up family by the name the statistics and events give it.</summary>
    public static string NameOf(PowerUpKind kind) => PowerUpTable.Of(kind).StatName;

    public static void Purchased(string item, int price) => GameEvents.Report(GameEvents.Purchase, ("item", item), ("price", price));

    public static void Upgraded(string family, int level) => GameEvents.Report(GameEvents.Upgrade, ("family", family), ("level", level));

    public static void AdShown(string kind) => GameEvents.Report(GameEvents.AdShown, ("kind", kind));
}
