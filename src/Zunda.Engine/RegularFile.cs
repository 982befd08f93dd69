using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zunda.Platform;

/// <summary>How a <see cref="RegularFile.Read"/> ended.</summary>
public enum FileReadOutcome
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>Something is there but it is not a regular file (a folder, a FIFO, a device, a socket).</summary>
    NotRegular,

    /// <summary>The file is larger than the caller accepts.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read.</summary>
    Failed,
}

/// <summary>The result of reading a whole file: its bytes, or what stood in the way.</summary>
public readonly record struct FileReadResult(FileReadOutcome Outcome, byte[] Bytes, string Reason)
{
    /// <summary>True when <see cref="Bytes"/> holds the file.</summary>
    public bool Ok => Outcome == FileReadOutcome.Read;
}

/// <summary>
/// Reads whole files that must be ordinary files. Opening a FIFO for reading waits for a writer for
/// ever and a device such as /dev/zero never ends, so on Linux the file is opened without blocking and
/// its type is asked of the open descriptor (no window between the check and the read); anything but
/// a regular file is refused. Every read is capped.
/// </summary>
public static class RegularFile
{
    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_TRUNC = 0x200, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000, AT_SYMLINK_NOFOLLOW = 0x100, AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000, S_IFLNK = 0xA000;
    private const int ENOENT = 2, ENXIO = 6, ENOTDIR = 20, EISDIR = 21;

    private static bool _statxMissing;

    /// <summary>Reads the whole file at <paramref name="path"/>, refusing what is not a regular file or is larger than <paramref name="maxBytes"/>.</summary>
    public static FileReadResult Read(string path, long maxBytes)
    {
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileReadResult(FileReadOutcome.Failed, Array.Empty<byte>(), ex.Message);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending (created when missing), or gives null with the reason when it is not a
    /// regular file or cannot be opened. Never blocks: a FIFO without a reader, a device or a folder is refused at once.
    /// </summary>
    public static FileStream? OpenAppend(string path, bool truncate, out string reason)
    {
        reason = "";
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                if (Directory.Exists(path)) { reason = "it is a folder, not a file"; return null; }
                return new FileStream(path, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            }
            int fd = open(path, O_WRONLY | O_CREAT | O_APPEND | O_NONBLOCK | O_CLOEXEC | (truncate ? O_TRUNC : 0), 0b110_100_100);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // a FIFO nobody reads answers ENXIO to a non-blocking open; a folder EISDIR
                reason = errno switch
                {
                    ENXIO => "it is a FIFO or a device, not a regular file",
                    EISDIR => "it is a folder, not a file",
                    _ => Marshal.GetPInvokeErrorMessage(errno),
                };
                return null;
            }
            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            if (TypeOf(fd) is int type && type != S_IFREG)
            {
                handle.Dispose();
                reason = "it is " + Describe(type) + ", not a regular file";
                return null;
            }
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Why the entry at <paramref name="path"/> is not a file to replace ("it is a FIFO", "it is a symbolic link", ...), or
    /// null when nothing is there or it is a regular file. Links are not followed: the link itself is what a rename replaces.
    /// </summary>
    public static unsafe string? NotReplaceable(string path)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return "it is a symbolic link";
            if (Directory.Exists(path)) return "it is a folder";
            return null;
        }
        byte* buf = stackalloc byte[256];
        int rc;
        try { rc = statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buf); }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true;
            return NotReplaceable(path);
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT ? null : Marshal.GetPInvokeErrorMessage(errno);
        }
        int type = *(ushort*)(buf + 28) & S_IFMT;
        return type switch
        {
            S_IFREG => null,
            S_IFLNK => "it is a symbolic link",
            _ => "it is " + Describe(type),
        };
    }

    private static FileReadResult ReadPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return Refused(FileReadOutcome.NotRegular, "it is a folder, not a file");
        if (!File.Exists(path)) return Refused(FileReadOutcome.Missing, "no file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadCapped(fs, maxBytes);
    }

    private static FileReadResult ReadLinux(string path, long maxBytes)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return Refused(FileReadOutcome.Missing, "no file");
            return Refused(FileReadOutcome.Failed, Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (TypeOf(fd) is int type && type != S_IFREG)
            return Refused(FileReadOutcome.NotRegular, "it is " + Describe(type) + ", not a regular file");
        using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(fs, maxBytes);
    }

    // the S_IFMT bits of an open descriptor, or null when the C library cannot tell
    private static unsafe int? TypeOf(int fd)
    {
        if (_statxMissing) return null;
        byte* buf = stackalloc byte[256];
        try
        {
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            // a C library older than statx: the non-blocking open and the size cap still keep the read safe
            _statxMissing = true;
            return null;
        }
        ushort mode = *(ushort*)(buf + 28);
        return mode & S_IFMT;
    }

    private static string Describe(int type) => type switch
    {
        S_IFDIR => "a folder",
        S_IFIFO => "a FIFO",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "a special file",
    };

    private static FileReadResult ReadCapped(Stream fs, long maxBytes)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > maxBytes) return Refused(FileReadOutcome.TooLarge, $"it is larger than {maxBytes} bytes");
            ms.Write(buffer, 0, n);
        }
        return new FileReadResult(FileReadOutcome.Read, ms.ToArray(), "");
    }

    private static FileReadResult Refused(FileReadOutcome outcome, string reason) => new(outcome, Array.Empty<byte>(), reason);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
