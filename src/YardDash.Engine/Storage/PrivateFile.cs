using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace YardDash.Engine.Storage;

/// <summary>
/// Opens what the game keeps in its data folder so that it stays the player's. Folders are made 0700 and files 0600,
/// whatever the umask; a temporary file is always a new file (never an existing one, nor a link someone left in its
/// place); and the files the game appends to or reads back are opened without following a link in their place, so a
/// link planted in the folder can lead neither a write nor a read elsewhere.
/// </summary>
/// <remarks>
/// On Linux the refusal of a link is the kernel's own, in the same step as the open (open(2) with O_NOFOLLOW): looking
/// for a link first and opening after leaves a moment in which a link can be put in, and an open for writing that
/// follows it has created or appended to the file it names before any look afterwards could notice. Elsewhere, or when
/// the C library cannot be reached, the path is looked at before and after a managed open instead.
/// </remarks>
public static class PrivateFile
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What is added to the name of a link or a stray entry that is moved out of the way.</summary>
    public const string AsideSuffix = ".aside-";

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoEntry = 2;
    private const int TooManyLinks = 40;

    // Unset once the C library's call turns out to be missing; the managed checks stand in.
    private static volatile bool nativeWorks = OperatingSystem.IsLinux() && NoFollow != 0;

    /// <summary>O_NOFOLLOW, whose number differs between processor families; 0 where it is not known.</summary>
    private static int NoFollow => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x => 0x20000,
        Architecture.Arm64 or Architecture.Arm or Architecture.Armv6 => 0x8000,
        _ => 0,
    };

    /// <summary>Creates <paramref name="path"/> and any folder missing above it, each new one 0700.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        string full = Path.GetFullPath(path);
        string? above = Path.GetDirectoryName(full);
        if (above is not null && !Directory.Exists(above))
        {
            CreateFolder(above);
        }

        Directory.CreateDirectory(full, FolderMode);
    }

    /// <summary>
    /// A new file, 0600, for writing: whatever has the name already (a file left by an interrupted write, or a link) is
    /// removed first, the entry itself and never what a link names, and the file is then created exclusively, so a link
    /// put back in the meantime makes the open fail instead of being followed.
    /// </summary>
    public static FileStream CreateTemporary(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (File.Exists(path) || IsLink(path))
            {
                File.Delete(path);
            }

            try
            {
                return CreateNew(path);
            }
            catch (IOException) when (attempt < 2 && (File.Exists(path) || IsLink(path)))
            {
                // Put back between the removal and the creation: remove it again.
            }
        }
    }

    /// <summary>A new file, 0600, for writing; it fails when anything (a link too) has the name.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = System.IO.FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return new FileStream(path, options);
    }

    /// <summary>
    /// The file <paramref name="path"/> opened to append to, created 0600 when missing. A link in its place is renamed
    /// aside (to <c>NAME.aside-N</c>, the link itself, never what it points at; <paramref name="movedAside"/> says where)
    /// and a new file is made; a folder, pipe or device in its place is refused with an <see cref="IOException"/>, and a
    /// pipe never holds the open up.
    /// </summary>
    public static FileStream OpenAppend(string path, out string? movedAside)
    {
        movedAside = null;
        if (IsLink(path))
        {
            movedAside = RenameAside(path, AsideSuffix);
        }

        if (!nativeWorks)
        {
            return ManagedOpen(path, System.IO.FileMode.Append, FileAccess.Write);
        }

        var handle = OpenNoFollow(path, WriteOnly | Append | Create | NonBlocking | CloseOnExec);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// The whole content of the regular file <paramref name="path"/>, of at most <paramref name="limit"/> bytes, read
    /// without following a link in its place. Anything else (missing, a link, a folder, a pipe, a device, a larger file,
    /// one that grows past the limit while it is read) throws <see cref="IOException"/> with a message that says which.
    /// </summary>
    public static byte[] ReadAll(string path, int limit)
    {
        using var stream = nativeWorks
            ? new FileStream(OpenNoFollow(path, ReadOnly | NonBlocking | CloseOnExec), FileAccess.Read, bufferSize: 0)
            : ManagedOpen(path, System.IO.FileMode.Open, FileAccess.Read);
        return FileProbe.ReadBounded(stream, limit);
    }

    /// <summary>The regular file <paramref name="path"/> open for reading, without following a link; null when it cannot be.</summary>
    public static SafeFileHandle? TryOpenRead(string path)
    {
        try
        {
            return nativeWorks
                ? OpenNoFollow(path, ReadOnly | NonBlocking | CloseOnExec)
                : IsLink(path) ? null : File.OpenHandle(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames whatever <paramref name="path"/> names (a link itself, never what it points at) to the path with
    /// <paramref name="suffix"/> and the lowest free number after it; returns the new path.
    /// </summary>
    public static string RenameAside(string path, string suffix)
    {
        for (int n = 1; ; n++)
        {
            string target = path + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (IsLink(target) || FileProbe.KindOf(target) != FileKind.Missing)
            {
                continue;
            }

            if (!OperatingSystem.IsLinux())
            {
                if (Directory.Exists(path) && !IsLink(path))
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target);
                }

                return target;
            }

            if (NativeMethods.rename(path, target) == 0)
            {
                return target;
            }

            throw new IOException("cannot move " + path + " aside: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
    }

    /// <summary>Whether <paramref name="path"/> is a link itself (of any kind, to anything or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static SafeFileHandle OpenNoFollow(string path, int flags)
    {
        int fd;
        try
        {
            fd = NativeMethods.open(path, flags | NoFollow, (int)FileMode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeWorks = false;
            throw new IOException("the file cannot be opened safely here (" + e.Message + ")", e);
        }

        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                NoEntry => new FileNotFoundException("there is no such file"),
                TooManyLinks => new IOException("it is a link, which the game does not follow here"),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(error)),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        string? why = FileProbe.WhyNotRegular(handle);
        if (why is not null)
        {
            handle.Dispose();
            throw new IOException(why);
        }

        return handle;
    }

    /// <summary>Where O_NOFOLLOW is missing: a link is looked for before and after opening, and a file found to be one is let go.</summary>
    private static FileStream ManagedOpen(string path, System.IO.FileMode mode, FileAccess access)
    {
        string? why = IsLink(path) ? "it is a link, which the game does not follow here" : NotRegular(FileProbe.KindOf(path), mode);
        if (why is not null)
        {
            throw new IOException(why);
        }

        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.ReadWrite, BufferSize = 0 };
        if (!OperatingSystem.IsWindows() && mode != System.IO.FileMode.Open)
        {
            options.UnixCreateMode = FileMode;
        }

        var stream = new FileStream(path, options);
        if (IsLink(path))
        {
            stream.Dispose();
            throw new IOException("it is a link, which the game does not follow here");
        }

        return stream;
    }

    private static string? NotRegular(FileKind kind, System.IO.FileMode mode) => kind switch
    {
        FileKind.Missing when mode == System.IO.FileMode.Open => "there is no such file",
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Special => "it is not a regular file (a pipe, socket or device)",
        _ => null,
    };

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);
    }
}
