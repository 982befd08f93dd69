namespace Zunda.MatchServer.Matches;

/// <summary>How the match ended, and the cards of both players after it.</summary>
[GenerateSerializer]
public sealed class MatchResult
{
    [Id(0)] public string Winner { get; set; } = "";
    [Id(1)] public string Reason { get; set; } = "";
    [Id(2)] public Zunda.Online.PlayerCard? OneAfter { get; set; }
    [Id(3)] public Zunda.Online.PlayerCard? TwoAfter { get; set; }
    [Id(4)] public long Seq { get; set; }
}
