/*
 * Plays the real game against a MixdownBackend and judges its sound from the recorded samples,
 * with no sound device. The backend goes to the Player or GameHarness when that is built, since
 * only clips started through it are recorded. A test then runs the game, marks moments with
 * mix.Now, and reads either a stretch of the whole mix or the samples logged for single clips.
 * Loudness is compared as RMS in decibels, pitch by counting zero crossings.
 */
using Xunit.Abstractions;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Content.Segments;
using YardDash.Game.Content.Audio;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Audio;

/// <summary>The game's sound as heard: measured on the headless recording of the mix.</summary>
public sealed class MixTests(ITestOutputHelper output)
{
    /// <summary>Below this RMS (about -50 dB of full scale) a stretch of the recording counts as silence.</summary>
    private const double Silence = 0.003;

    /// <summary>
    /// The floor of 1e-9 keeps the logarithm finite for pure silence, which reads as -180 dB.
    /// </summary>
    private static double Db(double rms) => 20.0 * Math.Log10(Math.Max(rms, 1e-9));

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * (double)x;
        }

        // An empty stretch counts as silence; dividing by its length would give NaN.
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>The longest stretch of the recording between two times quieter than <see cref="Silence"/>, in 50 ms windows.</summary>
    private static double LongestSilence(MixdownBackend mix, double from, double to)
    {
        double longest = 0, run = 0;
        // The windows lie end to end, and a loud one sets the run back to 0. A remainder shorter
        // than 50 ms at the end is not looked at.
        for (double t = from; t + 0.05 <= to; t += 0.05)
        {
            run = Rms(mix.Mix(t, t + 0.05)) < Silence ? run + 0.05 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>
    /// Returns right after the crash with no step in between, so the caller's next mix.Now is the
    /// time of the crash. The caller owns the player and disposes it.
    /// </summary>
    private static Player CrashedRun(MixdownBackend mix)
    {
        var store = Player.Returning();
        store.SetInt("TotalKeys", 0);
        store.SetFloat("HighScore", 100000f);
        var p = new Player(store, mix);
        p.Run(1.5f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
        p.Run(1f);
        p.Runner.DeathPlayer("stumbleFall");
        return p;
    }

    [Fact]
    public void A_crash_runs_on_in_a_sting_and_the_offers_ticks_and_the_death_panel_opens_with_its_music()
    {
        var mix = new MixdownBackend();
        using var p = CrashedRun(mix);
        double crashed = mix.Now;
        p.RunUntil(() => p.Shows("DeathPanel"), 12f);
        double panel = mix.Now;
        // Records the open panel until 0.1 s before GameOverAdvertDelay is up. The 1.5 s slice
        // below is cut to whatever has been recorded by then.
        p.Run(GameController.GameOverAdvertDelay - 0.1f);

        double gap = LongestSilence(mix, crashed, panel);
        double music = Rms(mix.Mix(panel, panel + 1.5));
        output.WriteLine($"crash to death panel {panel - crashed:F1} s, longest silence {gap:F2} s; ending music {Db(music):F1} dB in the panel's first 1.5 s");
        Assert.True(gap <= 1.0, $"{gap:F2} s of silence between the crash and the death panel");
        Assert.True(Db(music) > SoundLevels.MusicDb - 3, $"the death panel's first 1.5 s are at {Db(music):F1} dB");
        Assert.Contains(mix.Log, h => h.Clip == "deathSting" && h.At > crashed);
        Assert.True(mix.Log.Count(h => h.Clip == "reviveTick") >= 6);
    }

    [Fact]
    public void Every_sound_sits_at_its_place_against_the_music()
    {
        var mix = new MixdownBackend();
        var store = Player.Returning();
        store.SetInt("TotalKeys", 0);
        store.SetFloat("HighScore", 100000f);
        using var p = new Player(store, mix);
        p.Run(12f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.D, Key.W, Key.A })
        {
            p.Host.Input.TapKey(key);
            p.Run(0.9f);
        }

        p.Runner.curDistance = 5f;
        p.Runner.Stumble("stumble_low", 0);
        p.Run(1f);
        p.Runner.DeathPlayer("stumbleFall");
        p.Run(4f);

        var music = new List<float>();
        // The reference level comes from the music's own samples, not from the mix, where the
        // effects would raise it.
        foreach (var h in mix.Log.Where(h => h.Clip.EndsWith("Music", StringComparison.Ordinal)))
        {
            music.AddRange(h.Samples);
        }

        double m = Db(Rms(music.ToArray()));
        // Levels are relative to the music, so -3 means 3 dB below it. Clips that added no samples
        // are left out, as they have no level.
        var heard = mix.Log.Where(h => !h.Clip.EndsWith("Music", StringComparison.Ordinal) && h.Samples.Count > 0)
            .Select(h => (h.Clip, Db: Db(SoundSynth.SoundingRms(h.Samples.ToArray())) - m)).ToList();
        var report = $"music {m:F1} dB; against it: " + string.Join(", ", heard.GroupBy(h => h.Clip).Select(g => $"{g.Key} {g.Max(h => h.Db):+0.0;-0.0}"));
        output.WriteLine(report);

        string[] crash = ["death", "crash"];
        string[] shouts = ["guardStartRun", "catchPlayer", "stumbleGuard"];
        string[] idle = ["shakeCan", "canSpray"];
        Assert.Contains(heard, h => crash.Contains(h.Clip));
        // All three shouts must have sounded, while one crash clip and one idle clip are enough.
        // Without these checks the loop below could pass because a sound was missing.
        Assert.Equal(3, heard.Where(h => shouts.Contains(h.Clip)).Select(h => h.Clip).Distinct().Count());
        Assert.Contains(heard, h => idle.Contains(h.Clip));
        // Max throws on an empty sequence; the idle clip found just above guarantees at least one
        // entry.
        double loudestOther = heard.Where(h => !crash.Contains(h.Clip) && !shouts.Contains(h.Clip)).Max(h => h.Db);
        foreach (var (clip, db) in heard)
        {
            if (crash.Contains(clip))
            {
                Assert.True(db >= 1.0, $"the crash does not stand out: {report}");
            }
            else if (shouts.Contains(clip))
            {
                // The stricter lower bound decides: with the loudest other sound at -5 dB a shout
                // needs -3 dB, with it at -4 dB it needs -2.5 dB.
                Assert.True(db < 0 && db >= -3 && db >= loudestOther + 1.5, $"{clip} does not stand out under the music: {report}");
            }
            else
            {
                Assert.True(db < 0, $"{clip} is louder than the music: {report}");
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

        // A square wave crosses zero twice per cycle, so the result is about double its frequency:
        // 100 crossings in 2205 samples (0.1 s) give 1000. The Max guards against dividing by zero
        // for an empty list.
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
            // Read anew for each line of coins, because the runner has moved on since the last
            // one.
            var at = runner.transform.position;
            for (int i = 0; i < count; i++)
            {
                CoinPlacer.PlaceCoin(line, new Vector3(at.X, at.Y + 0.6f, at.Z + 6f + (i * 2f)));
            }

            // Long enough to collect them all and pause well past a streak's gap.
            game.Run(3f);
        }

        // The log is in order of starting, so entries 0 to 5 belong to the first line of coins and
        // 6 and 7 to the second.
        var chirps = mix.Log.Where(h => h.Clip.StartsWith("coin", StringComparison.Ordinal)).Select(h => Crossings(h.Samples)).ToList();
        output.WriteLine("chirp pitch (crossings per second): " + string.Join(", ", chirps.Select(c => c.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(8, chirps.Count);
        for (int i = 1; i < 6; i++)
        {
            Assert.True(chirps[i] > chirps[i - 1] * 1.03, $"chirp {i} does not rise");
        }

        // Compared with the second chirp of the first streak, so the new start need not match the
        // first one exactly.
        Assert.True(chirps[6] < chirps[1], "after a pause the streak starts again at the bottom");
    }
}
