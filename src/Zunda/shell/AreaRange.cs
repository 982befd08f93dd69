namespace Zunda.Shell;

/// <summary>
/// Where a stored area may stand and how large it may draw: within the room it is drawn in (the canvas, or the board's
/// world), at a scale that can still be seen and touched. A record outside it would leave the dice or the buttons out
/// of reach, and the game could not be played.
/// </summary>
public sealed record AreaRange(float MaxX, float MaxY, float MaxZ, float MinScale, float MaxScale)
{
    /// <summary>An area of the canvas (1920 by 1080 units, origin in the centre).</summary>
    public static AreaRange Canvas { get; } = new(960, 540, 1000, 0.2f, 5);

    /// <summary>The board, in board units (a square is about one).</summary>
    public static AreaRange Board { get; } = new(12, 8, 100, 0.2f, 5);
}
