namespace Zunda.Game;

/// <summary>What the screen does when a turn (or another throw of the same side) begins.</summary>
/// <param name="Turn">The side now to move.</param>
/// <param name="NewTurn">The turn changed hands: swap the nameplate emphasis, hide the dice and empty the result text.</param>
/// <param name="StartComputerTurn">Start the computer-turn task (wait, <see cref="ZundaGame.Throw"/>, wait, <see cref="ZundaGame.AfterComputerThrow"/>).</param>
/// <param name="HeldByChallenge">A challenge holds the start of the turn; it calls <see cref="ZundaGame.EndTheTurn"/> itself later.</param>
public sealed record TurnStart(string Turn, bool NewTurn, bool StartComputerTurn, bool HeldByChallenge);
