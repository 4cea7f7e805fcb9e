namespace YardDash.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>The machine's memory-backed folder, where a sync returns at once (null where there is none).</summary>
    private const string MemoryFolder = "/dev/shm";

    public TempFolder(string prefix = "yarddash-store-")
        : this(prefix, System.IO.Path.GetTempPath())
    {
    }

    private TempFolder(string prefix, string parent)
    {
        Path = System.IO.Path.Combine(parent, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// A fresh folder in memory where the machine has one (else under the temp folder), for tests that save thousands
    /// of times and check what is read back, not what reaches the disk: there each sync costs nothing, where on a disk
    /// shared with a busy machine it waits its turn.
    /// </summary>
    public static TempFolder InMemory(string prefix)
    {
        if (OperatingSystem.IsLinux() && Directory.Exists(MemoryFolder))
        {
            try
            {
                return new TempFolder(prefix, MemoryFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return new TempFolder(prefix);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files in the folder, sorted, leaving out the store's copy kept for a power loss (prefs.json.bak).</summary>
    public string[] Names() => NamesIn(Path);

    /// <summary>The names of the files in <paramref name="folder"/>, sorted, without the store's power-loss copy.</summary>
    public static string[] NamesIn(string folder)
    {
        var names = Directory.GetFileSystemEntries(folder).Select(System.IO.Path.GetFileName).Select(n => n!).Where(n => n != "prefs.json.bak").ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
