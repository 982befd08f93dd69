/*
 * Plays the challenges on the full game screen, stepping game time instead of waiting for real
 * time. One test takes eight challenges from set-up to the end screen and compares the drawn board
 * with the rules whenever play is at rest. The others fix the throws, the seed or the frame length
 * to reach one situation: the flood countdown, a trap, a lightning, the dragon's flight, or the
 * count beside a marker. Effects finds marks and shows by the start of their element names, so
 * those names are part of what is tested.
 */
using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Game;

namespace Zunda.Tests.GameScreen;

/// <summary>The challenges on the real game screen, in game time: their marks, their effects and whole games.</summary>
[Collection("engine")]
public class ChallengeScreenTests
{
    /// <summary>
    /// The settings go in before the screen is entered, and the seed is fixed so that a run with
    /// random dice can be repeated.
    /// </summary>
    private static GameScreenHarness Harness(string ruleset = "0", string dice = ZundaNames.DiceRandom, int seed = 7) =>
        new(new Dictionary<string, string> { ["ruleset"] = ruleset, ["dicetype"] = dice }, seed: seed);

    /// <summary>
    /// Matches the start of the name, so "DragonTreasure" finds the numbered ones too. The query is
    /// lazy: it walks the board when it is counted or listed, and so sees the elements of that
    /// moment.
    /// </summary>
    private static IEnumerable<Element> Effects(GameScreenHarness h, string name) =>
        h.UI!.Element.SelfAndDescendants().Where(e => e.Name.StartsWith(name, StringComparison.Ordinal) && !e.IsDestroyed);

    /// <summary>Every pawn at rest is drawn on the square the rules put it on.</summary>
    private static void AssertDrawnWhereTheyStand(ZundaUI ui)
    {
        // Valid only while nothing moves. During a move the rules already have the pawn on its new
        // square while its picture is still on the way, so callers check for rest first.
        var game = ui.game!;
        foreach (var pawn in game.pawns1.Concat(game.pawns2))
        {
            var view = ui.ViewOf(pawn);
            Assert.NotNull(view);
            var at = BoardSpace.PositionOf(view!.Element, ui.Element);
            var square = BoardSpace.PositionOf(ui.SquareElement(game.Cases(pawn)[pawn.current])!, ui.Element);
            Assert.True(Vector2.Distance(at, square) < 0.01f, $"{pawn} drawn at {at}, its square is at {square}");
        }
    }

    /// <summary>
    /// The rows alternate the two rulesets and rotate through the three kinds of dice, so the whole
    /// games cover these as well. Each row has its own seed.
    /// </summary>
    public static TheoryData<string, string, string, int> Games => new()
    {
        { ZundaNames.ChallengeEnlil, "0", ZundaNames.DiceRandom, 31 },
        { ZundaNames.ChallengeZeus, "1", ZundaNames.DiceNormalized, 32 },
        { ZundaNames.ChallengeMars, "0", ZundaNames.DiceModern, 33 },
        { ZundaNames.ChallengeRa, "1", ZundaNames.DiceRandom, 34 },
        { ZundaNames.ChallengeImmortal, "0", ZundaNames.DiceNormalized, 35 },
        { ZundaNames.ChallengeDepths, "1", ZundaNames.DiceModern, 36 },
        { ZundaNames.ChallengeVanquished, "0", ZundaNames.DiceRandom, 37 },
        { ZundaNames.ChallengeDragon, "1", ZundaNames.DiceNormalized, 38 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_challenge_game_is_set_up_shown_and_played_to_the_end_screen(string id, string ruleset, string dice, int seed)
    {
        using var h = Harness(ruleset, dice, seed);
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: id);
        var game = ui.game!;
        Assert.Same(game.challenge.GetType(), ZundaChallenges.For(ZundaNames.ModeChallenge, id).GetType());
        h.Host.RunFrames(2);

        // the marks of the set-up, named as the rules look them up
        var pawnElements = ui.pawns1.Concat(ui.pawns2).ToList();
        // What the set-up must have drawn differs by challenge. Enlil, Zeus and Mars have no case,
        // as nothing is checked for them before play.
        switch (id)
        {
            case ZundaNames.ChallengeRa:
                Assert.Equal(2, Effects(h, "RaMark").Count());
                // The pawns' own pictures are switched off in this challenge, though their
                // elements stay on the board.
                Assert.All(pawnElements, e => Assert.False(e.GetComponent<Image>()!.enabled));
                break;
            case ZundaNames.ChallengeImmortal:
                Assert.All(pawnElements, e => Assert.Equal("ImmortalMark", e.GetChild(1)?.Name));
                break;
            case ZundaNames.ChallengeDepths:
                Assert.Equal(game.SpecialSquaresOnBoard().Count, Effects(h, "DepthsMark").Count());
                break;
            case ZundaNames.ChallengeVanquished:
                Assert.All(pawnElements, e => Assert.False(e.Find("OrcishHalo")!.ActiveSelf));
                break;
            case ZundaNames.ChallengeDragon:
                Assert.Equal(5, ui.pawns1.Count);
                Assert.Equal(5, ui.pawns2.Count);
                Assert.Null(h.App.Find(GameScreenHarness.PawnPath("Cone6")));
                // Seven treasures lie on squares 5 to 11. Ordering by length before name puts 5 to
                // 9 ahead of 10 and 11; by name alone 10 would come first and the sequences would
                // not match.
                Assert.Equal(Enumerable.Range(5, 7).Select(p => "DragonTreasure" + p), Effects(h, "DragonTreasure").Select(e => e.Name).OrderBy(n => n.Length).ThenBy(n => n));
                Assert.All(pawnElements, e => Assert.False(e.Find("DragonHalo")!.ActiveSelf));
                Assert.Equal(game.turnUntilEnd.ToString(), ui.timer!.GetComponent<Zunda.Platform.Text>()!.text);
                break;
        }

        var seen = new HashSet<string>();
        var player = new AutoPlayer(h.Engine);
        // The callback looks at the game again and again while it is played. The names of the
        // shows are collected on the way, because an effect may be gone by the time the game has
        // ended.
        Assert.True(h.PlayToEnd(player, 7200, () =>
        {
            foreach (var name in new[] { "Flood", "Lightning", "TrapBurst" })
                if (Effects(h, name).Any()) seen.Add(name);
            // Rules and picture need to agree only at rest, so moves, blocked play and the
            // finished game are passed over.
            if (!ui.AnyPawnMoving && !game.playBlocked && !game.gameOver)
            {
                GameTestKit.AssertConsistent(game);
                AssertDrawnWhereTheyStand(ui);
                foreach (var pawn in game.pawns1.Concat(game.pawns2))
                {
                    // Child 1 of a pawn is its marker, if it has one. The two halos must be
                    // visible exactly when the rules say so; other marks are left out of this
                    // check.
                    var marker = ui.ViewOf(pawn)!.Element.GetChild(1);
                    if (marker?.Name is "OrcishHalo" or "DragonHalo") Assert.Equal(pawn.markerShown, marker.ActiveSelf);
                }
            }
        }), "the game did not end: " + h.LastLines(20));

        switch (id)
        {
            case ZundaNames.ChallengeEnlil:
                Assert.Contains("Flood", seen);
                Assert.True(ui.flood!.Floods >= 1);
                break;
            case ZundaNames.ChallengeZeus:
                Assert.Contains("Lightning", seen);
                break;
            case ZundaNames.ChallengeMars:
                // The trap goes off only if a pawn lands on it, which this game need not bring
                // about. A burst is therefore demanded only when the rules count at least one
                // firing.
                Assert.True(((MarsRules)game.challenge).Fired == 0 || seen.Contains("TrapBurst"));
                break;
        }
        Assert.True(h.RunUntil(() => h.App.Find("EndGame") != null, 15), "no end screen: " + h.LastLines(10));
    }

    [Fact]
    public void The_flood_countdown_shows_89_after_a_second_floods_at_0_and_stops_with_the_game()
    {
        using var h = Harness();
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeEnlil);
        var timer = ui.timer!.GetComponent<Zunda.Platform.Text>()!;
        h.App.RunFor(1.01);
        Assert.Equal("89", timer.text);
        // Together with the first step this makes 89.51 seconds. The countdown starts from 90, so
        // it stands at 1 here and the flood is about half a second away.
        h.App.RunFor(88.5);
        Assert.Equal("1", timer.text);
        Assert.True(h.RunUntil(() => ui.flood!.Running, 2));
        // Input is off for as long as the flood runs and comes back with its end.
        Assert.False(h.Engine.Input.Enabled);
        Assert.True(h.RunUntil(() => !ui.flood!.Running, 5));
        Assert.True(h.Engine.Input.Enabled);
        Assert.Equal(1, ui.flood!.Floods);

        // Answers the question by a direct call, without opening it. The timer's text must then be
        // empty, and the countdown must hold still over the next 2.5 seconds.
        ui.YesAbandon();
        h.App.RunFor(1.1);
        string shown = timer.text;
        int countdown = ui.flood.Countdown;
        h.App.RunFor(2.5);
        Assert.Equal(countdown, ui.flood.Countdown);
        Assert.Equal("", shown);
    }

    [Fact]
    public void After_a_trap_fired_by_player_1_the_computer_still_plays_its_turn()
    {
        using var h = Harness(dice: ZundaNames.DiceNormalized, seed: 3);
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeMars);
        var game = ui.game!;
        int trap = ((MarsRules)game.challenge).Position;
        // Two squares short of the trap, so that the forced throw of 2 lands exactly on it.
        h.Place("Cone1", trap - 2);
        h.ForceThrow(ZundaNames.Player1, 2);
        // The computer's throw is fixed in advance as well, because it follows without any further
        // step by the test. Its 3 takes a pawn from the start to square 3, which is checked at the
        // end.
        h.ForceThrow(ZundaNames.Player2, 3);
        h.TapThrow();
        Assert.True(h.TapPawn("Cone1"));
        Assert.True(h.RunUntil(() => Effects(h, "TrapBurst").Any(), 5), h.LastLines(10));
        Assert.True(h.RunUntil(() => game.turn == ZundaNames.Player2, 1));
        // The trap has sent the pawn back to its start square.
        Assert.Equal(0, game.FindPawn("Cone1")!.current);

        // the computer's throw comes while play is still blocked; it waits for the release and moves
        Assert.True(h.RunUntil(() => game.turn == ZundaNames.Player1 && !game.hasThrown && !ui.AnyPawnMoving, 10), h.LastLines(10));
        // This line in the log shows that the computer did have to wait and was set going again,
        // rather than having moved without delay.
        Assert.True(h.Logs.Contains(ZundaLogLines.RestartIA));
        Assert.Contains(game.pawns2, p => p.current == 3);
        Assert.True(h.Engine.Input.Enabled);
    }

    [Fact]
    public void Lightning_strikes_before_player_1_turn_and_the_throw_button_waits_for_it()
    {
        using var h = Harness(dice: ZundaNames.DiceNormalized, seed: 4);
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeZeus);
        var game = ui.game!;
        // A throw of zero moves nothing and hands over the turn, which is the shortest way to a
        // later turn of player 1.
        h.ForceThrow(ZundaNames.Player1, 0);
        h.TapThrow();
        // the zero passes to the computer, which plays; then the turn comes back with lightning first
        Assert.True(h.RunUntil(() => game.turn == ZundaNames.Player1 && game.playBlocked, 10), h.LastLines(10));
        // The button may be visible or the input may be on, but not both, so no throw can be made
        // before the lightning is over.
        Assert.False(ui.throwBtn!.ActiveInHierarchy && h.Engine.Input.Enabled);
        Assert.True(h.RunUntil(() => Effects(h, "Lightning").Any(), 2));
        Assert.True(h.RunUntil(() => !game.playBlocked, 3));
        Assert.True(ui.throwBtn!.ActiveInHierarchy);
        Assert.True(h.Engine.Input.Enabled);
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 144)]
    public void The_dragon_crosses_the_board_in_the_same_time_at_any_frame_rate(float frame)
    {
        using var h = Harness();
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeDragon);
        // Set after entering, so that just the flight runs at the frame length under test.
        h.Host.FrameStep = frame;
        var dragon = ui.InstantiateEffect(ChallengeMarks.DragonFlight, 0, 2)!;
        Assert.Equal("Dragon2", dragon.Name);
        // Measured on the engine's clock, so the speed of the machine running the test does not
        // matter.
        double start = h.Engine.Clock.Time;
        Assert.True(h.RunUntil(() => dragon.IsDestroyed, 10));
        double took = h.Engine.Clock.Time - start;
        // about 13 board units at the dragon's speed, give or take the frames of its start and its end
        Assert.InRange(took, 13.0 / ZundaTiming.DragonSpeed - 0.1, 13.0 / ZundaTiming.DragonSpeed + 0.1);
    }

    // the canvas rectangle an element covers, from its size about its centre
    private static (Vector2 Min, Vector2 Max) CanvasRect(GameScreenHarness h, Element e)
    {
        // All four corners are transformed before the extremes are taken, so a turned or scaled
        // element gets the upright box that encloses it.
        var m = h.Engine.World.CanvasMatrix(e);
        var half = e.Size / 2;
        var corners = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), half }
            .Select(c => Vector2.Transform(c, m)).ToArray();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    // a pawn back at its start with its revenge (or immortal) marker: the stack's count stands clear of the marker
    [Theory]
    [InlineData(ZundaNames.ChallengeVanquished)]
    [InlineData(ZundaNames.ChallengeImmortal)]
    public void The_stack_count_leaves_the_marker_of_a_pawn_at_its_start_in_view(string challenge)
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter(ZundaNames.ModeChallenge, challenge: challenge);
        // The markers are switched on through the rules' flag rather than by playing a capture.
        // The frames that follow let the screen take the flag over.
        foreach (var p in h.Game.pawns1.Concat(h.Game.pawns2)) p.markerShown = true;
        h.Host.RunFrames(2);
        var counts = ui.Element.GetComponent<StackCounts>()!;
        foreach (var side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            var start = h.Game.CasesOf(side)[0];
            Assert.Equal("\u00D77", counts.ShownFor(start));
            var label = CanvasRect(h, counts.LabelOf(start)!);
            foreach (var pawn in start.content)
            {
                var marker = ui.ViewOf(pawn)!.Element.GetChild(1)!;
                Assert.True(marker.ActiveInHierarchy, "no marker on " + pawn.name);
                var picture = CanvasRect(h, marker.GetChild(0)!);
                // Two boxes overlap when each begins before the other ends, on both axes. The
                // comparisons are strict, so boxes that merely touch pass: a label ending at x 10
                // and a picture starting at x 10 are apart.
                bool overlap = label.Min.X < picture.Max.X && picture.Min.X < label.Max.X && label.Min.Y < picture.Max.Y && picture.Min.Y < label.Max.Y;
                Assert.False(overlap, $"the count {label} covers the marker {picture} of {pawn.name}");
            }
        }
    }
}
