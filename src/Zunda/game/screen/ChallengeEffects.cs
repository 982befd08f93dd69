using System.Globalization;
using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// The challenges on screen: the effect assets placed on the board (on a square of either path, or on a pawn)
/// and the shows of the running challenge — its lasting marks (<see cref="ChallengeMarks"/>), the flood of
/// "enlil" (<see cref="FloodEffect"/>), the lightning and the trap (<see cref="StrikeEffects"/>), which it
/// starts when play opens and keeps in step with the rules every frame.
/// </summary>
public sealed class ChallengeEffects
{
    private readonly ZundaUI _ui;
    private readonly GameScreenElements _elements;
    private readonly Func<IReadOnlyList<string>?> _effectList;
    private StrikeEffects? _strikes;

    /// <param name="ui">the controller whose rules, squares and turn cycle the shows act on</param>
    /// <param name="elements">the elements found at set-up; effects are placed on the board</param>
    /// <param name="effectList">the effect assets by index (the application manager's list)</param>
    public ChallengeEffects(ZundaUI ui, GameScreenElements elements, Func<IReadOnlyList<string>?> effectList)
    {
        _ui = ui;
        _elements = elements;
        _effectList = effectList;
    }

    /// <summary>The marks of the current challenge on squares and pawns; null until play opens on a challenge.</summary>
    public ChallengeMarks? Marks { get; private set; }

    /// <summary>The flood countdown of "enlil"; null in every other game.</summary>
    public FloodEffect? Flood { get; private set; }

    /// <summary>The lightning and the trap, made when first needed.</summary>
    public StrikeEffects Strikes => _strikes ??= new StrikeEffects(_ui);

    private ZundaGame? Game => _ui.game;

    private Engine Engine => _ui.Engine;

    /// <summary>Play opens on a challenge: its rules set up the board, the marks show, the flood's countdown starts.</summary>
    public void Setup()
    {
        if (Game is not { } game) return;
        game.OpenPlay();
        Marks = new ChallengeMarks(_ui, _elements);
        Marks.Setup();
        if (game.challenge is EnlilRules)
        {
            Flood = new FloodEffect(_ui, _elements);
            _ui.StartCoroutine(Flood.EnlilTimer());
        }
    }

    /// <summary>Shows what the rules decided since the last frame.</summary>
    public void Sync() => Marks?.Sync();

    /// <summary>The trap at <paramref name="affected"/> fires; false when no trap is in play (the turn simply passes).</summary>
    public bool TriggerMars(int affected)
    {
        if (Game?.challenge is not MarsRules) return false;
        _ui.StartCoroutine(Strikes.TriggerMars(affected));
        return true;
    }

    /// <summary>The lightning before player 1's turn; false when no lightning is in play (the turn simply starts).</summary>
    public bool StartZeus()
    {
        if (Game?.challenge is not ZeusRules) return false;
        _ui.StartCoroutine(Strikes.StartZeus());
        return true;
    }

    /// <summary>
    /// Places effect <paramref name="i"/> of the list on the board: on the square at <paramref name="square"/> of
    /// player 1's path (<paramref name="p"/> 1) or player 2's (2), or where the asset puts it. Named after its asset,
    /// with the square appended in the treasure hunt. Null when the asset is missing.
    /// </summary>
    public Element? InstantiateEffect(int i, int p, int square)
    {
        var game = Game;
        var path = game == null ? null : p == 2 ? game.cases2 : p == 1 ? game.cases1 : null;
        var at = path != null && square >= 0 && square < path.Count ? path[square] : null;
        var e = PlaceEffect(i, at);
        if (e != null && game != null && game.ChallengeType(ZundaNames.ChallengeDragon)) e.Name += square.ToString(CultureInfo.InvariantCulture);
        return e;
    }

    /// <summary>Places effect <paramref name="i"/> on a square of the board (null: where the asset puts it).</summary>
    public Element? PlaceEffect(int i, CaseZunda? at)
    {
        var board = _elements.Board;
        var effect = NewEffect(i, board);
        if (effect == null) return null;
        if (at != null && _ui.SquareElement(at) is { } square)
            BoardSpace.Place(effect, board, BoardSpace.PositionOf(square, board));
        return effect;
    }

    /// <summary>Places effect <paramref name="effect"/> on a pawn as its last child; the hidden markers start hidden.</summary>
    public Element? InstantiateEffectOnPawn(int effect, Element pawn)
    {
        var e = NewEffect(effect, pawn);
        if (e == null) return null;
        e.LocalPosition = new Vector3(0, 0, e.LocalPosition.Z);
        if (e.Name is ChallengeMarks.OrcishHalo or ChallengeMarks.DragonHalo) e.SetActive(false);
        return e;
    }

    private Element? NewEffect(int i, Element parent)
    {
        var list = _effectList();
        if (list == null || i < 0 || i >= list.Count || string.IsNullOrEmpty(list[i]) || !Engine.Assets.HasLayout(list[i]))
        {
            Log.Warning(GameScreenLog.NoEffect(i));
            return null;
        }
        var e = Engine.Assets.Instantiate(list[i], parent);
        if (e != null) e.Name = e.AssetName ?? e.Name;
        return e;
    }
}
