using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>Game key and the look-ups that depend on it.</summary>
public sealed partial class AM
{
    /// <summary>The game key of each application identifier of the family; any other identifier gives "fake".</summary>
    public static readonly IReadOnlyDictionary<string, string> GameKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["com.halvenor.kv"] = "",
        ["com.halvenor.kessa2"] = "kessa",
        ["com.halvenor.zunda"] = "",
        ["com.halvenor.dorl2"] = "dorl",
        ["com.halvenor.bramo"] = "bramo",
        ["com.Pemberkast.Korvessa"] = "kv",
    };

    /// <summary>The game key decided by the installed application's identifier.</summary>
    public static string GameKeyFor(string? appIdentifier) =>
        appIdentifier != null && GameKeys.TryGetValue(appIdentifier, out var key) ? key : "fake";

    /// <summary>The game number: "" 0, "kessa" 1, "dorl" 2, "bramo" 3, anything else 0.</summary>
    public static int SelectedFromGameName(string? gn) => gn switch
    {
        "kessa" => 1,
        "dorl" => 2,
        "bramo" => 3,
        _ => 0,
    };

    /// <summary>The dice family (folder of the dice pictures) of the current game.</summary>
    public static string DiceType() => DiceType(gameName);

    /// <summary>The dice family of a game key: "kessa" and "bramo" "Sticks", "dorl" "Cube", anything else "Tetra".</summary>
    public static string DiceType(string? gn) => gn switch
    {
        "kessa" or "bramo" => "Sticks",
        "dorl" => "Cube",
        _ => "Tetra",
    };

    /// <summary>The built-in pawn picture path: for "kessa" cones ("…A") and spools, for other games "Pawns/".</summary>
    public static string PawnType(string? gn, string name)
    {
        if (gn == "kessa") return (name.EndsWith('A') ? "Cones/" : "Spools/") + name;
        return "Pawns/" + name;
    }

    private static readonly IReadOnlyDictionary<string, Color> PointColors = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["dice1"] = new(255, 255, 255, 255),
        ["diceair"] = new(255, 255, 255, 255),
        ["diceaphrodisias"] = new(0, 0, 0, 208),
        ["dicearabic"] = new(2, 0, 44, 255),
        ["diceautumn"] = new(195, 106, 0, 255),
        ["diceaztec"] = new(222, 184, 137, 255),
        ["dicebabylonian"] = new(219, 154, 88, 255),
        ["dicedraconic"] = new(209, 173, 125, 255),
        ["dicedwarven"] = new(255, 255, 255, 150),
        ["diceearth"] = new(255, 145, 136, 255),
        ["diceegyptian"] = new(41, 58, 113, 255),
        ["diceelven"] = new(135, 35, 39, 255),
        ["dicefire"] = new(0, 0, 0, 207),
        ["dicegreek"] = new(255, 200, 160, 255),
        ["diceimprovised"] = new(0, 0, 0, 188),
        ["diceizunda"] = new(144, 143, 255, 255),
        ["dicekorean"] = new(121, 152, 166, 255),
        ["dicemage"] = new(156, 232, 255, 255),
        ["dicemayan"] = new(255, 255, 255, 150),
        ["diceorcish"] = new(150, 123, 57, 255),
        ["diceroman"] = new(116, 116, 116, 255),
        ["dicespring"] = new(255, 255, 255, 255),
        ["dicesumerian"] = new(253, 231, 189, 255),
        ["dicesummer"] = new(255, 0, 0, 255),
        ["dicetutankhamun"] = new(80, 52, 40, 255),
        ["dicewater"] = new(175, 178, 255, 255),
        ["dicewinter"] = new(0, 0, 0, 189),
    };

    /// <summary>The pip colour of a dice style; opaque black for any style not in the table.</summary>
    public static Color SetPointColor(string? name) =>
        name != null && PointColors.TryGetValue(name, out var c) ? c : new Color(0, 0, 0, 255);

    /// <summary>The bots' given names; four of them end with a blank, which belongs to the name.</summary>
    public static readonly IReadOnlyList<string> BotNames = new[]
    {
        "Ross", "Lacy", "Nolan", "Brice", "Cleveland", "Buster", "Domenic", "Jefferey", "Pete", "Juan", "Marcus",
        "Melvin", "Major", "Orville", "Huey", "Elroy", "Clemente", "Lupe", "Arthur", "Jesus", "Richard", "Delmar",
        "Byron", "Nigel", "Brady", "Clifton", "Fausto", "Clyde", "Scottie", "Jules", "Patrick", "Kareen", "Tri",
        "Yoko", "Natosha", "Larraine", "Johnsie", "Giuseppina", "Jayna", "Reagan", "Lanette", "Klara", "Bethann ",
        "Lavada", "Lorie ", "Kali ", "Tuyet ", "Delphine", "Jama", "Chun", "Jessenia", "Kimberly", "Sherry",
        "Shannan", "Lai", "Danuta", "Luci", "Allison", "Venessa", "Hertha", "Taneka",
    };

    /// <summary>A bot's given name, drawn uniformly from the list with the engine's random source.</summary>
    public static string BotName()
    {
        var random = Engine.Current?.Random ?? new Random();
        return BotNames[random.Next(0, BotNames.Count)];
    }
}
