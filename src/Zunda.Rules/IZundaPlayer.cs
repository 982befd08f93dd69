namespace Zunda.Game;

/// <summary>A computer side in a simulated game: decides the move for the pending throw of the side to move.</summary>
public interface IZundaPlayer
{
    /// <param name="computerTurn">true when the turn went through the computer-turn path of a game against the computer.</param>
    IaChoice Decide(ZundaGame game, bool computerTurn);
}
