using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using YardDash.Desktop;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;
using YardDash.Game;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Replays;

/// <summary>
/// A replay holds its own run: it starts at the quiet scene load before the run with what that moment needs, plays
/// back to the same end however late in the session the run came, and is no larger for the runs before it. A load
/// that is not quiet leaves the next replay starting where the last one did; a replay that starts with the program,
/// as earlier versions wrote them, still plays.
/// </summary>
public class ReplayStartTests
{
    [Fact]
    public void A_run_late_in_a_session_replays_from_its_own_scene_load_to_the_same_end_whatever_came_before()
    {
        using var dir = new TempFolder("yd-start-late-");
        string script = dir.File("script.txt");

        // The automatic player plays; a crash every two and a half minutes ends a run (a revive first: the first one
        // watches the rewarded video and closes it, later ones spend keys while they last), and a magnet upgrade is
        // bought with coins in the middle of the session.
        var lines = new List<string>
        {
            "4.0 call UIManager.DisablePrivacyPanel",
            "151 call GameController.WatchVideoRevive",
            "160 key Enter",
            "449 call UIManager.UpgradeMagnetWithCoins",
        };
        for (int s = 150; s < 2300; s += 150)
        {
            lines.Add(s.ToString(CultureInfo.InvariantCulture) + " call Character.DeathPlayer death_bounce");
        }

        File.WriteAllLines(script, lines);
        string data = dir.File("data");
        var (code, _, stderr) = ReplayTests.Game("--headless", "--autoplay", "--seconds", "2300", "--seed", "3", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);
        string events = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"method\":\"video\"", events, StringComparison.Ordinal);
        Assert.Contains("\"item\":\"upgrade_magnet\"", events, StringComparison.Ordinal);

        var runs = new ReplayArchive(Path.Combine(data, ReplayArchive.FolderName)).Runs();
        Assert.True(runs.Count >= 15, runs.Count + " runs");
        foreach (var (_, path) in runs)
        {
            var replay = ReplayFile.Read(File.ReadAllBytes(path), HostServices.AppVersion);
            var start = replay.Start ?? throw new Xunit.Sdk.XunitException(Path.GetFileName(path) + " starts with the program");
            Assert.All(replay.Inputs, i => Assert.True(i.Frame >= start.Moment.FrameCount));
            // One run: at most two crashes' time (the first is revived), not the session's 2300 s.
            Assert.True(replay.End.Frames - start.Moment.FrameCount < 310 * 60, Path.GetFileName(path) + " holds more than its run");
        }

        // The earlier runs change nothing in a later one's size: a replay that held the session before it would be
        // about 0.9 KB larger for each run before, over 10 KB for the fifteenth against the third.
        long third = new FileInfo(runs[2].Path).Length;
        long fifteenth = new FileInfo(runs[14].Path).Length;
        Assert.True(Math.Abs(fifteenth - third) < 1500, $"run 3: {third} B, run 15: {fifteenth} B");
        ReplayTests.AssertEveryReplayEndsAsRecorded(data);
    }

    [Fact]
    public void A_scene_load_with_an_advert_answer_to_come_is_no_start_and_the_next_replay_starts_where_the_last_did()
    {
        using var dir = new TempFolder("yd-start-busy-");
        string script = dir.File("script.txt");

        // Two runs; PLAY AGAIN is pressed just as the advert network is asked to initialise again, so the scene load
        // that follows has the network's answer still to come.
        File.WriteAllLines(script,
        [
            "4.0 call UIManager.DisablePrivacyPanel",
            "4.6 tap 540 1560",
            "20 call Character.DeathPlayer death_bounce",
            "31 call GameController.CloseRevivePanel",
            "33 call GameController.GameOverPanelAfterPickup",
            "36 call _ads_manager.InitilizeAdsAfterSomeTime",
            "36 call GameController.PlayAgainFunction",
            "60 call Character.DeathPlayer death_bounce",
            "71 call GameController.CloseRevivePanel",
            "73 call GameController.GameOverPanelAfterPickup",
        ]);
        string data = dir.File("data");
        var (code, _, stderr) = ReplayTests.Game("--headless", "--seconds", "75", "--seed", "8", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);
        Assert.Contains("is not a quiet moment (the advert network has 1 answer to come", File.ReadAllText(Path.Combine(data, "yarddash.log")), StringComparison.Ordinal);

        var runs = new ReplayArchive(Path.Combine(data, ReplayArchive.FolderName)).Runs();
        Assert.Equal(2, runs.Count);
        var first = ReplayFile.Read(File.ReadAllBytes(runs[0].Path), HostServices.AppVersion);
        var second = ReplayFile.Read(File.ReadAllBytes(runs[1].Path), HostServices.AppVersion);
        Assert.NotNull(first.Start);
        Assert.Equal(first.Start!.Moment, second.Start!.Moment);
        Assert.True(second.End.Frames > first.End.Frames);
        ReplayTests.AssertEveryReplayEndsAsRecorded(data);
    }

    [Fact]
    public void A_replay_from_the_program_s_start_as_earlier_versions_wrote_still_plays_and_an_unknown_format_is_refused()
    {
        using var dir = new TempFolder("yd-start-old-");
        string data = dir.File("data");
        var options = LaunchOptions.Parse(["--headless", "--seed", "4", "--data-dir", data], out string? error) ?? throw new InvalidOperationException(error);
        var script = InputScript.Parse(
        [
            "4.0 call UIManager.DisablePrivacyPanel",
            "4.6 tap 540 1560",
            "20 call Character.DeathPlayer death_bounce",
            "31 call GameController.CloseRevivePanel",
            "33 call GameController.GameOverPanelAfterPickup",
        ]);
        var archive = new ReplayArchive(Path.Combine(data, ReplayArchive.FolderName));
        using (var host = HostServices.CreateHost(options, data, new RecordingAudioBackend(), 540, 960))
        {
            // A recorder that keeps no class-wide values starts every replay with the program, as they all once did.
            var session = new AutomationSession(host, script, 35, null)
            {
                Recorder = new ReplayRecorder(host, (RecordingDevice)host.Device, HostServices.AppVersion, 4, static _ => true)
                {
                    AdvertCaps = true,
                    Saved = r => archive.Save(r),
                },
            };
            host.LoadSceneNow(GameSetup.LoadingScene);
            while (!session.ShouldStop)
            {
                session.RunFrame(1f / 60f);
            }

            session.Finish();
        }

        string path = Assert.Single(archive.Runs()).Path;
        var bytes = File.ReadAllBytes(path);
        Assert.StartsWith(ReplayFile.Magic + " 1 ", Encoding.ASCII.GetString(bytes, 0, 20), StringComparison.Ordinal);
        using (var doc = JsonDocument.Parse(bytes.AsMemory(Array.IndexOf(bytes, (byte)'\n') + 1)))
        {
            Assert.False(doc.RootElement.TryGetProperty("start", out _));
        }

        ReplayTests.AssertEveryReplayEndsAsRecorded(data);

        string future = dir.File("future.replay");
        File.WriteAllBytes(future, [.. Encoding.ASCII.GetBytes(ReplayFile.Magic + " 3 "), .. bytes.AsSpan(Array.IndexOf(bytes, (byte)' ', 16) + 1).ToArray()]);
        var (code, _, stderr) = ReplayTests.Game("--headless", "--replay", future);
        Assert.Equal(2, code);
        Assert.Contains("has replay format 3; this game reads formats 1 and 2", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_start_reads_back_as_written_down_to_the_bit_in_every_kind_of_value()
    {
        var values = new Dictionary<string, object?>
        {
            ["flag"] = true, ["count"] = -7, ["ram"] = 1L << 40, ["speed"] = 9.4000001f, ["nan"] = float.NaN,
            ["at"] = 1234.5678901234567, ["never"] = double.NegativeInfinity, ["unit"] = "yarddash-banner", ["none"] = null,
        };
        var start = new ReplayStart
        {
            Scene = 1,
            Moment = new HostMoment(18157, 302.61666666666, 300.1, 300.08, 15004, 0.0133333, 0.5f, false, 3, 81234, 40321, 4, 1f / 60f, 1f / 30f),
            Random = new RandomState(0xDEADBEEF, 1, uint.MaxValue, 42),
            InvokeOrder = 991,
            Held = new HeldInput([Key.Left, Key.Space], [PadButton.A], true, new Vector2(12.5f, -3f), true),
            TextScale = 1.25f,
            FocusVisible = true,
            ListenerVolume = 0.25f,
            ListenerPaused = true,
            ClassWide = values,
            KeptObjects = [new KeptObject("AdsManager", true), new KeptObject("AdvertScreen", false)],
            Kept = [new KeptBehaviour("YardDash.Game.Ads._ads_manager", values)],
            Network = new Dictionary<string, object?> { ["initialized"] = true, ["lastInterstitial"] = null },
        };
        var replay = new Replay
        {
            Version = "1.0.0", Seed = 1, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096, Store = new Dictionary<string, object>(),
            Steps = [new Repeated<float> { Value = 1f / 60f, Count = 10 }], Inputs = [], Calls = [], FreeMemory = [], Network = [],
            End = new RunResult(18167, 1, 2, 3, 4, default), Start = start,
        };
        byte[] file = ReplayFile.Write(replay);
        Assert.StartsWith(ReplayFile.Magic + " 2 ", Encoding.ASCII.GetString(file, 0, 20), StringComparison.Ordinal);
        var back = ReplayFile.Read(file, "1.0.0").Start!;

        Assert.Equal(start.Moment, back.Moment);
        Assert.Equal(start.Random, back.Random);
        Assert.Equal((start.Scene, start.InvokeOrder, start.TextScale, start.FocusVisible, start.ListenerVolume, start.ListenerPaused), (back.Scene, back.InvokeOrder, back.TextScale, back.FocusVisible, back.ListenerVolume, back.ListenerPaused));
        Assert.Equal(start.Held.Keys, back.Held.Keys);
        Assert.Equal(start.Held.Pads, back.Held.Pads);
        Assert.Equal((start.Held.PadConnected, start.Held.Mouse, start.Held.MouseHeld), (back.Held.PadConnected, back.Held.Mouse, back.Held.MouseHeld));
        Assert.Equal(start.KeptObjects, back.KeptObjects);
        Assert.Equal(start.Kept[0].Type, back.Kept[0].Type);
        foreach (var read in new[] { back.ClassWide, back.Kept[0].Values })
        {
            Assert.Equal(values.Count, read.Count);
            foreach (var (key, value) in values)
            {
                Assert.Equal(value?.GetType(), read[key]?.GetType());
                Assert.Equal(value, read[key]);
            }
        }

        Assert.Equal(start.Network, back.Network);
    }
}
