namespace Zunda.Collection;

/// <summary>What the use panel of the collection screen offers for the style being shown.</summary>
/// <param name="Usable">The style may be taken into use: the use buttons react and the status line says "complete".</param>
/// <param name="PawnGroups">For pawns the four pawn groups open; for the other kinds the single main group.</param>
/// <param name="Locked">The style waits for a rating: the status line shows the lock message, in red.</param>
public readonly record struct CollectionUnlockState(bool Usable, bool PawnGroups, bool Locked = false)
{
    /// <summary>Nothing can be used; the panel stays closed and the status line empty.</summary>
    public static CollectionUnlockState Closed => default;

    /// <summary>Nothing can be used until the game is rated; the status line says how to unlock it.</summary>
    public static CollectionUnlockState LockedByRating => new(false, false, true);
}
