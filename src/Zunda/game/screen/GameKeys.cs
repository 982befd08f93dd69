using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// The game played from the keyboard: Space or Enter throws (or skips when skipping is the only choice); Left, Right
/// or Tab (Shift+Tab back) choose among the pawns that may move, showing where the chosen one lands; Enter or Space
/// moves it. Escape asks whether to give up, and is "No" while that question is shown (as is N), Enter or Y "Yes". The throw and the skip are
/// pressed as the mouse presses them, at the button, so a hidden or covered button refuses the key as it would a click.
/// </summary>
public sealed class GameKeys : Component, IKeyHandler
{
    public ZundaUI? ui;
    public MoveHints? hints;

    public bool OnKey(Key key, bool shift)
    {
        if (ui?.game is not { } game || hints == null) return false;
        // the rules panel over the game has the keys while it is open
        if (ui.Rules is { Open: true }) return false;
        bool asking = ui.abandon is { ActiveSelf: true };
        if (asking && FocusRing.PressRingedIn(Engine, ui.abandon!, key)) return true;
        if (asking && key == Key.N) key = Key.Escape;
        if (asking && key == Key.Y) key = Key.Enter;
        if (key == Key.Escape)
        {
            if (asking) ui.NoAbandon();
            else if (ui.PlayOpen && !game.gameOver) ui.Abandon();
            else return false;
            return true;
        }
        // on the question Enter is Yes, pressed where it is drawn
        if (asking && key == Key.Enter && ui.abandon!.Find(GameScreenNames.Yes) is { } yes) return Press(yes);
        if (asking || !ui.PlayOpen || game.gameOver) return false;

        switch (key)
        {
            case Key.Left:
            case Key.Right:
            case Key.Tab:
                return Cycle(key == Key.Left || (key == Key.Tab && shift) ? -1 : 1);
            case Key.Space:
            case Key.Enter:
                return Act();
            default:
                return false;
        }
    }

    private bool Cycle(int step)
    {
        // a stack is one choice: stepping through its pawns one by one would seem to stand still
        var movable = hints!.Choices;
        if (movable.Count == 0) return false;
        int at = -1;
        for (int i = 0; i < movable.Count; i++) if (movable[i].Pawn == hints.Selected) at = i;
        at = at < 0 ? (step > 0 ? 0 : movable.Count - 1) : (at + step + movable.Count) % movable.Count;
        hints.Selected = movable[at].Pawn;
        return true;
    }

    private bool Act()
    {
        var game = ui!.game!;
        if (hints!.Selected is { } chosen && ui.ViewOf(chosen) is { } view)
        {
            hints.Selected = null;
            ui.TouchPawn(view);
            return true;
        }
        if (Shown(ui.throwBtn) && !game.hasThrown) return Press(ui.throwBtn!);
        if (!hints.PersonToChoose && !Shown(ui.skipBtn)) return false;
        var movable = hints.Choices;
        if (movable.Count == 0) return Shown(ui.skipBtn) && Press(ui.skipBtn!);
        // one choice: take it; several: choose the first and show where it goes
        if (movable.Count == 1 && ui.ViewOf(movable[0].Pawn) is { } only)
        {
            ui.TouchPawn(only);
            return true;
        }
        hints.Selected = movable[0].Pawn;
        return true;
    }

    private static bool Shown(Element? e) => e is { IsDestroyed: false } && e.ActiveInHierarchy;

    private bool Press(Element button)
    {
        KeyPress.Tap(Engine, button);
        return true;
    }
}
