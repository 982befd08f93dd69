using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// The elements of the game screen, found once when it is set up and handed to its collaborators, so that none
/// of them searches the tree again or keeps a copy of its own.
/// </summary>
public sealed record GameScreenElements(
    Element Board,
    Element? Canvas,
    IReadOnlyList<Element> Pawns1,
    IReadOnlyList<Element> Pawns2,
    IReadOnlyList<Element> Dice,
    IReadOnlyList<Element> Widgets,
    Element? Nameplate1,
    Element? Nameplate2,
    Element? ThrowButton,
    Element? SkipButton,
    Element? DiceResult,
    Element? ResetMove,
    Element? SaveMove,
    Element? TitleScreen,
    Element? AbandonScreen,
    Element? Score1,
    Element? Score2,
    Element? Timer);
