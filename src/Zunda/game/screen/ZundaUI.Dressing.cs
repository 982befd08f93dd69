using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>The hooks of dressing the game, handed to the screen's <see cref="GameDressing"/>.</summary>
public sealed partial class ZundaUI
{
    private GameDressing? _dressing;

    /// <summary>The dressing of this game (built with the elements found at set-up).</summary>
    public GameDressing Dressing => _dressing ??= NewDressing();

    private GameDressing NewDressing()
    {
        var dressing = new GameDressing(this, FoundElements, () => amountDice);
        dressing.PawnsDressed += () => StartCoroutine(SetStartingPositions());
        dressing.Dressed += OnDressed;
        return dressing;
    }

    // the dice are dressed: the areas take their places and the title screen counts down
    private void OnDressed()
    {
        if (game != null && game.turn != AM.playerId) ThrowButton();
        Areas.PlaceAll();
        StartCoroutine(HideVS());
    }

    /// <summary>The pawn pictures of side 1 and side 2, and the white and black die faces, of this game.</summary>
    public Picture? pawnmodel1 => _dressing?.Pawn1;
    public Picture? pawnmodel2 => _dressing?.Pawn2;
    public Picture? dicemodel1 => _dressing?.DiceWhite;
    public Picture? dicemodel0 => _dressing?.DiceBlack;

    /// <summary>Builds the paths, then dresses board, pawns, nameplates and dice in turn.</summary>
    public void LoadBoard()
    {
        game?.SetCaseOrder();
        Dressing.LoadBoard();
    }

    /// <summary>The cached board picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadBoard(string b) => Dressing.LoadBoard(b);

    /// <summary>Gives both sides their pawn pictures and goes on with the nameplates.</summary>
    public void LoadPawns() => Dressing.LoadPawns();

    /// <summary>The nameplate picture for <paramref name="b"/>.</summary>
    public Picture? LoadNameplate(string b) => Dressing.LoadNameplate(b);

    /// <summary>Dresses both nameplates, then goes on with the dice.</summary>
    public void LoadNameplate() => Dressing.LoadNameplate();

    /// <summary>Loads both die faces, then shows the dice.</summary>
    public void SetDice() => Dressing.SetDice();

    /// <summary>The cached dice picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadDice(string b) => Dressing.LoadDice(b);

    /// <summary>Shows the dice once, then the areas and the title screen's count-down follow.</summary>
    public void SpawnDice() => Dressing.SpawnDice();

    /// <summary>Shows or hides the dice in use and empties the result text.</summary>
    public void ShowDice(bool vis) => Dressing.ShowDice(vis);

    /// <summary>Swaps the emphasis between the two nameplates.</summary>
    public void SwitchNameplate() => Dressing.SwitchNameplate();
}
