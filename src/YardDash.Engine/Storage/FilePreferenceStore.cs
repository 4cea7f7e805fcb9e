using System.Buffers;
using YardDash.Engine.Core;

namespace YardDash.Engine.Storage;

/// <summary>
/// The store the game keeps on disk, in <see cref="FileName"/> inside its folder (format: <see cref="PreferenceFileFormat"/>).
/// A write changes memory and bumps a version under a short lock, then wakes a background writer,
/// which gathers a burst of changes for a moment and replaces the file atomically: a temporary file
/// beside it is written and synced, renamed over the old one, and the folder is synced.
/// <see cref="Flush"/> does the same at once on the calling thread. A file that cannot be read as a whole (damaged,
/// too large, a folder, pipe or device in its place) is kept aside as <c>prefs.json.corrupt-N</c>, N one above any
/// taken, and the store starts empty. A failing write is logged once until a write succeeds again, and retried every
/// <see cref="RetryDelay"/> until it does (the disk had filled); a folder removed meanwhile is created again.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private const string CorruptSuffix = ".corrupt-";

    /// <summary>
    /// How long after the first unsaved change the writer starts writing, so a burst of changes lands in one write. The
    /// time the last write took is taken off it (down to <see cref="MinGatherMs"/>), so that a busy disk, whose writes
    /// take long, does not widen the time a change is in memory only.
    /// </summary>
    private const long GatherMs = 25;

    private const long MinGatherMs = 5;

    /// <summary>How often a failed save is tried again while nothing else changes.</summary>
    internal static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>The largest file read at start-up: far above any real save (a few KB), far below a memory problem.</summary>
    internal const int FileLimit = 4 << 20;

    /// <summary>
    /// The largest save laid out one value a line; past it a save is written without the layout, which leaves room
    /// below <see cref="FileLimit"/> for what a save read at start-up (up to that limit, written by hand or without the
    /// layout) becomes when it is written back. A save still larger than <see cref="FileLimit"/> is never written
    /// (logged, and tried again with the next change), so the file on the disk stays the last one that reads.
    /// </summary>
    internal const int LayoutLimit = FileLimit - (256 << 10);

    /// <summary>How long Dispose waits for the writer to stop before saving without it.</summary>
    private static readonly TimeSpan JoinLimit = TimeSpan.FromSeconds(5);

    // Guards map and version. Held only for an in-memory update or a copy of the entries.
    private readonly Lock gate = new();

    // One disk write at a time; guards everything the writing side owns (buffers, savedVersion, failing).
    private readonly Lock writeGate = new();
    private readonly PreferenceMap map = new();
    // Slim events hold no system handle unless asked for one, so they are left to the collector:
    // a write racing a Dispose must never meet a disposed event.
    private readonly ManualResetEventSlim changed = new(false);
    private readonly ManualResetEventSlim stopping = new(false);
    private readonly Thread writer;
    private readonly SaveDurability durability;

    // False for a store opened without threads: each change is written on the calling thread.
    private readonly bool background;
    private readonly List<KeyValuePair<string, PreferenceEntry>> pending = new(32);
    private readonly ArrayBufferWriter<byte> bytes = new(4096);
    private long version;
    private long savedVersion;

    // When the oldest change not yet copied for a write was made (MachineClock.Milliseconds), 0 when there is none.
    private long firstUnsavedAt;

    // How long the last write took, in milliseconds (written and read by the writing side).
    private long lastWriteMs;
    private bool failing;
    private int disposed;

    private FilePreferenceStore(string directory, bool background = true)
    {
        this.background = background;
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        TempPath = FilePath + ".tmp";
        durability = new SaveDurability(FilePath, directory, background);
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
    }

    /// <summary>The folder the store lives in (absolute).</summary>
    public string DirectoryPath { get; }

    /// <summary>The saved file.</summary>
    public string FilePath { get; }

    internal string TempPath { get; }

    /// <summary>Called on the writer thread when a gather has timed out, before it resets the change signal.</summary>
    internal Action? AfterGather { get; set; }

    internal bool StopRequested => stopping.IsSet;

    internal bool WriterAlive => writer.IsAlive;

    /// <summary>Opens the store in <paramref name="directory"/>, creating the folder. A missing file is a fresh store.</summary>
    public static FilePreferenceStore Open(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var store = new FilePreferenceStore(Path.GetFullPath(directory));
        store.Load();
        store.writer.Start();
        store.durability.Start();
        return store;
    }

    /// <summary>
    /// Opens the store as <see cref="Open"/> does, but with no threads of its own: each change is written, synced and
    /// renamed into place on the calling thread before the call returns (for checks that open thousands of saves,
    /// where starting and stopping two threads each time is most of the cost on a busy machine).
    /// </summary>
    internal static FilePreferenceStore OpenWithoutThreads(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var store = new FilePreferenceStore(Path.GetFullPath(directory), background: false);
        store.Load();
        return store;
    }

    /// <summary>
    /// A copy in memory of the saved progress in <paramref name="directory"/>, read without touching the folder (no
    /// writer, nothing moved aside). A missing file reads as an empty store; an unreadable one gives null and why.
    /// </summary>
    public static MemoryPreferenceStore? ReadCopy(string directory, out string? problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        problem = null;
        string path = Path.Combine(directory, FileName);
        var map = new PreferenceMap();
        if (!PrivateFile.IsLink(path) && FileProbe.KindOf(path) == FileKind.Missing)
        {
            return new MemoryPreferenceStore(map);
        }

        // Read as the game reads it at start-up: what the game would keep aside is refused here.
        try
        {
            if (PreferenceFileFormat.TryRead(PrivateFile.ReadAll(path, FileLimit), map, out string why))
            {
                return new MemoryPreferenceStore(map);
            }

            problem = why;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }

        return null;
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return map.HasKey(key);
        }
    }

    public int GetInt(string key)
    {
        lock (gate)
        {
            return map.GetInt(key);
        }
    }

    public float GetFloat(string key)
    {
        lock (gate)
        {
            return map.GetFloat(key);
        }
    }

    public string GetString(string key)
    {
        lock (gate)
        {
            return map.GetString(key);
        }
    }

    public void UseWhenMistyped(IReadOnlyDictionary<string, object> defaults)
    {
        lock (gate)
        {
            map.UseWhenMistyped(defaults);
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceEntry.OfString(value));
    }

    /// <summary>Writes any change not yet on disk and returns once it is synced there (or the failure is logged).</summary>
    public void Flush()
    {
        WriteIfChanged();
        durability.SyncNow();
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate)
        {
            return map.Snapshot();
        }
    }

    /// <summary>Stops the writer and writes what is left. A later write still reaches disk, synchronously.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        stopping.Set();
        changed.Set();
        if (background && !writer.Join(JoinLimit))
        {
            // Never hang the quit on the writer; the write below is safe beside it.
            Log.Warn("The preference writer did not stop within " + JoinLimit.TotalSeconds + " s; saving on the quitting thread.");
        }

        WriteIfChanged();
        durability.SyncNow();
        durability.Stop();
    }

    private void Set(string key, PreferenceEntry entry)
    {
        lock (gate)
        {
            map.Set(key, entry);
            version++;
            if (firstUnsavedAt == 0)
            {
                firstUnsavedAt = MachineClock.Milliseconds();
            }
        }

        if (!background || Volatile.Read(ref disposed) != 0)
        {
            WriteIfChanged();
        }
        else if (!changed.IsSet)
        {
            changed.Set();
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            // While saves fail, wake now and then to try again even if nothing changes: space may have come back.
            bool woken = changed.Wait(Volatile.Read(ref failing) ? RetryDelay : Timeout.InfiniteTimeSpan);
            if (stopping.IsSet)
            {
                return;
            }

            if (!woken)
            {
                WriteIfChanged();
                continue;
            }

            // Let a burst of writes (a coin streak, the first-start defaults) land in one file write. The gather counts
            // from the first unsaved change, not from this wake-up: changes made while the last write went on have
            // waited through it already. Dispose wakes this early and writes the rest itself.
            long wait = GatherWait();
            if (wait > 0 && stopping.Wait(TimeSpan.FromMilliseconds(wait)))
            {
                return;
            }

            AfterGather?.Invoke();

            // Reset before copying: a change after the copy sets the signal again and is written next time round.
            // A Dispose that came after the gather timed out set the signal too, and this reset may have eaten it:
            // look at the stop flag again, or the next wait would never end and Dispose would wait on it for ever.
            changed.Reset();
            if (stopping.IsSet)
            {
                return;
            }

            WriteIfChanged();
        }
    }

    private void WriteIfChanged()
    {
        lock (writeGate)
        {
            long copied;
            lock (gate)
            {
                if (version == savedVersion)
                {
                    return;
                }

                map.CopyTo(pending);
                copied = version;
                firstUnsavedAt = 0;
            }

            long started = MachineClock.Milliseconds();
            try
            {
                WriteFile();
                lastWriteMs = MachineClock.Milliseconds() - started;
                savedVersion = copied;
                if (failing)
                {
                    Volatile.Write(ref failing, false);
                    Log.Info("Preferences are being saved again to " + FilePath);
                }
            }
#pragma warning disable CA1031 // A failed save must never take the game down; it is logged and retried.
            catch (Exception e)
#pragma warning restore CA1031
            {
                TryDeleteTemp();
                if (!failing)
                {
                    Volatile.Write(ref failing, true);
                    Log.Warn("Could not save preferences to " + FilePath + ": " + e.Message + " (trying again every "
                        + RetryDelay.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s)");
                }
            }
        }
    }

    /// <summary>Milliseconds left of the gather for the oldest unsaved change.</summary>
    private long GatherWait()
    {
        long first;
        lock (gate)
        {
            first = firstUnsavedAt;
        }

        if (first == 0)
        {
            return 0;
        }

        long gather = Math.Clamp(GatherMs - Volatile.Read(ref lastWriteMs), MinGatherMs, GatherMs);
        return first + gather - MachineClock.Milliseconds();
    }

    private void WriteFile()
    {
        bytes.ResetWrittenCount();
        PreferenceFileFormat.Write(pending, bytes);
        if (bytes.WrittenCount > LayoutLimit)
        {
            bytes.ResetWrittenCount();
            PreferenceFileFormat.Write(pending, bytes, indented: false);
            if (bytes.WrittenCount > FileLimit)
            {
                throw new IOException("the save would take " + ShownText.Size(bytes.WrittenCount) + ", more than the "
                    + ShownText.Size(FileLimit) + " the game reads back; the last file saved is kept");
            }
        }

        if (!Directory.Exists(DirectoryPath))
        {
            // The folder was removed while the game ran: make it again, and let the log (kept beside it) follow.
            PrivateFile.CreateFolder(DirectoryPath);
            Log.Reopen();
            Log.Warn("The preferences folder " + DirectoryPath + " was gone; created it again.");
        }

        using (var file = PrivateFile.CreateTemporary(TempPath))
        {
            file.Write(bytes.WrittenSpan);
            file.Flush(flushToDisk: !durability.SyncsInBackground);
        }

        durability.Replace(TempPath);
    }

    private void Load()
    {
        try
        {
            PrivateFile.CreateFolder(DirectoryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not create the preferences folder " + DirectoryPath + ": " + e.Message);
            return;
        }

        // A temporary file left by an interrupted write is never read; the next write replaces it.
        // It is not deleted here, as another store on the same folder may be writing it right now.
        // A link in the place of the file is never followed: it is kept aside like any file that cannot be read.
        bool link = PrivateFile.IsLink(FilePath);
        var kind = link ? FileKind.Special : FileProbe.KindOf(FilePath);
        if (kind == FileKind.Missing)
        {
            return;
        }

        string problem;
        try
        {
            byte[] data = PrivateFile.ReadAll(FilePath, FileLimit);
            if (PreferenceFileFormat.TryRead(data, map, out problem))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
        }

        map.Clear();
        string? aside = MoveAside(kind);
        bool restored = TryLoadBackup();
        Log.Warn("Saved preferences " + FilePath + " " + problem + "; "
            + (aside is null ? "it could not be moved aside" : "kept as " + aside)
            + (restored ? ". Starting from the last copy known to be on the disk, " + durability.BackupPath + "." : ". Starting from defaults."));
    }

    /// <summary>Reads the copy last known to be on the disk (a power loss caught a newer file unsynced); false when there is none.</summary>
    private bool TryLoadBackup()
    {
        try
        {
            if (PreferenceFileFormat.TryRead(PrivateFile.ReadAll(durability.BackupPath, FileLimit), map, out _))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        map.Clear();
        return false;
    }

    /// <summary>
    /// Renames the unreadable file (or folder, pipe or device in its place) to <c>prefs.json.corrupt-N</c>, N one above
    /// the highest taken, so the name is always free and no earlier one is ever replaced.
    /// </summary>
    private string? MoveAside(FileKind kind)
    {
        string prefix = FileName + CorruptSuffix;
        long next = HighestCorruptNumber(prefix) + 1;
        for (int attempt = 0; attempt < 100 && next > 0; attempt++, next++)
        {
            string target = FilePath + CorruptSuffix + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (FileProbe.KindOf(target) != FileKind.Missing)
            {
                continue;
            }

            try
            {
                if (kind == FileKind.Folder)
                {
                    Directory.Move(FilePath, target);
                }
                else
                {
                    File.Move(FilePath, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (FileProbe.KindOf(target) != FileKind.Missing)
            {
                // Taken in the meantime by another store on this folder: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private long HighestCorruptNumber(string prefix)
    {
        long highest = 0;
        try
        {
            foreach (string path in Directory.EnumerateFileSystemEntries(DirectoryPath, prefix + "*"))
            {
                string name = Path.GetFileName(path);
                if (long.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n)
                    && n > highest)
                {
                    highest = n;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unlisted: start from 1 and step past what is taken.
        }

        return highest == long.MaxValue ? 0 : highest;
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which replaces it.
        }
    }
}
