namespace Zunda.Game;

/// <summary>
/// "enlil", the flood: every <see cref="Period"/> seconds of play every pawn that is not on a rosette is
/// washed back to its start square. The countdown is the screen's (it waits for moving pawns and shows the
/// waves); <see cref="Flood"/> is the rule itself.
/// </summary>
public sealed class EnlilRules : ZundaChallengeRules
{
    /// <summary>Seconds between two floods.</summary>
    public const int Period = 90;

    public const string FloodsKey = "floods", CountdownKey = "countdown";

    /// <summary>Floods so far.</summary>
    public int Floods { get; private set; }

    /// <summary>
    /// Seconds shown until the next flood: the screen's countdown counts it down (0 once a flood is due and
    /// waits for the board to be still), and a resumed game goes on from it.
    /// </summary>
    public int Countdown { get; set; } = Period;

    public override void SaveState(ZundaGame game, IDictionary<string, int> state)
    {
        state[FloodsKey] = Floods;
        state[CountdownKey] = Countdown;
    }

    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        if (Read(state, FloodsKey, 0, int.MaxValue) is not int floods || Read(state, CountdownKey, 0, Period) is not int countdown)
        {
            return "no flood countdown";
        }
        Floods = floods;
        Countdown = countdown;
        return null;
    }

    /// <summary>The computer waits for the flood to pass instead of giving up its throw.</summary>
    public override bool ComputerWaitsWhileStopped(ZundaGame game) => true;

    /// <summary>Marks the pawns standing on a rosette as protected (logs "&lt;name&gt; is Protected").</summary>
    public static void PawnProtection(ZundaGame game)
    {
        foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
        {
            p.isProtected = false;
            int at = Math.Max(p.current, 0);
            if (ZundaRuleset.IsRosette(game.ruleset, at))
            {
                p.isProtected = true;
                game.Log(p.name + " is Protected");
            }
        }
    }

    /// <summary>
    /// One flood. Player 1's wave runs from the square before the exit back to position 1, player 2's from
    /// position 1 up; each takes the first pawn of a square when it is its own side's and unprotected. The
    /// pawns taken are back on their start squares when this returns; the result lists them in wave order.
    /// </summary>
    public FloodResult Flood(ZundaGame game)
    {
        Floods++;
        PawnProtection(game);
        var wave1 = new List<(int Position, ZundaPawn Pawn)>();
        var wave2 = new List<(int Position, ZundaPawn Pawn)>();
        for (int i = game.cases1.Count - 2; i >= 1; i--)
        {
            if (game.cases1[i].First is { owner: ZundaNames.Player1, isProtected: false } p)
            {
                wave1.Add((i, p));
            }
        }
        for (int i = 1; i <= game.cases2.Count - 2; i++)
        {
            if (game.cases2[i].First is { owner: ZundaNames.Player2, isProtected: false } p)
            {
                wave2.Add((i, p));
            }
        }
        foreach (var (_, p) in wave1.Concat(wave2))
        {
            game.SendToStart(p);
        }
        game.Log("Flood " + Floods + ": " + (wave1.Count + wave2.Count) + " washed back");
        return new FloodResult(wave1, wave2);
    }
}

/// <summary>What a flood took: per wave, the path position and the pawn, in the order the wave passed them.</summary>
public sealed record FloodResult(IReadOnlyList<(int Position, ZundaPawn Pawn)> Wave1, IReadOnlyList<(int Position, ZundaPawn Pawn)> Wave2);
