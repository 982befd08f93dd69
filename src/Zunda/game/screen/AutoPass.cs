using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// With the setting "autoPass" on (off when absent), a throw that leaves the person no pawn to move is passed by itself
/// a moment after it shows, as a press on Skip where it is drawn would pass it; off, the person presses Skip.
/// </summary>
public sealed class AutoPass : Component
{
    /// <summary>How long the throw stays in sight before the pass.</summary>
    public const float DelaySeconds = 0.8f;

    public ZundaUI? ui;

    private (string, int)? _throwSeen;
    private double _since;

    public override void Update()
    {
        if (ui?.game is not { } game || GameSettings.AutoPass.Read(Engine.Settings) == 0) return;
        var skip = ui.skipBtn;
        bool onlySkip = ui.PlayOpen && !game.gameOver && game.hasThrown && game.allowedMove > 0 && !ui.AnyPawnMoving && !ui.ZeroPending
            && (game.gameMode == ZundaNames.ModeLocal || game.turn == AM.playerId) && ui.abandon is not { ActiveSelf: true }
            && skip is { ActiveInHierarchy: true } && game.MovableHints().Count == 0;
        if (!onlySkip)
        {
            _throwSeen = null;
            return;
        }
        var key = (game.turn, ui.ThrowPhase);
        if (_throwSeen != key)
        {
            _throwSeen = key;
            _since = Engine.Clock.Time;
            return;
        }
        if (Engine.Clock.Time - _since < DelaySeconds) return;
        _throwSeen = null;
        KeyPress.Tap(Engine, skip!);
    }
}
