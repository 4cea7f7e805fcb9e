using System.Runtime.InteropServices;
using YardDash.Engine.Core;

namespace YardDash.Engine.Storage;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A pipe, socket or device: opening or reading it may block or never end.</summary>
    Special,

    /// <summary>It exists but could not be looked at (no permission on a folder above it).</summary>
    Unknown,
}

/// <summary>
/// Looks at paths before the game opens them, so that a pipe, a device or a folder in the place of a file can neither
/// hang nor exhaust the game, and reads files whole with a size limit.
/// </summary>
public static class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoEntry = 2;
    private const int NotFolder = 20;

    // AT_EMPTY_PATH: look at the open file the folder handle names.
    private const int EmptyPath = 0x1000;

    // Unset once the C library's call turns out to be missing; the managed look-up stands in.
    private static volatile bool nativeWorks = OperatingSystem.IsLinux();

    /// <summary>What <paramref name="path"/> is, following links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (nativeWorks)
        {
            try
            {
                var buffer = new byte[StatxSize];
                if (NativeMethods.statx(AtCurrentFolder, path, 0, WantType, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return type == RegularType ? FileKind.Regular : type == FolderType ? FileKind.Folder : FileKind.Special;
                }

                int error = Marshal.GetLastPInvokeError();
                return error is NoEntry or NotFolder ? FileKind.Missing : FileKind.Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeWorks = false;
            }
        }

        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="limit"/> bytes. Anything else (a folder, a pipe,
    /// a device, a larger file, one that grows past the limit while it is read) throws <see cref="IOException"/>
    /// with a message that says which.
    /// </summary>
    public static byte[] ReadAll(string path, int limit)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing:
                throw new FileNotFoundException("there is no such file");
            case FileKind.Folder:
                throw new IOException("it is a folder, not a file");
            case FileKind.Special:
                throw new IOException("it is not a regular file (a pipe, socket or device)");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        return ReadBounded(stream, limit);
    }

    /// <summary>What is left of <paramref name="stream"/>, which must not be longer than <paramref name="limit"/> bytes.</summary>
    internal static byte[] ReadBounded(Stream stream, int limit)
    {
        using var content = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (content.Length + read > limit)
            {
                throw new IOException("it is larger than " + ShownText.Size(limit));
            }

            content.Write(chunk, 0, read);
        }

        return content.ToArray();
    }

    /// <summary>Why the open file <paramref name="handle"/> is not a regular file (a folder, pipe or device), or null when it is.</summary>
    internal static string? WhyNotRegular(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!nativeWorks)
        {
            return null;
        }

        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var buffer = new byte[StatxSize];
            if (NativeMethods.statx((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, WantType, buffer) != 0)
            {
                return "it cannot be looked at (" + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) + ")";
            }

            return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
            {
                RegularType => null,
                FolderType => "it is a folder, not a file",
                _ => "it is not a regular file (a pipe, socket or device)",
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeWorks = false;
            return null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>
    /// Why the game could not create or replace the file <paramref name="path"/> later, or null when it can. Nothing is
    /// written: an existing file must be a regular one with write permission, a new one a folder above it (the
    /// nearest that exists) that may be written to.
    /// </summary>
    public static string? WhyNotWritableFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }

        if (full.EndsWith(Path.DirectorySeparatorChar))
        {
            return "names a folder, not a file";
        }

        switch (KindOf(full))
        {
            case FileKind.Regular:
                return (OperatingSystem.IsWindows() || File.GetUnixFileMode(full).HasFlag(UnixFileMode.UserWrite)) && MayWrite(full, NativeMethods.Write)
                    ? WhyNotOpened(full, create: false)
                    : "is read-only";
            case FileKind.Folder:
                return "is a folder, not a file";
            case FileKind.Special:
                return "is not a regular file (a pipe, socket or device)";
            case FileKind.Unknown:
                return "cannot be looked at (no permission)";
        }

        string? above = Path.GetDirectoryName(full);
        switch (above is null ? FileKind.Missing : KindOf(above))
        {
            case FileKind.Folder:
                return MayWrite(above!, NativeMethods.WriteAndEnter) ? WhyNotOpened(full, create: true) : "is in a folder the game may not write in (" + ShownText.Quoted(above!) + ")";
            case FileKind.Missing:
                return "is in a folder that does not exist (" + ShownText.Quoted(above ?? full) + ")";
            case FileKind.Unknown:
                return "cannot be looked at (no permission)";
            default:
                return "is under " + ShownText.Quoted(above!) + ", which is not a folder";
        }
    }

    /// <summary>
    /// Opens the file for writing as the game will (an existing one is neither emptied nor changed; a new one is
    /// created, then removed again), so that what the system refuses only when it is tried (a file system that takes no
    /// new files, such as /proc) is found at start-up; null when it opens.
    /// </summary>
    private static string? WhyNotOpened(string full, bool create)
    {
        try
        {
            using (new FileStream(full, create ? FileMode.CreateNew : FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1))
            {
            }

            if (create)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be opened for writing (" + ShownText.OneLine(e.Message) + ")";
        }
    }

    /// <summary>Why <paramref name="path"/> cannot serve as a folder the game creates (if need be) and writes in, or null.</summary>
    public static string? WhyNotUsableFolder(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path))
        {
            return "is blank";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }

        return KindOf(full) switch
        {
            FileKind.Folder => !MayWrite(full, NativeMethods.WriteAndEnter) ? "is a folder the game may not write in" : WhyNotListed(full),
            FileKind.Regular or FileKind.Special => "is not a folder",
            FileKind.Unknown => "cannot be looked at (no permission)",
            _ => WhyNotWritableFolderAbove(full),
        };
    }

    /// <summary>Opens the folder and reads its first entry, as the game will; null when it can.</summary>
    private static string? WhyNotListed(string full)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be opened (" + ShownText.OneLine(e.Message) + ")";
        }
    }

    private static string? WhyNotWritableFolderAbove(string full)
    {
        for (string? above = Path.GetDirectoryName(full.TrimEnd(Path.DirectorySeparatorChar)); above is not null; above = Path.GetDirectoryName(above))
        {
            switch (KindOf(above))
            {
                case FileKind.Missing:
                    continue;
                case FileKind.Folder:
                    return MayWrite(above, NativeMethods.WriteAndEnter) ? null : "is in a folder the game may not write in (" + ShownText.Quoted(above) + ")";
                case FileKind.Unknown:
                    return "cannot be looked at (no permission)";
                default:
                    return "is under " + ShownText.Quoted(above) + ", which is not a folder";
            }
        }

        return "has no folder above it";
    }

    /// <summary>The system's own answer to "may this process write here" (it knows read-only mounts and the super-user).</summary>
    private static bool MayWrite(string path, int mode)
    {
        if (!nativeWorks)
        {
            return true;
        }

        try
        {
            return NativeMethods.access(path, mode) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static class NativeMethods
    {
        public const int Write = 2;

        // A folder must also be entered to create a file in it.
        public const int WriteAndEnter = 3;

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
    }
}
