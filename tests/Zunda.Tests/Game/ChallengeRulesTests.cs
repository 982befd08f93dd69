/*
 * Drives challenge games through the public turn steps: a fixture is placed with Put, a throw is
 * forced with Thrown or drawn with Throw, TouchPawn starts the move and captures, and Arrive
 * settles what happens on landing. The challenge object is then inspected directly, or cast to its
 * rules class to trigger a flood, strike or trap without waiting for the turn that would cause it.
 * Numbers given to Put are positions on the pawn's own path, so equal numbers for the two sides
 * mean the same square only on the shared lane. Random outcomes are handled by fixed seeds, by
 * repeating over many seeds, or by assertions that accept each permitted result.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

/// <summary>The rules of the eight challenges on small fixtures, their edge cases and the mends to them.</summary>
public class ChallengeRulesTests
{
    /// <summary>
    /// Builds the game and opens play, so the challenge has already made its opening changes when a
    /// test receives it. Tests that need known special squares must therefore clear and refill the
    /// list afterwards.
    /// </summary>
    private static ZundaGame Challenge(string id, string ruleset = "0", int seed = 1, List<string>? log = null, string dice = "random")
    {
        ZundaGame game = GameTestKit.NewGame(ruleset, dice, ZundaNames.ModeChallenge, id, seed, log);
        game.OpenPlay();
        return game;
    }

    /// <summary>
    /// Both the mode and the id have to match, and the id is compared with case: "Dragon" leaves an
    /// ordinary game with seven pawns a side instead of five.
    /// </summary>
    [Theory]
    [InlineData(ZundaNames.ModeChallenge, "nothing", false)]
    [InlineData(ZundaNames.ModeChallenge, "", false)]
    [InlineData(ZundaNames.ModeSolo, "dragon", false)]
    [InlineData(ZundaNames.ModeChallenge, "dragon", true)]
    [InlineData(ZundaNames.ModeChallenge, "Dragon", false)]
    public void OnlyAChallengeGameWithAKnownIdPlaysChallengeRules(string mode, string id, bool challengeRules)
    {
        ZundaGame game = GameTestKit.NewGame(mode: mode, challenge: id);
        game.OpenPlay();
        Assert.Equal(challengeRules, game.challenge != ZundaChallengeRules.None);
        Assert.Equal(challengeRules, game.ChallengeType("dragon"));
        Assert.Equal(challengeRules ? 5 : 7, game.pawns1.Count);
        // Except removes the permitted positions and the rest must be empty. For an ordinary game
        // nothing is permitted, so this demands an empty list.
        Assert.Empty(game.specialSquares.Except(challengeRules ? new[] { 5, 6, 7, 8, 9, 10, 11 } : Array.Empty<int>()));
    }

    // ---- computer's turn after a throw: the mends of the flood and the trap ----

    [Theory]
    [InlineData(ZundaNames.ChallengeMars, true, false, ComputerStep.WaitForRelease)]   // the trap's block: the turn is waited for, not lost
    [InlineData(ZundaNames.ChallengeEnlil, true, false, ComputerStep.WaitForRelease)]
    [InlineData(ZundaNames.ChallengeZeus, true, false, ComputerStep.WaitForRelease)]
    [InlineData(ZundaNames.ChallengeEnlil, false, true, ComputerStep.None)]            // a 0 in the flood challenge: the pass ends the turn
    [InlineData(ZundaNames.ChallengeEnlil, true, true, ComputerStep.None)]
    [InlineData(ZundaNames.ChallengeRa, false, false, ComputerStep.Move)]
    [InlineData("", false, true, ComputerStep.None)]
    public void TheComputerWaitsForABlockButNeverForItsOwnZero(string id, bool blocked, bool zero, ComputerStep expected)
    {
        ZundaGame game = id == "" ? GameTestKit.NewGame(dice: ZundaNames.DiceNormalized, seed: 3) : Challenge(id, dice: ZundaNames.DiceNormalized, seed: 3);
        game.turn = ZundaNames.Player2;
        ThrowResult t;
        // Draws until the throw is a zero or not, as the row asks. Both flags are reset on each
        // pass so that the final assertion on stopIA reflects the last throw and the block set
        // below, not an earlier draw.
        do
        {
            // an entry move of "ra" ends that throw's turn by itself; throw again for an ordinary one
            game.hasThrown = false;
            game.stopIA = false;
            t = game.Throw();
        }
        while ((t.Value == 0) != zero || t.EntryMove != null);
        if (blocked)
        {
            game.playBlocked = true;
            game.stopIA = true;
        }

        Assert.Equal(expected, game.AfterComputerThrow());
        // the computer is never left held by its own zero; a running block keeps holding it
        Assert.Equal(blocked, game.stopIA);
        // A zero must still be passable while a block is running: the row with both flags set
        // expects the skip to be accepted and the turn to go to player 1.
        if (zero)
        {
            Assert.True(game.SkipTurn().Accepted);
            Assert.Equal(ZundaNames.Player1, game.turn);
        }
    }

    // ---- revenge ----

    [Fact]
    public void TheSkipTestOfTheRevengeChallengeChangesNothing()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeVanquished);
        ZundaPawn doubled = game.Put("Cone1", 3);
        doubled.isDouble = doubled.markerShown = true;
        game.Thrown(ZundaNames.Player1, 2);

        // Testing for a skip has to try moves, including the doubled one, yet must not spend the
        // double or alter allowedMove. Asking before and after MovePossible shows that repeated
        // queries agree; only TouchPawn uses the double up, moving 3 + 2 * 2 = 7.
        Assert.False(game.CanSkip());
        Assert.True(game.MovePossible(doubled));
        Assert.False(game.CanSkip());

        Assert.Equal(2, game.allowedMove);
        Assert.True(doubled.isDouble);
        Assert.True(doubled.markerShown);
        MoveStart move = game.TouchPawn(doubled)!;
        Assert.Equal(7, move.To);
        Assert.False(doubled.isDouble);
        Assert.False(doubled.markerShown);
    }

    /// <summary>
    /// The exit is position 15 here, so from 12 a throw of 2 doubled gives 16 and falls back to 14,
    /// while from 11 it gives exactly 15. From 3 with a throw of 3, the doubled target 9 is held by
    /// the side's own pawn, leaving 6. The double is spent in the fallback cases as well.
    /// </summary>
    [Theory]
    [InlineData(3, 2, -1, 7)]   // the doubled move
    [InlineData(3, 3, 9, 6)]    // own pawn on the doubled target: the plain throw
    [InlineData(12, 2, -1, 14)] // twice the throw overshoots the exit: the plain throw
    [InlineData(11, 2, -1, 15)] // twice the throw reaches the exit exactly
    public void ADoubledPawnMovesTwiceTheThrowWhenItCanOtherwiseTheThrow(int from, int thrown, int blocker, int to)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeVanquished);
        ZundaPawn doubled = game.Put("Cone1", from);
        doubled.isDouble = true;
        if (blocker >= 0) game.Put("Cone2", blocker);
        game.Thrown(ZundaNames.Player1, thrown);

        Assert.Equal(to, game.TouchPawn(doubled)!.To);
        Assert.False(doubled.isDouble);
    }

    /// <summary>
    /// Start squares hold a stack, so the pawn touched need not be the first in the list. Reading
    /// the double from the first pawn would send this one to 4 instead of 2 and clear the wrong
    /// flags.
    /// </summary>
    [Fact]
    public void MovingAPawnSpendsItsOwnDoubleNotThatOfThePawnInFrontOfItOnTheStartSquare()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeVanquished);
        ZundaPawn front = game.cases1[0].content[0];
        ZundaPawn behind = game.cases1[0].content[1];
        front.isDouble = front.markerShown = true;
        game.Thrown(ZundaNames.Player1, 2);

        MoveStart move = game.TouchPawn(behind)!;
        Assert.Equal(2, move.To);
        Assert.True(front.isDouble);
        Assert.True(front.markerShown);
    }

    [Fact]
    public void ACapturedPawnComesBackDoubleAndFirstOnItsStartSquare()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeVanquished);
        ZundaPawn victim = game.Put("Spool3", 6);
        ZundaPawn mover = game.Put("Cone1", 4);
        game.Thrown(ZundaNames.Player1, 2);

        MoveStart move = game.TouchPawn(mover)!;
        Assert.Same(victim, move.Victim);
        Assert.True(victim.isDouble);
        Assert.True(victim.markerShown);
        // The returning pawn goes to the head of the stack rather than the end, ahead of the
        // Spools that never left.
        Assert.Same(victim, game.cases2[0].First);
        GameTestKit.AssertConsistent(game);
    }

    // ---- tunnels, by square on both paths ----

    [Theory]
    [InlineData("0", 6, new[] { 9 })]
    [InlineData("0", 2, new[] { 18, 2 })]
    [InlineData("0", 13, new[] { 23, 7 })]
    [InlineData("1", 3, new[] { 17, 1 })]
    [InlineData("1", 12, new[] { 6, 22 })]    // the paths cross here: player 2's square is a tunnel end too
    [InlineData("1", 14, new[] { 15 })]
    public void ASpecialPositionStandsForItsSquareOnEachPath(string ruleset, int position, int[] squares)
    {
        // A special position is an index applied to both paths. On the shared lane both indexes
        // give one square, which is listed once; elsewhere they give two, player 1's first. Under
        // ruleset "1", position 12 is square 6 for player 1 and square 22 for player 2.
        ZundaGame game = Challenge(ZundaNames.ChallengeDepths, ruleset);
        game.specialSquares.Clear();
        game.specialSquares.Add(position);
        Assert.Equal(squares, game.SpecialSquaresOnBoard().Select(s => s.number));
    }

    // special position; the pawn standing on a special square (side, own position); the attacker (side, position, throw)
    [Theory]
    [InlineData("1", 12, ZundaNames.Player1, 12, ZundaNames.Player2, 14, 2)]  // square 6, reached by player 2 at its 16
    [InlineData("1", 12, ZundaNames.Player1, 16, ZundaNames.Player2, 10, 2)]  // square 22, player 2's tunnel end
    [InlineData("1", 12, ZundaNames.Player2, 12, ZundaNames.Player1, 15, 1)]  // square 22 again, the other way round
    [InlineData("1", 13, ZundaNames.Player2, 15, ZundaNames.Player1, 11, 2)]  // square 7 is player 1's position 13
    [InlineData("0", 7, ZundaNames.Player2, 7, ZundaNames.Player1, 5, 2)]     // lane square 10
    public void APawnOnATunnelSquareCannotBeCapturedWhicheverPathLeadsThere(string ruleset, int position, string side, int at, string attacker, int from, int thrown)
    {
        var log = new List<string>();
        ZundaGame game = Challenge(ZundaNames.ChallengeDepths, ruleset, log: log);
        game.specialSquares.Clear();
        game.specialSquares.Add(position);
        ZundaPawn victim = game.Put(side == ZundaNames.Player1 ? "Cone1" : "Spool1", at);
        ZundaPawn mover = game.Put(attacker == ZundaNames.Player1 ? "Cone2" : "Spool2", from);
        // Guards the row itself: the two paths must meet on the same square object, otherwise the
        // refused move would prove nothing about captures. In the first row player 2 goes from 14
        // to 16, which is player 1's position 12.
        Assert.Same(game.Cases(victim)[at], game.Cases(mover)[from + thrown]);
        game.Thrown(attacker, thrown);

        Assert.False(game.MovePossible(mover));
        // The log line ties the refusal to the tunnel rule, since MovePossible can return false
        // for other reasons.
        Assert.Contains(ZundaLogLines.DepthsOfTheEarth, log);
        // the computer sees the same protection
        if (attacker == ZundaNames.Player2)
        {
            IaChoice choice = new ZundaIA(game, ZundaNames.Hard).MoveP2();
            // The computer may choose another pawn, another destination or no move at all. Only
            // the choice that would capture on the protected square is ruled out.
            Assert.False(choice.Kind == IaChoiceKind.Move && choice.Pawn == mover && choice.Destination == from + thrown, choice.ToString());
        }
    }

    [Fact]
    public void ATunnelLeadsToAFreeSpecialSquareOrNowhereWhenAllAreTaken()
    {
        var log = new List<string>();
        ZundaGame game = Challenge(ZundaNames.ChallengeDepths, "0", log: log);
        game.specialSquares.Clear();
        game.specialSquares.AddRange(new[] { 3, 6, 9, 12 });
        game.Put("Spool1", 6);  // the lane square at 6 holds a pawn of the other side
        ZundaPawn pawn = game.Put("Cone1", 1);
        // The throw takes Cone1 from 1 to the tunnel at 3. Position 6 is occupied by the other
        // side, so the exit is drawn from 9 and 12, and either is accepted.
        game.Thrown(ZundaNames.Player1, 2);
        game.TouchPawn(pawn);
        ArrivalResult arrival = game.Arrive(pawn);

        Assert.Contains(arrival.MovedTo!.Value, new[] { 9, 12 });
        Assert.Equal(arrival.MovedTo, pawn.current);
        Assert.DoesNotContain("Possible exit = 6", log);
        GameTestKit.AssertConsistent(game);

        // Fills the two remaining exits and takes Cone1 off whichever it reached. With 6, 9 and 12
        // all taken, the tunnel returns its own entrance, 3, which means the pawn stays where it
        // landed.
        game.Put("Cone2", 9);
        game.Put("Cone3", 12);
        game.Put("Cone1", 2);
        // Sets the side to play explicitly, so the direct call does not depend on whose turn the
        // arrival left.
        game.turn = ZundaNames.Player1;
        Assert.Equal(3, game.challenge.Tunnel(game, pawn, 3));
    }

    [Fact]
    public void DepthsDrawsFourDistinctPositionsNeitherRosettesNorNearTheExit()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            foreach (string ruleset in new[] { "0", "1" })
            {
                ZundaGame game = Challenge(ZundaNames.ChallengeDepths, ruleset, seed);
                Assert.Equal(4, game.specialSquares.Distinct().Count());
                Assert.All(game.specialSquares, p =>
                {
                    // The upper bound is 13 under ruleset "0" and 15 under "1", which leaves out
                    // the exit and the position just before it; the lower bound leaves out the
                    // start.
                    Assert.InRange(p, 1, game.endCase - 2);
                    Assert.False(ZundaRuleset.IsRosette(ruleset, p));
                });
            }
        }
    }

    /// <summary>
    /// Position 2 lies off the shared lane, so Cone1 blocks it for player 1 only. Player 2's
    /// position 2 is a different, free square, and an unknown side gets false rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(ZundaNames.Player1)]
    [InlineData(ZundaNames.Player2)]
    [InlineData("nobody")]
    public void IsObstructedLooksAtThePathOfTheSideToPlay(string turn)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeDepths);
        game.Put("Cone1", 2);
        game.turn = turn;
        Assert.Equal(turn == ZundaNames.Player1, game.isObstructed(2));
    }

    // ---- no captures ----

    [Theory]
    [InlineData(ZundaNames.Player1, 5, 2, 7)]
    [InlineData(ZundaNames.Player2, 9, 1, 10)]
    public void ImmortalPawnsCannotBeCapturedByEitherSide(string attacker, int from, int thrown, int at)
    {
        // Both targets, 7 and 10, are on the shared lane, so attacker and defender really meet on
        // one square. The log line shows that the refusal comes from this challenge's rule.
        var log = new List<string>();
        ZundaGame game = Challenge(ZundaNames.ChallengeImmortal, log: log);
        ZundaPawn mover = game.Put(attacker == ZundaNames.Player1 ? "Cone1" : "Spool1", from);
        game.Put(attacker == ZundaNames.Player1 ? "Spool1" : "Cone1", at);
        game.Thrown(attacker, thrown);
        Assert.False(game.MovePossible(mover));
        Assert.Contains(ZundaLogLines.ImmortalSoul, log);
    }

    // ---- hidden start ----

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 1, 2 }, 3)]
    public void AThrowOfOneBringsTheFirstHiddenPawnToTheFirstFreeSquare(int[] taken, int expected)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeRa, dice: ZundaNames.DiceNormalized);
        // Numbering the blockers from Cone2 leaves Cone1 at the head of the start stack, where it
        // is the pawn expected to enter.
        int n = 2;
        foreach (int p in taken) game.Put("Cone" + n++, p);
        ZundaPawn first = game.cases1[0].First!;
        ThrowResult t;
        // Other values may end the turn or leave the throw marked as used, so the side and
        // hasThrown are restored before each new draw until a 1 comes up.
        do
        {
            game.turn = ZundaNames.Player1;
            game.hasThrown = false;
            t = game.Throw();
        }
        while (t.Value != 1);

        Assert.NotNull(t.EntryMove);
        Assert.Same(first, t.EntryMove!.Pawn);
        Assert.Equal(expected, t.EntryMove.To);
        // Entering consumes the whole throw: no move is left to choose, and the arrival reports
        // EntryDone so that the turn can be ended straight away.
        Assert.Equal(0, game.allowedMove);
        Assert.Equal(ArrivalOutcome.EntryDone, game.Arrive(first).Outcome);
        Assert.True(game.TurnIsOver() != null);
        GameTestKit.AssertConsistent(game);
    }

    [Fact]
    public void HiddenPawnsDoNotMoveByAThrowAndACapturedOneHidesAgainAtHome()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeRa);
        // With all pawns still on the start square, a throw of 2 can move none of them, so
        // skipping is allowed.
        game.Thrown(ZundaNames.Player1, 2);
        Assert.True(game.CanSkip());

        ZundaPawn victim = game.Put("Spool1", 7);
        ZundaPawn mover = game.Put("Cone1", 5);
        MoveStart move = game.TouchPawn(mover)!;
        Assert.Same(victim, move.Victim);
        // The captured pawn's own arrival at its start is reported separately from the mover's,
        // and the true result is the signal checked here for hiding it again.
        Assert.True(game.OnDirectMoveArrived(victim));
    }

    [Theory]
    [InlineData("0", ZundaNames.DiceNormalized, 35)]
    [InlineData("1", ZundaNames.DiceNormalized, 19)]
    [InlineData("0", ZundaNames.DiceModern, 53)]
    [InlineData("1", ZundaNames.DiceModern, 43)]
    public void EveryPoolRefillOfTheHiddenStartHoldsThreeExtraOnes(string ruleset, string dice, int size)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeRa, ruleset, dice: dice);
        if (dice == ZundaNames.DiceModern) game.GenerateModernPool(1); else game.GeneratePool(1);
        Assert.Equal(size, game.pool1.Count);
        // Without the extras the normalized pools hold 8 ones in 32 values and 6 in 16, and the
        // modern ones 10 in 50 and 10 in 40. Three added ones account for the sizes 35, 19, 53 and
        // 43.
        int plainOnes = dice == ZundaNames.DiceModern ? 10 : ruleset == "0" ? 8 : 6;
        Assert.Equal(plainOnes + 3, game.pool1.Count(v => v == 1));
    }

    // ---- trap ----

    [Fact]
    public void APawnThatCapturesOntoTheTrapIsItselfSentBackAndTheTrapMoves()
    {
        var log = new List<string>();
        ZundaGame game = Challenge(ZundaNames.ChallengeMars, log: log);
        var mars = (MarsRules)game.challenge;
        int trap = mars.Position;
        Assert.InRange(trap, 5, 11);
        Assert.Contains("Affected is " + trap, log);

        ZundaPawn victim = game.Put("Spool1", trap);
        ZundaPawn mover = game.Put("Cone1", trap - 2);
        game.Thrown(ZundaNames.Player1, 2);
        // The move type is compared only if the expected pawn was captured; otherwise the empty
        // string makes the assertion fail.
        Assert.Equal(ZundaNames.MoveCapture, game.TouchPawn(mover)!.Victim == victim ? mover.moveType : "");
        // The captured pawn's journey home is completed before the mover's arrival is settled,
        // because landing on the trap depends on the mover standing there.
        game.OnDirectMoveArrived(victim);
        ArrivalResult arrival = game.Arrive(mover);
        // Arriving only reports the trap and takes its mark off the board. The mover is sent home,
        // and a new trap placed, when Fire is called, so between the two calls no square is
        // marked.
        Assert.Equal(ArrivalOutcome.Trap, arrival.Outcome);
        Assert.Equal(trap, arrival.TrapPosition);
        Assert.DoesNotContain(game.squares, s => s.isTrap);

        StrikeResult fired = mars.Fire(game, trap);
        Assert.Same(mover, fired.Pawn);
        Assert.Equal(0, mover.current);
        Assert.Single(game.squares, s => s.isTrap);
        // One line was logged when play opened and one when Fire set the new trap.
        Assert.Equal(2, log.Count(l => l.StartsWith("Affected is ", StringComparison.Ordinal)));
        GameTestKit.AssertConsistent(game);
    }

    [Fact]
    public void TheTrapIsAlwaysOnTheLaneAndMayFallOnTheSquareThatJustFired()
    {
        var seen = new HashSet<int>();
        bool repeated = false;
        ZundaGame game = Challenge(ZundaNames.ChallengeMars, seed: 5);
        var mars = (MarsRules)game.challenge;
        for (int i = 0; i < 200; i++)
        {
            int before = mars.Position;
            // Fire is called here without an arrival, which would normally have cleared the old
            // mark. Clearing it by hand keeps the board at one trap after each draw.
            game.cases1[before].isTrap = false;
            mars.Fire(game, before);
            repeated |= mars.Position == before;
            seen.Add(mars.Position);
            Assert.Single(game.squares, s => s.isTrap);
        }
        // Two hundred draws are enough for this seed to hit both ends of the range, 5 and 11. The
        // old position is not excluded from the draw, so a repeat must also turn up.
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10, 11 }, seen.OrderBy(p => p));
        Assert.True(repeated);
    }

    // ---- flood ----

    [Fact]
    public void TheFloodSparesPawnsOnRosettesOnlyWhileTheyStandThere()
    {
        var log = new List<string>();
        ZundaGame game = Challenge(ZundaNames.ChallengeEnlil, log: log);
        var enlil = (EnlilRules)game.challenge;
        ZundaPawn safe = game.Put("Cone1", 8);
        ZundaPawn lane = game.Put("Spool1", 6);
        ZundaPawn own = game.Put("Cone2", 2);
        ZundaPawn exit = game.Put("Spool2", 14);

        FloodResult flood = enlil.Flood(game);
        // Each wave lists the position a pawn was swept from together with the pawn, recorded
        // before it went home. The pawns at 8 and 14 appear in neither list.
        Assert.Equal(new[] { (2, own) }, flood.Wave1);
        Assert.Equal(new[] { (6, lane) }, flood.Wave2);
        Assert.Equal(8, safe.current);
        Assert.Equal(14, exit.current);
        Assert.Contains("Cone1 is Protected", log);
        GameTestKit.AssertConsistent(game);

        // Leaving the rosette has to end the protection. If the flag set by the first flood
        // survived the move to 9, the second flood would wrongly spare the pawn.
        game.Put("Cone1", 9);
        enlil.Flood(game);
        Assert.Equal(0, safe.current);
        Assert.False(safe.isProtected);
    }

    /// <summary>
    /// Pawns waiting on their start squares are not counted as swept, and the waves come back as
    /// empty lists rather than null.
    /// </summary>
    [Fact]
    public void AFloodOverAnEmptyBoardTakesNothing()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeEnlil);
        FloodResult flood = ((EnlilRules)game.challenge).Flood(game);
        Assert.Empty(flood.Wave1);
        Assert.Empty(flood.Wave2);
        GameTestKit.AssertConsistent(game);
    }

    // ---- lightning ----

    [Theory]
    [InlineData("Cone1")]
    [InlineData("Spool1")]
    public void LightningSendsThePawnOnTheStruckSquareHomeWhateverItsSide(string name)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeZeus, seed: 9);
        var zeus = (ZeusRules)game.challenge;
        // The struck position is random, so each pass accepts a hit or a miss: on a hit the pawn
        // is named and back at 0, on a miss the result has no pawn and it stays at p. Put then
        // moves the same pawn on from wherever it ended.
        for (int p = 5; p <= 11; p++)
        {
            game.Put(name, p);
            StrikeResult strike = zeus.Strike(game);
            Assert.InRange(strike.Position, 5, 11);
            Assert.Equal(strike.Position == p ? name : null, strike.Pawn?.name);
            Assert.Equal(strike.Position == p ? 0 : p, game.FindPawn(name)!.current);
            GameTestKit.AssertConsistent(game);
        }
    }

    [Fact]
    public void LightningHoldsOnlyPlayerOnesTurns()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeZeus);
        // The first end of turn passes unheld and the second is held. While held, the computer
        // must not be started; EndTheTurn then yields a start that is not held, so play can go on.
        Assert.False(game.TurnIsOver()!.HeldByChallenge);
        TurnStart held = game.TurnIsOver()!;
        Assert.True(held.HeldByChallenge);
        Assert.False(held.StartComputerTurn);
        Assert.False(game.EndTheTurn()!.HeldByChallenge);
    }

    // ---- treasure hunt ----

    [Fact]
    public void TheTreasureHuntPlaysFivePawnsSevenTreasuresAndAShortCounter()
    {
        // The seven treasures fill the lane positions 5 to 11 exactly, so only their order may
        // vary with the seed. The counter opens at 5 or 6.
        for (int seed = 0; seed < 20; seed++)
        {
            ZundaGame game = Challenge(ZundaNames.ChallengeDragon, seed: seed);
            Assert.Equal(new[] { 5, 6, 7, 8, 9, 10, 11 }, game.specialSquares.OrderBy(p => p));
            Assert.Equal(new[] { "Cone1", "Cone2", "Cone3", "Cone4", "Cone5" }, game.pawns1.Select(p => p.name));
            Assert.Equal(5, game.pawns2.Count);
            Assert.InRange(game.turnUntilEnd, 5, 6);
            GameTestKit.AssertConsistent(game);
        }
    }

    // mover carries, victim carries -> mover carries after, victim carries after
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void CapturingACarrierWithEmptyHandsTakesItsTreasure(bool moverCarries, bool victimCarries, bool moverAfter, bool victimAfter)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeDragon);
        // Position 10 would otherwise hold a treasure of its own, which could be mistaken for one
        // taken from the victim.
        game.specialSquares.Clear();
        ZundaPawn mover = game.Put("Cone1", 9);
        ZundaPawn victim = game.Put("Spool1", 10);
        mover.isCarrier = mover.markerShown = moverCarries;
        victim.isCarrier = victim.markerShown = victimCarries;
        game.Thrown(ZundaNames.Player1, 1);
        // The treasure changes hands when the capture starts, without waiting for Arrive. A mover
        // that already carries one takes nothing, so the victim goes home still carrying its own.
        game.TouchPawn(mover);
        Assert.Equal(moverAfter, mover.isCarrier);
        Assert.Equal(victimAfter, victim.isCarrier);
        Assert.Equal(moverAfter, mover.markerShown);
        Assert.Equal(victimAfter, victim.markerShown);
    }

    [Fact]
    public void OnlyACarrierScoresAndTheCounterCountsEveryMove()
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeDragon);
        game.turnUntilEnd = 20;
        // a pawn with empty hands at the exit goes home and the counter rises by 1 for the move, 5 for the exit
        ArrivalResult back = game.BringHome("Cone1");
        Assert.Null(back.Score);
        Assert.Equal(0, back.MovedTo);
        Assert.Equal(0, game.FindPawn("Cone1")!.current);
        Assert.Equal(26, game.turnUntilEnd);

        // a pawn ending on a treasure picks it up; its moves then count down by their length
        ZundaPawn hunter = game.Put("Cone2", 3);
        game.Thrown(ZundaNames.Player1, 2);
        // The hunter is still empty-handed while it moves from 3 to 5, so this move adds 1 and
        // gives 27. The pickup happens on arrival and removes 5 from the special squares.
        game.Arrive(game.TouchPawn(hunter)!.Pawn);
        Assert.True(hunter.isCarrier);
        Assert.True(hunter.markerShown);
        Assert.DoesNotContain(5, game.specialSquares);
        Assert.Equal(27, game.turnUntilEnd);

        // Now a carrier, Cone2 lowers the counter by the length of its last move, from 27 to 26,
        // and its exit scores instead of adding 5.
        ArrivalResult scored = game.BringHome("Cone2");
        Assert.NotNull(scored.Score);
        Assert.Equal(26, game.turnUntilEnd);
        Assert.Equal(1, game.playerPoints);
        GameTestKit.AssertConsistent(game);
    }

    [Theory]
    [InlineData(4, 0, ZundaNames.Victory)]
    [InlineData(3, 4, ZundaNames.Defeat)]
    [InlineData(2, 2, ZundaNames.Defeat)]   // the counter at 0 with equal points is a loss
    [InlineData(3, 1, ZundaNames.Victory)]
    public void TheTreasureHuntEndsAtFourPointsOrWhenTheCounterRunsOut(int mine, int theirs, string result)
    {
        ZundaGame game = Challenge(ZundaNames.ChallengeDragon);
        game.playerPoints = mine;
        game.advPoints = theirs;
        // With both sides below four points the game is ended by bringing the counter to exactly
        // 0. Otherwise the winning side is put back one point and ScorePoint supplies the fourth,
        // so the end is reached through the scoring path: for 4 to 0, player 1 starts at 3.
        if (mine < 4 && theirs < 4)
        {
            game.TurnTimer(-game.turnUntilEnd);
        }
        else
        {
            game.playerPoints = mine > theirs ? mine - 1 : mine;
            game.advPoints = mine > theirs ? theirs : theirs - 1;
            game.ScorePoint(mine > theirs ? ZundaNames.Player1 : ZundaNames.Player2);
        }
        Assert.True(game.gameOver);
        Assert.Equal(result, game.gameresult);
        Assert.Equal(ZundaTiming.DragonEndWait, game.End!.WaitSeconds);
    }
}
