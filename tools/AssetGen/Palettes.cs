/*
 * Holds the colour sets that the painters read, as ready-made Style values built once when the
 * class is first used. The five palettes fill the same colour entries, so a painter can take any
 * of them without special cases, and a new entry in Style needs a value in all five. Seed differs
 * between them and feeds the random generators, for example in PawnPainter, so changing it alters
 * the hand-drawn wobble without touching a colour. Improvised is the one that sets HandDrawn,
 * which switches painters to their pen-and-marker branch. Basic gathers the four named looks for
 * callers that loop over them.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>The five looks: the four of the basic set and the plain grey of challenge games.</summary>
public static class Palettes
{
    /// <summary>
    /// Six hex digits give an opaque colour: "#9C6637" becomes red 156, green 102, blue 55 with
    /// alpha 255. Eight digits would be read with alpha first, so transparency is better applied
    /// where the colour is used, as the painters do. Parse throws on text it can't read, and
    /// because these calls run in static initialisers, one mistyped digit makes the whole class
    /// fail on first use, whichever palette was asked for. The error then arrives wrapped in a
    /// TypeInitializationException, with the parse error as its inner exception.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    // Warm ivory squares on walnut, with the old red, lapis and gold inlays on the rosettes.
    public static readonly Style Light = new()
    {
        Name = "light", Seed = 11,
        FrameTop = C("#9C6637"), FrameBottom = C("#6A4021"), Grain = C("#4A2A12"), BorderLine = C("#E6C88E"),
        SquareTop = C("#FCF3DE"), SquareBottom = C("#EBD7AE"), EdgeLight = C("#FFFFFF"), EdgeDark = C("#A9834F"),
        Motif = C("#B3874F"),
        RecessTop = C("#7E522C"), RecessBottom = C("#8E6034"), RecessMark = C("#F1DDB2"),
        RosetteGround = C("#F7E9C8"), RosetteRing = C("#2F5C8E"), PetalLight = C("#D9623F"), PetalDark = C("#A23C25"),
        RosetteCentre = C("#EDBE4E"), RosetteDots = C("#2F5C8E"),
        Ink = C("#3A2412"),
        ConeLight = C("#FFF8E8"), ConeDark = C("#D8C39B"), ConeAccent = C("#B5472F"), ConeOutline = C("#4A2E16"),
        SpoolLight = C("#8A5630"), SpoolDark = C("#3E2212"), SpoolAccent = C("#E9C27A"), SpoolOutline = C("#F6E6C4"),
        DieLight = C("#C98E52"), DieDark = C("#7A4D26"), DieEdge = C("#3A2412"), DiePip = C("#FFFFFF"),
        PlateTop = C("#B07A45"), PlateBottom = C("#7A4D28"), PlateRim = C("#E9CC92"), PlateBand = C("#4E2F16"),
        PlateSocket = C("#F6E7C6"),
    };

    // Night blue and charcoal, everything drawn in gold.
    public static readonly Style Dark = new()
    {
        Name = "dark", Seed = 23,
        FrameTop = C("#1A2033"), FrameBottom = C("#0D1019"), Grain = C("#000000"), BorderLine = C("#D4AF37"),
        SquareTop = C("#33446A"), SquareBottom = C("#1F2B47"), EdgeLight = C("#5D72A6"), EdgeDark = C("#0A0E17"),
        Motif = C("#C9A43A"),
        RecessTop = C("#0C1018"), RecessBottom = C("#151B2A"), RecessMark = C("#D4AF37"),
        RosetteGround = C("#263557"), RosetteRing = C("#D4AF37"), PetalLight = C("#F2D27A"), PetalDark = C("#B38A22"),
        RosetteCentre = C("#FFF3C4"), RosetteDots = C("#E3C158"),
        Ink = C("#0A0E17"),
        ConeLight = C("#F1F4FA"), ConeDark = C("#A9B4CC"), ConeAccent = C("#D4AF37"), ConeOutline = C("#141A2A"),
        SpoolLight = C("#3A4770"), SpoolDark = C("#111726"), SpoolAccent = C("#D4AF37"), SpoolOutline = C("#E9CF7A"),
        DieLight = C("#3D4E7A"), DieDark = C("#161E33"), DieEdge = C("#D4AF37"), DiePip = C("#FFF6D8"),
        PlateTop = C("#2A3656"), PlateBottom = C("#141A2C"), PlateRim = C("#D4AF37"), PlateBand = C("#0B0F1A"),
        PlateSocket = C("#3A4A72"),
    };

    // Violet night with lavender light, the house colours.
    public static readonly Style Izunda = new()
    {
        Name = "izunda", Seed = 37,
        FrameTop = C("#2D2660"), FrameBottom = C("#191440"), Grain = C("#0E0A2A"), BorderLine = C("#908FFF"),
        SquareTop = C("#5E59C2"), SquareBottom = C("#433E9C"), EdgeLight = C("#A9A8FF"), EdgeDark = C("#241F5C"),
        Motif = C("#BDBCFF"),
        RecessTop = C("#1C1746"), RecessBottom = C("#28225C"), RecessMark = C("#908FFF"),
        RosetteGround = C("#4C47AC"), RosetteRing = C("#E4E3FF"), PetalLight = C("#C9C8FF"), PetalDark = C("#908FFF"),
        RosetteCentre = C("#FFD86E"), RosetteDots = C("#FFD86E"),
        Ink = C("#15103A"),
        ConeLight = C("#FFFFFF"), ConeDark = C("#B4B3FF"), ConeAccent = C("#908FFF"), ConeOutline = C("#1E1850"),
        SpoolLight = C("#5A3FA8"), SpoolDark = C("#22145A"), SpoolAccent = C("#FFD86E"), SpoolOutline = C("#D6D5FF"),
        DieLight = C("#7E7CF0"), DieDark = C("#3A3494"), DieEdge = C("#1A1548"), DiePip = C("#FFFFFF"),
        PlateTop = C("#5550B8"), PlateBottom = C("#2E2878"), PlateRim = C("#B4B3FF"), PlateBand = C("#1C1750"),
        PlateSocket = C("#908FFF"),
    };

    // A board made at the kitchen table: paper squares glued on cardboard, pen and marker.
    public static readonly Style Improvised = new()
    {
        Name = "improvised", Seed = 41, HandDrawn = true,
        FrameTop = C("#C29A66"), FrameBottom = C("#A47B4A"), Grain = C("#8A6438"), BorderLine = C("#6B4A28"),
        SquareTop = C("#FBF8EE"), SquareBottom = C("#EFE8D4"), EdgeLight = C("#FFFFFF"), EdgeDark = C("#B9AC8C"),
        Motif = C("#7D8799"),
        RecessTop = C("#B08656"), RecessBottom = C("#B89060"), RecessMark = C("#4A3520"),
        RosetteGround = C("#FBF6E6"), RosetteRing = C("#2C4A8A"), PetalLight = C("#E8554A"), PetalDark = C("#C63A30"),
        RosetteCentre = C("#F2C230"), RosetteDots = C("#2C4A8A"),
        Ink = C("#2B3142"),
        ConeLight = C("#FFFFFF"), ConeDark = C("#E2DED2"), ConeAccent = C("#E8554A"), ConeOutline = C("#2B3142"),
        SpoolLight = C("#B8874F"), SpoolDark = C("#7C5630"), SpoolAccent = C("#2C4A8A"), SpoolOutline = C("#2B3142"),
        DieLight = C("#E3C79A"), DieDark = C("#B8925E"), DieEdge = C("#2B3142"), DiePip = C("#E8554A"),
        PlateTop = C("#C9A26E"), PlateBottom = C("#B08756"), PlateRim = C("#2B3142"), PlateBand = C("#FBF8EE"),
        PlateSocket = C("#FBF8EE"),
    };

    // Plain greys for challenge games, where the player's own choices are put aside.
    public static readonly Style Neutral = new()
    {
        Name = "", Seed = 53,
        FrameTop = C("#8C8C8C"), FrameBottom = C("#747474"), Grain = C("#5E5E5E"), BorderLine = C("#B8B8B8"),
        SquareTop = C("#DCDCDC"), SquareBottom = C("#C6C6C6"), EdgeLight = C("#F4F4F4"), EdgeDark = C("#8E8E8E"),
        Motif = C("#9C9C9C"),
        RecessTop = C("#6C6C6C"), RecessBottom = C("#7A7A7A"), RecessMark = C("#D0D0D0"),
        RosetteGround = C("#D2D2D2"), RosetteRing = C("#555555"), PetalLight = C("#8A8A8A"), PetalDark = C("#636363"),
        RosetteCentre = C("#F2F2F2"), RosetteDots = C("#555555"),
        Ink = C("#333333"),
        ConeLight = C("#FAFAFA"), ConeDark = C("#BDBDBD"), ConeAccent = C("#8A8A8A"), ConeOutline = C("#2E2E2E"),
        SpoolLight = C("#5C5C5C"), SpoolDark = C("#262626"), SpoolAccent = C("#A8A8A8"), SpoolOutline = C("#E6E6E6"),
        DieLight = C("#9A9A9A"), DieDark = C("#555555"), DieEdge = C("#2A2A2A"), DiePip = C("#FFFFFF"),
        PlateTop = C("#9A9A9A"), PlateBottom = C("#6E6E6E"), PlateRim = C("#DADADA"), PlateBand = C("#3E3E3E"),
        PlateSocket = C("#E4E4E4"),
    };

    /// <summary>
    /// Must stay below the four palettes it lists. Static fields are initialised from top to
    /// bottom, so if this line stood above them it would copy fields that are not set yet, and the
    /// compiler would not complain. Neutral is left out on purpose of the loop: its Name is empty,
    /// and code that wants it has to ask for it directly. A new look for the basic set has to be
    /// added here as well as declared above. The array is shared by its readers, and readonly
    /// protects the field but not the elements, so treat the contents as fixed.
    /// </summary>
    public static readonly Style[] Basic = { Light, Dark, Izunda, Improvised };
}
