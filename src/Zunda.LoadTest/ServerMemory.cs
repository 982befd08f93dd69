using System.Globalization;

namespace Zunda.LoadTest;

/// <summary>
/// The resident memory of the process that listens on a TCP port of this machine, read from /proc: the
/// socket's inode from /proc/net/tcp{,6}, the process holding it from /proc/PID/fd, its size from
/// /proc/PID/status. Works for a server in this process or in another of the same user.
/// </summary>
public static class ServerMemory
{
    /// <summary>The id of the process listening on <paramref name="port"/>, or null when none can be found.</summary>
    public static int? ListenerOf(int port)
    {
        var inodes = new HashSet<string>();
        foreach (string table in new[] { "/proc/net/tcp", "/proc/net/tcp6" })
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(table);
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            foreach (string line in lines.Skip(1))
            {
                string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // local address "ADDR:PORT" in hex, state 0A is LISTEN, the inode is the tenth field
                if (f.Length < 10 || f[3] != "0A") continue;
                int colon = f[1].LastIndexOf(':');
                if (colon < 0 || !int.TryParse(f[1].AsSpan(colon + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int p) || p != port) continue;
                inodes.Add("socket:[" + f[9] + "]");
            }
        }
        if (inodes.Count == 0) return null;
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            try
            {
                foreach (string fd in Directory.EnumerateFileSystemEntries(Path.Combine(dir, "fd")))
                {
                    string? target = new FileInfo(fd).LinkTarget;
                    if (target != null && inodes.Contains(target)) return pid;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a process that ended or is not ours
            }
        }
        return null;
    }

    /// <summary>The processor time process <paramref name="pid"/> has used so far (user and system, from /proc/PID/stat), or null.</summary>
    public static TimeSpan? ProcessorTime(int pid)
    {
        try
        {
            string stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            // the fields after the command name, which is in parentheses and may hold spaces
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (f.Length < 13 || !long.TryParse(f[11], out long user) || !long.TryParse(f[12], out long system)) return null;
            // clock ticks of 1/100 s, as Linux reports them to user space
            return TimeSpan.FromSeconds((user + system) / 100.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The resident size of process <paramref name="pid"/> in bytes (VmRSS), or null when it cannot be read.</summary>
    public static long? ResidentBytes(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return f.Length >= 2 && long.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
