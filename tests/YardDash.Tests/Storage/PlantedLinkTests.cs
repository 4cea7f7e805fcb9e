/*
 * Plants symbolic links, and once a plain file, at names the preference store, the replay archive
 * and the game use, then lets them save and looks at what happened. A test passes when the link's
 * target still holds its old text and the save can be read from a real file at the expected name.
 * Four of the tests call the storage classes directly; the last starts the program through a
 * shell. In each, the links must be in place before the store, archive or game run under test
 * begins, and a store is disposed before the folder is opened again.
 */
using System.Numerics;
using YardDash.Engine.Automation;
using YardDash.Engine.Storage;
using YardDash.Tests.Automation;

namespace YardDash.Tests.Storage;

/// <summary>
/// Links left in the data folder by someone else, each pointing at a file or folder outside it: the game neither writes,
/// appends to, reads nor removes through them, and what they point at is found as it was.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a folder of its
    /// own and no planted link is seen by another.
    /// </summary>
    private readonly TempFolder root = new("yd-links-");

    public void Dispose() => root.Dispose();

    [Fact]
    public void Temporary_files_planted_as_links_leave_their_targets_untouched_and_the_saves_land()
    {
        string data = root.File("data");
        string replays = Path.Combine(data, ReplayArchive.FolderName);
        Directory.CreateDirectory(replays);
        // All five links below lead to this one file, so a single read at the end covers them: a
        // write through any of them would change its text.
        string victim = Victim("victim.txt");
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json.tmp"), victim);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json.bak.tmp"), victim);
        // The archive is empty, so its first three saves take numbers 1 to 3, as the last checks
        // show. D6 pads the number to six digits, so 1 gives run-000001.replay.tmp.
        for (int n = 1; n <= 3; n++)
        {
            File.CreateSymbolicLink(Path.Combine(replays, $"run-{n:D6}.replay.tmp"), victim);
        }

        using (var store = FilePreferenceStore.Open(data))
        {
            store.SetInt("Coins", 1482);
            store.Flush();
        }

        var archive = new ReplayArchive(replays);
        for (int n = 1; n <= 3; n++)
        {
            archive.Save(SmallReplay(n));
        }

        Assert.Equal("victim", File.ReadAllText(victim));
        using (var reopened = FilePreferenceStore.Open(data))
        {
            Assert.Equal(1482, reopened.GetInt("Coins"));
        }

        // LinkTarget is null only for an entry that is not a link. This catches a planted link
        // that was renamed into place, through which the value would still read back correctly.
        Assert.Null(new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget);
        Assert.Equal([1, 2, 3], archive.Runs().Select(r => r.Number));
        Assert.All(archive.Runs(), r => Assert.Null(new FileInfo(r.Path).LinkTarget));
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_to_another_folder_is_set_aside_and_nothing_there_is_written_or_pruned()
    {
        string elsewhere = root.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The names follow the archive's own pattern, so an archive that went through the link
        // would take these files for its own runs.
        for (int n = 1; n <= 25; n++)
        {
            File.WriteAllText(Path.Combine(elsewhere, $"run-{n:D6}.replay"), "someone else's " + n);
        }

        string[] before = TempFolder.NamesIn(elsewhere);
        string data = root.File("data");
        Directory.CreateDirectory(data);
        string replays = Path.Combine(data, ReplayArchive.FolderName);
        Directory.CreateSymbolicLink(replays, elsewhere);

        var archive = new ReplayArchive(replays);
        // The 25 files can be reached through the link, yet none may be listed, even before the
        // first save.
        Assert.Empty(archive.Runs());
        archive.Save(SmallReplay(1));

        Assert.Equal(before, TempFolder.NamesIn(elsewhere));
        Assert.Equal("someone else's 25", File.ReadAllText(Path.Combine(elsewhere, "run-000025.replay")));
        // The save has put a real folder at the name, while the link itself was renamed with its
        // target unchanged.
        Assert.Null(new DirectoryInfo(replays).LinkTarget);
        Assert.Equal(elsewhere, new FileInfo(replays + ".aside-1").LinkTarget);
        // Numbering starts at 1 and not at 26, so the files behind the link had no say in it.
        Assert.Equal([1], archive.Runs().Select(r => r.Number));

        // A file in the folder's place is set aside the same way.
        string other = root.File("other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, ReplayArchive.FolderName), "a file");
        new ReplayArchive(Path.Combine(other, ReplayArchive.FolderName)).Save(SmallReplay(1));
        Assert.Equal("a file", File.ReadAllText(Path.Combine(other, ReplayArchive.FolderName + ".aside-1")));
    }

    [Fact]
    public void Links_among_the_replays_are_neither_read_nor_pruned()
    {
        string replays = root.File("replays");
        Directory.CreateDirectory(replays);
        string victim = Victim("kept.replay");
        // The link has a finished replay's name and the lowest number, so if links counted as runs
        // it would be among the oldest when the archive prunes.
        File.CreateSymbolicLink(Path.Combine(replays, "run-000001.replay"), victim);
        var archive = new ReplayArchive(replays);
        // Five saves more than KeepLatest, so that pruning has work to do.
        for (int n = 0; n < ReplayArchive.KeepLatest + 5; n++)
        {
            archive.Save(SmallReplay(n));
        }

        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Equal(victim, new FileInfo(Path.Combine(replays, "run-000001.replay")).LinkTarget);
    }

    [Fact]
    public void A_save_planted_as_a_link_is_not_read_but_kept_aside_and_the_synced_copy_stands_in()
    {
        string data = root.File("data");
        // This flush must leave both prefs.json and the store's own copy of it, because 77 can
        // come only from that copy once prefs.json is replaced below.
        using (var store = FilePreferenceStore.Open(data))
        {
            store.SetInt("Coins", 77);
            store.Flush();
        }

        string victim = Victim("other-save.json");
        // A well-formed save with another amount replaces the plain text, so following the link
        // would show up as 999999 coins and not merely as a file that fails to parse.
        File.WriteAllText(victim, """{ "format": 1, "values": { "Coins": { "int": 999999 } } }""");
        File.Delete(Path.Combine(data, "prefs.json"));
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), victim);

        // This has to come before Open, which moves the link away to prefs.json.corrupt-1 and
        // would leave no link here to report.
        Assert.Null(FilePreferenceStore.ReadCopy(data, out string? problem));
        Assert.Contains("link", problem, StringComparison.Ordinal);
        using (var store = FilePreferenceStore.Open(data))
        {
            Assert.Equal(77, store.GetInt("Coins"));
        }

        Assert.Equal(victim, new FileInfo(Path.Combine(data, "prefs.json.corrupt-1")).LinkTarget);
        Assert.Contains("999999", File.ReadAllText(victim), StringComparison.Ordinal);
    }

    /// <summary>
    /// The game itself, under umask 000, with the log, the events file and the save's temporary file planted as links:
    /// it plays, leaves each target as it was, and every folder it makes is 0700 and every file 0600.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_game_under_umask_000_follows_no_planted_link_and_keeps_its_files_to_the_player()
    {
        // Neither the data folder nor its parents exist yet, so the game makes them itself and
        // their modes can be checked at the end.
        string data = Path.Combine(root.File("home"), "share", "data");
        string log = Victim("log.txt");
        string events = Victim("events.txt");
        string temp = Victim("temp.txt");

        // The first run makes the folder; the second meets the links.
        var (code, _, stderr) = RunUnderUmask000("--headless", "--seconds", "5", "--data-dir", data);
        Assert.True(code == 0, stderr);
        // Creating a link fails where the name is taken, so the names are cleared first.
        // File.Delete does nothing when the file is absent, as a temporary file may be after a
        // finished save.
        foreach (string name in new[] { "yarddash.log", "analytics.jsonl", "prefs.json.tmp" })
        {
            File.Delete(Path.Combine(data, name));
        }

        File.CreateSymbolicLink(Path.Combine(data, "yarddash.log"), log);
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), events);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json.tmp"), temp);
        string script = root.File("script.txt");
        File.WriteAllLines(script, ["4.0 call UIManager.DisablePrivacyPanel", "6.0 call Character.DeathPlayer death_bounce"]);
        (code, _, stderr) = RunUnderUmask000("--headless", "--autoplay", "--seconds", "12", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);

        Assert.Equal(["victim", "victim", "victim"], new[] { log, events, temp }.Select(File.ReadAllText));
        // File.Exists follows links, so it is the loop below, which allows links only under an
        // .aside- name, that shows this is not the planted one.
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")), "no events were written");
        Assert.Contains("was a link; moved it aside", File.ReadAllText(Path.Combine(data, "yarddash.log")), StringComparison.Ordinal);
        foreach (string folder in new[] { Path.GetDirectoryName(data)!, data })
        {
            Assert.True(File.GetUnixFileMode(folder) == PrivateFile.FolderMode, folder + " is " + File.GetUnixFileMode(folder));
        }

        foreach (string file in Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(file);
            // GetUnixFileMode would report the mode of the link's target, which the test made and
            // not the game, so a link is checked by name only.
            if (info.LinkTarget is not null)
            {
                Assert.Contains(".aside-", file, StringComparison.Ordinal);
                continue;
            }

            var want = Directory.Exists(file) ? PrivateFile.FolderMode : PrivateFile.FileMode;
            Assert.True(File.GetUnixFileMode(file) == want, file + " is " + File.GetUnixFileMode(file));
        }
    }

    /// <summary>
    /// Builds a minimal replay whose result carries n, so 3 gives 3 and 30 in its first two values.
    /// A non-empty pad goes into Store to make the file larger, which ProgressLossTests uses to
    /// fill a small disk.
    /// </summary>
    internal static Replay SmallReplay(int n, string pad = "") => new()
    {
        Version = "1.0.0", Seed = 1, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096,
        Store = pad.Length == 0 ? new Dictionary<string, object>() : new Dictionary<string, object> { ["pad"] = pad },
        Steps = [], Inputs = [], Calls = [], FreeMemory = [], Network = [],
        End = new RunResult(n, n * 10f, 0, 0, 0f, Vector3.Zero),
    };

    /// <summary>
    /// A umask of 000 takes no bits away from the modes a program asks for, so the game alone
    /// decides them. The second sh becomes $0, which makes "$@" begin at dotnet, and exec replaces
    /// the shell, so the exit code is the game's.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunUnderUmask000(params string[] args) =>
        ProgramRunner.Run("sh", ["-c", "umask 000 && exec \"$@\"", "sh", "dotnet", ProgramRunner.ProgramPath, .. args], TimeSpan.FromSeconds(120));

    /// <summary>
    /// Writes the file a link will point at, directly under root and so outside the folder being
    /// tested, and returns its path. The tests compare against this exact text.
    /// </summary>
    private string Victim(string name)
    {
        string path = root.File(name);
        File.WriteAllText(path, "victim");
        return path;
    }
}
