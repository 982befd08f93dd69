/*
 * Checks how a game screen's challenge effects are placed and when they fire. Effects are created
 * directly through ui.Challenges, on a square or on a pawn, and compared with the elements they
 * belong to. The last test asks for a trap and a lightning in different modes and reads from the
 * returned flag whether the challenge answered.
 */
using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;

namespace Zunda.Tests.GameScreen;

/// <summary>The challenge effects of a game screen: where an effect asset is placed, and which challenge's shows answer a trap or a lightning.</summary>
[Collection("engine")]
public class ChallengeEffectsTests
{
    /// <summary>
    /// The position is an index into the path of player 1 or 2, so the same 2 names a different
    /// square in the first two rows.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 9)]
    public void An_effect_lands_on_the_square_of_the_path_it_names_and_a_missing_one_is_logged(int path, int position)
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        var game = ui.game!;
        var effects = ui.Challenges;

        var flood = effects.InstantiateEffect(ChallengeMarks.Flood, path, position)!;
        var square = ui.SquareElement((path == 1 ? game.cases1 : game.cases2)[position])!;
        Assert.Equal("Flood", flood.Name);
        Assert.Same(ui.Element, flood.Parent);
        // Both positions are converted to the board's space, since the local position of a square
        // depends on its own parent.
        Assert.True(Vector2.Distance(BoardSpace.PositionOf(square, ui.Element), BoardSpace.PositionOf(flood, ui.Element)) < 0.001f);

        Assert.Null(effects.InstantiateEffect(99, path, position));
        Assert.True(h.Logs.Contains(GameScreenLog.NoEffect(99)));
    }

    [Theory]
    [InlineData(ChallengeMarks.ImmortalMark, "ImmortalMark", true)]
    [InlineData(ChallengeMarks.RevengeHalo, ChallengeMarks.OrcishHalo, false)]
    [InlineData(ChallengeMarks.TreasureHalo, ChallengeMarks.DragonHalo, false)]
    public void An_effect_on_a_pawn_is_its_last_child_centred_on_it_and_a_marker_starts_hidden(int effect, string name, bool shown)
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        var pawn = ui.pawns2[0];
        var e = ui.Challenges.InstantiateEffectOnPawn(effect, pawn)!;
        Assert.Same(e, pawn.Children[^1]);
        Assert.Equal(name, e.Name);
        // Only x and y are compared; the depth is left open.
        Assert.Equal(Vector2.Zero, new Vector2(e.LocalPosition.X, e.LocalPosition.Y));
        Assert.Equal(shown, e.ActiveSelf);
    }

    [Theory]
    [InlineData(ZundaNames.ModeSolo, "", false, false)]
    [InlineData(ZundaNames.ModeChallenge, ZundaNames.ChallengeMars, true, false)]
    [InlineData(ZundaNames.ModeChallenge, ZundaNames.ChallengeZeus, false, true)]
    public void Only_the_trap_challenge_fires_a_trap_and_only_the_lightning_challenge_strikes(string mode, string challenge, bool trap, bool lightning)
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter(mode, challenge: challenge);
        var effects = ui.Challenges;
        // The marks exist in challenge mode alone. In a solo game they are null, and both calls
        // below must still return false rather than throw.
        Assert.Equal(mode == ZundaNames.ModeChallenge, effects.Marks != null);
        Assert.Null(effects.Flood);
        Assert.Equal(trap, effects.TriggerMars(3));
        Assert.Equal(lightning, effects.StartZeus());
    }
}
