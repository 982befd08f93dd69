using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Where the eight challenges meet the game screen. The rules live in the game's challenge rules; the effects
/// on the board and the shows of the running challenge are the screen's <see cref="ChallengeEffects"/>; these are the hooks.
/// </summary>
public sealed partial class ZundaUI
{
    private ChallengeEffects? _challenges;

    /// <summary>The challenge effects of this screen (built with the elements found at set-up).</summary>
    public ChallengeEffects Challenges => _challenges ??= new ChallengeEffects(this, FoundElements, () => AM.instance?.effects);

    /// <summary>The marks of the current challenge on squares and pawns; null outside a challenge.</summary>
    public ChallengeMarks? marks => _challenges?.Marks;

    /// <summary>The flood countdown of "enlil"; null in every other game.</summary>
    public FloodEffect? flood => _challenges?.Flood;

    /// <summary>The board set-up of the current challenge, once the title screen has lifted.</summary>
    public void SetupChallenge() => Challenges.Setup();

    /// <summary>A pawn ended its move on the trap at <paramref name="affected"/>: the trap fires and the turn passes.</summary>
    public void TriggerMars(int affected)
    {
        if (!Challenges.TriggerMars(affected)) TurnIsOver();
    }

    /// <summary>The lightning before player 1's turn; the turn starts when it is over.</summary>
    public void StartZeus()
    {
        if (!Challenges.StartZeus()) EndTheTurn();
    }

    /// <inheritdoc cref="ChallengeEffects.InstantiateEffect"/>
    public Element? InstantiateEffect(int i, int p, int square) => Challenges.InstantiateEffect(i, p, square);

    /// <inheritdoc cref="ChallengeEffects.PlaceEffect"/>
    public Element? PlaceEffect(int i, CaseZunda? at) => Challenges.PlaceEffect(i, at);

    /// <inheritdoc cref="ChallengeEffects.InstantiateEffectOnPawn"/>
    public Element? InstantiateEffectOnPawn(int effect, Element pawn) => Challenges.InstantiateEffectOnPawn(effect, pawn);

    public override void Update() => _challenges?.Sync();
}
