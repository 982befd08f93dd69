namespace Zunda.Game;

/// <summary>
/// The two rulesets: "0" (Orvell, four dice, 16-position paths) and "1" (Stavik, three dice,
/// 18-position paths). Everything here is a constant lookup.
/// </summary>
public static class ZundaRuleset
{
    public const string Orvell = "0";
    public const string Stavik = "1";

    public const string ruleset0path1 = "20,19,18,17,16,8,9,10,11,12,13,14,15,23,22,21";
    public const string ruleset0path2 = "4,3,2,1,0,8,9,10,11,12,13,14,15,7,6,5";
    public const string ruleset1path1 = "20,19,18,17,16,8,9,10,11,12,13,14,6,7,15,23,22,21";
    public const string ruleset1path2 = "4,3,2,1,0,8,9,10,11,12,13,14,22,23,15,7,6,5";

    /// <summary>Squares on the board: 0-7 player 2's side, 8-15 the middle lane, 16-23 player 1's side.</summary>
    public const int SquareCount = 24;

    public const int StartSquare1 = 20;
    public const int ExitSquare1 = 21;
    public const int StartSquare2 = 4;
    public const int ExitSquare2 = 5;

    private static readonly int[] Path0Side1 = Parse(ruleset0path1);
    private static readonly int[] Path0Side2 = Parse(ruleset0path2);
    private static readonly int[] Path1Side1 = Parse(ruleset1path1);
    private static readonly int[] Path1Side2 = Parse(ruleset1path2);

    // Indexed by path position, so the hot paths of the computer need no set lookup.
    private static readonly bool[] Rosettes0 = Flags(16, 4, 8, 14);
    private static readonly bool[] Rosettes1 = Flags(18, 4, 8, 12, 16);

    /// <summary>Exactly "0" is ruleset "0"; every other stored value plays ruleset "1".</summary>
    public static string Normalize(string? stored) => stored == Orvell ? Orvell : Stavik;

    public static bool IsOrvell(string ruleset) => ruleset == Orvell;

    public static int EndCase(string ruleset) => IsOrvell(ruleset) ? 15 : 17;

    public static int AmountDice(string ruleset) => IsOrvell(ruleset) ? 4 : 3;

    /// <summary>Square numbers of a side's path, indexed by path position (0 start, last the exit).</summary>
    public static IReadOnlyList<int> Path(string ruleset, string side)
    {
        bool one = side == ZundaNames.Player1;
        return IsOrvell(ruleset) ? (one ? Path0Side1 : Path0Side2) : (one ? Path1Side1 : Path1Side2);
    }

    /// <summary>The path string of a side, as the application manager keeps it.</summary>
    public static string PathText(string ruleset, string side)
    {
        bool one = side == ZundaNames.Player1;
        return IsOrvell(ruleset) ? (one ? ruleset0path1 : ruleset0path2) : (one ? ruleset1path1 : ruleset1path2);
    }

    /// <summary>Whether a path position is a replay square (a rosette, where a pawn is safe).</summary>
    public static bool IsRosette(string ruleset, int position)
    {
        bool[] flags = IsOrvell(ruleset) ? Rosettes0 : Rosettes1;
        return (uint)position < (uint)flags.Length && flags[position];
    }

    public static IReadOnlyList<int> RosettePositions(string ruleset) =>
        IsOrvell(ruleset) ? new[] { 4, 8, 14 } : new[] { 4, 8, 12, 16 };

    private static int[] Parse(string path) => path.Split(',').Select(int.Parse).ToArray();

    private static bool[] Flags(int length, params int[] set)
    {
        var flags = new bool[length];
        foreach (int p in set)
        {
            flags[p] = true;
        }
        return flags;
    }
}
