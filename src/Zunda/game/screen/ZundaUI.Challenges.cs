using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Where the eight challenges meet the game screen. The rules live in the game's challenge rules; the
/// marks and the timed and triggered effects are shown by collaborators of their own
/// (<see cref="ChallengeMarks"/>, <see cref="FloodEffect"/>, <see cref="StrikeEffects"/>); these are the hooks.
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>The marks of the current challenge on squares and pawns; null outside a challenge.</summary>
    public ChallengeMarks? marks;

    /// <summary>The flood countdown of "enlil"; null in every other game.</summary>
    public FloodEffect? flood;

    private StrikeEffects? strikes;

    private StrikeEffects Strikes => strikes ??= new StrikeEffects(this);

    /// <summary>The board set-up of the current challenge, once the title screen has lifted.</summary>
    public void SetupChallenge()
    {
        if (game == null) return;
        game.OpenPlay();
        marks = new ChallengeMarks(this);
        marks.Setup();
        if (game.challenge is EnlilRules)
        {
            flood = new FloodEffect(this);
            StartCoroutine(flood.EnlilTimer());
        }
    }

    /// <summary>A pawn ended its move on the trap at <paramref name="affected"/>: the trap fires and the turn passes.</summary>
    public void TriggerMars(int affected)
    {
        if (game?.challenge is MarsRules) StartCoroutine(Strikes.TriggerMars(affected));
        else TurnIsOver();
    }

    /// <summary>The lightning before player 1's turn; the turn starts when it is over.</summary>
    public void StartZeus()
    {
        if (game?.challenge is ZeusRules) StartCoroutine(Strikes.StartZeus());
        else EndTheTurn();
    }

    /// <summary>
    /// Places challenge effect <paramref name="i"/> of the manager's list on the board: on the square at
    /// <paramref name="square"/> of player 1's path (<paramref name="p"/> 1) or player 2's (2), or where the asset puts
    /// it. Named after its asset, with the square appended in the treasure hunt. Null when the asset is missing.
    /// </summary>
    public Element? InstantiateEffect(int i, int p, int square)
    {
        var path = game == null ? null : p == 2 ? game.cases2 : p == 1 ? game.cases1 : null;
        var at = path != null && square >= 0 && square < path.Count ? path[square] : null;
        var e = PlaceEffect(i, at);
        if (e != null && game != null && game.ChallengeType(ZundaNames.ChallengeDragon)) e.Name += square.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return e;
    }

    /// <summary>Places effect <paramref name="i"/> on a square of the board (null: where the asset puts it).</summary>
    public Element? PlaceEffect(int i, CaseZunda? at)
    {
        var effect = NewEffect(i, Element);
        if (effect == null) return null;
        if (at != null && SquareElement(at) is { } square)
            BoardSpace.Place(effect, Element, BoardSpace.PositionOf(square, Element));
        return effect;
    }

    /// <summary>Places effect <paramref name="effect"/> on a pawn as its last child; the hidden markers start hidden.</summary>
    public Element? InstantiateEffectOnPawn(int effect, Element pawn)
    {
        var e = NewEffect(effect, pawn);
        if (e == null) return null;
        e.LocalPosition = new System.Numerics.Vector3(0, 0, e.LocalPosition.Z);
        if (e.Name is ChallengeMarks.OrcishHalo or ChallengeMarks.DragonHalo) e.SetActive(false);
        return e;
    }

    private Element? NewEffect(int i, Element parent)
    {
        var list = AM.instance?.effects;
        if (list == null || i < 0 || i >= list.Count || string.IsNullOrEmpty(list[i]) || !Engine.Assets.HasLayout(list[i]))
        {
            Log.Warning(GameScreenLog.NoEffect(i));
            return null;
        }
        var e = Engine.Assets.Instantiate(list[i], parent);
        if (e != null) e.Name = e.AssetName ?? e.Name;
        return e;
    }

    public override void Update() => marks?.Sync();
}
