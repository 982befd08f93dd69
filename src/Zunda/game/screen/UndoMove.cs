using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Taking a move back, in a game between two people at this computer and against the easy computer: the person's last
/// move, as long as nobody has thrown since (neither the opponent nor the person again after a replay). The board, the
/// dice and the turn go back to just before the move, with the same throw to be moved again. A move that brought a
/// pawn home is not taken back. Each undo counts in the game's recap and in its statistics.
/// </summary>
public sealed class UndoMove : Component
{
    public const string ButtonName = "Undo", KeyUndo = "undo";

    public const string UndoneLine = "Move taken back";

    public ZundaUI? ui;

    private GameSnapshot? _before;
    private (int[] Faces, int[] Angles, string Text)? _dice;
    private string _mover = "";
    private int _throws, _points;
    private Element? _button;

    /// <summary>Whether a game of this mode and difficulty lets a move be taken back (never online, nor in a challenge).</summary>
    public static bool Offered(string? mode, string? difficulty) =>
        mode == ZundaNames.ModeLocal || (mode == ZundaNames.ModeSolo && difficulty == ZundaNames.Easy);

    /// <summary>True while the button would take a move back.</summary>
    public bool CanUndo => _before != null && ui is { PlayOpen: true, AnyPawnMoving: false, ZeroPending: false } u
        && u.game is { gameOver: false } g && Throws(g) == _throws && g.playerPoints + g.advPoints == _points
        && u.abandon is not { ActiveSelf: true } && u.saveMove is not { ActiveSelf: true };

    private static int Throws(ZundaGame g) => g.recapP1.Sum() + g.recapP2.Sum();

    /// <summary>What a move to be made now would be taken back to; null when this game offers no undo.</summary>
    public Before? Take()
    {
        if (ui?.game is not { } game || !Offered(game.gameMode, AM.difficulty)) return null;
        var s = GameSnapshot.Capture(game, AM.difficulty ?? "", AM.playerName ?? "", AM.opponentName ?? "", ui.ShownThrow);
        s.CapturesMade = ui.Tally.CapturesMade;
        s.CapturesSuffered = ui.Tally.CapturesSuffered;
        return new Before(s, ui.Dressing.OnScreen, game.turn, Throws(game), game.playerPoints + game.advPoints);
    }

    /// <summary>The person's move was made: it is the one to take back now.</summary>
    public void Keep(Before? before)
    {
        if (before == null) return;
        (_before, _dice, _mover, _throws, _points) = (before.State, before.Dice, before.Mover, before.Throws, before.Points);
    }

    /// <summary>The state before a person's move.</summary>
    public sealed record Before(GameSnapshot State, (int[] Faces, int[] Angles, string Text)? Dice, string Mover, int Throws, int Points);

    public override void Update()
    {
        if (ui?.game is not { } game || !Offered(game.gameMode, AM.difficulty)) return;
        if (_before != null && Throws(game) != _throws) _before = null;
        var button = Button();
        button?.SetActive(CanUndo);
    }

    /// <summary>The button: the board and the turn as they stood before the person's last move.</summary>
    public void Undo()
    {
        if (!CanUndo || ui?.game is not { } game) return;
        var s = _before!;
        _before = null;
        AM.s?.ClickSound();
        bool turnPassed = game.turn != _mover;
        // whatever was about to follow the move (the computer's throw, the pause after a capture) is called off
        ui.CallOffPending();
        s.ApplyTo(game);
        game.Resumed = false;
        foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
            if (ui.ViewOf(p) is { } view && ui.SquareElement(game.Cases(p)[p.current]) is { } square) view.TeleportTo(square);
        ui.Tally.CapturesMade = s.CapturesMade;
        ui.Tally.CapturesSuffered = s.CapturesSuffered;
        ui.ShownThrow = s.ThrowValue;
        if (turnPassed) ui.SwitchNameplate();
        if (_dice is { } d) ui.Dressing.ShowThrow(d.Faces, d.Angles, d.Text);
        ui.ApplyButtons(new ButtonUpdate(false, true));
        AM.undos++;
        GameStatistics.CountUndo(Engine.Settings, GameStatistics.Bucket(AM.gameMode, AM.difficulty, AM.challengeMode));
        Log.Info(UndoneLine);
        SavedGame.Save(ui);
    }

    // beside the give-up button, where the layout editor's save button sits while the layout is edited
    private Element? Button()
    {
        if (_button is { IsDestroyed: false }) return _button;
        var row = ui?.canvas?.Find(GameScreenNames.MoveButtons);
        if (row == null) return null;
        _button = new Element(ButtonName) { LocalPosition = new Vector3(95, 0, 0), Size = new Vector2(180, 80) };
        _button.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0x2E, 0x9C, 0x8F), CornerRadius = 30, raycastTarget = true });
        _button.AddComponent<Button>().onClick.Add(Undo);
        var label = new Element("Text") { Size = new Vector2(156, 64) };
        label.AddComponent(new TextComponent { fontSize = 32, bold = true, color = Color.White });
        _button.AddChild(label);
        PPP.Text(label, KeyUndo);
        _button.SetActive(false);
        row.AddChild(_button);
        return _button;
    }
}
