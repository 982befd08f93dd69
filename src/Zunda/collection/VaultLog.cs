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

    /// <summary>The overview and the basic set came up.</summary>
    public const string Overview = "Collection: overview", BasicSet = "Collection: basic set";

    /// <summary>A preview started.</summary>
    public static string Preview(string kind, string style) => "Collection: preview " + kind + " " + style;

    /// <summary>The shown style may be taken into use.</summary>
    public static string Usable(string kind, string style) => "Collection: " + kind + " " + style + " can be used";

    /// <summary>A choice taken into use.</summary>
    public static string Stored(string kind, string style, string button) =>
        "Collection: " + kind + " " + style + (kind == Styles.Pawn ? " (" + button + ")" : "") + " taken into use";
}
