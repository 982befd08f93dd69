namespace Zunda.Platform;

/// <summary>Finds the shipped assets folder: beside the program, else upwards from it or from the working folder.</summary>
public static class AssetPaths
{
    /// <summary>The assets folder, or throws when there is none.</summary>
    public static string Find() =>
        TryFind() ?? throw new DirectoryNotFoundException("the assets folder was not found beside the program");

    /// <summary>The assets folder (one holding Layouts or GameData), or null when there is none.</summary>
    public static string? TryFind()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Layouts")) || Directory.Exists(Path.Combine(candidate, "GameData")))
                    return candidate;
            }
        return null;
    }
}
