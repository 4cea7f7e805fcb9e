using Microsoft.Win32.SafeHandles;

namespace YardDash.Engine.Storage;

/// <summary>
/// Gets the saved file onto the disk off the writer's path. The writer renames each new file into place as soon as it
/// is written, so a game that is killed has its newest change in the file at once, even while the disk is slow to
/// sync. This syncs the file in place and its folder on a thread of its own and, once a file in place is known to be on
/// the disk, copies it to <c>prefs.json.bak</c>, a file of its own (synced before it replaces the last copy): a power
/// loss that catches a newer file not yet synced, or damage written into the file in place, leaves that copy, which the
/// loader reads when the file itself cannot be read.
/// </summary>
internal sealed class SaveDurability
{
    private readonly string filePath;
    private readonly string directory;
    private readonly string backupTemp;
    private readonly Lock replaceGate = new();
    private readonly Lock syncGate = new();
    private readonly ManualResetEventSlim wake = new(false);
    private readonly Thread thread;
    private long replaced;
    private long synced;
    private volatile bool stopping;
    private readonly bool inBackground;
    private bool started;

    /// <summary>Without <paramref name="background"/>, the thread is never started and each file is synced before its rename.</summary>
    public SaveDurability(string filePath, string directory, bool background = true)
    {
        inBackground = background && OperatingSystem.IsLinux();
        this.filePath = filePath;
        this.directory = directory;
        BackupPath = filePath + ".bak";
        backupTemp = BackupPath + ".tmp";
        thread = new Thread(Loop) { IsBackground = true, Name = "Preference sync" };
    }

    /// <summary>The last file known to be on the disk.</summary>
    public string BackupPath { get; }

    /// <summary>Whether files are renamed in unsynced and synced here; otherwise the writer syncs before renaming.</summary>
    public bool SyncsInBackground => inBackground && !stopping;

    public void Start()
    {
        started = true;
        thread.Start();
    }

    /// <summary>Renames the written temporary file into place; the caller syncs it first unless <see cref="SyncsInBackground"/>.</summary>
    public void Replace(string tempPath)
    {
        lock (replaceGate)
        {
            File.Move(tempPath, filePath, overwrite: true);
            replaced++;
        }

        if (SyncsInBackground)
        {
            wake.Set();
        }
        else
        {
            DirectorySync.Sync(directory);
        }
    }

    /// <summary>Syncs the file in place now, on the calling thread (a flush, the quit).</summary>
    public void SyncNow() => SyncCurrent();

    public void Stop()
    {
        stopping = true;
        wake.Set();
        if (started)
        {
            thread.Join(TimeSpan.FromSeconds(5));
        }
    }

    private void Loop()
    {
        while (true)
        {
            wake.Wait();
            wake.Reset();
            if (stopping)
            {
                return;
            }

            SyncCurrent();
        }
    }

    private void SyncCurrent()
    {
        lock (syncGate)
        {
            long generation;
            SafeFileHandle? handle;
            lock (replaceGate)
            {
                generation = replaced;
                if (generation == synced)
                {
                    return;
                }

                handle = PrivateFile.TryOpenRead(filePath);
            }

            // The slow part runs outside the lock, so the writer's next rename never waits for the disk. The copy is
            // read through the same open file, so it is the file just synced, whatever has been renamed over it since.
            using var open = handle;
            if (handle is null || !DirectorySync.SyncOpen(handle))
            {
                return;
            }

            synced = generation;
            DirectorySync.Sync(directory);
            if (inBackground)
            {
                KeepAsBackup(handle);
            }
        }
    }

    /// <summary>Copies the synced file to the backup: a new file, synced, renamed over the last copy.</summary>
    private void KeepAsBackup(SafeFileHandle synced)
    {
        try
        {
            byte[] content;
            using (var source = new FileStream(synced, FileAccess.Read, bufferSize: 0))
            {
                content = FileProbe.ReadBounded(source, FilePreferenceStore.FileLimit);
            }

            using (var copy = PrivateFile.CreateTemporary(backupTemp))
            {
                copy.Write(content);
                copy.Flush(flushToDisk: true);
            }

            File.Move(backupTemp, BackupPath, overwrite: true);
            DirectorySync.Sync(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last copy stays; a full disk is logged by the writer's own failures.
            TryDelete(backupTemp);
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
