using Zunda.Collection;
using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>
/// "Delete my data": removes every file the game writes in its data folders — the settings (with the arranged
/// areas), their set-aside and temporary copies, the picture cache, the log, and any file another part of the
/// game registered — and nothing else: a file of the player's own in the same folder stays, and nothing outside
/// the folders is touched. A file that cannot be deleted is logged and the rest still goes.
/// </summary>
public static class DataWipe
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFile = "log.txt";

    /// <summary>The picture cache's folders in the data folder.</summary>
    public static readonly IReadOnlyList<string> CacheFolders = [ImageCache.Boards, ImageCache.Dice, ImageCache.Nameplates];

    /// <summary>Other files the game writes in its data folder: the interrupted game kept for resuming, and the copy a former version made of one that could not be read (the newer copies are listed by the saved game).</summary>
    public static readonly IReadOnlyList<string> GameFiles = [Zunda.Game.Screen.SavedGame.FileName, Zunda.Game.Screen.SavedGame.DamagedName];

    /// <summary>Adds a file (relative to the data folder) that the game on this engine writes, such as a saved game.</summary>
    public static void Register(Engine engine, string relativePath) => Session.Of(engine).RegisterDataFile(relativePath);

    /// <summary>What a wipe did.</summary>
    public readonly record struct Result(int Deleted, int Failed);

    public const string Done = "Delete my data: ";

    /// <summary>Forgets every setting and deletes the game's files. <paramref name="deleteFile"/> is for tests.</summary>
    public static Result Run(Engine engine, Action<string>? deleteFile = null)
    {
        deleteFile ??= File.Delete;
        int deleted = 0, failed = 0;

        void Delete(string path)
        {
            try
            {
                if (!File.Exists(path)) return;
                deleteFile(path);
                deleted++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failed++;
                Log.Warning("Delete my data: could not delete " + path + " (" + ex.Message + ")");
            }
        }

        // the settings: emptied in memory first, so nothing writes the old values back
        var settings = engine.Settings;
        foreach (var key in settings.Keys.ToArray()) settings.DeleteKey(key);
        settings.Flush();
        if (settings.FilePath is { } settingsFile)
        {
            Delete(settingsFile);
            foreach (var f in settings.LeftBehind()) Delete(f);
        }

        // the picture cache: only the files in its own folders, and never through a link to elsewhere
        var data = engine.Data;
        foreach (var folder in CacheFolders)
        {
            if (data.Resolve(folder) is not { } dir || !Directory.Exists(dir)) continue;
            var info = new DirectoryInfo(dir);
            if (info.LinkTarget != null) continue;
            foreach (var f in EnumerateOwnFiles(info)) Delete(f);
            RemoveEmptyFolders(info);
        }

        // the log: its writer starts a new, empty file
        if (data.Resolve(LogFile) is { } log && File.Exists(log))
        {
            if (Log.EraseFile(log)) deleted++;
            else Delete(log);
        }

        foreach (var copy in Zunda.Game.Screen.SavedGame.DamagedCopies(data))
            if (!Directory.Exists(copy)) Delete(copy);

        var extra = GameFiles.Concat(Session.Of(engine).DataFiles).Distinct().ToArray();
        foreach (var relative in extra)
        {
            if (data.Resolve(relative) is not { } p) continue;
            Delete(p);
            // what an interrupted atomic write of it left behind
            foreach (var f in AtomicFile.Leftovers(p)) Delete(f);
        }

        Log.Info(Done + deleted + " files deleted, " + failed + " could not be deleted");
        return new Result(deleted, failed);
    }

    // files below a folder, not following links to folders
    private static IEnumerable<string> EnumerateOwnFiles(DirectoryInfo dir)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && sub.LinkTarget == null)
                foreach (var f in EnumerateOwnFiles(sub)) yield return f;
            else yield return entry.FullName;
        }
    }

    private static void RemoveEmptyFolders(DirectoryInfo dir)
    {
        try
        {
            foreach (var sub in dir.EnumerateDirectories())
                if (sub.LinkTarget == null) RemoveEmptyFolders(sub);
            if (!dir.EnumerateFileSystemInfos().Any()) dir.Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
