using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zunda.Game;

/// <summary>
/// A game as it stands between two moves, for the saved-game file: the board (every pawn's path position,
/// or scored), whose turn and whether that side has thrown, the throw and both pools, the recap and points,
/// the names, mode, difficulty and challenge with its counters, and the captures so far. Taken only when
/// nothing moves.
/// </summary>
/// <remarks>
/// Version 2 added challenge games (the challenge rules' own state), the captures tally and the dice as
/// they lie; a file of version 1 reads as a game without them.
/// </remarks>
public sealed class GameSnapshot
{
    /// <summary>Format of the file written; a file of a version outside the ones read is set aside.</summary>
    public const int CurrentVersion = 2;

    /// <summary>The oldest format still read.</summary>
    public const int OldestVersion = 1;

    /// <summary>The largest count of throws or captures a file may hold: far more than any game, far from overflowing.</summary>
    public const int MaxCount = 1_000_000;

    public int Version { get; set; } = CurrentVersion;
    public string Ruleset { get; set; } = ZundaRuleset.Orvell;
    public string DiceType { get; set; } = ZundaNames.DiceRandom;
    public string GameMode { get; set; } = ZundaNames.ModeSolo;
    public string ChallengeMode { get; set; } = "";
    public string Difficulty { get; set; } = "";
    public string PlayerName { get; set; } = "";
    public string OpponentName { get; set; } = "";
    public string Turn { get; set; } = ZundaNames.Player1;
    public bool HasThrown { get; set; }
    public int AllowedMove { get; set; }

    /// <summary>The value shown on the dice after a throw that is still to be moved.</summary>
    public int ThrowValue { get; set; }

    public List<int> Pool1 { get; set; } = new();
    public List<int> Pool2 { get; set; } = new();
    public int[] RecapP1 { get; set; } = new int[6];
    public int[] RecapP2 { get; set; } = new int[6];
    public int PlayerPoints { get; set; }
    public int AdvPoints { get; set; }
    public int TurnUntilEnd { get; set; } = 1000;
    public List<int> SpecialSquares { get; set; } = new();
    public List<PawnState> Pawns { get; set; } = new();

    /// <summary>The challenge rules' own state by name (<see cref="ZundaChallengeRules.SaveState"/>); empty outside a challenge.</summary>
    public Dictionary<string, int> ChallengeState { get; set; } = new();

    /// <summary>
    /// The dice as they lie on screen when they show a throw (one that is still to be moved, or the one before a
    /// replay): each die's face (1 marked) and turn, and the value shown; null while the dice are put away.
    /// </summary>
    public int[]? DiceFaces { get; set; }
    public int[]? DiceAngles { get; set; }
    public string? DiceText { get; set; }

    /// <summary>Captures made and suffered so far by the side at the device, for the statistics.</summary>
    public int CapturesMade { get; set; }
    public int CapturesSuffered { get; set; }

    public sealed class PawnState
    {
        public string Name { get; set; } = "";

        /// <summary>Path position on its owner's path; -1 once scored.</summary>
        public int Position { get; set; }
        public bool IsDouble { get; set; }
        public bool IsCarrier { get; set; }
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>The state of <paramref name="game"/>, with the names and difficulty the screen plays it with.</summary>
    public static GameSnapshot Capture(ZundaGame game, string difficulty, string playerName, string opponentName, int throwValue)
    {
        var s = new GameSnapshot
        {
            Ruleset = game.ruleset, DiceType = game.diceType, GameMode = game.gameMode, ChallengeMode = game.challengeMode,
            Difficulty = difficulty ?? "", PlayerName = playerName ?? "", OpponentName = opponentName ?? "",
            Turn = game.turn, HasThrown = game.hasThrown, AllowedMove = game.hasThrown ? game.allowedMove : 0,
            ThrowValue = game.hasThrown ? throwValue : 0,
            Pool1 = new List<int>(game.pool1), Pool2 = new List<int>(game.pool2),
            RecapP1 = (int[])game.recapP1.Clone(), RecapP2 = (int[])game.recapP2.Clone(),
            PlayerPoints = game.playerPoints, AdvPoints = game.advPoints,
            TurnUntilEnd = game.turnUntilEnd, SpecialSquares = new List<int>(game.specialSquares),
        };
        // the pawns on a start square first, in their order there (the first is the one that enters or is
        // moved first), then the others by name
        var listed = new HashSet<string>();
        foreach (ZundaPawn p in game.cases1[0].content.Concat(game.cases2[0].content))
        {
            if (listed.Add(p.name)) s.Pawns.Add(StateOf(p));
        }
        for (int i = 1; i <= game.amountPawn; i++)
        {
            foreach (string prefix in new[] { ZundaNames.Pawn1Prefix, ZundaNames.Pawn2Prefix })
            {
                if (!listed.Add(prefix + i)) continue;
                ZundaPawn? p = game.FindPawn(prefix + i);
                s.Pawns.Add(p == null ? new PawnState { Name = prefix + i, Position = -1 } : StateOf(p));
            }
        }
        game.challenge.SaveState(game, s.ChallengeState);
        return s;
    }

    private static PawnState StateOf(ZundaPawn p) => new() { Name = p.name, Position = p.current, IsDouble = p.isDouble, IsCarrier = p.isCarrier };

    /// <summary>The set-up the saved game is played with.</summary>
    public ZundaGameSetup Setup() => new() { Ruleset = Ruleset, DiceType = DiceType, GameMode = GameMode, ChallengeMode = ChallengeMode };

    /// <summary>
    /// Why this snapshot cannot be a game, or null when it can: every pawn named once, each standing on a
    /// position of its path, no two on one playing square, the scored pawns matching the points, a known
    /// side to move, and a pending move only after a throw.
    /// </summary>
    public string? Fault()
    {
        if (Version < OldestVersion || Version > CurrentVersion) return "version " + Version + ", expected " + OldestVersion + " to " + CurrentVersion;
        if (Ruleset != ZundaRuleset.Orvell && Ruleset != ZundaRuleset.Stavik) return "unknown ruleset " + Ruleset;
        bool challenge = GameMode == ZundaNames.ModeChallenge;
        if (challenge ? Version < 2 || !ZundaChallenges.IsKnown(ChallengeMode) : GameMode is not (ZundaNames.ModeSolo or ZundaNames.ModeLocal))
            return "a game of mode " + GameMode + (challenge ? " \"" + ChallengeMode + "\"" : "") + " is not resumed";
        if (Turn is not (ZundaNames.Player1 or ZundaNames.Player2)) return "unknown side to move " + Turn;
        // only what the game itself writes: a throw mode it knows (an unknown one would skip every throw), a level it plays
        if (DiceType is not (ZundaNames.DiceRandom or ZundaNames.DiceNormalized or ZundaNames.DiceLoaded or ZundaNames.DiceModern))
            return "unknown throw mode " + DiceType;
        if (Difficulty is not ("" or ZundaNames.Easy or ZundaNames.Normal or ZundaNames.Hard or ZundaNames.Heroic or ZundaNames.Expert))
            return "unknown difficulty " + Difficulty;
        if (PlayerName == null || OpponentName == null || DiceText is { Length: > 8 }) return "a text is missing or too long";
        if (Pawns == null || Pool1 == null || Pool2 == null || RecapP1 == null || RecapP2 == null || SpecialSquares == null || ChallengeState == null) return "a part is missing";
        if (CapturesMade is < 0 or > MaxCount || CapturesSuffered is < 0 or > MaxCount) return "a capture count out of range";
        if (DiceFaces != null && (DiceFaces.Length > 4 || DiceFaces.Any(f => f is not (0 or 1)) || (DiceAngles != null && DiceAngles.Length != DiceFaces.Length)))
            return "dice out of range";
        if (DiceAngles != null && (DiceFaces == null || DiceAngles.Any(a => a is < -720 or > 720))) return "dice out of range";
        if (ThrowValue is < 0 or > 4 || (!HasThrown && ThrowValue != 0)) return "a throw value out of range";
        if (TurnUntilEnd is < 0 or > 1000) return "a turn counter out of range";
        if (SpecialSquares.Count > 24 || SpecialSquares.Any(q => q is < 0 or > 23)) return "a marked square off the board";
        if (ChallengeState.Count > 64) return "a challenge state out of range";
        // marks, doubled pawns, carriers and a challenge's state come from the challenges alone
        if (!challenge && (SpecialSquares.Count > 0 || ChallengeState.Count > 0 || Pawns.Any(p => p != null && (p.IsDouble || p.IsCarrier))))
            return "challenge marks in a game that is no challenge";
        bool hunt = challenge && ChallengeMode == ZundaNames.ChallengeDragon;
        int pawnsASide = hunt ? DragonRules.Pawns : 7;
        int pointsToEnd = hunt ? DragonRules.PointsToEnd : 7;
        int endCase = ZundaRuleset.EndCase(Ruleset);
        if (AllowedMove < 0 || AllowedMove > 4 || (!HasThrown && AllowedMove != 0)) return "a pending move without a throw";
        if (Pool1.Concat(Pool2).Any(v => v < 0 || v > 4)) return "a pool value out of range";
        // a count no game reaches in a lifetime of play, and whose sums cannot overflow
        if (RecapP1.Length != 6 || RecapP2.Length != 6 || RecapP1.Concat(RecapP2).Any(v => v is < 0 or > MaxCount)) return "a recap out of range";
        var names = new HashSet<string>();
        var taken = new HashSet<int>();
        int scored1 = 0, scored2 = 0;
        for (int i = 1; i <= pawnsASide; i++)
        {
            names.Add(ZundaNames.Pawn1Prefix + i);
            names.Add(ZundaNames.Pawn2Prefix + i);
        }
        if (Pawns.Count != names.Count || Pawns.Select(p => p?.Name).Distinct().Count() != names.Count) return "the pawns are not the " + names.Count + " of a game";
        foreach (PawnState p in Pawns)
        {
            if (p == null || p.Name == null || !names.Contains(p.Name)) return "an unknown pawn";
            bool one = p.Name.StartsWith(ZundaNames.Pawn1Prefix, StringComparison.Ordinal);
            if (p.Position == -1)
            {
                if (one) scored1++; else scored2++;
                continue;
            }
            if (p.Position < 0 || p.Position >= endCase) return p.Name + " off its path at " + p.Position;
            if (p.Position == 0) continue;
            int square = ZundaRuleset.Path(Ruleset, one ? ZundaNames.Player1 : ZundaNames.Player2)[p.Position];
            if (!taken.Add(square)) return "two pawns on square " + square;
        }
        if (scored1 != PlayerPoints || scored2 != AdvPoints) return "points do not match the pawns scored";
        if (PlayerPoints >= pointsToEnd || AdvPoints >= pointsToEnd) return "the game was over";
        // the challenge's own state: it must load into a game of that challenge
        return challenge ? Apply(new ZundaGame(Setup(), new Random(0))) : null;
    }

    /// <summary>Puts a fresh game (play not yet opened) into this state. Call only on a snapshot without <see cref="Fault"/>.</summary>
    public void ApplyTo(ZundaGame game) => Apply(game);

    // the state into a fresh game; the challenge's complaint about its own state, or null
    private string? Apply(ZundaGame game)
    {
        foreach (PawnState s in Pawns)
        {
            ZundaPawn? pawn = game.FindPawn(s.Name);
            if (pawn == null) continue;
            pawn.isDouble = s.IsDouble;
            pawn.isCarrier = s.IsCarrier;
            if (s.Position < 0)
            {
                game.RemoveFromCase(pawn.current, pawn);
                game.PawnsOf(pawn.owner).Remove(pawn);
                pawn.inPlay = false;
            }
            else
            {
                game.TeleportToStart(pawn, s.Position);
            }
        }
        game.turn = Turn;
        game.hasThrown = HasThrown;
        game.allowedMove = AllowedMove;
        Refill(game.pool1, Pool1);
        Refill(game.pool2, Pool2);
        Array.Copy(RecapP1, game.recapP1, 6);
        Array.Copy(RecapP2, game.recapP2, 6);
        game.playerPoints = PlayerPoints;
        game.advPoints = AdvPoints;
        game.turnUntilEnd = TurnUntilEnd;
        Refill(game.specialSquares, SpecialSquares);
        game.Resumed = true;
        return game.challenge.LoadState(game, ChallengeState);
    }

    private static void Refill(List<int> target, List<int> values)
    {
        target.Clear();
        target.AddRange(values);
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    // the layout ToJson writes, for a writer of the caller's
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = Json.WriteIndented, Encoder = Json.Encoder };

    /// <summary>A writer that writes the snapshot as <see cref="ToJson"/> does, into <paramref name="output"/>; reusable with <see cref="Utf8JsonWriter.Reset(System.Buffers.IBufferWriter{byte})"/>.</summary>
    public static Utf8JsonWriter NewWriter(System.Buffers.IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Writes the same bytes as <see cref="ToJson"/> through <paramref name="writer"/> (flushed at the end).</summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        JsonSerializer.Serialize(writer, this, Json);
        writer.Flush();
    }

    /// <summary>The snapshot in <paramref name="bytes"/>, or null with the reason when it is not one.</summary>
    public static GameSnapshot? FromJson(byte[] bytes, out string? fault)
    {
        try
        {
            GameSnapshot? s = JsonSerializer.Deserialize<GameSnapshot>(bytes, Json);
            fault = s == null ? "empty" : s.Fault();
            return fault == null ? s : null;
        }
        catch (JsonException e)
        {
            fault = "not readable: " + e.Message;
            return null;
        }
    }
}
