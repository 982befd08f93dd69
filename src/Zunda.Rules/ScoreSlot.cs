namespace Zunda.Game;

/// <summary>A point just scored: which panel shows it and in which of its seven slots.</summary>
/// <param name="Player">The side that scored.</param>
/// <param name="LocalPanel">True for the panel of the local side ("Score1"), false for the other ("Score2").</param>
/// <param name="Index">Slot 0..6 that now shows the scored pawn's picture.</param>
public sealed record ScoreSlot(string Player, bool LocalPanel, int Index);
