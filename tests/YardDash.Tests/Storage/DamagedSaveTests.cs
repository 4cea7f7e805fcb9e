using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Tests.Storage;

/// <summary>
/// Thousands of damaged saves, made from a real one, through the loader: each must open (within seconds, whatever sits
/// in the file's place), and each one that cannot be read as a whole must be kept aside untouched while the store starts
/// empty and saves again.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    // The cases check what the loader reads and keeps aside, not what reaches the disk (the durability tests do): in
    // memory, thousands of saves do not queue for a disk that a busy machine shares.
    private readonly TempFolder root = TempFolder.InMemory("yd-damaged-");

    public void Dispose() => root.Dispose();

    [Fact]
    public void Every_generated_damaged_save_boots_and_every_unreadable_one_is_kept_aside()
    {
        byte[] good = GoodSave();
        var cases = new List<(string Label, byte[] Bytes)>();
        // Lengths run from 0 to one short of the whole, so the empty file is a case and the
        // undamaged one is not.
        for (int length = 0; length < good.Length; length++)
        {
            cases.Add(("truncated to " + length, good[..length]));
        }

        // A fixed seed produces the same damage on each run, so a failing case can be reproduced
        // from its number.
        uint seed = 12345;
        for (int i = 0; i < 1600; i++)
        {
            // One bit, one whole byte, or a few bytes at once.
            var flipped = (byte[])good.Clone();
            // The label shows the last position drawn, so a three-byte case names just one of its
            // changes.
            int at = 0;
            // The remainder of i by 3 picks the damage: case 3 flips one bit, case 4 replaces one
            // byte, case 5 replaces bytes at three drawn positions, which may coincide.
            for (int k = 0; k < (i % 3 == 2 ? 3 : 1); k++)
            {
                at = (int)(Next(ref seed) % (uint)good.Length);
                // A random byte may equal the one it replaces; the file is then intact and must be
                // read and left untouched.
                flipped[at] = i % 3 == 0 ? (byte)(flipped[at] ^ (1 << (int)(Next(ref seed) % 8))) : (byte)Next(ref seed);
            }

            cases.Add(("case " + i + ": byte " + at + " changed", flipped));
        }

        string text = Encoding.UTF8.GetString(good);
        // These are literal backslash sequences put into the JSON, apart from the raw U+0001
        // control character. They cover a bad hex digit, an escape JSON does not have, unpaired or
        // reversed surrogates, and a backslash that runs into the text after it.
        string[] badStrings = ["\\u12G4", "\\x41", "\\ud800", "\\udc00\\ud800", "\\", "\\u", "\u0001", "\\uD83D"];
        foreach (string bad in badStrings)
        {
            cases.Add(("escape " + bad + " in a text", Encoding.UTF8.GetBytes(text.Replace("GUEST USER", "GUEST" + bad + "USER", StringComparison.Ordinal))));
            cases.Add(("escape " + bad + " in a key", Encoding.UTF8.GetBytes(text.Replace("\"Coins\"", "\"Co" + bad + "ins\"", StringComparison.Ordinal))));
        }

        // A name saved by an editor in a one-byte encoding: é as the single byte 0xE9, and other bytes UTF-8 never uses.
        foreach (byte stray in new byte[] { 0xE9, 0xFF, 0xC3, 0x80, 0xF5, 0xED })
        {
            // The bytes are spliced in directly, because encoding a string as UTF-8 could not
            // produce these ill-formed sequences.
            cases.Add(("stray byte " + stray + " in a text", Replace(good, "GUEST USER", [(byte)'G', stray, (byte)'U'])));
            cases.Add(("stray byte " + stray + " in a key", Replace(good, "userName", [(byte)'u', stray, (byte)'N'])));
        }

        cases.Add(("byte-order mark", [0xEF, 0xBB, 0xBF, .. good]));
        cases.Add(("two byte-order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. good]));
        cases.Add(("UTF-16", Encoding.Unicode.GetBytes(text)));
        foreach (string wrong in new[] { "{ \"string\": \"many\" }", "{ \"float\": 1.5 }", "{ \"float\": \"NaN\" }", "{ \"int\": 1.5 }", "{ \"int\": 99999999999 }", "[]", "null", "{}" })
        {
            // The searched text must match the store's own indentation and line breaks. If that
            // layout changes, nothing is replaced and the check below fails, instead of undamaged
            // copies passing as cases.
            string changed = text.Replace("\"Coins\": {\n      \"int\": 1000\n    }", "\"Coins\": " + wrong, StringComparison.Ordinal);
            Assert.NotEqual(text, changed);
            cases.Add(("Coins as " + wrong, Encoding.UTF8.GetBytes(changed)));
        }

        // The flips give 1600 cases and the hand-made lists 39, so at least 361 must come from
        // truncations, one for each byte of the good save.
        Assert.True(cases.Count >= 2000, "only " + cases.Count + " cases");
        int keptAside = 0;
        for (int i = 0; i < cases.Count; i++)
        {
            string dir = Path.Combine(root.Path, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), cases[i].Bytes);
            // No case states whether it should load: either outcome is accepted here, as long as
            // the folder agrees with it.
            if (BootsAndKeepsAside(dir, cases[i].Label, cases[i].Bytes))
            {
                keptAside++;
            }

            // Both stores opened on the folder are disposed by now, so it can go at once and
            // thousands of folders do not pile up.
            Directory.Delete(dir, recursive: true);
        }

        // Every truncation is unreadable; most flips are too. Readable ones were checked to keep the file untouched.
        Assert.InRange(keptAside, good.Length, cases.Count);
    }

    public static TheoryData<string> SpecialFiles => new() { "fifo", "folder", "/dev/zero", "/dev/urandom", "/dev/null", "too large" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_in_the_place_of_the_save_neither_hangs_nor_exhausts_the_start(string kind)
    {
        string dir = root.File("special");
        Directory.CreateDirectory(dir);
        PutInPlace(Path.Combine(dir, "prefs.json"), kind);

        var open = Task.Run(() => FilePreferenceStore.Open(dir));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, kind + ": the start hung");
        using (var store = await open)
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("TotalKeys", 1);
        }

        Assert.Equal(["prefs.json", "prefs.json.corrupt-1"], Names(dir));
        using var reopened = FilePreferenceStore.Open(dir);
        Assert.Equal(1, reopened.GetInt("TotalKeys"));
    }

    /// <summary>
    /// Puts <paramref name="kind"/> in the place of the save: a "fifo", a "folder" (with a file inside), a file "too
    /// large" to read, or a link to the path <paramref name="kind"/> names.
    /// </summary>
    internal static void PutInPlace(string save, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [save]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(save, "inside"));
                break;
            case "too large":
                using (var stream = File.Create(save))
                {
                    stream.SetLength(FilePreferenceStore.FileLimit + 1);
                }

                break;
            default:
                File.CreateSymbolicLink(save, kind);
                break;
        }
    }

    [Fact]
    public void A_bad_file_is_kept_aside_under_a_free_name_even_when_the_first_ten_thousand_are_taken()
    {
        string dir = root.File("taken");
        Directory.CreateDirectory(dir);
        for (int n = 1; n <= 10_000; n++)
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json.corrupt-" + n), []);
        }

        // Number 10001 is taken by a folder, so a search that looked for files alone would wrongly
        // settle on it.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.corrupt-10001"));
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "damaged");

        // Opening is what renames the file, and an unchanged store writes nothing on Dispose, so
        // prefs.json is absent afterwards.
        FilePreferenceStore.Open(dir).Dispose();

        Assert.Equal("damaged", File.ReadAllText(Path.Combine(dir, "prefs.json.corrupt-10002")));
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_absent_and_is_logged_once()
    {
        string dir = root.File("typed");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"format\": 1, \"values\": {\"Coins\": {\"string\": \"lots\"}, \"HighScore\": {\"int\": 7}}}");

        // This thread's own lines: other tests log the same warnings about their own saves meanwhile.
        var logged = new List<string>();
        Log.ThreadWatcher = (level, message) => logged.Add("[" + level + "] " + message);
        using var store = FilePreferenceStore.Open(dir);
        try
        {
            Assert.Equal((0, 0f, ""), (store.GetInt("Coins"), store.GetFloat("HighScore"), store.GetString("HighScore")));
            Assert.Equal((0, 0f), (store.GetInt("Coins"), store.GetFloat("HighScore")));
        }
        finally
        {
            Log.ThreadWatcher = null;
        }

        var warnings = logged.Where(m => m.StartsWith("[warn] Saved value", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings, m => m.Contains("'Coins'", StringComparison.Ordinal));
        Assert.Single(warnings, m => m.Contains("'HighScore'", StringComparison.Ordinal));
        Assert.Equal("lots", store.Snapshot()["Coins"]);
    }

    /// <summary>
    /// Opens the folder's save; true when it was kept aside (and checks that it was, or that it was read untouched).
    /// The store is opened without its writer threads, which change nothing in what is read, kept aside and saved:
    /// thousands of thread starts and stops would be most of the test's time on a busy machine.
    /// </summary>
    private static bool BootsAndKeepsAside(string dir, string label, byte[] bytes)
    {
        string save = Path.Combine(dir, "prefs.json");
        string aside = save + ".corrupt-1";
        bool wasKeptAside;
        using (var store = FilePreferenceStore.OpenWithoutThreads(dir))
        {
            wasKeptAside = !File.Exists(save);
            if (wasKeptAside)
            {
                Assert.True(File.Exists(aside), label + ": the file went, but not aside");
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), label + ": the file kept aside was changed");
                Assert.True(store.Snapshot().Count == 0, label + ": a file kept aside left values behind");
            }
            else
            {
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(save)), label + ": a readable file was changed");
                Assert.False(File.Exists(aside), label + ": a readable file was also kept aside");
            }

            store.SetInt("Coins", 5);
        }

        using var reopened = FilePreferenceStore.OpenWithoutThreads(dir);
        Assert.True(reopened.GetInt("Coins") == 5, label + ": the store does not save again");
        return wasKeptAside;
    }

    /// <summary>
    /// Lets the store write the file, so the cases start from its real format. The test searches
    /// the result for Coins at 1000, userName and GUEST USER, so those entries must stay.
    /// </summary>
    private byte[] GoodSave()
    {
        string dir = root.File("good");
        using (var store = FilePreferenceStore.Open(dir))
        {
            foreach (var (key, value) in new (string, int)[] { ("TotalKeys", 1), ("Coins", 1000), ("TotalHoverBoard", 1), ("playerunlocked1", 0), ("playerunlocked2", 0), ("playerunlocked0", 1), ("selectedPlayer", 0), ("musicsetting", 1), ("soundsetting", 1), ("magnetUpgradeTimes", 3) })
            {
                store.SetInt(key, value);
            }

            store.SetFloat("HighScore", 1234.5f);
            store.SetFloat("shoesTime", 8f);
            store.SetString("userName", "GUEST USER");
        }

        byte[] bytes = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        Directory.Delete(dir, recursive: true);
        return bytes;
    }

    /// <summary>
    /// Swaps the first match and works on bytes, so the replacement need not be valid UTF-8. An
    /// absent pattern fails the test and is shown as the message.
    /// </summary>
    private static byte[] Replace(byte[] good, string find, byte[] with)
    {
        byte[] pattern = Encoding.UTF8.GetBytes(find);
        int at = good.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0, find);
        return [.. good[..at], .. with, .. good[(at + pattern.Length)..]];
    }

    private static string[] Names(string dir) => TempFolder.NamesIn(dir);

    /// <summary>
    /// One xorshift step: it advances the caller's state and returns it. A state of zero would stay
    /// zero, so the seed must not be zero.
    /// </summary>
    private static uint Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}
