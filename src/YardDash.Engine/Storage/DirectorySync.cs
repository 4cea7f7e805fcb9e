using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace YardDash.Engine.Storage;

/// <summary>
/// Flushes files and folders to the disk (fsync). Only Linux needs and gets this; elsewhere, or when the C library
/// cannot be reached, syncing does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Makes the entries of <paramref name="directory"/> (a rename inside it) durable.</summary>
    public static void Sync(string directory) => Close(Open(directory), sync: true);

    /// <summary>Opens <paramref name="path"/> to sync it later (the file it names now, whatever is renamed over it); -1 when it cannot.</summary>
    public static int Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return -1;
        }

        try
        {
            return NativeMethods.open(path, ReadOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>Syncs (when asked) and closes what <see cref="Open"/> gave; true when the sync succeeded.</summary>
    public static bool Close(int fd, bool sync)
    {
        if (fd < 0)
        {
            return false;
        }

        bool synced = !sync || NativeMethods.fsync(fd) == 0;
        _ = NativeMethods.close(fd);
        return synced;
    }

    /// <summary>Syncs the file open as <paramref name="handle"/>; true when the sync succeeded.</summary>
    public static bool SyncOpen(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return NativeMethods.fsync((int)handle.DangerousGetHandle()) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
