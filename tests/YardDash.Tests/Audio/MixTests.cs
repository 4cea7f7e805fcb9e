using Xunit.Abstractions;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Content.Segments;
using YardDash.Game.Content.Audio;
using YardDash.Game.Flow;
using YardDash.Game.Soundscape;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Audio;

/// <summary>The game's sound as heard: measured on the headless recording of the mix.</summary>
public sealed class MixTests(ITestOutputHelper output)
{
    /// <summary>Below this RMS (about -50 dB of full scale) a stretch of the recording counts as silence.</summary>
    private const double Silence = 0.003;

    private static double Db(double rms) => MixdownBackend.Db(rms);

    private static double Rms(ReadOnlySpan<float> s) => MixdownBackend.Rms(s);

    /// <summary>The longest stretch of the recording between two times quieter than <see cref="Silence"/>, in 50 ms windows.</summary>
    private static double LongestSilence(MixdownBackend mix, double from, double to)
    {
        double longest = 0, run = 0;
        for (double t = from; t + 0.05 <= to; t += 0.05)
        {
            run = Rms(mix.Mix(t, t + 0.05)) < Silence ? run + 0.05 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>A returning player who holds no key and whose best score is out of reach: a crash runs out to the death panel.</summary>
    internal static Player LosingPlayer(MixdownBackend mix)
    {
        var store = Player.Returning();
        store.SetInt("TotalKeys", 0);
        store.SetFloat("HighScore", 100000f);
        return new Player(store, mix);
    }

    /// <summary>From the menu (after <paramref name="menuSeconds"/> in it) into a live run.</summary>
    internal static void StartRun(Player p, float menuSeconds = 1.5f)
    {
        p.Run(menuSeconds);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
    }

    private static Player CrashedRun(MixdownBackend mix)
    {
        var p = LosingPlayer(mix);
        StartRun(p);
        p.Run(1f);
        p.Runner.DeathPlayer("stumbleFall");
        return p;
    }

    [Fact]
    public void A_crash_runs_on_in_a_sting_and_the_offers_ticks_and_the_death_panel_opens_with_its_music_ducked_under_it()
    {
        var mix = new MixdownBackend();
        using var p = CrashedRun(mix);
        double crashed = mix.Now;
        p.RunUntil(() => p.Shows("DeathPanel"), 12f);
        double panel = mix.Now;
        p.Run(GameController.GameOverAdvertDelay - 0.1f);

        double gap = LongestSilence(mix, crashed, panel);
        double music = Rms(mix.Mix(panel, panel + 1.5));
        output.WriteLine($"crash to death panel {panel - crashed:F1} s, longest silence {gap:F2} s; ending music {Db(music):F1} dB in the panel's first 1.5 s");
        Assert.True(gap <= 1.0, $"{gap:F2} s of silence between the crash and the death panel");
        // The death panel's music plays ducked under the panel.
        Assert.InRange(Db(music), SoundLevels.MusicDb + MusicDuck.DuckDb - 2, SoundLevels.MusicDb + MusicDuck.DuckDb + 2);
        Assert.Contains(mix.Log, h => h.Clip == "deathSting" && h.At > crashed);
        Assert.True(mix.Log.Count(h => h.Clip == "reviveTick") >= 6);
    }

    /// <summary>The effects of what the player does, each to be heard over the music.</summary>
    private static readonly string[] ActionEffects = ["coin", "itemPickup", "jump", "roll", "laneChange", "powerUpStarted", "powerUpEnded"];

    /// <summary>
    /// The menu's idle, then a run with every action, a coin line, a power-up starting and ending, a pickup, a stumble
    /// and a crash, with the music on.
    /// </summary>
    private static void PlayEveryAction(Player p)
    {
        StartRun(p, menuSeconds: 12f);
        p.Game.ClearObstacles();
        var runner = p.Runner;
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.D, Key.W, Key.A })
        {
            p.Host.Input.TapKey(key);
            p.Run(0.9f);
        }

        var line = new SceneObject("TestCoins");
        var at = runner.transform.position;
        for (int i = 0; i < 5; i++)
        {
            CoinPlacer.PlaceCoin(line, new Vector3(at.X, at.Y + 0.6f, at.Z + 6f + (i * 2f)));
        }

        p.Run(2f);
        runner.EnableMagnet();
        p.Run(1f);
        runner.DisableMagnet();
        p.Run(1f);
        var sound = SoundManager.main!;
        sound.Effectsource!.PlayOneShot(sound.ItemPickup);
        p.Run(1f);
        runner.curDistance = 5f;
        runner.Stumble("stumble_low", 0);
        p.Run(1f);
        runner.DeathPlayer("stumbleFall");
        p.Run(4f);
    }

    /// <summary>Each clip heard (a coin's steps as one): its loudness while it sounds, in dB against the music's RMS over all it played.</summary>
    private static Dictionary<string, double> LevelsAgainstMusic(MixdownBackend mix, out double musicDb)
    {
        var music = new List<float>();
        foreach (var h in mix.Log.Where(h => h.Clip.EndsWith("Music", StringComparison.Ordinal)))
        {
            music.AddRange(h.Samples);
        }

        musicDb = Db(Rms(music.ToArray()));
        var levels = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var h in mix.Log.Where(h => !h.Clip.EndsWith("Music", StringComparison.Ordinal) && h.Samples.Count > 0))
        {
            string name = h.Clip.Split('#')[0];
            double db = Db(SoundSynth.SoundingRms(h.Samples.ToArray())) - musicDb;
            levels[name] = levels.TryGetValue(name, out double was) ? Math.Max(was, db) : db;
        }

        return levels;
    }

    [Fact]
    public void Every_sound_sits_at_its_place_against_the_music()
    {
        var mix = new MixdownBackend();
        using (var p = LosingPlayer(mix))
        {
            PlayEveryAction(p);
        }

        var levels = LevelsAgainstMusic(mix, out double m);
        var report = $"music {m:F1} dBFS; against it: " + string.Join(", ", levels.OrderByDescending(l => l.Value).Select(l => $"{l.Key} {l.Value:+0.0;-0.0}"));
        output.WriteLine(report);

        string[] crash = ["death", "crash"];
        string[] shouts = ["guardStartRun", "catchPlayer", "stumbleGuard"];
        string[] idle = ["shakeCan", "canSpray"];
        Assert.Contains(levels.Keys, crash.Contains);
        Assert.Equal(3, levels.Keys.Count(shouts.Contains));
        Assert.Contains(levels.Keys, idle.Contains);
        Assert.All(ActionEffects, clip => Assert.True(levels.ContainsKey(clip), $"{clip} was not heard: {report}"));
        double loudestCrash = levels.Where(l => crash.Contains(l.Key)).Max(l => l.Value);
        double loudestOther = levels.Where(l => !crash.Contains(l.Key) && !shouts.Contains(l.Key)).Max(l => l.Value);
        foreach (var (clip, db) in levels)
        {
            if (crash.Contains(clip))
            {
                Assert.True(db >= 3.0, $"the crash does not stand out: {report}");
            }
            else if (shouts.Contains(clip))
            {
                Assert.True(db > 0 && db >= loudestOther + 1.5 && db < loudestCrash, $"{clip} does not stand out between the music and the crash: {report}");
            }
            else
            {
                Assert.True(db < 0, $"{clip} is louder than the music: {report}");
                Assert.True(!ActionEffects.Contains(clip) || db >= -3, $"{clip} is more than 3 dB under the music: {report}");
                Assert.True(!idle.Contains(clip) || db <= -6, $"{clip} of the idle menu is less than 6 dB under the music: {report}");
            }
        }
    }

    /// <summary>Zero crossings per second: the pitch of a square-wave chirp.</summary>
    private static double Crossings(List<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Count; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n * (double)MixdownBackend.Rate / Math.Max(1, s.Count);
    }

    [Fact]
    public void Coin_chirps_rise_through_a_streak_and_start_low_again_after_a_pause()
    {
        var mix = new MixdownBackend();
        using var game = new GameHarness(audio: mix);
        var runner = game.StartRun();
        game.ClearObstacles();
        foreach (int count in new[] { 6, 2 })
        {
            var line = new SceneObject("TestCoins");
            var at = runner.transform.position;
            for (int i = 0; i < count; i++)
            {
                CoinPlacer.PlaceCoin(line, new Vector3(at.X, at.Y + 0.6f, at.Z + 6f + (i * 2f)));
            }

            // Long enough to collect them all and pause well past a streak's gap.
            game.Run(3f);
        }

        var chirps = mix.Log.Where(h => h.Clip.StartsWith("coin", StringComparison.Ordinal)).Select(h => Crossings(h.Samples)).ToList();
        output.WriteLine("chirp pitch (crossings per second): " + string.Join(", ", chirps.Select(c => c.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(8, chirps.Count);
        for (int i = 1; i < 6; i++)
        {
            Assert.True(chirps[i] > chirps[i - 1] * 1.03, $"chirp {i} does not rise");
        }

        Assert.True(chirps[6] < chirps[1], "after a pause the streak starts again at the bottom");
    }
}
