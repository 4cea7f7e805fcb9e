/*
 * Runs release.sh into a temporary folder, inspects what it produced, and then starts the packaged
 * program as a separate process. The order matters: the later checks read the folder that the
 * script has just filled. The game runs headless with a nearly empty environment and reports
 * through its exit code and a state file, which is parsed at the end.
 */
using System.Diagnostics;
using System.Text.Json;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Release;

// The release builds the game a second time: kept apart from the windows that start the play command, which builds too.
[Collection(Window.WindowPictureTests.Collection)]
public class ReleasePackageTests
{
    [Fact]
    public void The_release_folder_runs_headless_without_dotnet_and_comes_with_its_entry_icon_readme_and_archive()
    {
        using var temp = new TempFolder("yd-release-");
        string script = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "release.sh");
        var (code, stdout, stderr) = ProgramRunner.Run(script, [temp.Path], TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"release.sh failed ({code}): {stderr}");
        string folder = Path.Combine(temp.Path, "yarddash-linux-x64");
        Assert.Contains(folder, stdout, StringComparison.Ordinal);
        // The shift binds tighter than the comparison, so the archive must exceed 1,048,576 bytes.
        // Length throws if the file does not exist.
        Assert.True(new FileInfo(folder + ".tar.gz").Length > 1 << 20, "no archive");
        Assert.Contains("Exec=yarddash", File.ReadAllText(Path.Combine(folder, "yarddash.desktop")), StringComparison.Ordinal);
        Assert.Contains("F11", File.ReadAllText(Path.Combine(folder, "README.txt")), StringComparison.Ordinal);
        byte[] icon = File.ReadAllBytes(Path.Combine(folder, "yarddash.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], icon[..4]);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the big-endian width sits at offset 16.
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)));

        // No dotnet to be found: an empty PATH and nothing else from this environment.
        string empty = Directory.CreateDirectory(Path.Combine(temp.Path, "empty-path")).FullName;
        string state = Path.Combine(temp.Path, "state.json");
        var psi = new ProcessStartInfo(Path.Combine(folder, "yarddash"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A child process inherits this one's variables by default. Clearing them first also
        // removes any that point to a dotnet installation, not just PATH.
        psi.Environment.Clear();
        psi.Environment["PATH"] = empty;
        psi.Environment["HOME"] = temp.Path;
        foreach (string a in new[] { "--headless", "--seconds", "5", "--data-dir", Path.Combine(temp.Path, "data"), "--state-out", state })
        {
            psi.ArgumentList.Add(a);
        }

        using var game = Process.Start(psi)!;
        // Reading to the end before waiting keeps the child from blocking on a full error pipe,
        // and keeps the text for the failure message.
        string err = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the packaged game did not end");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {err}");
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.True(doc.RootElement.GetProperty("time").GetDouble() >= 5.0);
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
    }
}
