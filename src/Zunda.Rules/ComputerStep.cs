namespace Zunda.Game;

/// <summary>What the computer-turn task does after its throw and second wait.</summary>
public enum ComputerStep
{
    /// <summary>Ask <see cref="ZundaIA.MoveP2"/> for the move now.</summary>
    Move,

    /// <summary>Wait <see cref="ZundaTiming.ComputerRecheck"/> while <see cref="ZundaGame.stopIA"/> is set, log "RestartIA", then ask <see cref="ZundaIA.MoveP2"/>.</summary>
    WaitForRelease,

    /// <summary>No move: whatever held the computer ends the turn itself (a throw of 0, an entry move).</summary>
    None,
}
