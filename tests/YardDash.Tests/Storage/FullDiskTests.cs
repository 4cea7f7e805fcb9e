using System.Text.Json;
using YardDash.Tests.Automation;

namespace YardDash.Tests.Storage;

/// <summary>
/// A test that runs the game on a tiny disk of its own: a tmpfs mounted in a private mount namespace, so nothing outside
/// the test sees it. Skipped with the reason where such a namespace cannot be made (no unshare, no privilege).
/// </summary>
public sealed class PrivateTmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public PrivateTmpfsFactAttribute()
    {
        if (Missing.Value is string reason)
        {
            Skip = reason;
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || ProgramRunner.OnPath("unshare") is null)
        {
            return "unshare is not available, so no private tmpfs can be mounted";
        }

        using var temp = new TempFolder("yd-tmpfs-probe-");
        try
        {
            var (code, _, stderr) = ProgramRunner.Run("unshare", ["--mount", "--propagation", "private", "mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", temp.Path], TimeSpan.FromSeconds(20));
            return code == 0 ? null : "a private tmpfs cannot be mounted here (" + stderr.Trim() + ")";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException)
        {
            return "a private tmpfs cannot be mounted here (" + e.Message + ")";
        }
    }
}

[Collection(Window.RealTimeCollection.Name)]
public class FullDiskTests
{
    /// <summary>
    /// Inside the namespace: mount a 2 MB tmpfs, start the game on it, fill the disk before the game scene writes its
    /// first-start values, free it three seconds later, and copy what the disk holds at the end out of the namespace.
    /// </summary>
    private const string FullDiskScript = """
        set -u
        mnt="$1"; out="$2"; shift 2
        mount -t tmpfs -o size=2m tmpfs "$mnt" || exit 90
        "$@" --data-dir "$mnt/data" > "$out/stdout.txt" 2> "$out/stderr.txt" &
        game=$!
        n=0
        while [ ! -f "$mnt/data/yarddash.log" ] && [ $n -lt 600 ]; do sleep 0.05; n=$((n + 1)); done
        dd if=/dev/zero of="$mnt/fill" bs=4k 2> /dev/null
        df -k "$mnt" | tail -1 > "$out/df-full.txt"
        sleep 7
        [ -f "$mnt/data/prefs.json" ] && echo yes > "$out/saved-while-full.txt"
        rm -f "$mnt/fill"
        sleep 3
        cp "$mnt/data/prefs.json" "$out/prefs-after-space.json" 2> /dev/null
        wait $game
        echo $? > "$out/code.txt"
        cp "$mnt/data/prefs.json" "$out/prefs.json" 2> /dev/null
        cp "$mnt/data/yarddash.log" "$out/yarddash.log" 2> /dev/null
        exit 0
        """;

    [PrivateTmpfsFact]
    public void A_full_disk_neither_kills_the_game_nor_loses_the_save_once_space_comes_back()
    {
        using var temp = new TempFolder("yd-fulldisk-");
        string mnt = temp.File("mnt");
        string outDir = temp.File("out");
        Directory.CreateDirectory(mnt);
        Directory.CreateDirectory(outDir);

        var (code, _, stderr) = ProgramRunner.Run(
            "unshare",
            ["--mount", "--propagation", "private", "sh", "-c", FullDiskScript, "sh", mnt, outDir,
                "dotnet", ProgramRunner.ProgramPath, "--headless", "--realtime", "--seconds", "14", "--state-out", Path.Combine(outDir, "state.json")],
            TimeSpan.FromSeconds(120));

        Assert.True(code == 0, "the namespace script failed: " + stderr);
        string gameErrors = File.ReadAllText(Path.Combine(outDir, "stderr.txt"));
        Assert.True(File.ReadAllText(Path.Combine(outDir, "code.txt")).Trim() == "0", "the game died: " + gameErrors);
        Assert.DoesNotContain("Unhandled exception", gameErrors, StringComparison.Ordinal);
        Assert.Contains("Could not save preferences", gameErrors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(outDir, "saved-while-full.txt")), "the disk was not full: " + File.ReadAllText(Path.Combine(outDir, "df-full.txt")));

        // Nothing changed after the space came back: the save got there by being tried again.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "prefs-after-space.json")));
        Assert.Equal(1000, saved.RootElement.GetProperty("values").GetProperty("Coins").GetProperty("int").GetInt32());
        Assert.True(File.Exists(Path.Combine(outDir, "state.json")));
    }

    [Fact]
    public void The_game_runs_and_saves_with_stderr_closed()
    {
        using var temp = new TempFolder("yd-nostderr-");
        string data = temp.File("data");
        Directory.CreateDirectory(data);

        // A damaged save makes the game log at once, before anything else.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "damaged");
        string state = temp.File("state.json");
        var (code, _, _) = ProgramRunner.Run(
            "sh",
            ["-c", "exec \"$@\" 2>&-", "sh", "dotnet", ProgramRunner.ProgramPath, "--headless", "--seconds", "5", "--data-dir", data, "--state-out", state],
            TimeSpan.FromSeconds(60));

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1000, doc.RootElement.GetProperty("prefs").GetProperty("Coins").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "prefs.json.corrupt-1")));
        Assert.Contains("kept as", File.ReadAllText(Path.Combine(data, "yarddash.log")), StringComparison.Ordinal);
    }
}
