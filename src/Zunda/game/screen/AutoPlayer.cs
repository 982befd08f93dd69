using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Plays the people's side of a game through ordinary taps, as a player with a mouse would: throw; then
/// tap the side's pawns in order until one moves; skip when none can. In a local game it plays both
/// sides; online it plays this side only, each throw and move as a request to the match server. Call <see cref="Step"/> once a frame; it does at most one thing per frame and waits while a
/// pawn moves or a timed pass is due.
/// </summary>
public sealed class AutoPlayer
{
    private readonly Engine engine;
    private ZundaUI? seen;

    public AutoPlayer(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Taps sent so far: throws, pawn taps and skips.</summary>
    public int Throws { get; private set; }
    public int PawnTaps { get; private set; }
    public int Skips { get; private set; }

    /// <summary>True once the game it played has been decided (or its screen has closed).</summary>
    public bool Finished => seen != null && (seen.IsDestroyed || seen.gameOver);

    /// <summary>One frame of play.</summary>
    public void Step()
    {
        var ui = seen != null && !seen.IsDestroyed ? seen : engine.World.FindObjectOfType<ZundaUI>();
        if (ui?.game == null) return;
        seen = ui;
        var game = ui.game;
        if (game.gameOver || !ui.PlayOpen || ui.AnyPawnMoving || ui.ZeroPending || game.playBlocked) return;
        // online, a wish sent to the match server waits for its answer before the next
        if (ui.Remote?.RequestPending == true) return;
        bool ours = game.gameMode == ZundaNames.ModeLocal || game.turn == AM.playerId;
        if (!ours) return;

        if (Shown(ui.throwBtn) && !game.hasThrown)
        {
            if (Tap(ui.throwBtn!)) Throws++;
            return;
        }
        if (!game.hasThrown || !Shown(ui.skipBtn)) return;

        if (game.allowedMove > 0)
        {
            var pawns = game.turn == ZundaNames.Player1 ? ui.pawns1 : ui.pawns2;
            foreach (var pawn in pawns.ToArray())
            {
                if (pawn.IsDestroyed || !pawn.ActiveInHierarchy) continue;
                // as a player reading the hints: only the pawns that may move
                if (ui.ViewOf(pawn.Name)?.pawn is { } p && !game.Hint(p).CanMove) continue;
                PawnTaps++;
                TapAt(pawn);
                if (ui.AnyPawnMoving || game.allowedMove == 0 || game.gameOver || ui.Remote?.RequestPending == true) return;
            }
        }
        if (Tap(ui.skipBtn!)) Skips++;
    }

    private static bool Shown(Element? e) => e != null && !e.IsDestroyed && e.ActiveInHierarchy;

    private bool Tap(Element e) => engine.Input.TapElement(e, out _);

    /// <summary>A tap where the pawn is drawn, reaching whatever is on top there, as a mouse click would.</summary>
    private void TapAt(Element pawn)
    {
        var point = Vector2.Transform(Vector2.Zero, engine.World.CanvasMatrix(pawn));
        engine.Input.TapAt(point);
    }
}
