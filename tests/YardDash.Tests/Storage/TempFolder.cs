namespace YardDash.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "yarddash-store-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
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
