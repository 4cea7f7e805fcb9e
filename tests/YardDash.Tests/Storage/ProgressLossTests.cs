using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Tests.Automation;

namespace YardDash.Tests.Storage;

/// <summary>The ways saved progress could be lost on the disk: each ends with every change that was saved still there.</summary>
public sealed class ProgressLossTests : IDisposable
{
    private readonly TempFolder folder = new("yd-loss-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Damage_written_into_the_save_in_place_leaves_the_copy_and_the_next_start_recovers_every_value()
    {
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetInt("Coins", 1482);
            store.SetFloat("HighScore", 9120.5f);
            store.SetString("userName", "PLAYER ONE");
            store.Flush();
        }

        // A truncating tool or a disk error rewrites the same file: a second name of it would be damaged too.
        using (var inPlace = new FileStream(folder.File("prefs.json"), FileMode.Open, FileAccess.Write))
        {
            inPlace.SetLength(7);
        }

        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(1482, reopened.GetInt("Coins"));
        Assert.Equal(9120.5f, reopened.GetFloat("HighScore"));
        Assert.Equal("PLAYER ONE", reopened.GetString("userName"));
    }

    [Fact]
    public void A_save_near_the_limit_is_written_so_it_reads_back_each_time_and_one_past_it_keeps_the_last_file()
    {
        // Laid out one value a line this save is past the limit the game reads, and would be kept aside at the next
        // start; written without the layout it is just under.
        const int Values = 1000;
        int each = (FilePreferenceStore.FileLimit / Values) - 30;
        string text = new('x', each);
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            for (int i = 0; i < Values; i++)
            {
                store.SetString("key" + i, text);
            }

            store.Flush();
        }

        for (int round = 1; round <= 2; round++)
        {
            using var store = FilePreferenceStore.Open(folder.Path);
            Assert.Equal(Values + round - 1, store.Snapshot().Count);
            Assert.Equal(text, store.GetString("key" + (Values - 1)));
            Assert.InRange(new FileInfo(folder.File("prefs.json")).Length, FilePreferenceStore.LayoutLimit, FilePreferenceStore.FileLimit);
            store.SetInt("round", round);
            store.Flush();
        }

        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            Assert.Equal(2, store.GetInt("round"));
            store.SetString("huge", new string('y', 1 << 20));
            store.Flush();
            Assert.Contains(Log.RecentMessages(), m => m.Contains("the game reads back", StringComparison.Ordinal) && m.Contains(store.FilePath, StringComparison.Ordinal));
        }

        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
        using var last = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(2, last.GetInt("round"));
        Assert.False(last.HasKey("huge"));
    }

    /// <summary>
    /// A 64 KB disk of the test's own (mounted where a private one can be, which takes the same privilege): replays make way for the save, a replay write that fails for space leaves no
    /// temporary file to keep the disk full, the save made meanwhile gets there, and once space is freed replays are
    /// kept again and every saved change is still there.
    /// </summary>
    [PrivateTmpfsFact]
    public void On_a_full_64_KB_disk_replays_give_way_to_the_save_and_nothing_saved_is_lost_once_it_is_freed()
    {
        string mount = folder.File("disk");
        Directory.CreateDirectory(mount);
        var (code, _, stderr) = ProgramRunner.Run("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", mount], TimeSpan.FromSeconds(20));
        Assert.True(code == 0, stderr);
        try
        {
            string data = Path.Combine(mount, "data");
            string replays = Path.Combine(data, ReplayArchive.FolderName);
            var archive = new ReplayArchive(replays) { Reserve = 16 << 10 };
            string pad = new('r', 6000);
            using (var store = FilePreferenceStore.Open(data))
            {
                // Far more replays than the disk holds: each one first removes what it needs, and each save lands.
                for (int run = 1; run <= 30; run++)
                {
                    try
                    {
                        archive.Save(PlantedLinkTests.SmallReplay(run, pad));
                    }
                    catch (IOException)
                    {
                    }

                    store.SetInt("Coins", run * 1000);
                    store.Flush();
                    Assert.True(new DriveInfo(mount).AvailableFreeSpace >= 8 << 10, "run " + run + " left the disk full");
                }

                Assert.NotEmpty(archive.Runs());

                // Someone else fills the disk but for a few KB; a replay that does not fit fails and is cleaned up.
                Fill(Path.Combine(mount, "fill"), 12 << 10);
                // An archive that does not look at the space first, as the game's once did.
                var greedy = new ReplayArchive(replays) { Reserve = long.MinValue / 2 };
                Assert.ThrowsAny<IOException>(() => greedy.Save(PlantedLinkTests.SmallReplay(99, new string('g', 40_000))));
                Assert.Empty(Directory.GetFiles(replays, "*.tmp"));

                store.SetInt("Coins", 150_000);
                store.Flush();
                Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            }

            using (var reopened = FilePreferenceStore.Open(data))
            {
                Assert.Equal(150_000, reopened.GetInt("Coins"));
            }

            File.Delete(Path.Combine(mount, "fill"));
            string kept = archive.Save(PlantedLinkTests.SmallReplay(100, pad));
            Assert.Equal(kept, archive.Runs()[^1].Path);
            using var last = FilePreferenceStore.Open(data);
            Assert.Equal(150_000, last.GetInt("Coins"));
        }
        finally
        {
            ProgramRunner.Run("umount", ["-l", mount], TimeSpan.FromSeconds(20));
        }
    }

    /// <summary>Writes a file until the disk has only <paramref name="leave"/> bytes free (or no more).</summary>
    private static void Fill(string path, long leave)
    {
        using var fill = new FileStream(path, FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace > leave + block.Length)
            {
                fill.Write(block);
                fill.Flush();
            }
        }
        catch (IOException)
        {
        }
    }
}
