using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Where the themed challenges act on the screen. This edition starts no challenge game; the places stay
/// so a challenge can be added without moving the turn, move and end code around them.
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>The board set-up of the current challenge, once the title screen has lifted.</summary>
    public void SetupChallenge() => game?.OpenPlay();

    /// <summary>A pawn ended its move on a trap at <paramref name="affected"/>. Without a trap effect the turn simply passes.</summary>
    public void TriggerMars(int affected) => TurnIsOver();

    /// <summary>Places challenge effect <paramref name="i"/> of the manager's list on the board (none are shipped).</summary>
    public void InstantiateEffect(int i, int p, int square)
    {
        var list = AM.instance?.effects;
        if (list == null || i < 0 || i >= list.Count || string.IsNullOrEmpty(list[i])) return;
        var effect = Engine.Assets.Instantiate(list[i], Element);
        if (effect == null || game == null) return;
        var path = p == 2 ? game.cases2 : p == 1 ? game.cases1 : null;
        if (path != null && square >= 0 && square < path.Count && SquareElement(path[square]) is { } at)
            BoardSpace.Place(effect, Element, BoardSpace.PositionOf(at, Element));
    }
}
