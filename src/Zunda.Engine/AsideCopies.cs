using System.Globalization;

namespace Zunda.Platform;

/// <summary>
/// Moves an unreadable file (or whatever stands at its path, a folder included) aside beside itself under a name of
/// its own: the stem, the time to the millisecond and, when that name is taken, a counter. Nothing already there is
/// ever replaced, so quick starts on damaged files each keep their copy; only the newest <see cref="Kept"/> files of a
/// stem stay, the older ones go (a folder set aside stays: what it holds is not ours to delete).
/// </summary>
public static class AsideCopies
{
    /// <summary>How many set-aside copies of one file are kept.</summary>
    public const int Kept = 10;

    private const string Stamp = "yyyyMMdd-HHmmss-fff";

    /// <summary>
    /// Moves <paramref name="path"/> to "<paramref name="stem"/>TIME[-NN]<paramref name="extension"/>" in its folder and
    /// gives the new path. Throws as <see cref="File.Move(string, string)"/> does when the move itself fails.
    /// </summary>
    public static string Move(string path, string stem, string extension, DateTime? now = null)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        string stamp = (now ?? DateTime.UtcNow).ToString(Stamp, CultureInfo.InvariantCulture);
        bool folder = Directory.Exists(path) && !File.Exists(path);
        // after the newest copy of the same instant, so a number freed by pruning is not taken again and sorted first
        int first = 0;
        foreach (var copy in Directory.GetFileSystemEntries(dir, stem + stamp + "*" + extension))
        {
            string name = System.IO.Path.GetFileName(copy)[(stem.Length + stamp.Length)..^extension.Length];
            if (name.Length == 0) first = Math.Max(first, 1);
            else if (name[0] == '-' && int.TryParse(name[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int k)) first = Math.Max(first, k + 1);
        }
        for (int n = first; ; n++)
        {
            string name = stem + stamp + (n == 0 ? "" : "-" + n.ToString("00", CultureInfo.InvariantCulture)) + extension;
            string target = System.IO.Path.Combine(dir, name);
            if (System.IO.Path.Exists(target))
            {
                if (n >= 99) throw new IOException("no free name to set " + path + " aside");
                continue;
            }
            try
            {
                // neither move replaces what is at the target: a name taken meanwhile is an error, and the next is tried
                if (folder) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (System.IO.Path.Exists(target) && System.IO.Path.Exists(path) && n < 99) { continue; }
            Prune(dir, stem, extension);
            return target;
        }
    }

    /// <summary>The copies of <paramref name="stem"/> in <paramref name="dir"/>, oldest first.</summary>
    public static IReadOnlyList<string> List(string dir, string stem, string extension)
    {
        try
        {
            if (!Directory.Exists(dir)) return [];
            return Directory.GetFileSystemEntries(dir, stem + "*" + extension)
                .Where(p => System.IO.Path.GetFileName(p).Length > stem.Length + extension.Length)
                .OrderBy(p => SortKey(System.IO.Path.GetFileName(p), stem, extension), StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    // the time part with its counter always present, so "…-123" sorts before "…-123-01"
    private static string SortKey(string name, string stem, string extension)
    {
        string middle = name[stem.Length..^extension.Length];
        return middle.Length == Stamp.Length ? middle + "-00" : middle;
    }

    // a folder set aside is not ours to empty: only files (and links) are counted and go
    private static void Prune(string dir, string stem, string extension)
    {
        var files = List(dir, stem, extension).Where(p => new FileInfo(p).LinkTarget != null || !Directory.Exists(p)).ToArray();
        for (int i = 0; i < files.Length - Kept; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
