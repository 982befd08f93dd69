using System.Runtime.InteropServices;

namespace Zunda.Desktop;

/// <summary>
/// One running game per folder it writes. Two games on the same settings or data folder would each keep the settings,
/// the interrupted game and the log in memory and write them whole, so the one that writes last would silently undo
/// what the other stored. The guard is a file lock (flock) on <see cref="LockName"/> inside each folder, by its real
/// path: a link to a folder in use, or a second settings folder sharing the data folder, meets the same lock. The
/// lock file is made for the user alone, so no other user can hold it, and the system lets go of it when the process
/// ends in any way (a killed or crashed game does not keep the next start out). Where the lock file cannot be made
/// (a read-only folder), the folder itself is locked.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    /// <summary>The lock file's name in each folder.</summary>
    public const string LockName = "zunda.lock";

    private readonly List<int> _fds;

    private SingleInstance(List<int> fds) { _fds = fds; }

    /// <summary>
    /// Takes every folder of <paramref name="folders"/> for this process, or returns null with the folder another
    /// running game holds in <paramref name="busy"/>. Where the system offers no file locks, the game runs unguarded
    /// and <paramref name="warning"/> says so.
    /// </summary>
    public static SingleInstance? TryTake(IEnumerable<string> folders, out string? busy, out string? warning)
    {
        busy = null;
        warning = null;
        var fds = new List<int>();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            warning = "No check for a second game on the same folders on this system";
            return new SingleInstance(fds);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            string real;
            try
            {
                Directory.CreateDirectory(folder);
                real = RealPath(folder) ?? Path.GetFullPath(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                warning = $"No check for a second game on {folder} ({ex.Message})";
                continue;
            }
            if (!seen.Add(real)) continue;
            int fd = Lock(real, out bool held, out string? why);
            if (held)
            {
                busy = folder;
                foreach (var f in fds) close(f);
                return null;
            }
            if (fd < 0) warning = $"No check for a second game on {folder} ({why})";
            else fds.Add(fd);
        }
        return new SingleInstance(fds);
    }

    // the lock file in the folder, or the folder itself when no file can be made there; held: another process has it
    private static int Lock(string folder, out bool held, out string? why)
    {
        held = false;
        why = null;
        int fd = open(Path.Combine(folder, LockName), O_RDWR | O_CREAT | O_NOFOLLOW | O_CLOEXEC | O_NONBLOCK, 0b110_000_000);
        if (fd < 0) fd = open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0)
        {
            why = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return -1;
        }
        if (flock(fd, LOCK_EX | LOCK_NB) == 0) return fd;
        int errno = Marshal.GetLastPInvokeError();
        close(fd);
        if (errno == EWOULDBLOCK) held = true;
        else why = Marshal.GetPInvokeErrorMessage(errno);
        return -1;
    }

    /// <summary>The folder's path with every link and "..", resolved; null when it cannot be resolved.</summary>
    public static string? RealPath(string path)
    {
        IntPtr p = realpath(path, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    /// <summary>Lets go of the folders.</summary>
    public void Dispose()
    {
        foreach (var fd in _fds) close(fd);
        _fds.Clear();
    }

    private static int O_RDWR => 2;
    private static int O_RDONLY => 0;
    private static int O_CREAT => OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    private static int O_NONBLOCK => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int O_NOFOLLOW => OperatingSystem.IsMacOS() ? 0x100 : 0x20000;
    private static int O_DIRECTORY => OperatingSystem.IsMacOS() ? 0x100000 : 0x10000;
    private static int O_CLOEXEC => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private static int EWOULDBLOCK => OperatingSystem.IsMacOS() ? 35 : 11;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr p);
}
