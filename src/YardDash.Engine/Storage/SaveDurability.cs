using YardDash.Engine.Core;

namespace YardDash.Engine.Storage;

/// <summary>
/// Gets the saved file onto the disk off the writer's path. The writer renames each new file into place as soon as it
/// is written, so a game that is killed has its newest change in the file at once, even while the disk is slow to
/// sync. This syncs the file in place and its folder on a thread of its own and, once a file in place is known to be on
/// the disk, gives it a second name (<c>prefs.json.bak</c>, a hard link): a power loss that catches a newer file not
/// yet synced leaves that copy, which the loader reads when the file itself cannot be read. Where no hard link can be
/// made, the writer goes back to syncing each file before its rename.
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
    private volatile bool inBackground;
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
            int fd;
            ulong inode;
            lock (replaceGate)
            {
                generation = replaced;
                if (generation == synced)
                {
                    return;
                }

                fd = DirectorySync.Open(filePath);
                inode = FileProbe.InodeOf(filePath);
            }

            // The slow part runs outside the lock, so the writer's next rename never waits for the disk.
            if (!DirectorySync.Close(fd, sync: true))
            {
                return;
            }

            synced = generation;
            DirectorySync.Sync(directory);
            if (inBackground)
            {
                KeepAsBackup(inode);
            }
        }
    }

    /// <summary>Names the synced file (by its inode) as the backup, unless a newer file took its place meanwhile.</summary>
    private void KeepAsBackup(ulong inode)
    {
        try
        {
            File.Delete(backupTemp);
            if (inode != 0 && DirectorySync.Link(filePath, backupTemp))
            {
                if (FileProbe.InodeOf(backupTemp) == inode)
                {
                    File.Move(backupTemp, BackupPath, overwrite: true);
                    DirectorySync.Sync(directory);
                }
                else
                {
                    // A newer, unsynced file was linked: it must not become the copy kept for a power loss.
                    File.Delete(backupTemp);
                }

                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        inBackground = false;
        Log.Info("No second name can be made for " + filePath + "; each save is synced before it replaces the last.");
    }
}
