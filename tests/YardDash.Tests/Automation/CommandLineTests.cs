/*
 * Tests the command line, from arguments that are refused to whole runs of the built program.
 * Refusals and help call Program.Run inside the test process with string writers for its output,
 * while the other tests start a process of their own through ProgramRunner, some with a changed
 * environment or a copied program folder. Files go into a temporary folder, and a run is judged by
 * its exit code, its error text, the state it wrote and its log. The exit codes seen here are 0
 * for success, 1 when the window cannot open and 2 for a bad command line.
 */
using System.Text.Json;
using YardDash.Desktop;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Automation;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments added to a valid set and a piece of the error line they must
    /// cause. Names in braces stand for paths known only once the temporary folder exists; the test
    /// fills them in, all five in the arguments but only {dir} in the message, so another one in a
    /// message would never match.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["stray"], "unexpected argument 'stray'" },
        { ["--headless", "--fps"], "--fps needs a value" },
        { ["--headless", "--fps", "0"], "--fps takes a whole number from 1 to 1000, not '0'" },
        { ["--headless", "--fps", "sixty"], "--fps takes a whole number" },
        { ["--headless", "--seconds", "-2"], "--seconds takes a number of seconds" },
        { ["--headless", "--seconds", "Infinity"], "--seconds takes a number of seconds" },
        { ["--headless", "--seed", "-1"], "--seed takes a whole number" },
        { ["--width", "20"], "--width takes a whole number from 100" },
        { ["--headless", "--screenshot", "x.png"], "--screenshot needs the window" },
        { ["--fullscreen", "--windowed"], "--fullscreen and --windowed cannot both be given" },
        { ["--headless", "--windowed"], "--windowed needs the window" },
        { ["--headless", "--script", "{dir}/missing.txt"], "/missing.txt' does not exist" },
        { ["--headless", "--script", "{dir}"], "is a folder, not a file" },
        { ["--headless", "--script", "{fifo}"], "is not a regular file" },
        { ["--headless", "--script", "/dev/zero"], "is not a regular file" },
        { ["--headless", "--script", "{huge}"], "is larger than 8 MB" },
        { ["--headless", "--state-out", "{dir}"], "--state-out '{dir}' is a folder, not a file" },
        { ["--headless", "--state-out", "{bad}/state.json"], "which is not a folder" },
        { ["--headless", "--state-out", "/proc/version"], "--state-out '/proc/version' is read-only" },
        { ["--headless", "--state-out", "/dev/full"], "is not a regular file" },
        { ["--headless", "--state-out", "{fifo}"], "is not a regular file" },
        { ["--headless", "--state-out", "/proc/yarddash-state.json"], "--state-out '/proc/yarddash-state.json' " },
        { ["--headless", "--state-out", "{dir}/missing/state.json"], "is in a folder that does not exist" },
        { ["--write-icon", "{dir}/missing/icon.png"], "--write-icon '{dir}/missing/icon.png' is in a folder that does not exist" },
        { ["--write-icon", "/proc/yarddash-icon.png"], "--write-icon '/proc/yarddash-icon.png' " },
        { ["--headless", "--data-dir", " "], "--data-dir ' ' is blank" },
        { ["--headless", "--data-dir", "{bad}"], "is not a folder" },
        { ["--headless", "--data-dir", "{bad}/data"], "which is not a folder" },
        { ["--headless", "--seconds", "5\n"], "not '5\\n'" },
        { ["--headless", "--seconds", "1e3"], "--seconds takes a number of seconds" },
        { ["--headless", "--fps", " 60"], "not ' 60'" },
        { ["--headless", "--fps", "+60"], "--fps takes a whole number" },
        { ["--headless", "--seed", "99999999999999999999"], "--seed takes a whole number" },
        { ["--headless", "--bad\nline"], "unknown option '--bad\\nline'" },
        { ["--headless", "--script", "{bad}"], "line 2: unknown verb 'hop'" },
        { ["--headless", "--script", "{badcall}"], "line 1: no behaviour class named 'NoSuchThing'" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_prints_one_line_exits_2_and_writes_nothing(string[] args, string message)
    {
        using var temp = new TempFolder("yd-cli-");
        string dir = temp.Path;
        string bad = Path.Combine(dir, "bad.txt");
        File.WriteAllLines(bad, ["0 key W", "1 hop"]);
        string badCall = Path.Combine(dir, "badcall.txt");
        // This line is well formed and fails only when its class is looked up, so it covers the
        // check that follows parsing.
        File.WriteAllLines(badCall, ["4.5 call NoSuchThing.StartGame"]);
        string fifo = Path.Combine(dir, "fifo");
        // Opening a named pipe for reading normally waits for a writer, and none ever comes here.
        // A program that opened the path before looking at its kind would hang instead of printing
        // its error.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        string huge = Path.Combine(dir, "huge.txt");
        using (var stream = File.Create(huge))
        {
            // 9 << 20 is 9,437,184 bytes, above the 8 MB limit of 8,388,608. Setting the length
            // gives the file its size without writing any content.
            stream.SetLength(9 << 20);
        }

        string data = Path.Combine(dir, "data");
        // A valid command line that would create both a data folder and a state file, so their
        // absence afterwards shows that the refusal came first. The row's arguments come after
        // these, which means a row with --seconds or --data-dir gives that option twice, and the
        // repeat itself must not be what is refused.
        string[] defaults = ["--data-dir", data, "--seconds", "1", "--state-out", Path.Combine(dir, "state.json")];
        // The closing brace is part of each name, so {bad} does not match inside {badcall} and the
        // replacements do not depend on their order.
        var full = defaults.Concat(args).Select(a => a.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{badcall}", badCall, StringComparison.Ordinal)
            .Replace("{bad}", bad, StringComparison.Ordinal).Replace("{fifo}", fifo, StringComparison.Ordinal).Replace("{huge}", huge, StringComparison.Ordinal)).ToArray();
        message = message.Replace("{dir}", dir, StringComparison.Ordinal);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(full, stdout, stderr);

        Assert.Equal(2, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the empty piece after the final line end is dropped, so a value containing a line
        // break must be printed escaped, or it would make a second line.
        Assert.Single(lines);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was created");
        Assert.False(File.Exists(Path.Combine(dir, "state.json")));
        // Just the four files the test itself made may be left, which also catches files written
        // under a name the test does not know.
        Assert.Equal(new[] { "bad.txt", "badcall.txt", "fifo", "huge.txt" }, temp.Names());
    }

    [Fact]
    public void An_error_line_shows_a_huge_value_cut_and_escaped()
    {
        // 10 << 20 gives 10,485,760 letters, 10,485,763 characters with the dashes and the line
        // break. The whole message must still fit in 200, so the value has to be shortened and its
        // line break escaped.
        string token = "--" + new string('x', 10 << 20) + "\n";
        var stderr = new StringWriter();

        Assert.Equal(2, Program.Run([token], new StringWriter(), stderr));

        string text = stderr.ToString();
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.InRange(text.Length, 20, 200);
        Assert.Contains("characters)", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_ends_its_last_line_and_exits_0(string help)
    {
        // The line end is fixed so that the checks for "\n" hold on platforms whose default
        // differs.
        var stdout = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, Program.Run(["--headless", help], stdout, new StringWriter()));
        string text = stdout.ToString();
        Assert.EndsWith(".\n", text, StringComparison.Ordinal);
        Assert.Contains("\n  -h, --help ", text, StringComparison.Ordinal);
        // The names come from the table of options, so one added there without a line in the help
        // fails here. The line break and spaces before the name and the space after it make it
        // match as a whole at the start of a line, not as part of a longer name.
        foreach (var option in LaunchOptions.Table)
        {
            Assert.Contains("\n  " + option.Name + " ", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_the_window_says_what_is_missing_in_one_line_and_exits_1()
    {
        // The graphics library used to go on past the display it could not reach and crash.
        using var temp = new TempFolder("yd-nodisplay-");
        // A null value takes the variable out of the child's environment. Both are removed, so a
        // desktop session on the machine running the tests cannot supply a display.
        var (code, stdout, stderr) = ProgramRunner.Run(
            "dotnet",
            [ProgramRunner.ProgramPath, "--seconds", "1", "--data-dir", temp.File("data")],
            TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Equal(
            "yarddash: cannot open the window: DISPLAY is not set. The window needs a display (a desktop session, or xvfb-run -a); --headless runs without one\n",
            stderr);
    }

    [Fact]
    public void The_built_program_runs_headless_for_its_seconds_and_writes_the_state()
    {
        using var temp = new TempFolder("yd-e2e-");
        string dir = temp.Path;
        string state = Path.Combine(dir, "state.json");
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "script.txt");
        // At 50 frames a second, the snapshot at 1 s must show frame 50, while the state written
        // at the end of 2 s must show frame 100.
        File.WriteAllLines(script, ["1 snapshot " + Path.Combine(dir, "one.json")]);

        var (code, _, stderr) = ProgramRunner.RunGame(
            ["--headless", "--seconds", "2", "--fps", "50", "--seed", "3", "--data-dir", data, "--script", script, "--state-out", state],
            TimeSpan.FromSeconds(60));

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        Assert.Equal(100, root.GetProperty("frame").GetInt32());
        Assert.Equal(2.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("scene").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("classes").ValueKind);
        using var one = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "one.json")));
        Assert.Equal(50, one.RootElement.GetProperty("frame").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "yarddash.log")));
    }

    [Fact]
    public void Progress_saved_in_the_data_folder_is_there_in_the_next_run()
    {
        using var temp = new TempFolder("yd-saves-");
        string dir = temp.Path;
        string data = Path.Combine(dir, "data");
        string state = Path.Combine(dir, "state.json");

        // The game scene writes its first-start values once the loading scene has handed over (3.3 s).
        var first = ProgramRunner.RunGame(["--headless", "--seconds", "4", "--data-dir", data], TimeSpan.FromSeconds(60));
        Assert.True(first.Code == 0, first.Stderr);
        // This run ends at 0.5 s, before the loading scene hands over, so it cannot have written
        // the first-start values itself.
        var second = ProgramRunner.RunGame(["--headless", "--seconds", "0.5", "--data-dir", data, "--state-out", state], TimeSpan.FromSeconds(60));
        Assert.True(second.Code == 0, second.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        // Scene 0 confirms that the run was still loading; only then does finding Coins show that
        // it was read from the data folder.
        Assert.Equal(0, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.True(doc.RootElement.GetProperty("prefs").TryGetProperty("Coins", out _), "the second run did not see the saved progress");
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_headless_run_logs_the_privacy_link_instead_of_starting_a_browser()
    {
        using var temp = new TempFolder("yd-link-");
        // A stand-in for the desktop's link opener, first on the PATH: it leaves a file when anything starts it.
        string bin = Directory.CreateDirectory(temp.File("bin")).FullName;
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$@\" > '{temp.File("opened")}'\n");
        // Without the execute bit the script could not be started, and the missing file at the end
        // would prove nothing.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string script = temp.File("script.txt");
        File.WriteAllLines(script, ["4 tap 540 1500"]); // the privacy panel's link, on a first start

        var (code, _, stderr) = ProgramRunner.Run(
            "dotnet",
            [ProgramRunner.ProgramPath, "--headless", "--seconds", "5", "--data-dir", temp.File("data"), "--script", script],
            TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") });

        Assert.True(code == 0, stderr);
        // The log line shows that the tap did reach the link. Without it, a tap that missed would
        // also leave the opener unused and the test would pass for the wrong reason.
        Assert.Contains("[info] Link not opened (no window): https://example.com/privacy", File.ReadAllText(temp.File("data/yarddash.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("opened")), "the link opener was started");
    }

    [Fact]
    public void The_headless_host_runs_a_script_without_the_graphics_library_present()
    {
        // A copy of the program without Raylib or the backend over it: any headless code path that reached either
        // would fail to load.
        using var temp = new TempFolder("yd-noraylib-");
        string dir = temp.Path;
        // The pattern leaves out Raylib-cs.dll by its name, so the condition below has only the
        // tests and the YardDash.Raylib files to hold back.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "YardDash.*"))
        {
            string name = Path.GetFileName(file);
            if (!name.StartsWith("YardDash.Tests", StringComparison.Ordinal) && !name.StartsWith("YardDash.Raylib", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(dir, name));
            }
        }

        string script = Path.Combine(dir, "script.txt");
        // The last line is due at 5.5 s and the run lasts 6, so every verb here is carried out
        // before the end.
        File.WriteAllLines(script, ["1 swipe left", "2 tap 540 1560", "3 doubletap 100 100", "4 key Escape", "5 focus false", "5.5 focus true"]);
        var (code, _, stderr) = ProgramRunner.Run(
            "dotnet",
            [Path.Combine(dir, "YardDash.dll"), "--headless", "--seconds", "6", "--data-dir", Path.Combine(dir, "data"), "--script", script],
            TimeSpan.FromSeconds(60));

        Assert.True(code == 0, stderr);
        // Confirms that the libraries really were absent, since the exit code says nothing about
        // them if they had been copied.
        Assert.False(File.Exists(Path.Combine(dir, "Raylib-cs.dll")));
        Assert.False(File.Exists(Path.Combine(dir, "YardDash.Raylib.dll")));
    }
}
