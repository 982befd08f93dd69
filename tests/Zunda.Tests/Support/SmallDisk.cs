using System.Diagnostics;

namespace Zunda.Tests.Support;

/// <summary>
/// A real, tiny file system (tmpfs) mounted on a folder, to fill up or make read-only as a full or read-only disk
/// is, for the process itself: running as root, permissions alone stop no write. Needs the right to mount.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private SmallDisk(string path) { Path = path; }

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? Why => Unavailable.Value;

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> on <paramref name="folder"/> (made when missing).</summary>
    public static SmallDisk Mount(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        var (rc, err) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", folder);
        if (rc != 0) throw new InvalidOperationException("mount failed: " + err);
        return new SmallDisk(folder);
    }

    /// <summary>Writes a filler file until the disk is full; give its path (delete it to free the space).</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try { while (true) fs.Write(block); }
        catch (IOException) { }
        // the last block may sit half-written in the file system: the disk is full all the same
        return filler;
    }

    /// <summary>Makes the whole disk read-only (true) or writable again (false).</summary>
    public void ReadOnly(bool on)
    {
        var (rc, err) = Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path);
        if (rc != 0) throw new InvalidOperationException("remount failed: " + err);
    }

    public void Dispose() => Run("umount", "-l", Path);

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs needs Linux";
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zunda-probe-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (Mount(dir, 64)) { }
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception) { return ex.Message; }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    }

    private static (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err);
    }
}

/// <summary>A test on a small disk of its own: skipped, with the reason, where tmpfs cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Why is { } why) Skip = "No small disk can be mounted here (" + why + ")";
    }
}
