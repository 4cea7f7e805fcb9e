/*
 * Builds the release with release.sh and then treats it as a player would: checks the archive,
 * readme and icon, moves the folder, installs it, starts the game from its menu entry and removes
 * it again. It is one long test because the build is slow and each step feeds the next: install.sh
 * runs from the moved folder, and the entry it writes names the program to start. ExecProgram
 * decodes that name as a desktop would. Everything is installed under a home inside the temporary
 * folder.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Release;

// The release builds the game a second time: kept apart from the windows that start the play command, which builds too.
[Collection(Window.WindowPictureTests.Collection)]
public class ReleasePackageTests
{
    [Fact]
    public void The_release_folder_runs_without_dotnet_from_its_installed_menu_entry_and_comes_with_icon_readme_and_archive()
    {
        using var temp = new TempFolder("yd-release-");
        string script = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "release.sh");
        var (code, stdout, stderr) = ProgramRunner.Run(script, [temp.Path], TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"release.sh failed ({code}): {stderr}");
        string built = Path.Combine(temp.Path, "yarddash-linux-x64");
        Assert.Contains(built, stdout, StringComparison.Ordinal);
        // The shift binds before the comparison, so the archive must be larger than 1,048,576
        // bytes.
        Assert.True(new FileInfo(built + ".tar.gz").Length > 1 << 20, "no archive");
        Assert.Contains("F11", File.ReadAllText(Path.Combine(built, "README.txt")), StringComparison.Ordinal);
        byte[] icon = File.ReadAllBytes(Path.Combine(built, "yarddash.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], icon[..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width is the big-endian number at offset 16. It has to fit the 256x256 icon folder
        // used below.
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)));

        // Unpacked where a player might put it: a path with a space and characters a desktop entry must escape.
        string home = Directory.CreateDirectory(temp.File("home")).FullName;
        string folder = Path.Combine(Directory.CreateDirectory(temp.File("My $Games 100%")).FullName, "yarddash-linux-x64");
        // From here on the built path is gone, so anything that still relied on the place of the
        // build would fail.
        Directory.Move(built, folder);
        // HOME sends the install into the temporary folder. XDG_DATA_HOME gets no value, because a
        // set one would take the place of ~/.local/share, where the checks below look.
        var user = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        var install = ProgramRunner.Run(Path.Combine(folder, "install.sh"), [], TimeSpan.FromSeconds(30), user);
        Assert.True(install.Code == 0, install.Stderr);

        string entryPath = Path.Combine(home, ".local/share/applications/yarddash.desktop");
        // The first line is the group header. The rest must be key=value lines with no blanks or
        // repeated keys, or this throws; splitting at the first '=' only keeps any later one in
        // the value.
        var entry = File.ReadAllLines(entryPath).Skip(1).Select(l => l.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal("YardDash", entry["StartupWMClass"]);
        Assert.Equal("yarddash", entry["Icon"]);
        Assert.Equal(icon, File.ReadAllBytes(Path.Combine(home, ".local/share/icons/hicolor/256x256/apps/yarddash.png")));
        string launcher = Path.Combine(folder, "yarddash");
        Assert.Equal(launcher, ExecProgram(entry["Exec"]));
        if (ProgramRunner.OnPath("desktop-file-validate") is not null)
        {
            var check = ProgramRunner.Run("desktop-file-validate", [entryPath], TimeSpan.FromSeconds(30));
            // Silence is required as well as success, so a mere warning from the validator fails
            // too.
            Assert.True(check.Code == 0 && check.Stdout.Length == 0, check.Stdout + check.Stderr);
        }

        // The entry's program from a session with an empty PATH and nothing else from this environment: no dotnet.
        string empty = Directory.CreateDirectory(Path.Combine(temp.Path, "empty-path")).FullName;
        string state = Path.Combine(temp.Path, "state.json");
        var psi = new ProcessStartInfo(ExecProgram(entry["Exec"]))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A new start info begins with a copy of this process's variables, so without clearing it
        // a variable that points to a dotnet install could hide a missing runtime.
        psi.Environment.Clear();
        psi.Environment["PATH"] = empty;
        psi.Environment["HOME"] = home;
        foreach (string a in new[] { "--headless", "--seconds", "5", "--data-dir", Path.Combine(temp.Path, "data"), "--state-out", state })
        {
            psi.ArgumentList.Add(a);
        }

        using (var game = Process.Start(psi)!)
        {
            string err = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the packaged game did not end");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {err}");
        }

        using (var doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            // The game was asked for 5 seconds, so its saved state can't show less.
            Assert.True(doc.RootElement.GetProperty("time").GetDouble() >= 5.0);
            Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
        }

        // The command linked into ~/.local/bin finds its folder through the link, and sh runs the launcher too.
        var linked = ProgramRunner.Run(Path.Combine(home, ".local/bin/yarddash"), ["--help"], TimeSpan.FromSeconds(30));
        Assert.True(linked.Code == 0 && linked.Stdout.StartsWith("Usage: yarddash", StringComparison.Ordinal), linked.Stderr);
        // The word after the script becomes $0 and the folder $1. Passed this way, the space and
        // the dollar sign in its path are not read as shell code.
        var plain = ProgramRunner.Run("/bin/sh", ["-c", "cd \"$1\" && sh yarddash --help", "sh", folder], TimeSpan.FromSeconds(30));
        Assert.True(plain.Code == 0 && plain.Stdout.StartsWith("Usage: yarddash", StringComparison.Ordinal), plain.Stderr);

        // The same user environment is needed again, so that the removal looks in the temporary
        // home.
        var remove = ProgramRunner.Run(Path.Combine(folder, "install.sh"), ["--remove"], TimeSpan.FromSeconds(30), user);
        Assert.True(remove.Code == 0, remove.Stderr);
        Assert.False(File.Exists(entryPath));
        Assert.False(File.Exists(Path.Combine(home, ".local/bin/yarddash")));
    }

    /// <summary>
    /// The program an Exec value names, read as a desktop reads it: the string's own escapes first (\\ for a
    /// backslash), then the quoted argument (\" \` \$ \\ inside the quotes), then %% for a percent sign.
    /// </summary>
    private static string ExecProgram(string exec)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < exec.Length; i++)
        {
            // A pair of backslashes becomes one, and ++i steps over the second; a single one stays
            // for the next pass. For the folder above, \\$Games turns into \$Games here, and into
            // $Games in the loop below.
            unescaped.Append(exec[i] == '\\' && i + 1 < exec.Length && exec[i + 1] == '\\' ? exec[++i] : exec[i]);
        }

        string text = unescaped.ToString();
        Assert.True(text.Length >= 2 && text[0] == '"' && text[^1] == '"', "Exec does not quote its program: " + exec);
        var program = new StringBuilder();
        // Runs between the outer quotes, which are not part of the path.
        for (int i = 1; i < text.Length - 1; i++)
        {
            // The bound keeps the closing quote from being taken as an escaped character: in "\"
            // the backslash has nothing left to escape and falls through to the assertion.
            if (text[i] == '\\' && i + 2 < text.Length && "\"`$\\".Contains(text[i + 1], StringComparison.Ordinal))
            {
                i++;
            }
            else
            {
                Assert.True(text[i] is not ('"' or '`' or '$' or '\\'), "unescaped character in Exec: " + exec);
            }

            program.Append(text[i]);
        }

        // Percent signs come last, after both kinds of backslash escape: 100%% becomes 100%.
        return program.ToString().Replace("%%", "%", StringComparison.Ordinal);
    }
}
