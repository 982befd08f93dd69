namespace Zunda.Platform;

/// <summary>The persistent data folder (image cache, log); every path is checked to stay inside it.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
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

    /// <summary>Creates a folder (and its parents).</summary>
    public bool CreateDirectory(string relative)
    {
        var p = Resolve(relative);
        if (p == null) return false;
        Directory.CreateDirectory(p);
        return true;
    }

    /// <summary>The file's bytes, or null when missing, unreadable or outside the folder.</summary>
    public byte[]? ReadAllBytes(string relative)
    {
        var p = Resolve(relative);
        if (p == null || !File.Exists(p)) return null;
        try { return File.ReadAllBytes(p); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a whole file atomically; false when the path leaves the folder or the write fails.</summary>
    public bool WriteAllBytes(string relative, ReadOnlySpan<byte> bytes)
    {
        var p = Resolve(relative);
        if (p == null) return false;
        try { AtomicFile.WriteAllBytes(p, bytes); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + relative + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Deletes a file; false when it was not there.</summary>
    public bool Delete(string relative)
    {
        var p = Resolve(relative);
        if (p == null || !File.Exists(p)) return false;
        try { File.Delete(p); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
