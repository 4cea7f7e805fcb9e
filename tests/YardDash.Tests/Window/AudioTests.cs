using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

/// <summary>A window test that also needs a sound server to record from; skipped with a reason when a tool is missing.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        foreach (var tool in new[] { "xvfb-run", "pulseaudio", "pactl", "parec", "sox" })
        {
            if (ProgramRunner.OnPath(tool) is null)
            {
                Skip = $"{tool} is not installed (./test.sh installs it with the other window-test packages)";
                return;
            }
        }
    }
}

[Collection(WindowPictureTests.Collection)]
public class AudioTests(ITestOutputHelper output)
{
    private static readonly TimeSpan SoxTimeout = TimeSpan.FromSeconds(30);

    [PulseAudioFact]
    public void The_menu_and_the_run_are_heard_on_a_real_audio_device()
    {
        using var temp = new TempFolder("yd-audio-");
        string dir = temp.Path;
        string wav = Path.Combine(dir, "heard.wav");
        string state = Path.Combine(dir, "state.json");
        string script = Path.Combine(dir, "script.txt");
        string data = Path.Combine(dir, "data");

        // The game scene is up at about 3.3 s: accept the privacy panel (the menu music starts), press play (the run's
        // opening takes about 5 s, then its music and the runner's sounds), then jump a few times.
        File.WriteAllLines(script, [
            "4 call UIManager.DisablePrivacyPanel",
            "5.5 tap 540 1560",
            "11.5 key W",
            "12.5 key W",
            "13.5 key W",
        ]);

        string pulseLog;
        (int Code, string Stdout, string Stderr) game;
        using (var pulse = PulseNullSink.Start())
        {
            var recorder = pulse.StartRecording(wav);
            game = pulse.Run(
                "xvfb-run",
                ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath,
                    "--seconds", "15", "--data-dir", data, "--script", script, "--state-out", state],
                TimeSpan.FromSeconds(120));
            PulseNullSink.StopRecording(recorder);
            pulseLog = pulse.ReadLog();
        }

        Assert.True(game.Code == 0, $"exit code {game.Code}: {game.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "yarddash.log"));
        Assert.DoesNotContain("No audio device", log, StringComparison.Ordinal);
        using (var doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            var controller = doc.RootElement.GetProperty("classes").GetProperty("GameController");
            Assert.True(controller.GetProperty("isInGame").GetBoolean(), "the script did not get the run going");
        }

        Assert.True(File.Exists(wav), "parec wrote no recording. PulseAudio log: " + pulseLog);
        var heard = SoxStat(wav);
        Assert.True(heard.Rms > 0.005 && heard.Max > 0.05, $"the recording is (nearly) silent: {heard} (kept in {dir})");

        // The menu music starts at the privacy answer (4 s) and the run's music follows it to the end (15 s): about 11 s
        // of sound, whenever the recording itself started. A music stream that stops after its first buffers leaves
        // about 2 s, one-shots alone less.
        string sounding = Path.Combine(dir, "sounding.wav");
        Sox([wav, sounding, "silence", "1", "0.05", "0.5%", "-1", "0.05", "0.5%"]);
        double soundingSeconds = SoxStat(sounding).Seconds;
        output.WriteLine($"recorded {heard}; {soundingSeconds:F1} s of it carry sound");
        Assert.True(soundingSeconds >= 6.0, $"only {soundingSeconds:F1} s of {heard} carry sound (recording kept in {dir})");

        Directory.Delete(dir, recursive: true);
    }

    private static string Sox(IEnumerable<string> args)
    {
        var (code, _, stderr) = ProgramRunner.Run("sox", args, SoxTimeout);
        Assert.True(code == 0, $"sox failed ({code}): {stderr}");
        return stderr;
    }

    /// <summary>The length and levels sox's stat effect reports (it writes them on stderr).</summary>
    private static SoundStat SoxStat(string wav)
    {
        string report = Sox([wav, "-n", "stat"]);
        return new SoundStat(Field(report, "Length (seconds):"), Field(report, "RMS     amplitude:"), Field(report, "Maximum amplitude:"));
    }

    private static double Field(string report, string name)
    {
        foreach (var line in report.Split('\n'))
        {
            if (line.StartsWith(name, StringComparison.Ordinal))
            {
                return double.Parse(line[name.Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException($"sox stat printed no \"{name}\": {report}");
    }

    private readonly record struct SoundStat(double Seconds, double Rms, double Max)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Seconds:F1} s, RMS {Rms:F4}, max {Max:F3}");
    }
}
