namespace Zunda.Game;

/// <summary>
/// The computer opponent. Deterministic: a fixed list of heuristics, in an order set by the difficulty (or
/// the challenge); the first that finds a move wins. Every heuristic scans from the pawn farthest along the
/// path back to the start, so the most advanced pawn wins ties. Deciding allocates nothing.
/// </summary>
public sealed class ZundaIA
{
    private const string Double = "double";

    private readonly ZundaGame ui;
    private List<CaseZunda> path = new();
    private string own = ZundaNames.Player2;
    private string opp = ZundaNames.Player1;
    private bool raRule;
    private bool immortal;
    private bool depths;
    private IaChoice chosen;

    /// <summary>The search is still on; every heuristic returns at once when it is clear.</summary>
    public bool keepGoing;

    /// <summary>A move has been handed out in this decision.</summary>
    public bool turnDone;

    /// <summary>Move length the current heuristic tries (twice the throw in the double pass).</summary>
    public int a;

    public readonly string p1 = ZundaNames.Player1;
    public readonly string p2 = ZundaNames.Player2;
    public readonly string e = ZundaNames.Empty;

    /// <summary>"0" for the Orvell ruleset, anything else Stavik.</summary>
    public readonly string ruleset;

    /// <summary>
    /// "easy", "normal", "hard" or "expert". Anything else (among them "heroic" and "") plays "normal"; the
    /// screen writes this back into the application state.
    /// </summary>
    public readonly string difficulty;

    private Expert.ZundaExpert? expert;

    /// <summary>True when this opponent answers the screen's game with the expert search (solo and challenge games at "expert").</summary>
    public bool PlaysExpert => difficulty == ZundaNames.Expert && ui.gameMode is ZundaNames.ModeSolo or ZundaNames.ModeChallenge;

    public ZundaIA(ZundaGame ui, string? difficulty)
    {
        this.ui = ui ?? throw new ArgumentNullException(nameof(ui));
        ruleset = ui.ruleset;
        this.difficulty = difficulty is ZundaNames.Easy or ZundaNames.Normal or ZundaNames.Hard or ZundaNames.Expert ? difficulty : ZundaNames.Normal;
    }

    /// <summary>
    /// The computer's move for the current throw (after its throw, when it is still player 2's turn and
    /// <see cref="ZundaGame.stopIA"/> is clear). A skip sets <see cref="ZundaGame.allowedMove"/> to 0 at once.
    /// </summary>
    public IaChoice MoveP2()
    {
        if (string.IsNullOrEmpty(ui.gameMode))
        {
            ui.Log(ZundaLogLines.GameModeIsEmpty, ZundaLogLevel.Error);
            ui.gameMode = ZundaNames.ModeSolo;
        }
        turnDone = false;
        if (ui.gameOver || !ui.ComputerToMove)
        {
            return default;
        }
        return Decide(ui.turn, byMode: true);
    }

    /// <summary>
    /// The same choice for whichever side is to move, at this opponent's difficulty and in any game mode
    /// (simulations play both sides with it).
    /// </summary>
    public IaChoice Choose()
    {
        turnDone = false;
        if (ui.gameOver)
        {
            return default;
        }
        return Decide(ui.turn, byMode: false);
    }

    private IaChoice Decide(string side, bool byMode)
    {
        keepGoing = true;
        chosen = default;
        own = side;
        opp = ZundaNames.Other(side);
        path = ui.CasesOf(side);
        raRule = ui.ChallengeType(ZundaNames.ChallengeRa);
        immortal = ui.ChallengeType(ZundaNames.ChallengeImmortal);
        depths = ui.ChallengeType(ZundaNames.ChallengeDepths);

        if (difficulty == ZundaNames.Expert && (!byMode || ui.gameMode is ZundaNames.ModeSolo or ZundaNames.ModeChallenge))
        {
            // the expert plays every mode it is asked in, challenges included, by its own search
            expert ??= Expert.ZundaExpert.For(ui);
            IaChoice c = expert.Choose(ui);
            keepGoing = false;
            turnDone = true;
            if (c.Kind != IaChoiceKind.Move) ui.allowedMove = 0;
            return c;
        }

        if (ui.gameMode == ZundaNames.ModeChallenge)
        {
            if (!string.IsNullOrEmpty(ui.challengeMode))
            {
                ChallengeProcedure(ui.challengeMode);
            }
        }
        else if (!byMode || ui.gameMode == ZundaNames.ModeSolo)
        {
            switch (difficulty)
            {
                case ZundaNames.Easy:
                    EasyMode();
                    break;
                case ZundaNames.Normal:
                    NormalMode();
                    break;
                case ZundaNames.Hard:
                    HardMode();
                    break;
            }
        }

        if (!turnDone)
        {
            keepGoing = false;
            turnDone = true;
            ui.allowedMove = 0;
            return new IaChoice(IaChoiceKind.Skip, null, -1, -1, ZundaNames.MoveEmpty);
        }
        return chosen;
    }

    // ---- procedures ----

    private void ChallengeProcedure(string id)
    {
        switch (id)
        {
            case ZundaNames.ChallengeEnlil:
            case ZundaNames.ChallengeZeus:
                EasyMode();
                break;
            case ZundaNames.ChallengeMars:
                NormalMode();
                break;
            case ZundaNames.ChallengeVanquished:
                DualNormal();
                break;
            case ZundaNames.ChallengeDragon:
                SpecialMode();
                break;
            default:
                HardMode();
                break;
        }
    }

    private void EasyMode()
    {
        CheckSortable(null);
        CheckRosette(null);
        CheckAdv(null);
        CheckEmpty(null);
        CheckStartEmpty(null);
    }

    private void NormalMode()
    {
        CheckRosette(null);
        CheckSortable(null);
        CheckAdv(null);
        CheckEmpty(null);
        CheckStartEmpty(null);
    }

    private void HardMode()
    {
        CheckRosette(null);
        CheckSortable(null);
        CheckAdv(null);
        CheckStartEmpty(null);
        CheckEmpty(null);
    }

    private void DualNormal()
    {
        CheckRosette(Double);
        CheckSortable(Double);
        CheckAdv(Double);
        CheckEmpty(Double);
        CheckStartEmpty(Double);
        NormalMode();
    }

    private void SpecialMode()
    {
        if (ui.turnUntilEnd <= 10)
        {
            HardMode();
            return;
        }
        CheckSpecial();
        CheckAdv(null);
        CheckSortable(null);
        CheckRosette(null);
        CheckEmpty(null);
        CheckStartEmpty(null);
    }

    // ---- board reads ----

    /// <summary>Owner of the first pawn at <paramref name="rank"/> on the path of the side to play, or "empty".</summary>
    public string Owner(int rank)
    {
        List<ZundaPawn> content = path[rank].content;
        return content.Count == 0 ? e : content[0].owner;
    }

    /// <summary>False unless <paramref name="mod"/> is "double"; then whether the first pawn at <paramref name="rank"/> is doubled.</summary>
    public bool isModded(int rank, string? mod)
    {
        if (mod != Double)
        {
            return false;
        }
        List<ZundaPawn> content = path[rank].content;
        return content.Count > 0 && content[0].isDouble;
    }

    private bool Candidate(int rank, string? mod) => Owner(rank) == own && (mod == null || isModded(rank, mod));

    private bool IsRosette(int position) => ZundaRuleset.IsRosette(ruleset, position);

    // In the hidden-start challenge a pawn never leaves the start square by a thrown move.
    private bool RaStops(int rank) => rank == 0 && raRule && path[0].content.Count > 0;

    private int Length(string? mod) => mod == null ? ui.allowedMove : 2 * ui.allowedMove;

    private void Move(int rank, int dest, string type)
    {
        keepGoing = false;
        turnDone = true;
        chosen = new IaChoice(IaChoiceKind.Move, path[rank].content[0], rank, dest, type);
    }

    // ---- heuristics ----

    /// <summary>Bear off: a pawn among the last five positions that reaches the exit exactly.</summary>
    private void CheckSortable(string? mod)
    {
        a = Length(mod);
        if (!keepGoing)
        {
            return;
        }
        int end = ui.endCase;
        for (int rank = end; rank >= end - 4 && !turnDone; rank--)
        {
            if (rank >= 0 && rank + a == end && Candidate(rank, mod))
            {
                Move(rank, end, ZundaNames.MoveEmpty);
            }
        }
    }

    /// <summary>Land on a free rosette.</summary>
    private void CheckRosette(string? mod)
    {
        a = Length(mod);
        if (!keepGoing)
        {
            return;
        }
        for (int rank = ui.endCase; rank >= 0 && !turnDone; rank--)
        {
            if (RaStops(rank))
            {
                return;
            }
            int dest = rank + a;
            if (IsRosette(dest) && Candidate(rank, mod) && Owner(dest) == e)
            {
                Move(rank, dest, ZundaNames.MoveEmpty);
            }
        }
    }

    /// <summary>Capture an opposing pawn that is not on a rosette.</summary>
    private void CheckAdv(string? mod)
    {
        a = Length(mod);
        if (!keepGoing)
        {
            return;
        }
        int end = ui.endCase;
        for (int rank = end - 1; rank >= 0 && !turnDone; rank--)
        {
            if (!Candidate(rank, mod))
            {
                continue;
            }
            if (RaStops(rank))
            {
                return;
            }
            int dest = rank + a;
            if (dest < 0 || dest >= end || Owner(dest) != opp)
            {
                continue;
            }
            if (IsRosette(dest) || immortal)
            {
                continue;
            }
            if (depths && ui.IsSpecialSquare(path[dest]))
            {
                ui.Log(ZundaLogLines.DepthsOfTheEarth);
                continue;
            }
            Move(rank, dest, ZundaNames.MoveCapture);
        }
    }

    /// <summary>Advance to a free square short of the exit (rosettes included).</summary>
    private void CheckEmpty(string? mod)
    {
        a = Length(mod);
        if (!keepGoing)
        {
            return;
        }
        int end = ui.endCase;
        for (int rank = end - 1; rank >= 0 && !turnDone; rank--)
        {
            if (!Candidate(rank, mod))
            {
                continue;
            }
            if (RaStops(rank))
            {
                return;
            }
            int dest = rank + a;
            if (dest >= 0 && dest < end && Owner(dest) == e)
            {
                Move(rank, dest, ZundaNames.MoveEmpty);
            }
        }
    }

    /// <summary>Advance inside the first stretch (positions 0 to 4).</summary>
    private void CheckStartEmpty(string? mod)
    {
        a = Length(mod);
        if (!keepGoing)
        {
            return;
        }
        for (int rank = 4; rank >= 0 && !turnDone; rank--)
        {
            int dest = rank + a;
            if (dest > 4)
            {
                continue;
            }
            if (RaStops(rank))
            {
                return;
            }
            if (Owner(dest) == e && Candidate(rank, mod))
            {
                Move(rank, dest, ZundaNames.MoveEmpty);
            }
        }
    }

    /// <summary>Treasure challenge: reach a treasure square, or move a carrier (free square or capture).</summary>
    private void CheckSpecial()
    {
        a = ui.allowedMove;
        if (!keepGoing)
        {
            return;
        }
        int end = ui.endCase;
        for (int rank = end; rank >= 1 && !turnDone; rank--)
        {
            int dest = rank + a;
            if (dest >= end || !Candidate(rank, null))
            {
                continue;
            }
            bool marked = ui.specialSquares.Contains(dest) || path[rank].content[0].isCarrier;
            if (!marked)
            {
                continue;
            }
            string there = Owner(dest);
            if (there == e)
            {
                ui.Log(ZundaLogLines.SpecialEmpty);
                Move(rank, dest, ZundaNames.MoveEmpty);
            }
            else if (there == opp && !IsRosette(dest))
            {
                Move(rank, dest, ZundaNames.MoveCapture);
            }
        }
    }
}
