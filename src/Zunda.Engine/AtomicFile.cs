namespace Zunda.Platform;

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    // The settings hold the match server's secret: every file written here is readable by its owner alone.
    private static FileStreamOptions CreateOptions => new()
    {
        Mode = FileMode.CreateNew,
        Access = FileAccess.Write,
        Share = FileShare.None,
        BufferSize = 0,
        UnixCreateMode = OperatingSystem.IsWindows() ? null : UnixFileMode.UserRead | UnixFileMode.UserWrite,
    };

    /// <summary>Writes a temporary file in the same folder, flushes it to disk and renames it over <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, TemporaryPrefix(path) + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);
        try
        {
            // written in one call: no buffer of the stream's own
            using (var fs = new FileStream(tmp, CreateOptions))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files a write of <paramref name="path"/> left behind when the process was killed
    /// before its rename. The file itself is untouched: it still holds the last complete write.
    /// </summary>
    public static int DeleteLeftovers(string path)
    {
        int deleted = 0;
        foreach (var tmp in Leftovers(path))
        {
            try { File.Delete(tmp); deleted++; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return deleted;
    }

    /// <summary>The temporary files that unfinished writes of <paramref name="path"/> left beside it (none when its folder cannot be read).</summary>
    public static IReadOnlyList<string> Leftovers(string path)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return [];
            return Directory.GetFiles(dir, TemporaryPrefix(path) + "*" + TemporarySuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    // ".settings.json." + 8 hex digits + ".tmp", beside the file
    private static string TemporaryPrefix(string path) => "." + System.IO.Path.GetFileName(path) + ".";
}
