using System.Runtime.InteropServices;

namespace YardDash.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself. Only Linux needs and gets this;
/// elsewhere, or when the C library cannot be reached, it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Sync(string directory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            int fd = NativeMethods.open(directory, ReadOnly);
            if (fd < 0)
            {
                return;
            }

            _ = NativeMethods.fsync(fd);
            _ = NativeMethods.close(fd);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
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
