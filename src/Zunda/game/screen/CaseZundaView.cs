using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>One square element ("Models" + number) and the square of the game it shows.</summary>
public sealed class CaseZundaView : Component
{
    /// <summary>The square in the game; set when the game screen binds its squares.</summary>
    public CaseZunda? square;

    /// <summary>The square number, read from the element name; -1 when the name carries none.</summary>
    public int Number => int.TryParse(name.AsSpan(GameScreenNames.SquarePrefix.Length), out var n) ? n : -1;
}
