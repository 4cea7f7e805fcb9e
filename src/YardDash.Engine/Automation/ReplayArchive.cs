using System.Globalization;
using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>
/// The replays kept in a folder: each run as <c>run-NNNNNN.replay</c>, numbered on from the highest there. After each
/// save the latest <see cref="KeepLatest"/> stay, and of the older ones only the best-scoring.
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

        // The best score among all runs stays, wherever it lies.
        string? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var (_, path) in runs)
        {
            if (ReplayFile.ScoreOf(path) is float score && score > bestScore)
            {
                bestScore = score;
                best = path;
            }
        }

        for (int i = 0; i < runs.Count - KeepLatest; i++)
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
