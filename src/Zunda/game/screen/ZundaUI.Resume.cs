using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>The game screen's side of resuming a saved game (<see cref="SavedGame"/>): what the screen shows once play opens.</summary>
public sealed partial class ZundaUI
{
    /// <summary>The saved game this screen resumed, until play has opened on it.</summary>
    public GameSnapshot? Resumed { get; internal set; }

    /// <summary>Captures of this game for the statistics (<see cref="GameStatistics"/>), those before a resume included.</summary>
    public GameTally Tally { get; } = new();

    /// <summary>The value on the dice of the last throw, kept with a throw still to be moved.</summary>
    public int ShownThrow { get; internal set; }

    /// <summary>Play opens on a resumed game: nameplates, scored pawns, the pending throw and the buttons as they were.</summary>
    private void OpenResumed()
    {
        GameSnapshot? s = Resumed;
        Resumed = null;
        if (s == null || game == null) return;
        if (game.turn != AM.playerId) SwitchNameplate();
        for (int i = 0; i < game.playerPoints; i++) ScorePoint(new ScoreSlot(ZundaNames.Player1, true, i), pawnmodel1);
        for (int i = 0; i < game.advPoints; i++) ScorePoint(new ScoreSlot(ZundaNames.Player2, false, i), pawnmodel2);
        AM.playerPoints = game.playerPoints;
        AM.advPoints = game.advPoints;
        // the dice lie as they were left: a throw still to be moved, or the one before a replay
        if (s.DiceFaces != null) Dressing.ShowThrow(s.DiceFaces, s.DiceAngles, s.DiceText ?? "");
        if (game.hasThrown)
        {
            if (s.DiceFaces == null)
            {
                // a file from before the dice were kept: as many marked faces as the throw
                int marked = game.MarkedFaces(s.ThrowValue);
                var faces = Enumerable.Range(0, amountDice).Select(i => i < marked ? 1 : 0).ToArray();
                Dressing.ShowThrow(faces, null, s.ThrowValue.ToString(System.Globalization.CultureInfo.InvariantCulture), keep: false);
            }
            ApplyButtons(new ButtonUpdate(false, true));
            return;
        }
        ApplyButtons(TurnButtons.Current(game));
        if (game.turn == ZundaNames.Player2 && game.gameMode == ZundaNames.ModeLocal) ApplyButtons(new ButtonUpdate(true, null));
        if (game.ComputerToMove) StartCoroutine(GoIA());
    }
}
