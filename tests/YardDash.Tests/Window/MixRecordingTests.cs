using System.Globalization;
using Xunit.Abstractions;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

/// <summary>The mix as a real sound device plays it, recorded from a PulseAudio null sink and measured from the file.</summary>
[Collection(RealTimeCollection.Name)]
public class MixRecordingTests(ITestOutputHelper output)
{
    /// <summary>Host second of the script's music switch-off: the one moment found in the recording, the rest is timed from it.</summary>
    private const double MusicOff = 9.0;

    private const double Crash = 24.0;

    /// <summary>The death panel opens 1.9 s (the revive offer's delay) plus 7.2 s (its countdown) after the crash.</summary>
    private const double DeathPanel = Crash + 1.9 + 7.2;

    /// <summary>About -50 dB of full scale.</summary>
    private const double Silence = 0.003;

    /// <summary>Plays the game in a window on a recorded null sink with this store and script; the recording and its folder.</summary>
    private static (WavRecording Rec, TempFolder Temp) Record(string prefs, string[] script, int seconds, params string[] extra)
    {
        var temp = new TempFolder("yd-mix-");
        string dir = temp.Path;
        string wav = Path.Combine(dir, "mix.wav");
        string scriptFile = Path.Combine(dir, "script.txt");
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        File.WriteAllLines(scriptFile, script);
        (int Code, string Stdout, string Stderr) game;
        using (var pulse = PulseNullSink.Start())
        {
            var recorder = pulse.StartRecording(wav);
            game = pulse.Run(
                "xvfb-run",
                ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", scriptFile, .. extra],
                TimeSpan.FromSeconds(150));
            PulseNullSink.StopRecording(recorder);
        }

        Assert.True(game.Code == 0, $"exit code {game.Code}: {game.Stderr}");
        return (WavRecording.Read(wav), temp);
    }

    [PulseAudioFact]
    public void Idle_sounds_sit_under_the_music_and_a_crash_is_heard_through_the_offer_into_the_death_panels_ducked_music()
    {
        // A returning player whose best score is out of reach, so the offer runs out straight into the death panel.
        // The menu music alone (sound off), then the menu's idle sounds alone (music off), then a run and a crash.
        var (rec, temp) = Record(
            """
            {"format": 1, "values": {"privacypanel": {"int": 1}, "musicsetting": {"int": 1}, "soundsetting": {"int": 1},
             "HighScore": {"float": 100000}, "TotalKeys": {"int": 0}}}
            """,
            [
                "5 call UIManager.ChangeSoundStatus",
                $"{MusicOff.ToString(CultureInfo.InvariantCulture)} call UIManager.ChangeSoundStatus",
                $"{MusicOff.ToString(CultureInfo.InvariantCulture)} call UIManager.ChangeMusicStatus",
                "16 call UIManager.ChangeMusicStatus",
                "16.5 call GameController.StartGame",
                $"{Crash.ToString(CultureInfo.InvariantCulture)} call Character.DeathPlayer stumbleFall",
            ],
            36);
        using var keep = temp;
        string dir = temp.Path;

        // The music stops at the switch: the first moment after the music has sounded a while where the next second
        // falls 12 dB under it.
        double onset = Array.FindIndex(rec.Levels, l => l > Silence) * WavRecording.Window;
        Assert.True(onset >= 0, "the recording is silent");
        double musicLevel = rec.Rms(onset + 1, onset + 3);
        double off = -1;
        for (double t = onset + 3; t < rec.Seconds - 1 && off < 0; t += WavRecording.Window)
        {
            if (rec.Rms(t, t + 1) < musicLevel / 4)
            {
                off = t;
            }
        }

        Assert.True(off > 0, "the music never stopped at the switch");
        double shift = off - MusicOff;
        double music = rec.Rms(off - 3.5, off - 0.3);
        double idle = rec.SoundingRms(off + 0.5, off + 6.5);
        double crash = rec.SoundingRms(Crash + shift - 0.2, Crash + shift + 0.8);
        double gap = rec.LongestBelow(Crash + shift + 0.2, DeathPanel + shift - 0.1, Silence);
        double ending = rec.Rms(DeathPanel + shift + 0.3, DeathPanel + shift + 1.7);
        string report = string.Create(CultureInfo.InvariantCulture,
            $"music {WavRecording.Db(music):F1} dB; idle sounds {WavRecording.Db(idle) - WavRecording.Db(music):+0.0;-0.0} dB against it; crash {WavRecording.Db(crash) - WavRecording.Db(music):+0.0;-0.0} dB; longest silence from the crash to the death panel {gap:F2} s; death panel's music {WavRecording.Db(ending) - WavRecording.Db(music):+0.0;-0.0} dB (recording kept in {dir})");
        output.WriteLine(report);

        Assert.True(music > Silence * 10, report);
        Assert.True(idle > Silence, "no idle sound was heard: " + report);
        Assert.True(WavRecording.Db(idle) <= WavRecording.Db(music) - 6, report);
        Assert.True(crash > music, report);
        Assert.True(gap <= 1.2, report);

        // The death panel's music plays, ducked under the panel.
        Assert.InRange(WavRecording.Db(ending) - WavRecording.Db(music), -15, -5);
    }

    /// <summary>
    /// A run the game plays itself, with its music alone, then its sounds alone (the music off), then both, with
    /// power-ups and a crash: the run's sounds against the music, what sounds between its events, and clipping.
    /// </summary>
    [PulseAudioFact]
    public void A_run_is_heard_over_its_music_between_events_too_and_the_busy_mix_never_clips()
    {
        const double MusicOn = 12, SoundsAlone = 16, Both = 26, Crashed = 34;
        string At(double t) => t.ToString(CultureInfo.InvariantCulture);
        var (rec, temp) = Record(
            """
            {"format": 1, "values": {"privacypanel": {"int": 1}, "musicsetting": {"int": 0}, "soundsetting": {"int": 0},
             "HighScore": {"float": 100000}, "TotalKeys": {"int": 0}}}
            """,
            [
                $"{At(MusicOn)} call UIManager.ChangeMusicStatus",
                $"{At(SoundsAlone)} call UIManager.ChangeMusicStatus",
                $"{At(SoundsAlone)} call UIManager.ChangeSoundStatus",
                $"{At(Both)} call UIManager.ChangeMusicStatus",
                $"{At(Both + 1)} call Character.EnableMagnet",
                $"{At(Both + 3)} call Character.EnableJet",
                $"{At(Crashed)} call Character.DeathPlayer stumbleFall",
            ],
            38,
            "--autoplay");
        using var keep = temp;

        // Silent until the music comes on: that moment sets the recording's clock.
        double shift = (Array.FindIndex(rec.Levels, l => l > Silence) * WavRecording.Window) - MusicOn;
        Assert.True(shift > -MusicOn, "the recording is silent");
        double music = rec.Rms(MusicOn + shift + 0.3, SoundsAlone + shift - 0.2);

        // The run's own sounds with the music off: its loud moments (the effects) and its quiet ones (between them).
        var levels = new List<double>();
        for (double t = SoundsAlone + shift + 0.3; t < Both + shift - 0.2; t += WavRecording.Window)
        {
            levels.Add(rec.LevelAt(t));
        }

        levels.Sort();
        double loud = levels[(int)(levels.Count * 0.9)];
        double between = levels[(int)(levels.Count * 0.2)];
        double busy = rec.Rms(Both + shift + 0.3, Crashed + shift + 1.5);
        double peak = 0;
        foreach (float x in rec.Samples)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        // The window's limiter says at exit what it was handed: it ran on the device's whole mix.
        string log = File.ReadAllText(Path.Combine(temp.Path, "data", "yarddash.log"));
        var bus = System.Text.RegularExpressions.Regex.Match(log, @"Master bus: (\d+) frames mixed[^\n]*");
        Assert.True(bus.Success, "the master bus's limiter did not report: " + log);
        Assert.True(long.Parse(bus.Groups[1].Value, CultureInfo.InvariantCulture) > rec.Seconds * 0.8 * rec.Rate, bus.Value);

        double Against(double rms) => WavRecording.Db(rms) - WavRecording.Db(music);
        string report = string.Create(CultureInfo.InvariantCulture,
            $"{bus.Value.Trim()} Recorded: music {WavRecording.Db(music):F1} dBFS; with it off, the run's effects (loudest tenth of 50 ms windows) {Against(loud):+0.0;-0.0} dB and between them (quietest fifth) {Against(between):+0.0;-0.0} dB; both together {Against(busy):+0.0;-0.0} dB; peak {WavRecording.Db(peak):F1} dBFS, {rec.Clipped} clipped samples");
        output.WriteLine(report);

        Assert.True(music > Silence * 10, report);
        Assert.True(Against(loud) >= -3, report);
        Assert.True(Against(between) >= -24, "nothing sounds between the run's events: " + report);
        Assert.Equal(0, rec.Clipped);
    }
}
