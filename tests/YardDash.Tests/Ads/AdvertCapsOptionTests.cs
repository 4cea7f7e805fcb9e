/*
 * Checks that the choice of advert caps made on the command line reaches the advert network, the
 * recorder and a replay. Both tests go the way a launch goes: arguments are parsed into options,
 * and a host is built from them over a temporary folder. The first then opens a session and looks
 * at its recorder. The second hands the host a replay player instead, first from a full recording
 * and then from one stripped of its caps and calendar.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using YardDash.Desktop;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Platform;
using YardDash.Game.Ads;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Ads;

/// <summary>The advert caps as the desktop's hosts set them up from the command line.</summary>
public sealed class AdvertCapsOptionTests
{
    /// <summary>
    /// The calendar is run-length coded: two reads at 23:59:59 on 1 January, then one at 00:00:01
    /// on 2 January, so three reads of the clock cross midnight.
    /// </summary>
    private static readonly Replay Recorded = new()
    {
        Version = "1.0.0", Seed = 3, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096,
        Store = new Dictionary<string, object> { [AdCapper.DayKey] = 20240101, [AdCapper.CountPrefix + AdvertCaps.FreeCoins] = 2 },
        Steps = [new Repeated<float> { Value = 1f / 60f, Count = 10 }], Inputs = [], Calls = [], FreeMemory = [], Network = [],
        Calendar = [new Repeated<long> { Value = new DateTime(2024, 1, 1, 23, 59, 59, DateTimeKind.Utc).Ticks, Count = 2 }, new Repeated<long> { Value = new DateTime(2024, 1, 2, 0, 0, 1, DateTimeKind.Utc).Ticks, Count = 1 }],
        AdvertCaps = true,
        End = new RunResult(10, 0f, 0, 0, 0f, Vector3.Zero),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_network_holds_to_the_caps_unless_the_option_switches_them_off_and_the_recording_says_which(bool off)
    {
        using var dir = new TempFolder("yd-advert-caps-");
        string[] args = off ? ["--headless", "--no-advert-caps", "--data-dir", dir.Path] : ["--headless", "--data-dir", dir.Path];
        var options = LaunchOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(off, options.NoAdvertCaps);
        using var host = HostServices.CreateHost(options, dir.Path, new RecordingAudioBackend(), 540, 960);
        var session = HostServices.CreateSession(host, options, null, 1.0, dir.Path);
        // Compared by reference: the network must hold these very objects, not caps that merely
        // have equal values.
        Assert.Same(off ? AdCaps.None : AdvertCaps.Standard, Assert.IsType<LocalAdNetwork>(host.Ads).Capper.Caps);
        Assert.Equal(!off, Assert.IsType<ReplayRecorder>(session.Recorder).AdvertCaps);
        Assert.IsType<RecordingClock>(host.Clock);
    }

    [Fact]
    public void A_replay_brings_its_own_caps_and_calendar_and_a_recording_without_them_replays_as_it_was_made()
    {
        var read = ReplayFile.Read(ReplayFile.Write(Recorded), "1.0.0");
        Assert.True(read.AdvertCaps);
        Assert.Equal(Recorded.Calendar, read.Calendar);

        using var dir = new TempFolder("yd-advert-caps-replay-");
        // A recording says for itself whether caps applied, so the option clashes with --replay:
        // Parse returns null and its error names the option.
        Assert.Null(LaunchOptions.Parse(["--headless", "--no-advert-caps", "--replay", WriteReplay(dir, Recorded)], out string? clash));
        Assert.Contains("--no-advert-caps", clash, StringComparison.Ordinal);

        var player = new ReplayPlayer(read);
        var replayOptions = LaunchOptions.Parse(["--headless", "--replay", WriteReplay(dir, Recorded)], out string? error) ?? throw new InvalidOperationException(error);
        using (var host = HostServices.CreateHost(replayOptions, dir.Path, new RecordingAudioBackend(), 540, 960, player))
        {
            Assert.Same(AdvertCaps.Standard, Assert.IsType<LocalAdNetwork>(host.Ads).Capper.Caps);

            // The calendar answers in the order it was read, so the day turns where it turned.
            Assert.Equal([1, 1, 2], new[] { host.Clock.UtcNow.Day, host.Clock.UtcNow.Day, host.Clock.UtcNow.Day });
        }

        // A recording made before the caps and the calendar were kept: no caps, and the host's own calendar.
        string body = Encoding.UTF8.GetString(ReplayFile.Write(Recorded with { Calendar = [], AdvertCaps = false }).AsSpan()[(ReplayFile.Magic.Length + 68)..]);
        // After the magic the header has " 1 ", 64 hex digits and a newline, 3 + 64 + 1 = 68
        // bytes, which is where the body was cut. Were this text missing, the Replace below would
        // change nothing and the test would not be reading an older recording at all.
        Assert.Contains(",\"calendar\":[],\"advertCaps\":false", body, StringComparison.Ordinal);
        byte[] old = Encoding.UTF8.GetBytes(body.Replace(",\"calendar\":[],\"advertCaps\":false", string.Empty, StringComparison.Ordinal));
        // The header carries the SHA-256 of the body, so it is worked out again over the shortened
        // bytes.
        byte[] file = [.. Encoding.ASCII.GetBytes($"{ReplayFile.Magic} 1 {Convert.ToHexStringLower(SHA256.HashData(old))}\n"), .. old];
        var older = ReplayFile.Read(file, "1.0.0");
        Assert.False(older.AdvertCaps);
        Assert.Empty(older.Calendar);
        // The options still name the file recorded with caps on; getting no caps here shows that
        // the player passed in decides.
        using (var host = HostServices.CreateHost(replayOptions, dir.Path, new RecordingAudioBackend(), 540, 960, new ReplayPlayer(older)))
        {
            Assert.Same(AdCaps.None, Assert.IsType<LocalAdNetwork>(host.Ads).Capper.Caps);
            Assert.IsType<HostUtcClock>(host.Clock);
        }
    }

    private static string WriteReplay(TempFolder dir, Replay replay)
    {
        string path = dir.File("run.replay");
        File.WriteAllBytes(path, ReplayFile.Write(replay));
        return path;
    }
}
