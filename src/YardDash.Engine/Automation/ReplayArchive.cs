using System.Globalization;
using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>
/// The replays kept in a folder: each run as <c>run-NNNNNN.replay</c>, numbered on from the highest there. After each
/// save the latest <see cref="KeepLatest"/> stay, and of the older ones only the best-scoring: one more, whether or not
/// a newer run has scored higher since. The best run of all is always among them (when it leaves the latest it is the
/// best of the older ones).
/// </summary>
public sealed class ReplayArchive(string folder)
{
    public const string FolderName = "replays";
    public const int KeepLatest = 20;
    private const string Prefix = "run-";

    public string Folder { get; } = folder;

    /// <summary>Writes the replay (a temporary file renamed into place), then removes what is no longer kept; returns its path.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        var runs = Runs();
        int next = runs.Count > 0 ? runs[^1].Number + 1 : 1;
        string path = Path.Combine(Folder, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + ReplayFile.Extension);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, ReplayFile.Write(replay));
        File.Move(temp, path, overwrite: true);
        Prune();
        return path;
    }

    /// <summary>The replay files, oldest first, with their numbers.</summary>
    public List<(int Number, string Path)> Runs()
    {
        var runs = new List<(int, string)>();
        if (!Directory.Exists(Folder))
        {
            return runs;
        }

        foreach (string path in Directory.EnumerateFiles(Folder, Prefix + "*" + ReplayFile.Extension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                runs.Add((n, path));
            }
        }

        runs.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return runs;
    }

    private void Prune()
    {
        var runs = Runs();
        if (runs.Count <= KeepLatest)
        {
            return;
        }

        // Of the runs older than the latest, the best-scoring stays; a newer run that beats it, still among the latest,
        // takes its place only when it too becomes older.
        int older = runs.Count - KeepLatest;
        string? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < older; i++)
        {
            if (ReplayFile.ScoreOf(runs[i].Path) is float score && score > bestScore)
            {
                bestScore = score;
                best = runs[i].Path;
            }
        }

        for (int i = 0; i < older; i++)
        {
            if (runs[i].Path == best)
            {
                continue;
            }

            try
            {
                File.Delete(runs[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("Could not remove the old replay " + runs[i].Path + ": " + e.Message);
            }
        }
    }
}
