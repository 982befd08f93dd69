namespace Zunda.Collection;

/// <summary>The diagnostic lines of the backdrop.</summary>
public static class BackgroundLog
{
    public const string NoSheets = "no sheets here.";

    public static string NoGameColour(string gameKey) => $"No backdrop colour for the game key \"{gameKey}\"; the backdrop keeps its colours";
}
