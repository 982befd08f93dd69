using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>The colours of one look of the game. Every picture of a style draws from its palette only.</summary>
public sealed record Style
{
    public required string Name { get; init; }
    public bool HandDrawn { get; init; }
    public int Seed { get; init; }

    // Board frame (what shows between and around the squares).
    public SKColor FrameTop { get; init; }
    public SKColor FrameBottom { get; init; }
    public SKColor Grain { get; init; }
    public SKColor BorderLine { get; init; }

    // Playing squares.
    public SKColor SquareTop { get; init; }
    public SKColor SquareBottom { get; init; }
    public SKColor EdgeLight { get; init; }
    public SKColor EdgeDark { get; init; }
    public SKColor Motif { get; init; }

    // Start and exit squares, sunk below the playing surface.
    public SKColor RecessTop { get; init; }
    public SKColor RecessBottom { get; init; }
    public SKColor RecessMark { get; init; }

    // Replay squares.
    public SKColor RosetteGround { get; init; }
    public SKColor RosetteRing { get; init; }
    public SKColor PetalLight { get; init; }
    public SKColor PetalDark { get; init; }
    public SKColor RosetteCentre { get; init; }
    public SKColor RosetteDots { get; init; }

    /// <summary>Outline colour for hand-drawn strokes and dark rims.</summary>
    public SKColor Ink { get; init; }

    // Pawn A (light cone) and pawn B (dark spool).
    public SKColor ConeLight { get; init; }
    public SKColor ConeDark { get; init; }
    public SKColor ConeAccent { get; init; }
    public SKColor ConeOutline { get; init; }
    public SKColor SpoolLight { get; init; }
    public SKColor SpoolDark { get; init; }
    public SKColor SpoolAccent { get; init; }
    public SKColor SpoolOutline { get; init; }

    // Tetrahedral die.
    public SKColor DieLight { get; init; }
    public SKColor DieDark { get; init; }
    public SKColor DieEdge { get; init; }
    public SKColor DiePip { get; init; }

    // Nameplate.
    public SKColor PlateTop { get; init; }
    public SKColor PlateBottom { get; init; }
    public SKColor PlateRim { get; init; }
    public SKColor PlateBand { get; init; }
    public SKColor PlateSocket { get; init; }
}
