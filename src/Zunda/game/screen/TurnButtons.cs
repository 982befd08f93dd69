namespace Zunda.Game.Screen;

/// <summary>
/// Which of the throw and skip buttons the game screen shows, worked out from the game's state. The rules
/// say whose turn it is and whether that side has thrown; the buttons are the screen's business.
/// </summary>
public static class TurnButtons
{
    /// <summary>An accepted skip hides the skip button.</summary>
    public static readonly ButtonUpdate AfterSkip = new(null, false);

    /// <summary>A move hides the skip button as it starts.</summary>
    public static readonly ButtonUpdate MoveStarted = new(null, false);

    /// <summary>
    /// The buttons for <paramref name="turn"/> to move, having thrown or not. The local side throws with the
    /// throw button and, once thrown, may skip; the other side's turn hides the throw button, and in a game
    /// at one computer the skip button shows once that side has thrown. Never hides the skip button.
    /// </summary>
    public static ButtonUpdate For(ZundaGame game, string turn, bool hasThrown)
    {
        if (game.playerId == turn)
        {
            return hasThrown ? new ButtonUpdate(false, true) : new ButtonUpdate(true, null);
        }
        return new ButtonUpdate(false, game.gameMode == ZundaNames.ModeLocal && hasThrown ? true : null);
    }

    /// <summary>The buttons for the game as it stands.</summary>
    public static ButtonUpdate Current(ZundaGame game) => For(game, game.turn, game.hasThrown);

    /// <summary>The buttons once <paramref name="thrower"/> has thrown.</summary>
    public static ButtonUpdate AfterThrow(ZundaGame game, string thrower) => For(game, thrower, true);

    /// <summary>
    /// The buttons as a turn (or another throw of the same side) begins; a turn a challenge holds changes
    /// nothing. At one computer the second person throws with the same button.
    /// </summary>
    public static ButtonUpdate AtTurnStart(ZundaGame game, TurnStart start)
    {
        if (start.HeldByChallenge)
        {
            return ButtonUpdate.None;
        }
        ButtonUpdate buttons = For(game, start.Turn, false);
        if (start.Turn == ZundaNames.Player2 && game.gameMode == ZundaNames.ModeLocal)
        {
            buttons = buttons.Then(new ButtonUpdate(true, null));
        }
        return buttons;
    }
}
