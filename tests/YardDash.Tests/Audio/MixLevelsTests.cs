using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Content.Audio;
using YardDash.Game.Content.Segments;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Audio;

/// <summary>
/// The mix beyond each sound's own level: whether everything at once stays within full scale, measured on the
/// headless recording of the mix. Each test prints its figures (as do <see cref="MixTests"/>), so the same measure can
/// be read before and after a change of the mix:
/// <c>dotnet test tests/YardDash.Tests -c Release --no-build --filter FullyQualifiedName~MixLevelsTests --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class MixLevelsTests(ITestOutputHelper output)
{
    [Fact]
    public void The_mix_of_everything_at_once_never_clips()
    {
        var mix = new MixdownBackend();
        using var p = MixTests.LosingPlayer(mix);
        MixTests.StartRun(p);
        p.Game.ClearObstacles();
        p.Run(2f);
        double from = mix.Now;

        // A coin streak with a jump, a power-up, a pickup and the guard's shout over the music, then a crash into it.
        var runner = p.Runner;
        var line = new SceneObject("TestCoins");
        var at = runner.transform.position;
        for (int i = 0; i < 8; i++)
        {
            CoinPlacer.PlaceCoin(line, new Vector3(at.X, at.Y + 0.6f, at.Z + 3f + (i * 1.2f)));
        }

        var sound = SoundManager.main!;
        for (int round = 0; round < 3; round++)
        {
            p.Host.Input.TapKey(Key.W);
            runner.EnableMagnet();
            sound.Effectsource!.PlayOneShot(sound.ItemPickup);
            sound.Effectsource.PlayOneShot(sound.GuardStartRun);
            p.Run(0.1f);
            sound.Effectsource.PlayOneShot(sound.crash);
            p.Run(0.3f);
            runner.DisableMagnet();
            p.Run(0.3f);
        }

        runner.DeathPlayer("stumbleFall");
        p.Run(1.5f);

        var sweep = mix.Mix(from, mix.Now);
        int clipped = 0;
        float peak = 0f;
        foreach (float s in sweep)
        {
            peak = Math.Max(peak, MathF.Abs(s));
            clipped += MathF.Abs(s) >= 1f ? 1 : 0;
        }

        string report = string.Create(CultureInfo.InvariantCulture,
            $"busy sweep of {sweep.Length / (double)MixdownBackend.Rate:F1} s: {clipped} clipped samples, peak {MixdownBackend.Db(peak):+0.0;-0.0} dBFS, {mix.Limited} samples held back by the limiter, {mix.RawClipped} would have clipped without it");
        output.WriteLine(report);
        Assert.True(mix.RawClipped > 0, "the sweep is not busy enough to test the limiter: " + report);
        Assert.Equal(0, clipped);
        Assert.True(peak <= 1f, report);
    }

    [Fact]
    public void Between_its_events_a_run_is_heard_in_its_footsteps_and_wind()
    {
        var mix = new MixdownBackend();
        using var p = MixTests.LosingPlayer(mix);
        MixTests.StartRun(p);
        p.Game.ClearObstacles();
        UIManager.ins!.ChangeMusicStatus();
        p.Run(1f);
        double from = mix.Now;
        p.Run(3f);

        // No input, no coins, no obstacles: what sounds is the bed alone, measured in 50 ms windows.
        var levels = new List<double>();
        for (double t = from; t + 0.05 <= mix.Now; t += 0.05)
        {
            levels.Add(MixdownBackend.Db(MixdownBackend.Rms(mix.Mix(t, t + 0.05))) - SoundLevels.MusicDb);
        }

        levels.Sort();
        double quiet = levels[levels.Count / 5];
        double median = levels[levels.Count / 2];
        string report = string.Create(CultureInfo.InvariantCulture,
            $"the run with the music off, against the music's level: quietest fifth of 50 ms windows {quiet:+0.0;-0.0} dB, median {median:+0.0;-0.0} dB, whole {MixdownBackend.Db(MixdownBackend.Rms(mix.Mix(from, mix.Now))) - SoundLevels.MusicDb:+0.0;-0.0} dB");
        output.WriteLine(report);
        Assert.True(quiet >= -24, "the run falls silent between its events: " + report);
        Assert.True(median <= -6, "the bed is as loud as an effect: " + report);
    }
}
