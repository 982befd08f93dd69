namespace Zunda.Collection;

/// <summary>
/// The styles of the basic set and how a style name turns into the picture names of each item kind.
/// Every reader of a stored style goes through here, so the collection screen and the game dress the
/// same item with the same picture.
/// </summary>
public static class Styles
{
    public const string Light = "light";
    public const string Dark = "dark";
    public const string Izunda = "izunda";
    public const string Improvised = "improvised";

    /// <summary>Pawn, nameplate and dice pictures of the "izunda" style are filed under this name.</summary>
    public const string Iboard = "iboard";

    /// <summary>The category string of the only set of this edition.</summary>
    public const string Basic = "basic";

    /// <summary>Item kinds as they travel between screens.</summary>
    public const string Board = "board", Pawn = "pawn", Dice = "dice", Nameplate = "nameplate";

    /// <summary>The four styles of the basic set, in row order.</summary>
    public static readonly IReadOnlyList<string> BasicSet = new[] { Light, Dark, Izunda, Improvised };

    /// <summary>Dice names of the two plain styles.</summary>
    public const string DarkDice = "1", LightDice = "2";

    /// <summary>Built-in pawn pictures of the neutral look.</summary>
    public const string NeutralPawn1 = "A", NeutralPawn2 = "B";

    /// <summary>Variant letters of the two pawn pictures of a style.</summary>
    public const string VariantA = "A", VariantB = "B";

    /// <summary>The board picture of a style: the name unchanged (the empty name is the neutral board).</summary>
    public static string BoardPicture(string? style) => style ?? "";

    /// <summary>
    /// The pawn picture name for a style (or a stored pawn value) and a variant letter: a leading
    /// "izunda" is filed as "iboard".
    /// </summary>
    public static string PawnPicture(string? style, string variant = "") => IboardPrefix((style ?? "") + variant);

    /// <summary>Built-in path of a pawn picture: "Pawns/" + the game's pawn folder and name ("Pawns/Pawns/lightA" here).</summary>
    public static string PawnPath(string gameName, string pictureName) => "Pawns/" + Zunda.Shell.AM.PawnType(gameName, pictureName);

    /// <summary>The dice name of a style: "dark" is "1", "light" is "2", any other name unchanged.</summary>
    public static string DiceName(string? style) => style switch
    {
        Dark => DarkDice,
        Light => LightDice,
        null => "",
        _ => style,
    };

    /// <summary>White face ("dw" + dice name): shown for a die that scores.</summary>
    public static string WhiteFace(string diceName) => "dw" + diceName;

    /// <summary>Black face ("db" + dice name): shown for a die that scores nothing.</summary>
    public static string BlackFace(string diceName) => "db" + diceName;

    /// <summary>The nameplate picture of a style: "dark" shares the light plate, "izunda" is "iboard".</summary>
    public static string NameplatePicture(string? style) => style switch
    {
        Dark => Light,
        Izunda => Iboard,
        null => "",
        _ => style,
    };

    /// <summary>The name every light-defaulting reader uses: empty or missing reads as "light".</summary>
    public static string OrLight(string? style) => string.IsNullOrEmpty(style) ? Light : style;

    private static string IboardPrefix(string name) =>
        name.StartsWith(Izunda, StringComparison.Ordinal) ? Iboard + name[Izunda.Length..] : name;
}
