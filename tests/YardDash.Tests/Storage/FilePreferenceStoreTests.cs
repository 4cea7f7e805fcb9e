/*
 * Tests that the preference store keeps its values through reopening, background writes, early
 * disposal, failing writes, damaged files and a vanished data folder. A case typically opens a
 * store in its temporary folder, changes values, and lets Flush, Dispose or the background writer
 * save them. The result is then checked through a second store, the raw files or the names left in
 * the folder. ReadBack does the second opening while the first store is still live, and PollUntil
 * repeats a check where the test has to wait for the background writer.
 */
using System.Diagnostics;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// An upper limit, not a delay: a wait ends at the first check that succeeds, so only a failing
    /// test spends the whole ten seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees files another
    /// one left, and the BadFiles cases can all use the same file names.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_type_and_content_survive_a_reopen()
    {
        float[] floats = [123.9f, -0.1f, -0f, 0.3f, float.Epsilon, float.MaxValue, float.MinValue, -7.25e-20f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        int[] ints = [0, -1, 1000, int.MinValue, int.MaxValue];
        string[] strings = ["", "GUEST USER", "say \"hi\"\\ back", "two\nlines\r\n\ttab", "\u0000nul", "héllo wörld", "名前", "🏃‍♀️💨", "</script>&<'"];

        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            for (int i = 0; i < floats.Length; i++)
            {
                store.SetFloat("f" + i, floats[i]);
            }

            for (int i = 0; i < ints.Length; i++)
            {
                store.SetInt("i" + i, ints[i]);
            }

            for (int i = 0; i < strings.Length; i++)
            {
                store.SetString("s" + i, strings[i]);
            }

            // Two keys that differ only in case must stay two entries, and a key needs the same
            // escaping as a text.
            store.SetInt("Coins", 1);
            store.SetInt("coins", 2);
            store.SetInt("key with \"quotes\" and ünïcode\n", 3);
        }

        using var reopened = FilePreferenceStore.Open(folder.Path);
        for (int i = 0; i < floats.Length; i++)
        {
            // Compared by bits, because an ordinary float comparison takes -0f and 0f as equal and
            // would miss a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        }

        for (int i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], reopened.GetInt("i" + i));
        }

        for (int i = 0; i < strings.Length; i++)
        {
            Assert.Equal(strings[i], reopened.GetString("s" + i));
        }

        Assert.Equal((1, 2, 3), (reopened.GetInt("Coins"), reopened.GetInt("coins"), reopened.GetInt("key with \"quotes\" and ünïcode\n")));
        // 11 floats, 5 ints, 9 strings and the 3 keys above make 28. The count catches what the
        // reads by key cannot: an entry nobody asked for.
        Assert.Equal(floats.Length + ints.Length + strings.Length + 3, reopened.Snapshot().Count);
    }

    [Fact]
    public void A_change_reaches_disk_by_itself_without_flush_or_dispose()
    {
        // What a kill after this point would leave: the live store is never flushed nor disposed before reading.
        var live = FilePreferenceStore.Open(folder.Path);
        try
        {
            live.SetInt("Coins", 1234);
            live.SetFloat("HighScore", 55.5f);

            // Both values are tested on one reader, so they must stand in the same saved file; a
            // save made between the two changes just leads to another poll.
            Assert.True(PollUntil(() => ReadBack(s => s.GetInt("Coins") == 1234 && s.GetFloat("HighScore") == 55.5f)), "the background write never came");
            // Once the writer is quiet only the save and its backup copy are left: no temporary file.
            Assert.True(PollUntil(() => Array.TrueForAll(folder.Names(), n => n is "prefs.json" or "prefs.json.bak")), "a temporary file was left: " + string.Join(", ", folder.Names()));
            // TrueForAll is also true for an empty folder, so the save itself has to be looked for
            // separately.
            Assert.Contains("prefs.json", folder.Names());

            // A later change after a quiet spell is written too.
            live.SetInt("Coins", 1235);
            Assert.True(PollUntil(() => ReadBack(s => s.GetInt("Coins") == 1235)), "the second background write never came");
        }
        finally
        {
            // Runs after a failed assertion too, so the live store is closed before the test's
            // folder is disposed.
            live.Dispose();
        }
    }

    [Fact]
    public void Dispose_right_after_a_burst_loses_nothing_and_later_writes_still_land()
    {
        var store = FilePreferenceStore.Open(folder.Path);
        for (int i = 0; i < 2000; i++)
        {
            store.SetInt("Coins", i);
            store.SetInt("k" + (i % 50), i);
        }

        store.SetString("userName", "last");
        store.Dispose();
        // A change made after Dispose is still accepted, and the second Dispose must bring it to
        // disk: the reopened store has to read 4 for it.
        store.SetInt("TotalKeys", 4);
        store.Dispose();

        using var reopened = FilePreferenceStore.Open(folder.Path);
        // The last write to a key wins. The loop ends at i = 1999, which goes to k49 (1999 % 50 =
        // 49), while k0 was last written at i = 1950.
        Assert.Equal(1999, reopened.GetInt("Coins"));
        Assert.Equal(1999, reopened.GetInt("k49"));
        Assert.Equal(1950, reopened.GetInt("k0"));
        Assert.Equal("last", reopened.GetString("userName"));
        Assert.Equal(4, reopened.GetInt("TotalKeys"));
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void Dispose_arriving_while_the_writer_ends_a_gather_stops_the_writer_and_saves()
    {
        var store = FilePreferenceStore.Open(folder.Path);
        using var gathered = new ManualResetEventSlim();
        // Set before the first change, so that the writer's first gather already runs into it. The
        // five-second limit lets the writer go on even if no stop is ever requested.
        store.AfterGather = () =>
        {
            gathered.Set();
            // Hold the writer between its gather and its reset until Dispose has asked it to stop.
            SpinWait.SpinUntil(() => store.StopRequested, TimeSpan.FromSeconds(5));
            // Gives the disposing thread time to move on past its stop request before the writer
            // resumes.
            Thread.Sleep(20);
        };
        store.SetInt("Coins", 7);
        // Without this wait Dispose could come before the writer has gathered anything, and the
        // interleaving under test would not occur.
        Assert.True(gathered.Wait(TimeSpan.FromSeconds(5)));

        // This change comes while the writer is held after gathering, so the 7 it was woken for is
        // already out of date; the reopened store must find 8.
        store.SetInt("Coins", 8);
        store.Dispose();

        Assert.False(store.WriterAlive);
        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(8, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Open_creates_the_folder_and_a_missing_file_is_a_fresh_store_that_writes_nothing_until_changed()
    {
        string nested = Path.Combine(folder.Path, "a", "b");
        using (var store = FilePreferenceStore.Open(nested))
        {
            Assert.Empty(store.Snapshot());
            // Flushing an unchanged store must not create a file, though Open has already made
            // both missing folder levels.
            store.Flush();
            Assert.Empty(Directory.GetFileSystemEntries(nested));
            store.SetInt("TotalKeys", 1);
            store.Flush();
            Assert.Equal(["prefs.json"], TempFolder.NamesIn(nested));
        }
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_write_is_ignored_and_replaced_by_the_next_write()
    {
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetInt("Coins", 10);
        }

        File.WriteAllText(folder.File("prefs.json.tmp"), "{ \"format\": 1, \"val");
        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(10, reopened.GetInt("Coins"));
        reopened.SetInt("Coins", 11);
        reopened.Flush();
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.True(ReadBack(s => s.GetInt("Coins") == 11));
    }

    /// <summary>
    /// One bad entry makes the whole file unreadable, not just that entry. Format 1 is the one
    /// accepted elsewhere in these tests, so 2 stands for a newer one. 4294967296 is 2^32, which
    /// does not fit an int and would become 0 if it were cut to 32 bits.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not a preferences file") },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"format\": 1,\n  \"values\": {\n    \"Coins\": { \"int\": 10") },
        { "empty", [] },
        { "binary", [0xFF, 0xFE, 0x00, 0x81, 0x7B] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no format", Encoding.UTF8.GetBytes("{\"values\": {}}") },
        { "newer format", Encoding.UTF8.GetBytes("{\"format\": 2, \"values\": {}}") },
        { "mistyped value", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"Coins\": {\"int\": \"many\"}}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"Coins\": {\"int\": 4294967296}}}") },
        { "unknown type", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"Coins\": {\"long\": 1}}}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_empty(string label, byte[] content)
    {
        File.WriteAllBytes(folder.File("prefs.json"), content);

        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            Assert.Empty(store.Snapshot());
            Assert.Equal(content, File.ReadAllBytes(folder.File("prefs.json.corrupt-1")));
            // The recent messages can include those of other tests, so the store's own path picks
            // out the ones that belong here.
            Assert.Contains(Log.RecentMessages(), m => m.StartsWith("[warn]", StringComparison.Ordinal) && m.Contains(store.FilePath, StringComparison.Ordinal) && m.Contains("corrupt-1", StringComparison.Ordinal));

            store.SetInt("TotalKeys", 1);
        }

        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.True(reopened.GetInt("TotalKeys") == 1, label);
        Assert.Equal(["prefs.json", "prefs.json.corrupt-1"], folder.Names());
    }

    [Fact]
    public void A_second_bad_file_never_overwrites_the_one_kept_before()
    {
        File.WriteAllText(folder.File("prefs.json.corrupt-1"), "first");
        File.WriteAllText(folder.File("prefs.json"), "second");
        // Opening moves the bad file aside, and closing an unchanged store writes no new one. That
        // is why the final list has no prefs.json, only the three numbered names.
        FilePreferenceStore.Open(folder.Path).Dispose();
        File.WriteAllText(folder.File("prefs.json"), "third");
        FilePreferenceStore.Open(folder.Path).Dispose();

        Assert.Equal(["prefs.json.corrupt-1", "prefs.json.corrupt-2", "prefs.json.corrupt-3"], folder.Names());
        Assert.Equal(["first", "second", "third"], folder.Names().Select(n => File.ReadAllText(folder.File(n))));
    }

    [Fact]
    public void A_failing_write_is_logged_once_per_streak_never_throws_and_is_retried_with_the_next_change()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        store.SetInt("Coins", 1);
        store.Flush();

        // A folder where the temporary file must go makes every write fail, like a full or read-only disk.
        Directory.CreateDirectory(folder.File("prefs.json.tmp"));
        store.SetInt("Coins", 2);
        store.Flush();
        store.SetInt("Coins", 3);
        store.Flush();
        // Two flushes have failed by now, yet one warning is expected: the second failure belongs
        // to the same streak.
        Assert.Single(Log.RecentMessages(), m => m.StartsWith("[warn] Could not save", StringComparison.Ordinal) && m.Contains(store.FilePath, StringComparison.Ordinal));
        Assert.True(ReadBack(s => s.GetInt("Coins") == 1), "the old file must stay whole");

        Directory.Delete(folder.File("prefs.json.tmp"));
        store.SetInt("Coins", 4);
        // The save that succeeds here ends the streak, so the next failure is logged again and
        // brings the count to 2.
        Assert.True(PollUntil(() => ReadBack(s => s.GetInt("Coins") == 4)), "the retry never came");

        Directory.CreateDirectory(folder.File("prefs.json.tmp"));
        store.SetInt("Coins", 5);
        store.Flush();
        Assert.Equal(2, Log.RecentMessages().Count(m => m.StartsWith("[warn] Could not save", StringComparison.Ordinal) && m.Contains(store.FilePath, StringComparison.Ordinal)));
        // Removed before the store is disposed at the end of the method, so that the path is clear
        // for the value 5 still waiting to be saved.
        Directory.Delete(folder.File("prefs.json.tmp"));
    }

    [Fact]
    public void A_failed_save_is_tried_again_by_itself_once_the_disk_takes_it_again()
    {
        using var store = FilePreferenceStore.Open(folder.Path);
        Directory.CreateDirectory(folder.File("prefs.json.tmp"));
        store.SetInt("Coins", 7);
        // The flush fails without throwing; the missing file below shows that nothing reached the
        // disk.
        store.Flush();
        Assert.False(File.Exists(folder.File("prefs.json")));

        // No further change comes: the writer must notice by itself that the save now goes through.
        Directory.Delete(folder.File("prefs.json.tmp"));
        // The existence check goes first, so no second store is opened in the folder until there
        // is a save to read.
        Assert.True(PollUntil(() => File.Exists(folder.File("prefs.json")) && ReadBack(s => s.GetInt("Coins") == 7)), "the failed save was never tried again");
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_created_again_with_the_save_and_the_log()
    {
        string log = folder.File("yarddash.log");
        Log.Configure(log, stderr: false);
        try
        {
            using var store = FilePreferenceStore.Open(folder.Path);
            store.SetInt("Coins", 1);
            store.Flush();
            // Takes the save and the log together, since the log was configured inside the same
            // folder.
            Directory.Delete(folder.Path, recursive: true);

            store.SetInt("Coins", 2);
            store.Flush();

            // Open creates a missing folder itself, so the folder being there would prove nothing;
            // the value 2 can only come from a save made after the removal.
            Assert.True(ReadBack(s => s.GetInt("Coins") == 2));
            Log.Info("after the folder came back");
            Assert.Contains("after the folder came back", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            // The log settings are static and outlast the test; left in place, later messages
            // would still be aimed at this test's folder.
            Log.Configure(null, stderr: false);
        }
    }

    [Fact]
    public void A_flushed_save_gets_a_synced_copy_that_stands_in_when_a_power_loss_leaves_the_file_unreadable()
    {
        using (var store = FilePreferenceStore.Open(folder.Path))
        {
            store.SetInt("Coins", 41);
            store.Flush();
            Assert.Equal(File.ReadAllBytes(folder.File("prefs.json")), File.ReadAllBytes(folder.File("prefs.json.bak")));
        }

        // What an unsynced rename can leave after a power loss: the new name on a file with no content.
        File.WriteAllBytes(folder.File("lost.tmp"), []);
        // The same zero-length content as the "empty" case of BadFiles, but here a copy exists, so
        // the store starts with 41 instead of empty.
        File.Move(folder.File("lost.tmp"), folder.File("prefs.json"), overwrite: true);
        using var reopened = FilePreferenceStore.Open(folder.Path);
        Assert.Equal(41, reopened.GetInt("Coins"));
        // The damaged file is still kept aside, and the recovered values are not written back on
        // opening: no prefs.json is there yet.
        Assert.Equal(["prefs.json.corrupt-1"], folder.Names());
    }

    /// <summary>Opens the folder's file in a second store (which writes nothing unchanged) and tests it.</summary>
    private bool ReadBack(Func<FilePreferenceStore, bool> test)
    {
        // A new store is opened per call, so the answer comes from disk and not from the live
        // store's memory. Opening is not free of effects: a file that cannot be read would be
        // moved aside under a corrupt name.
        using var reader = FilePreferenceStore.Open(folder.Path);
        return test(reader);
    }

    private static bool PollUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        // One last check after the deadline, for a condition that became true during the final
        // sleep or on a machine too busy to poll in time.
        return condition();
    }
}
