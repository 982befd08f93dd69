namespace Zunda.Game;

/// <summary>
/// The rules and controller state of one game of the race: board, paths, pawns, dice, turn, points and
/// recap. It never waits and never touches the screen; every operation returns what the screen layer
/// (<c>ZundaUI</c>) has to show or schedule. Randomness comes from the injected <see cref="Random"/>.
/// </summary>
/// <remarks>
/// How the screen drives a game:
/// <list type="bullet">
/// <item>Title screen lifted (after <see cref="ZundaTiming.TitleScreen"/>): <see cref="OpenPlay"/>.</item>
/// <item>Throw button: <see cref="Throw"/>. On <see cref="ThrowResult.StartZero"/> wait <see cref="ZundaTiming.ZeroPass"/>, then <see cref="SkipTurn"/>.</item>
/// <item>Touch on a pawn: <see cref="TouchPawn"/>; animate <see cref="MoveStart.Steps"/> and the victim's flight home, call
/// <see cref="OnDirectMoveArrived"/> when the victim lands and <see cref="Arrive"/> after the last step.</item>
/// <item>Arrival: on <see cref="ArrivalOutcome.CaptureHold"/> or <see cref="ArrivalOutcome.EntryDone"/> wait
/// <see cref="ZundaTiming.CaptureHold"/>, then <see cref="TurnIsOver"/>; otherwise apply <see cref="ArrivalResult.Next"/>.</item>
/// <item>Skip button: <see cref="SkipTurn"/>.</item>
/// <item>A <see cref="TurnStart"/> with <see cref="TurnStart.StartComputerTurn"/>: wait <see cref="ComputerWaitSeconds"/>,
/// <see cref="Throw"/>, wait again, <see cref="AfterComputerThrow"/>, then <see cref="ZundaIA.MoveP2"/> and
/// <see cref="MoveDistant"/> (or, on a skip, wait <see cref="ZundaTiming.ComputerSkip"/> and <see cref="SkipTurn"/>).</item>
/// <item>Any result carrying a <see cref="GameEnd"/>: run the closing sequence it describes.</item>
/// </list>
/// </remarks>
public sealed partial class ZundaGame
{
    public const int MinLevel = 0;
    public const int MaxLevel = 10;

    /// <summary>Order of the initial placement, alternating sides.</summary>
    public const string posNormal = "Cone1-Spool1-Cone2-Spool2-Cone3-Spool3-Cone4-Spool4-Cone5-Spool5-Cone6-Spool6-Cone7-Spool7";

    private readonly Random random;
    private readonly Action<ZundaLogLevel, string>? log;
    private GameEnd? end;
    private bool endReported;
    private ZundaPawn? moving;

    public ZundaGame(ZundaGameSetup setup, Random random, Action<ZundaLogLevel, string>? log = null, ZundaChallengeRules? challenge = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        this.log = log;
        this.challenge = challenge ?? ZundaChallenges.For(setup.GameMode, setup.ChallengeMode);

        ruleset = ZundaRuleset.Normalize(setup.Ruleset);
        diceType = setup.DiceType ?? "";
        gameMode = setup.GameMode ?? "";
        challengeMode = setup.ChallengeMode ?? "";
        playerId = gameMode == ZundaNames.ModePvp && setup.PlayerId == ZundaNames.Player2 ? ZundaNames.Player2 : ZundaNames.Player1;
        opponentId = ZundaNames.Other(playerId);

        amountDice = ZundaRuleset.AmountDice(ruleset);
        endCase = ZundaRuleset.EndCase(ruleset);

        var all = new CaseZunda[ZundaRuleset.SquareCount];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = new CaseZunda(i);
        }
        squares = all;

        for (int i = 1; i <= amountPawn; i++)
        {
            pawns1.Add(new ZundaPawn(ZundaNames.Pawn1Prefix + i, ZundaNames.Player1));
            pawns2.Add(new ZundaPawn(ZundaNames.Pawn2Prefix + i, ZundaNames.Player2));
        }

        SetCaseOrder();
        foreach (string name in posNormal.Split('-'))
        {
            ZundaPawn pawn = FindPawn(name)!;
            CasesOf(pawn.owner)[0].content.Add(pawn);
            pawn.current = pawn.destination = pawn.start = 0;
        }
    }

    // ---- settings and application state the game was started with ----

    /// <summary>"0" or "1" (any stored value other than "0" plays "1").</summary>
    public readonly string ruleset;

    /// <summary>The stored dice mode.</summary>
    public readonly string diceType;

    /// <summary>Game mode; the computer repairs an empty one to "solo".</summary>
    public string gameMode;

    public readonly string challengeMode;

    /// <summary>Side of the person holding the device ("player1" except in remote play).</summary>
    public readonly string playerId;

    public readonly string opponentId;

    /// <summary>The challenge hooks; <see cref="ZundaChallengeRules.None"/> in a plain game (by default the rules of the set-up's challenge).</summary>
    public readonly ZundaChallengeRules challenge;

    // ---- controller state ----

    public const string gameName = "zunda";

    /// <summary>Screen index of the game screen.</summary>
    public const int scene = 1;

    /// <summary>The 24 squares by number ("Models0".."Models23").</summary>
    public readonly IReadOnlyList<CaseZunda> squares;

    /// <summary>Pawns still in play, in element order.</summary>
    public readonly List<ZundaPawn> pawns1 = new();
    public readonly List<ZundaPawn> pawns2 = new();

    /// <summary>Player 1's and player 2's path, indexed by path position.</summary>
    public List<CaseZunda> cases1 = new();
    public List<CaseZunda> cases2 = new();

    /// <summary>The side to move.</summary>
    public string turn = ZundaNames.Player1;

    /// <summary>True when it is player 2's turn and player 2 is the computer (neither a local nor an online game).</summary>
    public bool ComputerToMove => turn == ZundaNames.Player2 && gameMode != ZundaNames.ModeLocal && gameMode != ZundaNames.ModePvp;

    /// <summary>Pawns a side plays with: 7, or 5 in the treasure hunt once its set-up has taken two away.</summary>
    public int amountPawn { get; internal set; } = 7;
    public readonly int amountDice;
    public readonly int endCase;

    /// <summary>Length of the move granted by the current throw; 0 when no move is pending.</summary>
    public int allowedMove;

    /// <summary>Remaining draws of each side for the pooled dice modes.</summary>
    public readonly List<int> pool1 = new();
    public readonly List<int> pool2 = new();

    public bool hasThrown;
    public bool gameOver;

    /// <summary>Path positions chosen by challenges (tunnel ends, treasures).</summary>
    public readonly List<int> specialSquares = new();

    /// <summary>Turn counter of the challenges.</summary>
    public int turnUntilEnd = 1000;

    /// <summary>The game was put into a saved state (<see cref="GameSnapshot.ApplyTo"/>) before play opened.</summary>
    public bool Resumed { get; internal set; }

    /// <summary>Holds back the computer's move.</summary>
    public bool stopIA;

    /// <summary>A challenge effect blocks play (set and cleared by the screen's block and unblock steps).</summary>
    public bool playBlocked;

    // the current throw ends the turn by itself (a 0, or an entry move): the computer makes no move for it
    private bool throwEndsTurn;

    /// <summary>Throws counted per value: entry v under ruleset "0", entry v - 1 under ruleset "1".</summary>
    public readonly int[] recapP1 = new int[6];
    public readonly int[] recapP2 = new int[6];

    /// <summary>Points of the local side and of the other side.</summary>
    public int playerPoints;
    public int advPoints;

    /// <summary>"victory", "defeat", "abandon" once decided, "" before.</summary>
    public string gameresult = "";

    /// <summary>The decided end, or null while the game runs.</summary>
    public GameEnd? End => end;

    /// <summary>The pawn whose step move is running, or null.</summary>
    public ZundaPawn? MovingPawn => moving;

    // ---- board ----

    /// <summary>Builds both paths for the ruleset and marks the replay squares; running it again rebuilds the same.</summary>
    public void SetCaseOrder()
    {
        IReadOnlyList<int> path1 = ZundaRuleset.Path(ruleset, ZundaNames.Player1);
        IReadOnlyList<int> path2 = ZundaRuleset.Path(ruleset, ZundaNames.Player2);
        cases1 = new List<CaseZunda>(path1.Count);
        cases2 = new List<CaseZunda>(path2.Count);
        for (int i = 0; i < path1.Count; i++)
        {
            CaseZunda c1 = squares[path1[i]];
            CaseZunda c2 = squares[path2[i]];
            cases1.Add(c1);
            cases2.Add(c2);
            if (ZundaRuleset.IsRosette(ruleset, i))
            {
                c1.isReplay = true;
                c2.isReplay = true;
            }
        }
    }

    /// <summary>The path of a side.</summary>
    public List<CaseZunda> CasesOf(string side) => side == ZundaNames.Player1 ? cases1 : cases2;

    /// <summary>The path a pawn moves on (its owner's).</summary>
    public List<CaseZunda> Cases(ZundaPawn pawn) => CasesOf(pawn.owner);

    /// <summary>Pawns of a side still in play.</summary>
    public List<ZundaPawn> PawnsOf(string side) => side == ZundaNames.Player1 ? pawns1 : pawns2;

    public ZundaPawn? FindPawn(string name)
    {
        foreach (ZundaPawn p in pawns1)
        {
            if (p.name == name)
            {
                return p;
            }
        }
        foreach (ZundaPawn p in pawns2)
        {
            if (p.name == name)
            {
                return p;
            }
        }
        return null;
    }

    public void AddToCase(int dest, ZundaPawn pawn) => Cases(pawn)[dest].content.Add(pawn);

    public void RemoveFromCase(int dest, ZundaPawn pawn) => Cases(pawn)[dest].content.Remove(pawn);

    /// <summary>Appends the pawn to the square at <paramref name="dest"/>, then takes it off the square at <paramref name="current"/>.</summary>
    public void MoveCase(int current, int dest, ZundaPawn pawn)
    {
        AddToCase(dest, pawn);
        RemoveFromCase(current, pawn);
    }

    /// <summary>Puts a resting pawn on path position <paramref name="a"/> at once, without a move.</summary>
    public void TeleportToStart(ZundaPawn pawn, int a)
    {
        if (!pawn.inPlay || a < 0 || a >= Cases(pawn).Count)
        {
            return;
        }
        MoveCase(pawn.current, a, pawn);
        pawn.current = pawn.destination = pawn.start = a;
    }

    /// <summary>Whether the challenge with this id is running.</summary>
    public bool ChallengeType(string type) => gameMode == ZundaNames.ModeChallenge && challengeMode == type;

    /// <summary>An integer drawn uniformly from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/> (challenge draws).</summary>
    public int Draw(int minInclusive, int maxInclusive) => random.Next(minInclusive, maxInclusive + 1);

    /// <summary>Whether the square at <paramref name="destination"/> of the path of the side to play holds a pawn; false for any other turn value.</summary>
    public bool isObstructed(int destination)
    {
        if (turn != ZundaNames.Player1 && turn != ZundaNames.Player2)
        {
            return false;
        }
        List<CaseZunda> path = CasesOf(turn);
        return (uint)destination < (uint)path.Count && path[destination].content.Count > 0;
    }

    /// <summary>
    /// The squares the special positions stand for: each position's square on player 1's path and on player 2's
    /// path (the same square on the shared lane), in the order of <see cref="specialSquares"/>, each once.
    /// </summary>
    public List<CaseZunda> SpecialSquaresOnBoard()
    {
        var list = new List<CaseZunda>();
        foreach (int p in specialSquares)
        {
            foreach (CaseZunda square in new[] { cases1[p], cases2[p] })
            {
                if (!list.Contains(square))
                {
                    list.Add(square);
                }
            }
        }
        return list;
    }

    /// <summary>Whether a square is one of <see cref="SpecialSquaresOnBoard"/>.</summary>
    public bool IsSpecialSquare(CaseZunda square)
    {
        foreach (int p in specialSquares)
        {
            if (cases1[p] == square || cases2[p] == square)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sends a resting pawn straight back to its start square (flood, lightning, trap): no flight, no capture rules.</summary>
    public void SendToStart(ZundaPawn pawn)
    {
        if (!pawn.inPlay)
        {
            return;
        }
        MoveCase(pawn.current, 0, pawn);
        pawn.current = pawn.destination = pawn.start = 0;
        pawn.canMove = false;
        pawn.canGo = false;
        if (moving == pawn)
        {
            moving = null;
        }
    }

    /// <summary>Takes a pawn out of the game without a point (the treasure hunt plays five a side).</summary>
    public void RemovePawn(ZundaPawn pawn)
    {
        foreach (CaseZunda square in Cases(pawn))
        {
            if (square.content.Remove(pawn))
            {
                break;
            }
        }
        PawnsOf(pawn.owner).Remove(pawn);
        pawn.inPlay = false;
    }

    /// <summary>Whether the side to move has a pawn on its start square.</summary>
    public bool isRa() => CasesOf(turn)[0].content.Count > 0;

    /// <summary>The first pawn on the start square of the side to move, or null.</summary>
    public ZundaPawn? CaseRa() => CasesOf(turn)[0].First;

    /// <summary>Nearest free position at or below <paramref name="dest"/> (down to 1), else at or above it, else 0.</summary>
    public int CheckClosestEmpty(int dest)
    {
        List<CaseZunda> path = CasesOf(turn);
        for (int p = Math.Min(dest, path.Count - 1); p >= 1; p--)
        {
            if (path[p].content.Count == 0)
            {
                return p;
            }
        }
        for (int p = Math.Max(dest, 0); p < path.Count; p++)
        {
            if (path[p].content.Count == 0)
            {
                return p;
            }
        }
        return 0;
    }

    /// <summary>Writes a line to the log callback (challenges log through here too).</summary>
    public void Log(string line, ZundaLogLevel level = ZundaLogLevel.Info) => log?.Invoke(level, line);

    /// <summary>The end that started during the current call, handed out once.</summary>
    private GameEnd? TakeNewEnd()
    {
        if (end == null || endReported)
        {
            return null;
        }
        endReported = true;
        return end;
    }
}
