namespace Zunda.Desktop;

/// <summary>Finds the shipped assets folder: beside the program, else in the working folder or one of its parents.</summary>
public static class AssetsLocator
{
    /// <summary>The assets folder (one holding Resources, Layouts or GameData), or null.</summary>
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Layouts")) || Directory.Exists(Path.Combine(candidate, "GameData")))
                    return candidate;
            }
        }
        return null;
    }
}
