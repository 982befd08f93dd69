namespace Zunda.Game;

/// <summary>Outcome of <see cref="ZundaGame.Throw"/>, everything the dice widget shows.</summary>
public sealed record ThrowResult
{
    internal static readonly ThrowResult Refused = new() { Accepted = false };

    /// <summary>False when no throw is due (already thrown this turn, or the game is over).</summary>
    public bool Accepted { get; init; } = true;

    /// <summary>The mode that ran ("random", "normalized", "modern", "loaded"), or "" for an unknown stored mode.</summary>
    public string Mode { get; init; } = "";

    /// <summary>Show the dice (every mode that produces a value).</summary>
    public bool ShowDice { get; init; }

    /// <summary>The throw produced a value ("loaded" and unknown modes do not).</summary>
    public bool HasValue { get; init; }

    /// <summary>The thrown value, now in <see cref="ZundaGame.allowedMove"/> (unless an entry move took it).</summary>
    public int Value { get; init; }

    /// <summary>Per die: 1 shows the marked face, 0 the blank face. Length <see cref="ZundaGame.amountDice"/>.</summary>
    public int[] Faces { get; init; } = Array.Empty<int>();

    /// <summary>Per die: rotation in the screen plane, whole degrees.</summary>
    public int[] Angles { get; init; } = Array.Empty<int>();

    /// <summary>Literal text for the result element.</summary>
    public string ResultText { get; init; } = "";

    /// <summary>A throw of 0: wait <see cref="ZundaTiming.ZeroPass"/> and call <see cref="ZundaGame.SkipTurn"/>.</summary>
    public bool StartZero { get; init; }

    /// <summary>A challenge turned the throw into an entry move that is now running.</summary>
    public MoveStart? EntryMove { get; init; }
}
