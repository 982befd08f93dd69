namespace Zunda.Collection;

/// <summary>The lines the collection screen writes to the log.</summary>
public static class VaultLog
{
    /// <summary>A preview picture not in the cache.</summary>
    public const string NotExist = "NotExist";

    /// <summary>Followed by the address no program could open.</summary>
    public const string NoOpener = "No program to open the store page, showing its address: ";

    /// <summary>A picture that arrived after the player had moved on to another preview.</summary>
    public static string Superseded(string picture) => "Preview " + picture + " arrived after a newer one, dropped";

    /// <summary>A choice taken into use.</summary>
    public static string Stored(string kind, string style, string button) =>
        "Collection: " + kind + " " + style + (button == "" ? "" : " (" + button + ")") + " taken into use";
}
