using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Engine.Automation;

/// <summary>
/// The replays kept in a folder: each run as <c>run-NNNNNN.replay</c>, numbered on from the highest there. With each
/// save the latest <see cref="KeepLatest"/> stay, and of the older ones only the best-scoring: one more, whether or not
/// a newer run has scored higher since. The best run of all is always among them (when it leaves the latest it is the
/// best of the older ones).
/// </summary>
/// <remarks>
/// The replays give way to the saved progress: what a new run pushes out is removed before it is written, then as many
/// older runs as it takes to leave <see cref="Reserve"/> free beside the new one, and a run that would still leave less
/// is not kept. A failed write removes its temporary file. Only regular files are read or removed, and a
/// <see cref="FolderName"/> that is a link or not a folder is renamed aside and never written or pruned through.
/// </remarks>
public sealed class ReplayArchive(string folder)
{
    public const string FolderName = "replays";
    public const int KeepLatest = 20;
    private const string Prefix = "run-";

    /// <summary>What the disk keeps free for the saved progress and the log (a save is a few KB), unless set otherwise.</summary>
    public const long DefaultReserve = 1 << 20;

    public string Folder { get; } = folder;

    /// <summary>How much free space a new replay must leave on the disk.</summary>
    public long Reserve { get; init; } = DefaultReserve;

    /// <summary>Writes the replay (a temporary file renamed into place) after making room for it; returns its path.</summary>
    public string Save(Replay replay)
    {
        byte[] content = ReplayFile.Write(replay);
        PrepareFolder();
        var runs = Runs(out int highest);
        int next = highest + 1;
        Prune(runs, KeepLatest - 1);
        MakeRoom(runs, content.Length);

        string path = Path.Combine(Folder, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + ReplayFile.Extension);
        string temp = path + ".tmp";
        try
        {
            using (var file = PrivateFile.CreateTemporary(temp))
            {
                file.Write(content);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }

        return path;
    }

    /// <summary>The replay files, oldest first, with their numbers: regular files only, never a link or anything else.</summary>
    public List<(int Number, string Path)> Runs() => Runs(out _);

    /// <summary>The replay files; <paramref name="highest"/> is the highest number any entry of the folder takes, a link's too.</summary>
    private List<(int Number, string Path)> Runs(out int highest)
    {
        var runs = new List<(int, string)>();
        highest = 0;
        if (PrivateFile.IsLink(Folder) || !Directory.Exists(Folder))
        {
            return runs;
        }

        foreach (string path in Directory.EnumerateFileSystemEntries(Folder, Prefix + "*" + ReplayFile.Extension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                continue;
            }

            highest = Math.Max(highest, n);
            if (!PrivateFile.IsLink(path) && FileProbe.KindOf(path) == FileKind.Regular)
            {
                runs.Add((n, path));
            }
        }

        runs.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return runs;
    }

    /// <summary>Makes the folder (0700); a link or anything but a folder in its place is renamed aside first.</summary>
    private void PrepareFolder()
    {
        bool link = PrivateFile.IsLink(Folder);
        var kind = FileProbe.KindOf(Folder);
        if (link || kind is not (FileKind.Folder or FileKind.Missing))
        {
            string aside = PrivateFile.RenameAside(Folder, PrivateFile.AsideSuffix);
            Log.Warn("The replays folder " + Folder + " was " + (link ? "a link" : "not a folder") + "; moved it aside to " + aside
                + " and started a new one.");
        }

        PrivateFile.CreateFolder(Folder);
    }

    /// <summary>Removes the older runs past the latest <paramref name="keep"/>, keeping the best-scoring of them; <paramref name="runs"/> is left with what stays.</summary>
    private static void Prune(List<(int Number, string Path)> runs, int keep)
    {
        if (runs.Count <= keep)
        {
            return;
        }

        // Of the runs older than the latest, the best-scoring stays; a newer run that beats it, still among the latest,
        // takes its place only when it too becomes older.
        int older = runs.Count - keep;
        string? best = BestOf(runs, older);
        for (int i = older - 1; i >= 0; i--)
        {
            if (runs[i].Path != best && TryRemove(runs[i].Path))
            {
                runs.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes the oldest runs (never the best of all) while the new one would leave less than the reserve free.</summary>
    private void MakeRoom(List<(int Number, string Path)> runs, long size)
    {
        long free = FreeSpace();
        if (free >= size + Reserve)
        {
            return;
        }

        string? best = BestOf(runs, runs.Count);
        int i = 0;
        while (free < size + Reserve && i < runs.Count)
        {
            var (_, path) = runs[i];
            long length = path == best ? 0 : LengthOf(path);
            if (path != best && TryRemove(path))
            {
                runs.RemoveAt(i);
                free += length;
            }
            else
            {
                i++;
            }
        }

        if (free < size + Reserve)
        {
            throw new IOException("the disk has " + ShownText.Size(Math.Max(free, 0)) + " free, and the replay of "
                + ShownText.Size(size) + " would leave less than the " + ShownText.Size(Reserve) + " kept for the saved progress");
        }
    }

    private long FreeSpace()
    {
        try
        {
            return new DriveInfo(Folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unknown: the write itself says whether it fits.
            return long.MaxValue / 2;
        }
    }

    private static string? BestOf(List<(int Number, string Path)> runs, int count)
    {
        string? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            if (ReplayFile.ScoreOf(runs[i].Path) is float score && score > bestScore)
            {
                bestScore = score;
                best = runs[i].Path;
            }
        }

        return best;
    }

    private static long LengthOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static bool TryRemove(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not remove the old replay " + path + ": " + e.Message);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
