using System.Text.Json;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Replays;

/// <summary>A run with fatal crashes, a catch, a hit-stop and a key revive, recorded headless, replays to the same end.</summary>
public class CrashReplayTests
{
    [Fact]
    public void A_run_with_a_caught_crash_a_key_revive_and_a_crash_into_the_track_replays_to_the_same_end()
    {
        using var dir = new TempFolder("yd-crash-replay-");
        string script = dir.File("script.txt");

        // The run goes live at about 9.7 s: a crash at 11.5 s has the guard close (a catch), the first start's one key
        // revives it, and the revived runner, left without input, runs into the track; that offer runs out.
        File.WriteAllLines(script,
        [
            "4.0 call UIManager.DisablePrivacyPanel",
            "4.6 tap 540 1560",
            "11.5 call Character.DeathPlayer death_bounce",
            "15 call GameController.RevivePlayerOnDeath",
            "50 call GameController.GameOverPanelAfterPickup",
        ]);
        string data = dir.File("data");
        var (code, _, stderr) = ReplayTests.Game("--headless", "--seconds", "52", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);

        var (statsCode, stats, _) = ReplayTests.Game("--stats", "--data-dir", data);
        Assert.Equal(0, statsCode);
        using var doc = JsonDocument.Parse(stats);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("revivesUsed").GetInt32());
        int deaths = 0;
        foreach (var cause in root.GetProperty("deaths").EnumerateObject())
        {
            deaths += cause.Value.GetInt32();
        }

        Assert.Equal(2, deaths);
        ReplayTests.AssertEveryReplayEndsAsRecorded(data);
    }
}
