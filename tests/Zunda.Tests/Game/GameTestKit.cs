using Zunda.Game;

namespace Zunda.Tests.Game;

/// <summary>Small helpers to set up positions and check the board's bookkeeping.</summary>
internal static class GameTestKit
{
    public static ZundaGame NewGame(string ruleset = "0", string dice = "random", string mode = "solo",
        string challenge = "", int seed = 1, List<string>? log = null)
    {
        var setup = new ZundaGameSetup { Ruleset = ruleset, DiceType = dice, GameMode = mode, ChallengeMode = challenge };
        return new ZundaGame(setup, new Random(seed), log == null ? null : (_, line) => log.Add(line));
    }

    /// <summary>Puts a named pawn on a path position of its own path.</summary>
    public static ZundaPawn Put(this ZundaGame game, string name, int position)
    {
        ZundaPawn pawn = game.FindPawn(name) ?? throw new ArgumentException(name);
        game.TeleportToStart(pawn, position);
        Assert.Equal(position, pawn.current);
        return pawn;
    }

    /// <summary>The side is to move and has thrown <paramref name="value"/>.</summary>
    public static void Thrown(this ZundaGame game, string side, int value)
    {
        game.turn = side;
        game.hasThrown = true;
        game.allowedMove = value;
    }

    /// <summary>Brings a pawn home through a real move of 1 from the square before the exit.</summary>
    public static ArrivalResult BringHome(this ZundaGame game, string name)
    {
        ZundaPawn pawn = game.Put(name, game.endCase - 1);
        game.Thrown(pawn.owner, 1);
        MoveStart move = game.TouchPawn(pawn) ?? throw new InvalidOperationException("cannot bring " + name + " home");
        return game.Arrive(move.Pawn);
    }

    public static int Count(this IEnumerable<int> values, int v) => values.Count(x => x == v);

    /// <summary>
    /// Every pawn in play stands on exactly one square, the one of its path position; scored pawns stand
    /// nowhere; each side's pawns in play plus its points make seven; playing squares hold one pawn at most.
    /// </summary>
    public static void AssertConsistent(ZundaGame game)
    {
        var seen = new Dictionary<ZundaPawn, int>();
        foreach (CaseZunda square in game.squares)
        {
            foreach (ZundaPawn p in square.content)
            {
                seen[p] = seen.GetValueOrDefault(p) + 1;
            }
            bool startSquare = square.number == ZundaRuleset.StartSquare1 || square.number == ZundaRuleset.StartSquare2;
            if (!startSquare)
            {
                Assert.True(square.content.Count <= 1, $"{square} holds {square.content.Count} pawns");
            }
        }
        foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
        {
            Assert.True(p.inPlay, p.name);
            Assert.Equal(1, seen.GetValueOrDefault(p));
            Assert.Contains(p, game.Cases(p)[p.current].content);
        }
        Assert.All(seen.Keys, p => Assert.True(p.inPlay, p.name + " scored but still on a square"));
        int points1 = game.playerId == ZundaNames.Player1 ? game.playerPoints : game.advPoints;
        int points2 = game.playerId == ZundaNames.Player1 ? game.advPoints : game.playerPoints;
        Assert.Equal(game.amountPawn, game.pawns1.Count + points1);
        Assert.Equal(game.amountPawn, game.pawns2.Count + points2);
    }
}
