namespace Zunda.Game;

public sealed partial class ZundaGame
{
    /// <summary>Counts a point for <paramref name="player"/>; the seventh point of a side decides the game.</summary>
    public ScoreSlot ScorePoint(string player)
    {
        bool local = player == playerId;
        int index = local ? playerPoints++ : advPoints++;
        if (challenge.DecidesEndAfterPoint(this, out string? decided))
        {
            if (decided == ZundaNames.Victory)
            {
                WaitWin();
            }
            else if (decided == ZundaNames.Defeat)
            {
                WaitLoose();
            }
        }
        else if (playerPoints >= amountPawn)
        {
            WaitWin();
        }
        else if (advPoints >= amountPawn)
        {
            WaitLoose();
        }
        return new ScoreSlot(player, local, index);
    }

    /// <summary>
    /// The local side gives up (the "Yes" of the abandon panel). Returns the end to run, or null when the
    /// game was already decided: a game that is won or lost stays so.
    /// </summary>
    public GameEnd? YesAbandon()
    {
        WaitAbandon();
        return TakeNewEnd();
    }

    /// <summary>Wins the game at once (no caller in normal play). Null when already decided.</summary>
    public GameEnd? AutoWin()
    {
        WaitWin();
        return TakeNewEnd();
    }

    /// <summary>Loses the game at once (a remote authority decided it). Null when already decided.</summary>
    public GameEnd? AutoLose()
    {
        WaitLoose();
        return TakeNewEnd();
    }

    private void WaitWin() => Decide(ZundaNames.Victory, ZundaLogLines.WaitWin);

    private void WaitLoose() => Decide(ZundaNames.Defeat, ZundaLogLines.WaitLoose);

    private void WaitAbandon() => Decide(ZundaNames.Abandon, ZundaLogLines.WaitAbandon);

    // Only the first decision counts: a second end (an abandon during the closing wait, or the other
    // side's seventh point) would overwrite the result and change the adaptive level twice.
    private void Decide(string result, string line)
    {
        if (gameOver)
        {
            return;
        }
        gameOver = true;
        Log(line);
        gameresult = result;
        double wait = result == ZundaNames.Abandon ? ZundaTiming.EndWait : challenge.EndWaitSeconds(this, result);
        end = new GameEnd(result, wait, playerPoints, advPoints, recapP1, recapP2);
    }
}
