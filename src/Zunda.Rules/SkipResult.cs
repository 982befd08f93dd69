namespace Zunda.Game;

/// <summary>Outcome of <see cref="ZundaGame.SkipTurn"/>.</summary>
/// <param name="Accepted">False when a pawn can still move ("cantSkip").</param>
/// <param name="Next">The turn that follows an accepted skip; null otherwise or once the game is over.</param>
public sealed record SkipResult(bool Accepted, TurnStart? Next);
