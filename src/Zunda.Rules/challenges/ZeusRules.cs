namespace Zunda.Game;

/// <summary>
/// "zeus", the lightning: whenever the turn passes to player 1, lightning strikes a lane square first and
/// sends the pawn standing there back to its start, whichever side it belongs to. The turn of player 1 is
/// held until the screen has shown the strike (<see cref="ZundaGame.EndTheTurn"/> starts it).
/// </summary>
public sealed class ZeusRules : ZundaChallengeRules
{
    /// <summary>Strikes so far.</summary>
    public int Strikes { get; private set; }

    public const string StrikesKey = "strikes";

    public override void SaveState(ZundaGame game, IDictionary<string, int> state) => state[StrikesKey] = Strikes;

    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        if (Read(state, StrikesKey, 0, int.MaxValue) is not int strikes) return "no lightning count";
        Strikes = strikes;
        return null;
    }

    public override bool HoldsTurnStart(ZundaGame game) => game.turn == ZundaNames.Player1;

    public override bool ComputerWaitsWhileStopped(ZundaGame game) => true;

    /// <summary>One strike: a position from 5 to 11 drawn; its first pawn, if any, is back on its start square.</summary>
    public StrikeResult Strike(ZundaGame game)
    {
        Strikes++;
        int position = game.Draw(ZundaChallenges.LaneFirst, ZundaChallenges.LaneLast);
        ZundaPawn? struck = game.cases1[position].First;
        if (struck != null)
        {
            game.SendToStart(struck);
        }
        game.Log("Lightning on " + position + (struck != null ? ": " + struck.name + " sent back" : ""));
        return new StrikeResult(position, struck);
    }
}

/// <summary>A lightning strike or a fired trap: where, and the pawn sent back (or null).</summary>
public sealed record StrikeResult(int Position, ZundaPawn? Pawn);
