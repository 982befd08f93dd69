namespace Zunda.Game;

/// <summary>The eight challenges of the game screen, by id, and the rules each one plays.</summary>
public static class ZundaChallenges
{
    /// <summary>The challenge ids in list order.</summary>
    public static readonly IReadOnlyList<string> Ids = new[]
    {
        ZundaNames.ChallengeEnlil, ZundaNames.ChallengeZeus, ZundaNames.ChallengeMars, ZundaNames.ChallengeRa,
        ZundaNames.ChallengeImmortal, ZundaNames.ChallengeDepths, ZundaNames.ChallengeVanquished, ZundaNames.ChallengeDragon,
    };

    /// <summary>The rules of a game: the challenge's own in a challenge game with a known id, otherwise the plain game.</summary>
    public static ZundaChallengeRules For(string? gameMode, string? challengeId)
    {
        if (gameMode != ZundaNames.ModeChallenge)
        {
            return ZundaChallengeRules.None;
        }
        return challengeId switch
        {
            ZundaNames.ChallengeEnlil => new EnlilRules(),
            ZundaNames.ChallengeZeus => new ZeusRules(),
            ZundaNames.ChallengeMars => new MarsRules(),
            ZundaNames.ChallengeRa => new RaRules(),
            ZundaNames.ChallengeImmortal => new ImmortalRules(),
            ZundaNames.ChallengeDepths => new DepthsRules(),
            ZundaNames.ChallengeVanquished => new VanquishedRules(),
            ZundaNames.ChallengeDragon => new DragonRules(),
            _ => ZundaChallengeRules.None,
        };
    }

    /// <summary>Whether <paramref name="id"/> is one of the eight.</summary>
    public static bool IsKnown(string? id) => id != null && Ids.Contains(id);

    /// <summary>Lane positions that lightning and the trap may fall on.</summary>
    public const int LaneFirst = 5, LaneLast = 11;
}
