/*
 * Checks missions from their table to their effect on the score. Key presses in a live run are
 * counted towards the three missions of the current set, and MissionProgress keeps the counts in
 * the store under one key for each slot, numbered from 0. Finishing a set raises the stored number
 * of completed sets, which picks the next three missions and the multiplier that GameController's
 * score grows by. Tests that need a certain state write these keys before the game is built,
 * because progress is loaded from the store. Results are read from the store, MissionBoard, the
 * pause card and the StateSnapshot JSON, which must agree.
 */
using System.Text.Json;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Missions;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Missions;

public class MissionTests
{
    [Fact]
    public void The_table_holds_at_least_thirty_missions_in_rising_tiers_and_every_set_up_to_x30_has_its_own_ids()
    {
        var rows = MissionTable.All;
        Assert.True(rows.Length >= 30);
        // A remainder would leave the last set short of missions.
        Assert.Equal(0, rows.Length % MissionTable.SetSize);
        for (int i = 1; i < rows.Length; i++)
        {
            // Equal tiers may follow each other; a drop to a lower one fails.
            Assert.True(rows[i].Tier >= rows[i - 1].Tier, rows[i].Id + " comes before an easier tier");
        }

        var ids = new HashSet<string>();
        // Thirty sets of three ask for 90 missions, while the table is required to hold just
        // thirty, so Of must give usable missions with new ids past the table's end as well.
        for (int set = 0; set < MissionProgress.MaxMultiplier; set++)
        {
            for (int slot = 0; slot < MissionTable.SetSize; slot++)
            {
                var m = MissionTable.Of(set, slot);
                // Add returns false for an id already in the set, which is how a repeat is caught.
                Assert.True(ids.Add(m.Id), "set " + set + " repeats " + m.Id);
                Assert.True(m.Target > 0);
                // A leftover {0} would mean the target was not filled into the text.
                Assert.DoesNotContain("{0}", m.Text, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void Jumps_and_lane_changes_count_and_a_mission_done_is_stored_at_once_with_a_notice()
    {
        var store = Player.Returning();
        using var p = new Player(store);
        p.Game.ClearObstacles();
        p.Run(1.5f);
        p.Controller.StartGame();
        p.RunUntil(() => p.Controller.isInGame, 8f);
        p.Game.ClearObstacles();
        // The 1.2 seconds between presses let a jump finish before the next one, and obstacles are
        // cleared again each time because new ones are laid as the run goes on.
        for (int i = 0; i < 10; i++)
        {
            p.Press(Key.W);
            p.Run(1.2f);
            p.Game.ClearObstacles();
        }

        // Left and then right brings the runner back to its lane, yet counts as two changes: moves
        // are counted, not the distance from the start.
        p.Press(Key.A);
        p.Run(0.5f);
        p.Press(Key.D);
        p.Run(0.1f);

        // m01 "Jump 10 times" is done and stored; m03 counts the two lane changes.
        Assert.Equal(10, store.GetInt("yd.missions.progress0"));
        Assert.Equal(2, store.GetInt("yd.missions.progress2"));
        var board = MissionBoard.ins!;
        Assert.True(board.progress!.IsDone(0));
        Assert.False(board.progress.IsDone(2));
        // The notice belongs to the tenth jump and is still up about 1.8 seconds later, after both
        // lane changes.
        Assert.True(board.notice!.activeSelf);
        Assert.Equal("MISSION DONE\nJUMP 10 TIMES", board.noticeText!.text);

        // The pause card shows the same.
        p.Controller.PauseGameFunction();
        p.Run(0.1f);
        // A finished mission shows DONE in place of its count, while an open one shows count and
        // target.
        Assert.Equal("DONE", p.Find("PausedPanel/PausedMissionCount0")!.GetComponent<YardDash.Engine.Ui.TextLabel>()!.text);
        Assert.Equal("2/20", p.Find("PausedPanel/PausedMissionCount2")!.GetComponent<YardDash.Engine.Ui.TextLabel>()!.text);
        Assert.Equal("Change lanes 20 times", p.Find("PausedPanel/PausedMission2")!.GetComponent<YardDash.Engine.Ui.TextLabel>()!.text);
    }

    /// <summary>
    /// The multiplier is the completed sets plus 2, held at 30: 0 gives 2, 28 gives 30, and 40
    /// gives 30 rather than 42.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(28, 30)]
    [InlineData(40, 30)]
    public void The_score_rises_by_the_multiplier_the_completed_sets_give(int setsDone, int multiplier)
    {
        var store = Player.Returning();
        if (setsDone > 0)
        {
            store.SetInt(MissionProgress.SetKey, setsDone);
        }

        using var game = new GameHarness(store);
        game.StartRun();
        var gc = game.Controller;
        game.ClearObstacles();
        float speed = GameController.GameSpeed;
        float before = gc.Score;
        game.Run(1f);
        // Over one second the gain is speed times multiplier, for example 7 x 3 = 21 after one
        // set. The speed is read beforehand, so this second must not contain a speed rise.
        Assert.Equal(speed * multiplier, gc.Score - before, 0.05f);
        Assert.Equal("x" + multiplier, MissionBoard.ins!.multiplierText!.text);
        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(game.Host));
        Assert.Equal(multiplier, doc.RootElement.GetProperty("multiplier").GetInt32());
        // The cap applies to the multiplier alone: with 40 sets done, the missions listed are
        // still those of set 40.
        Assert.Equal(MissionTable.Of(setsDone, 0).Id, doc.RootElement.GetProperty("missions")[0].GetProperty("id").GetString());
    }

    [Fact]
    public void Completing_the_third_mission_of_a_set_raises_the_multiplier_and_the_score_rate_at_once()
    {
        var store = Player.Returning();
        // The first mission is one jump short of its 10 and the other two have reached their
        // targets, so a single jump completes the set.
        store.SetInt("yd.missions.progress0", 9);
        store.SetInt("yd.missions.progress1", 50);
        store.SetInt("yd.missions.progress2", 20);
        using var p = new Player(store);
        p.Run(1.5f);
        p.Controller.StartGame();
        p.RunUntil(() => p.Controller.isInGame, 8f);
        p.Game.ClearObstacles();
        var board = MissionBoard.ins!;
        // Two finished missions out of three do not raise the multiplier yet.
        Assert.Equal(2, board.multiplier);

        p.Press(Key.W);
        p.Run(0.1f);
        Assert.Equal(1, store.GetInt(MissionProgress.SetKey));
        // The slot keys are reused by the next set, so the count must return to 0 or m04 would
        // begin with the jumps made for m01.
        Assert.Equal(0, store.GetInt("yd.missions.progress0"));
        Assert.Equal(3, board.multiplier);
        Assert.Equal("x3", board.multiplierText!.text);
        Assert.Equal("m04", board.progress![0].Id);

        // Speed and score are read after the set was completed, so the whole measured second runs
        // at x3.
        float speed = GameController.GameSpeed;
        float before = p.Controller.Score;
        p.Run(1f);
        Assert.Equal(speed * 3, p.Controller.Score - before, 0.05f);
    }

    [Fact]
    public void A_fresh_profile_stores_no_mission_key_until_it_makes_progress_and_lists_the_first_set()
    {
        var store = new MemoryPreferenceStore();
        using var game = new GameHarness(store);
        game.StartInGameScene();
        game.Run(0.5f);
        // Loading must not write zeros: a stored key with this prefix would mean progress was
        // saved before any was made.
        Assert.DoesNotContain(store.Snapshot().Keys, k => k.StartsWith(MissionProgress.Prefix, StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(game.Host));
        var missions = doc.RootElement.GetProperty("missions");
        Assert.Equal(["m01", "m02", "m03"], missions.EnumerateArray().Select(m => m.GetProperty("id").GetString()));
        Assert.Equal("Jump 10 times", missions[0].GetProperty("text").GetString());
        Assert.Equal(0, missions[0].GetProperty("progress").GetInt32());
        Assert.Equal(10, missions[0].GetProperty("target").GetInt32());
        Assert.False(missions[0].GetProperty("done").GetBoolean());
        // The multiplier is 2 even with no set completed.
        Assert.Equal(2, doc.RootElement.GetProperty("multiplier").GetInt32());
    }

    [Fact]
    public void Damaged_mission_keys_are_set_aside_with_a_log_line_and_count_from_zero()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(MissionProgress.SetKey, "lots");
        // -4 has the right type but is no possible count, so it is treated as damaged just like
        // the text above; the 7 is valid and must survive beside them.
        store.SetInt("yd.missions.progress1", -4);
        store.SetInt("yd.missions.progress2", 7);
        var lines = new List<string>();
        Log.ThreadWatcher = (_, text) => lines.Add(text);
        try
        {
            var progress = MissionProgress.Load(store);
            Assert.Equal(0, progress.Set);
            Assert.Equal(0, progress.Progress(1));
            Assert.Equal(7, progress.Progress(2));
        }
        finally
        {
            // ThreadWatcher is static, so it is cleared even when an assertion fails; otherwise
            // later log lines would still land in this test's list.
            Log.ThreadWatcher = null;
        }

        Assert.Equal("lots", store.GetString("yd.missions.damaged.set"));
        // The rejected number is kept as text under the damaged key, while its own key goes back
        // to 0.
        Assert.Equal("-4", store.GetString("yd.missions.damaged.progress1"));
        Assert.Equal(0, store.GetInt("yd.missions.progress1"));
        // Two lines for two damaged keys: the valid progress2 must not be reported.
        Assert.Equal(2, lines.Count(l => l.Contains("set aside as yd.missions.damaged.", StringComparison.Ordinal)));
    }
}
