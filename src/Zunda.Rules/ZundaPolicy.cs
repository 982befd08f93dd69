namespace Zunda.Game;

/// <summary>How a simulated side picks its move.</summary>
public enum ZundaPolicy
{
    /// <summary>The computer opponent's choice.</summary>
    Computer,

    /// <summary>The first pawn, in list order, that may move; skip when none may.</summary>
    FirstMovable,
}
