namespace Zunda.Platform;

/// <summary>The persistent data folder (image cache, log); every path is checked to stay inside it.</summary>
public sealed class DataFolder
{
    /// <summary>Largest file read back (a cached picture is far smaller).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // folders that could not be created, each reported once
    private readonly HashSet<string> _refusedFolders = new(StringComparer.Ordinal);

    // files whose writes fail, with the failed attempts so far: reported on the first failure and on recovery only
    private readonly Dictionary<string, int> _failingWrites = new(StringComparer.Ordinal);

    public DataFolder(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        try { Directory.CreateDirectory(Root); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // the game runs on without a cache; every write fails quietly
            Log.Warning($"The data folder {Root} cannot be created: {ex.Message}");
        }
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>The full path of a relative name, or null when it would leave the folder (or is absolute).</summary>
    public string? Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative)) return null;
        var trimmed = relative.Replace('\\', '/').TrimStart('/');
        if (System.IO.Path.IsPathRooted(relative) && !relative.StartsWith('/')) return null;
        if (relative.Contains('\0')) return null;
        var parts = trimmed.Split('/');
        if (parts.Any(p => p == "..")) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, trimmed));
        var rootWithSep = Root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when the file exists.</summary>
    public bool FileExists(string relative) => Resolve(relative) is { } p && File.Exists(p);

    /// <summary>True when the folder exists.</summary>
    public bool DirectoryExists(string relative) => Resolve(relative) is { } p && Directory.Exists(p);

    /// <summary>
    /// Creates a folder (and its parents); false when the path leaves the data folder or the folder cannot be
    /// made (a file stands where it should be, no permission), which is logged once per folder and run.
    /// </summary>
    public bool CreateDirectory(string relative)
    {
        var p = Resolve(relative);
        if (p == null) return false;
        try
        {
            Directory.CreateDirectory(p);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool first;
            lock (_refusedFolders) first = _refusedFolders.Add(p);
            if (first) Log.Warning(CannotCreateFolder(relative, ex.Message));
            return false;
        }
    }

    /// <summary>The line logged when a folder cannot be created.</summary>
    public static string CannotCreateFolder(string relative, string why) => $"The folder {relative} cannot be created in the data folder: {why}";

    /// <summary>The file's bytes, or null when missing, not a regular file, too large, unreadable or outside the folder.</summary>
    public byte[]? ReadAllBytes(string relative)
    {
        var p = Resolve(relative);
        if (p == null) return null;
        var file = RegularFile.Read(p, MaxFileBytes);
        return file.Ok ? file.Bytes : null;
    }

    /// <summary>
    /// Writes a whole file atomically; false when the path leaves the folder or the write fails. A file whose writes
    /// keep failing (a read-only or full disk) is logged on the first failure and again once writing works.
    /// </summary>
    public bool WriteAllBytes(string relative, ReadOnlySpan<byte> bytes)
    {
        var p = Resolve(relative);
        if (p == null) return false;
        try { AtomicFile.WriteAllBytes(p, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool first;
            lock (_failingWrites)
            {
                first = !_failingWrites.TryGetValue(relative, out int failed);
                _failingWrites[relative] = failed + 1;
            }
            if (first) Log.Error(CannotWrite(relative, ex.Message));
            return false;
        }
        int attempts;
        lock (_failingWrites)
            if (!_failingWrites.Remove(relative, out attempts)) return true;
        Log.Info(WrittenAgain(relative, attempts));
        return true;
    }

    /// <summary>The line logged when writes of a file start failing.</summary>
    public static string CannotWrite(string relative, string why) => $"Could not write {relative}: {why}; the last copy written stays and writing is tried again";

    /// <summary>The line logged when a file is written again after failed writes.</summary>
    public static string WrittenAgain(string relative, int failedAttempts) =>
        $"{relative} written again after {failedAttempts} failed attempt{(failedAttempts == 1 ? "" : "s")}";

    /// <summary>Deletes a file; false when it was not there.</summary>
    public bool Delete(string relative)
    {
        var p = Resolve(relative);
        if (p == null || !File.Exists(p)) return false;
        try { File.Delete(p); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
