namespace Zunda.AssetServer;

/// <summary>Finds the served folder, assets/GameData, from the program folder or the working folder upwards.</summary>
public static class AssetRoot
{
    /// <summary>The GameData folder, or throws when none is found.</summary>
    public static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "GameData");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        throw new DirectoryNotFoundException("assets/GameData not found");
    }
}
