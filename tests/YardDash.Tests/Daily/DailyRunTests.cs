/*
 * Checks the daily run: one date gives one track, each day's best score is kept, and the command
 * line accepts a date. PlayDaily drives a whole run under a fixed clock, from saved choices
 * through 20 placed segments to a death that ends the run, and returns the segments with the
 * "daily" part of the state snapshot. The remaining tests look at a normal run, at the DailyScores
 * list in a memory store and at LaunchOptions. The date in Day is shared by all but the normal
 * run.
 */
using System.Text.Json;
using YardDash.Desktop;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Daily;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Daily;

public class DailyRunTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>
    /// Returns the same instant however long the run lasts, so the date cannot change partway
    /// through.
    /// </summary>
    private sealed class FixedClock(DateTime now) : IUtcClock
    {
        public DateTime UtcNow => now;
    }

    /// <summary>Plays the day's run from the DAILY button until 20 segments are placed; the runner's moves, character and host seed are the test's.</summary>
    private static (string[] Segments, JsonElement Daily) PlayDaily(ulong seed, int character, bool jumps, IPreferenceStore store)
    {
        store.SetInt("privacypanel", 1);
        // The unlock and the choice of character are saved before the harness is created, so the
        // game finds them when it loads.
        store.SetInt(SaveKeys.PlayerUnlocked(character), 1);
        store.SetInt(SaveKeys.SelectedPlayer, character);
        // At 23:30 UTC, places ahead of UTC by an hour or more already have the next date, so
        // taking the day from local time there would be noticed.
        using var game = new GameHarness(store, seed: seed, clock: _ => new FixedClock(Day.ToDateTime(new TimeOnly(23, 30), DateTimeKind.Utc)));
        game.StartInGameScene();
        game.Run(1.5f);
        var gc = game.Controller;
        gc.StartDailyRun();
        game.RunUntil(() => gc.isInGame, 8f);
        var runner = Character.main!;
        Assert.True(DailyTrack.Active);
        // A daily run uses a magnet time of 8 even when the store holds an upgrade, such as the 20
        // saved by the first player below.
        Assert.Equal(8f, PowerUpsManager.ins!.magnetTime);
        // The loop ends once 20 segments are down. The cap of 4000 rounds of 0.25 s, 1000 s of
        // play, stops it if the track stops growing.
        for (int i = 0; i < 4000 && DailyTrack.ins!.PlacedCount < 20; i++)
        {
            // Obstacles are cleared before each quarter second so that the run lasts long enough,
            // whichever moves are made.
            game.ClearObstacles();
            if (jumps)
            {
                runner.JumpUp(true);
            }
            else
            {
                Steer(runner, i);
            }

            game.Run(0.25f);
        }

        Assert.False(runner.Dead);
        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(game.Host));
        // The clone outlives the parsed document, which is disposed when the method returns.
        var daily = doc.RootElement.GetProperty("daily").Clone();
        // One round may place more than a single segment, so the list is cut to 20 to keep two
        // runs comparable.
        var segments = daily.GetProperty("segments").EnumerateArray().Take(20)
            .Select(s => s.GetProperty("template").GetString() + "/" + s.GetProperty("layout").GetString()).ToArray();
        // The score is recorded when a run ends, so the runner is killed and the revive offer
        // closed before the store is examined.
        runner.DeathPlayer("death_bounce");
        game.RunUntil(() => gc.isGameEnd, 3f);
        gc.CloseRevivePanel();
        game.Run(0.5f);
        return (segments, daily);
    }

    /// <summary>
    /// Even rounds swipe left and odd ones right, so the runner keeps changing lanes without
    /// drifting to one side.
    /// </summary>
    private static void Steer(Character runner, int i)
    {
        if (i % 2 == 0)
        {
            runner.SwipeLeftDelegate(true);
        }
        else
        {
            runner.SwipeRightDelegate(true);
        }
    }

    [Fact]
    public void Two_daily_runs_of_one_date_place_the_same_first_20_segments_whatever_the_player_does_and_keep_the_day_s_best()
    {
        var first = new MemoryPreferenceStore();
        // Saved upgrades for the first player only, to show that progress does not alter the day's
        // track.
        first.SetFloat("magnetTime", 20f);
        first.SetFloat("shoesTime", 20f);
        var a = PlayDaily(seed: 7, character: 0, jumps: true, first);
        // Seed, character, moves and saved data all differ from the first run, leaving the date as
        // what the two have in common.
        var b = PlayDaily(seed: 12345, character: 2, jumps: false, new MemoryPreferenceStore());

        Assert.Equal(20, a.Segments.Length);
        Assert.Equal(a.Segments, b.Segments);
        Assert.Equal("2027-01-03", a.Daily.GetProperty("date").GetString());
        // Leaves out the first four segments and asks for more than three different ones among the
        // other 16, since a track that never varied would also pass the equality check.
        Assert.True(a.Segments.Skip(4).Distinct().Count() > 3, "the track hardly varies: " + string.Join(",", a.Segments));

        // The day's best is kept under its date.
        var best = DailyScores.Read(first, Day);
        Assert.Single(best);
        Assert.Equal(Day, best[0].Day);
        Assert.True(best[0].Score > 0);
    }

    [Fact]
    public void A_normal_run_lists_no_daily_run_and_draws_its_track_from_the_host_s_source()
    {
        using var game = new GameHarness(Player.Returning());
        game.StartRun();
        Assert.False(DailyTrack.Active);
        // The same object is required, not merely an equal sequence, so a normal run draws from
        // the host's own source.
        Assert.Same(game.Host.Random, DailyTrack.TrackRandom);
        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(game.Host));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("daily").ValueKind);
    }

    /// <summary>
    /// The window counts today, so it reaches back 29 days: the score from 40 days ago is dropped
    /// and the one from 29 days ago stays. The later 400 does not replace that day's 500.
    /// </summary>
    [Fact]
    public void The_best_of_each_of_the_last_30_days_is_kept_and_a_damaged_list_is_set_aside()
    {
        var store = new MemoryPreferenceStore();
        DailyScores.Record(store, Day.AddDays(-40), 999, Day);
        DailyScores.Record(store, Day.AddDays(-29), 300, Day);
        DailyScores.Record(store, Day, 500, Day);
        DailyScores.Record(store, Day, 400, Day);
        DailyScores.Record(store, Day.AddDays(-1), 700, Day);
        Assert.Equal([(Day, 500), (Day.AddDays(-1), 700), (Day.AddDays(-29), 300)], DailyScores.Read(store, Day));
        Assert.Equal(0, DailyScores.BestOf(store, Day.AddDays(1), Day.AddDays(1)));
        // Seen from a day later, the oldest entry is 30 days back and drops out, leaving two of
        // the three.
        Assert.Equal(2, DailyScores.Read(store, Day.AddDays(1)).Count);

        // One entry is sound and one is not, and the list as a whole is rejected instead of being
        // read in part.
        store.SetString(DailyScores.Key, "2027-01-03=12;yesterday=5");
        var lines = new List<string>();
        Log.ThreadWatcher = (_, text) => lines.Add(text);
        try
        {
            Assert.Empty(DailyScores.Read(store, Day));
        }
        finally
        {
            // The watcher is cleared even when the assertion fails, so it does not go on
            // collecting lines from later work on this thread.
            Log.ThreadWatcher = null;
        }

        // The damaged text is kept unchanged under a second key, so nothing is lost when the list
        // starts afresh.
        Assert.Equal("2027-01-03=12;yesterday=5", store.GetString(DailyScores.SetAsideKey));
        Assert.Single(lines, l => l.Contains("set aside as " + DailyScores.SetAsideKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// 2027-13-01 has the right shape but no such month, so the value must be a real date and not
    /// just match the pattern. The message repeats what was typed.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03", null)]
    [InlineData("2027-13-01", "--daily takes a date written YYYY-MM-DD, not '2027-13-01'")]
    [InlineData("3 Jan", "--daily takes a date written YYYY-MM-DD, not '3 Jan'")]
    public void The_daily_option_takes_a_date(string value, string? error)
    {
        var options = LaunchOptions.Parse(["--headless", "--daily", value], out string? problem);
        Assert.Equal(error, problem);
        if (error is null)
        {
            Assert.Equal(Day, options!.Daily);
        }
    }
}
