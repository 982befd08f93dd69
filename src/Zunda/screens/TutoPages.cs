namespace Zunda.Screens;

/// <summary>One page of a tutorial: the illustration shown (a child position in the set) and the key of its text.</summary>
public readonly record struct TutoPage(int Illustration, string Key);

/// <summary>The page tables of the family's tutorials, by game and ruleset.</summary>
public static class TutoPages
{
    /// <summary>Tutorial names: the part of an illustration set's name after "UI".</summary>
    public const string Orvell = "zundaOrvell", Stavik = "zundaStavik";

    /// <summary>Prefix of the illustration sets among the screen's children.</summary>
    public const string SetPrefix = "UI";

    public static readonly IReadOnlyList<TutoPage> OrvellTable = new TutoPage[]
    {
        new(0, "tutoZunda4"), new(0, "tutoZunda6"), new(1, "tutoZunda1"), new(2, "tutoZunda10"), new(2, "tutoZunda9"),
        new(2, "tutoZunda8"), new(2, "tutoZunda11"), new(3, "tutoZunda12"), new(3, "tutoZunda13"),
    };

    public static readonly IReadOnlyList<TutoPage> StavikTable = new TutoPage[]
    {
        new(0, "tutoZunda4"), new(0, "tutoZunda5"), new(1, "tutoZunda1"), new(2, "tutoZunda10"), new(2, "tutoZunda9"),
        new(2, "tutoZunda8"), new(2, "tutoZunda11"), new(3, "tutoZunda12"), new(3, "tutoZunda13"),
    };

    public static readonly IReadOnlyList<TutoPage> KessaTable = new TutoPage[]
    {
        new(0, "tutoKessa1"), new(0, "tutoKessa2"), new(1, "tutoKessa3"), new(2, "tutoKessa4"), new(3, "tutoKessa5"),
        new(4, "tutoKessa6"), new(5, "tutoKessa7"), new(5, "tutoKessa8"), new(5, "tutoKessa9"), new(5, "tutoKessa10"),
    };

    public static readonly IReadOnlyList<TutoPage> DorlTable = new TutoPage[]
    {
        new(1, "tutoDORL1"), new(2, "tutoDORL6"), new(2, "tutoDORL7"), new(2, "tutoDORL8"), new(2, "tutoDORL9"),
    };

    /// <summary>The tutorial of a game: for the race game (empty key) by ruleset, else the game key itself.</summary>
    public static string TutorialName(string gameKey, string ruleset) =>
        gameKey != "" ? gameKey : ruleset == "0" ? Orvell : Stavik;

    /// <summary>The table of a game and ruleset; null for a game without one.</summary>
    public static IReadOnlyList<TutoPage>? Table(string gameKey, string ruleset) => gameKey switch
    {
        "" => ruleset == "0" ? OrvellTable : StavikTable,
        "kessa" => KessaTable,
        "dorl" => DorlTable,
        _ => null,
    };

    /// <summary>
    /// Under the Stavik rules a page whose text differs from Orvell's has its own text: the key with "Zunda"
    /// replaced by "Stavik" ("tutoStavik1" for "tutoZunda1"). Null when the page has no such text.
    /// </summary>
    public static string VariantKey(string tutorial, string key) =>
        tutorial == Stavik && key.StartsWith("tutoZunda", StringComparison.Ordinal) ? "tutoStavik" + key["tutoZunda".Length..] : key;
}
