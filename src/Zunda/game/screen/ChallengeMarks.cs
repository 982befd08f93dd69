using System.Globalization;
using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The lasting marks of a challenge: set up once play opens (Ra marks and hidden pawns, immortal marks,
/// tunnel ends, revenge and treasure markers, treasures, the treasure hunt's removed pawns and counter),
/// then kept in step with the rules every frame: a pawn's marker shows while the rules say so, a treasure
/// picked up disappears, the counter shows its value.
/// </summary>
public sealed class ChallengeMarks
{
    public const int RaMark = 0, Flood = 1, Lightning = 2, TrapBurst = 3, ImmortalMark = 4, DepthsMark = 5,
        RevengeHalo = 6, Treasure = 7, TreasureHalo = 8, DragonFlight = 9;

    public const string OrcishHalo = "OrcishHalo", DragonHalo = "DragonHalo", DragonTreasure = "DragonTreasure";

    private readonly ZundaUI ui;
    private readonly GameScreenElements elements;
    private readonly Dictionary<int, Element> treasures = new();
    private int shownCounter = int.MinValue;

    public ChallengeMarks(ZundaUI ui, GameScreenElements elements)
    {
        this.ui = ui;
        this.elements = elements;
    }

    private IEnumerable<Element> Pawns => elements.Pawns1.Concat(elements.Pawns2);

    private ZundaGame Game => ui.game!;

    /// <summary>The board set-up of the challenge on screen (the rules have set theirs up already).</summary>
    public void Setup()
    {
        var game = Game;
        switch (game.challengeMode)
        {
            case ZundaNames.ChallengeRa:
                ui.InstantiateEffect(RaMark, 1, 0);
                ui.InstantiateEffect(RaMark, 2, 0);
                // the pawns on their start squares hide (all of them in a new game, those still there in a resumed one)
                foreach (var v in Views())
                    if (v.pawn is { current: 0 }) Hide(v);
                break;
            case ZundaNames.ChallengeImmortal:
                foreach (var e in Pawns) ui.InstantiateEffectOnPawn(ImmortalMark, e);
                break;
            case ZundaNames.ChallengeDepths:
                // each tunnel end on both paths: where the paths use different squares, both are marked
                foreach (var square in game.SpecialSquaresOnBoard()) UnderPawns(ui.PlaceEffect(DepthsMark, square));
                break;
            case ZundaNames.ChallengeVanquished:
                foreach (var e in Pawns) ui.InstantiateEffectOnPawn(RevengeHalo, e);
                break;
            case ZundaNames.ChallengeDragon:
                RemoveUnplayedPawns();
                foreach (int p in game.specialSquares)
                {
                    var t = ui.InstantiateEffect(Treasure, 1, p);
                    UnderPawns(t);
                    if (t != null) treasures[p] = t;
                }
                foreach (var e in Pawns) ui.InstantiateEffectOnPawn(TreasureHalo, e);
                break;
        }
        Sync();
    }

    /// <summary>Shows what the rules decided since the last frame.</summary>
    public void Sync()
    {
        var game = ui.game;
        if (game == null) return;
        foreach (var v in Views())
        {
            if (v.pawn == null) continue;
            var marker = v.Element.GetChild(1);
            if (marker != null && marker.Name is OrcishHalo or DragonHalo && marker.ActiveSelf != v.pawn.markerShown)
                marker.SetActive(v.pawn.markerShown);
        }
        if (!game.ChallengeType(ZundaNames.ChallengeDragon)) return;
        foreach (var p in treasures.Keys.ToArray())
        {
            if (game.specialSquares.Contains(p)) continue;
            // picked up: "DragonTreasure" + position leaves the board
            var e = treasures[p];
            treasures.Remove(p);
            if (!e.IsDestroyed) Engine(e)?.World.Destroy(e);
        }
        if (game.turnUntilEnd != shownCounter)
        {
            shownCounter = game.turnUntilEnd;
            PPP.Text2(elements.Timer, shownCounter.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A pawn of "ra" enters the board: it shows, with its round shadow.</summary>
    public static void Show(ZundaPawnView v)
    {
        v.SetPictureShown(true);
        v.SetShadow("round");
    }

    private static void Hide(ZundaPawnView v)
    {
        v.SetPictureShown(false);
        v.SetShadow("ra");
    }

    // The treasure hunt plays five pawns a side: the elements of the two taken away go.
    private void RemoveUnplayedPawns()
    {
        foreach (var e in Pawns.ToArray())
        {
            var v = e.GetComponent<ZundaPawnView>();
            if (v?.pawn == null || v.pawn.inPlay) continue;
            ui.ForgetPawn(e);
        }
    }

    // Marks lying on a square are drawn under the pawns standing there.
    private void UnderPawns(Element? mark)
    {
        var board = elements.Board;
        var squares = board.GetChild(0);
        if (mark == null || squares == null) return;
        var at = BoardSpace.PositionOf(mark, board);
        squares.AddChild(mark);
        BoardSpace.Place(mark, board, at);
    }

    private IEnumerable<ZundaPawnView> Views()
    {
        foreach (var e in Pawns)
            if (!e.IsDestroyed && e.GetComponent<ZundaPawnView>() is { } v) yield return v;
    }

    private static Engine? Engine(Element e) => e.World?.Engine;

    /// <summary>The treasure elements still on the board, by position.</summary>
    public IReadOnlyDictionary<int, Element> Treasures => treasures;
}
