using Zunda.Game;
using Zunda.Text;

namespace Zunda.Shell;

/// <summary>Which challenge is running, and the description texts a challenge list shows.</summary>
public sealed partial class AM
{
    /// <summary>True exactly when the game mode is "challenge" and the challenge id is <paramref name="type"/>.</summary>
    public static bool ChallengeType(string type) => gameMode == ZundaNames.ModeChallenge && challengeMode == type;

    /// <summary>The challenges of this edition as one set string; the edition keeps none there (its list is <see cref="ZundaChallenges.Ids"/>).</summary>
    public static string ChallengeSet() => "";

    // text key and placeholder replacements of the variant-1 description of challenge 1 to 20
    private static readonly (string Key, (string From, string To)[] Replace)[] Variants =
    {
        ("descChallenge1variant1", new[] { ("<number>", "1") }),
        ("descChallenge2variant1", new[] { ("<number>", "90") }),
        ("descChallenge3variant1", Array.Empty<(string, string)>()),
        ("descChallenge4variant1", Array.Empty<(string, string)>()),
        ("descChallenge5variant1", Array.Empty<(string, string)>()),
        // 6 and 7 show each other's text
        ("descChallenge7variant1", Array.Empty<(string, string)>()),
        ("descChallenge6variant1", Array.Empty<(string, string)>()),
        ("descChallenge8variant1", Array.Empty<(string, string)>()),
        ("descChallenge9variant1", Array.Empty<(string, string)>()),
        ("descChallenge10variant1", Array.Empty<(string, string)>()),
        ("descChallenge11variant1", Array.Empty<(string, string)>()),
        ("descChallenge12variant1", new[] { ("<number>", "X"), ("<number2>", "Y") }),
        ("descChallenge13variant1", Array.Empty<(string, string)>()),
        ("descChallenge14variant1", Array.Empty<(string, string)>()),
        ("descChallenge15variant1", Array.Empty<(string, string)>()),
        ("descChallenge16variant1", Array.Empty<(string, string)>()),
        ("descChallenge17variant1", new[] { ("<number>", "1") }),
        ("descChallenge18variant1", Array.Empty<(string, string)>()),
        ("descChallenge19variant1", Array.Empty<(string, string)>()),
        ("descChallenge20variant1", Array.Empty<(string, string)>()),
    };

    /// <summary>
    /// The localised description of variant 1 of challenge <paramref name="n"/> (1 to 20): "" outside the race game
    /// and the "kessa" and "dorl" games, "" for a key without a text, placeholders replaced in order.
    /// </summary>
    public static string ChallengeVariants(int n)
    {
        if (n < 1 || n > Variants.Length || gameName is not ("" or "kessa" or "dorl")) return "";
        var (key, replace) = Variants[n - 1];
        var text = Langues.t(key);
        foreach (var (from, to) in replace) text = text.Replace(from, to, StringComparison.Ordinal);
        return text;
    }

    public static string Challenge1Variants() => ChallengeVariants(1);
    public static string Challenge2Variants() => ChallengeVariants(2);
    public static string Challenge3Variants() => ChallengeVariants(3);
    public static string Challenge4Variants() => ChallengeVariants(4);
    public static string Challenge5Variants() => ChallengeVariants(5);
    public static string Challenge6Variants() => ChallengeVariants(6);
    public static string Challenge7Variants() => ChallengeVariants(7);
    public static string Challenge8Variants() => ChallengeVariants(8);
    public static string Challenge9Variants() => ChallengeVariants(9);
    public static string Challenge10Variants() => ChallengeVariants(10);
    public static string Challenge11Variants() => ChallengeVariants(11);
    public static string Challenge12Variants() => ChallengeVariants(12);
    public static string Challenge13Variants() => ChallengeVariants(13);
    public static string Challenge14Variants() => ChallengeVariants(14);
    public static string Challenge15Variants() => ChallengeVariants(15);
    public static string Challenge16Variants() => ChallengeVariants(16);
    public static string Challenge17Variants() => ChallengeVariants(17);
    public static string Challenge18Variants() => ChallengeVariants(18);
    public static string Challenge19Variants() => ChallengeVariants(19);
    public static string Challenge20Variants() => ChallengeVariants(20);

    /// <summary>The challenge number whose description a list shows for each of the eight ids.</summary>
    public static int ChallengeNumber(string id) => id switch
    {
        ZundaNames.ChallengeRa => 1,
        ZundaNames.ChallengeEnlil => 2,
        ZundaNames.ChallengeZeus => 3,
        ZundaNames.ChallengeMars => 4,
        ZundaNames.ChallengeImmortal => 5,
        ZundaNames.ChallengeDepths => 6,
        ZundaNames.ChallengeVanquished => 7,
        ZundaNames.ChallengeDragon => 8,
        _ => 0,
    };
}
