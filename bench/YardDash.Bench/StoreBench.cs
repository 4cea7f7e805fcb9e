/*
 * Compares the same integer write on a memory store, the baseline, and on a file store, and also
 * times a string write and an integer read on the file store. Setup seeds both stores with the
 * same keys, so the timed calls meet keys that already exist.
 */
using BenchmarkDotNet.Attributes;
using YardDash.Engine.Storage;

namespace YardDash.Bench;

/// <summary>Main-thread cost of the writes the game makes every coin: an existing key set again.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private string folder = string.Empty;
    private FilePreferenceStore file = null!;
    private MemoryPreferenceStore memory = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "yarddash-bench-" + Guid.NewGuid().ToString("N"));
        file = FilePreferenceStore.Open(folder);
        memory = new MemoryPreferenceStore();
        string[] keys = ["TotalKeys", "Coins", "HighScore", "TotalHoverBoard", "selectedPlayer", "playerunlocked0", "playerunlocked1", "playerunlocked2"];
        foreach (string key in keys)
        {
            file.SetInt(key, 1);
            memory.SetInt(key, 1);
        }

        file.SetString("userName", "GUEST USER");
        memory.SetString("userName", "GUEST USER");
        file.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted, so it no longer works on files there.
        file.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemorySetInt() => memory.SetInt("Coins", ++value);

    [Benchmark]
    public void FileSetInt() => file.SetInt("Coins", ++value);

    /// <summary>
    /// The counter's low bit alternates the two names, so each call changes the stored value.
    /// </summary>
    [Benchmark]
    public void FileSetString() => file.SetString("userName", (value++ & 1) == 0 ? "GUEST USER" : "Ann");

    [Benchmark]
    public int FileGetInt() => file.GetInt("Coins");
}
