using Zunda.Platform;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// Where a screenshot may go: a new file, or a regular file it replaces, in a folder that exists. A device, a FIFO, a
/// folder or a symbolic link at the path is never replaced (run as root, a rename over /dev/full would replace the
/// machine's device), and no folder is made for a mistyped path.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null when it can.</summary>
    public static string? WhyNot(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return ex.Message; }
        if (full.EndsWith(Path.DirectorySeparatorChar)) return "it names a folder, not a file";
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return $"the folder {dir} does not exist";
        return RegularFile.NotReplaceable(full) is { } why ? why + ", not a regular file" : null;
    }

    /// <summary>Writes the PNG atomically (a temporary file renamed over the path) after the checks; throws IOException with the reason.</summary>
    public static void Write(string path, ReadOnlySpan<byte> png)
    {
        if (WhyNot(path) is { } why) throw new IOException(why);
        AtomicFile.WriteAllBytes(Path.GetFullPath(path), png);
    }
}
