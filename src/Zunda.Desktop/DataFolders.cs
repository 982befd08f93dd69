namespace Zunda.Desktop;

/// <summary>Where one run keeps its settings, picture cache and log.</summary>
public sealed record DataFolders(string Settings, string Data)
{
    /// <summary>The log file.</summary>
    public string LogFile => Path.Combine(Data, "log.txt");

    /// <summary>
    /// --data-dir puts everything under one folder; otherwise settings go to $XDG_CONFIG_HOME/zunda and the cache and log
    /// to $XDG_DATA_HOME/zunda, with ~/.config and ~/.local/share when the variables are unset or not absolute.
    /// </summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?> environment)
    {
        if (dataDir != null)
        {
            var full = Path.GetFullPath(dataDir);
            return new DataFolders(full, full);
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Base(string variable, string fallback) =>
            environment(variable) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        return new DataFolders(
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "zunda"),
            Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), "zunda"));
    }

    /// <summary>
    /// Why <paramref name="dataDir"/> cannot hold the game's files, or null when it is a folder (made now if it was
    /// missing). A file, a FIFO or any other entry that is not a folder is refused, and so is a folder that cannot be made.
    /// </summary>
    public static string? Unusable(string dataDir)
    {
        try
        {
            var full = Path.GetFullPath(dataDir);
            if (Directory.Exists(full)) return null;
            if (Path.Exists(full)) return $"{dataDir} is a file, not a folder";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder {dataDir} cannot be made ({ex.Message})";
        }
    }
}
