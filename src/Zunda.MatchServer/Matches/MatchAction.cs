namespace Zunda.MatchServer.Matches;

/// <summary>A throw, a move from a path position, or a pass, by the side to move or by the server for it.</summary>
[GenerateSerializer]
public sealed record MatchAction(
    [property: Id(0)] ActionKind Kind,
    [property: Id(1)] int From,
    [property: Id(2)] bool TimedOut,
    [property: Id(3)] long Seq);
