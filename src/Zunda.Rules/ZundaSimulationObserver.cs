namespace Zunda.Game;

/// <summary>Optional callbacks into a simulated game, for checks and measurements.</summary>
public sealed class ZundaSimulationObserver
{
    public Action<ZundaLogLevel, string>? Log { get; init; }
    public Action<ZundaGame, ThrowResult>? AfterThrow { get; init; }
    public Action<ZundaGame>? BeforeComputerDecision { get; init; }
    public Action<ZundaGame, IaChoice>? AfterComputerDecision { get; init; }
    public Action<ZundaGame, MoveStart>? AfterMoveStart { get; init; }
    public Action<ZundaGame, ArrivalResult>? AfterArrival { get; init; }

    /// <summary>A timed or triggered challenge effect has acted on the board: its challenge id and the game clock.</summary>
    public Action<ZundaGame, string, double>? AfterChallengeEffect { get; init; }
}
