using System.Collections;
using System.Numerics;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Dressing the game: board, pawns, nameplates, dice, then the areas and the title screen, each step
/// starting the next. Before the first step every picture the cache lacks is fetched side by side within
/// one budget (<see cref="DressingFetch"/>); a picture that can be neither read nor fetched in time comes
/// from the built-in copy of the basic set, so a game without a connection or with a stalled server is
/// still fully dressed and playable at once.
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>Spacing of the dice in their area, canvas units.</summary>
    private const float DieSpacing = 140f;

    private DressingFetch? dressingFetch;

    private bool IsChallenge => AM.gameMode == ZundaNames.ModeChallenge;

    private string Stored(TextSetting style) => style.Read(Engine.Settings);

    // ---- board ----

    /// <summary>Builds the paths, fetches what the cache lacks (once, within the budget), then dresses the board and goes on with the pawns.</summary>
    public void LoadBoard()
    {
        game?.SetCaseOrder();
        if (dressingFetch == null)
        {
            dressingFetch = DressingFetch.Start(Engine, MissingPictures());
            if (!dressingFetch.Settled)
            {
                StartCoroutine(DressWhenFetched());
                return;
            }
        }
        var name = BoardName;
        ShowBoard(LoadBoard(name) ?? BuiltIn(ImageCache.Boards, gameName, name, Styles.Light));
        LoadPawns();
    }

    /// <summary>The cached board picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadBoard(string b) => FromCache(ImageCache.Boards, gameName, b);

    private IEnumerator DressWhenFetched()
    {
        var fetch = dressingFetch!;
        yield return new WaitUntil(() => fetch.Settled);
        fetch.ReportLate();
        LoadBoard();
    }

    private string BoardName => IsChallenge ? "" : Styles.BoardPicture(Stored(GameSettings.BoardStyle));

    private string NameplateStyle => IsChallenge ? "" : Styles.NameplatePicture(Stored(GameSettings.NameplateStyle));

    private string DiceStyle => ImageCache.NormaliseDiceName(IsChallenge ? "" : Styles.DiceName(Stored(GameSettings.DiceStyle)));

    /// <summary>
    /// The pictures of this game's dressing the cache lacks, in the order the dressing uses them: the board,
    /// the nameplate (only when the built-in stand-in is missing too), the white and the black die face.
    /// </summary>
    private List<(string Type, string Subtype, string Item)> MissingPictures()
    {
        var missing = new List<(string, string, string)>();
        void Need(string type, string subtype, string item)
        {
            if (ImageCache.IsSafeItem(item) && !Engine.Data.FileExists(ImageCache.RelativePath(type, subtype, item)))
                missing.Add((type, subtype, item));
        }
        Need(ImageCache.Boards, gameName, BoardName);
        if (Engine.Assets.LoadPicture(NameplateStandIn) == null) Need(ImageCache.Nameplates, "", NameplateName(NameplateStyle));
        var dice = DiceStyle;
        Need(ImageCache.Dice, AM.DiceType(), Styles.WhiteFace(dice));
        Need(ImageCache.Dice, AM.DiceType(), Styles.BlackFace(dice));
        return missing;
    }

    private void ShowBoard(Picture? picture)
    {
        if (picture == null) return;
        var img = GetComponent<Image>() ?? Element.AddComponent<Image>();
        img.picture = picture;
        // the plain backing shown while the picture loads must not tint it
        img.color = Color.White;
    }

    // ---- pawns ----

    /// <summary>Gives both sides their pawn pictures, hides them until play opens, starts the placement and goes on with the nameplates.</summary>
    public void LoadPawns()
    {
        var value1 = IsChallenge ? Styles.NeutralPawn1 : Stored(GameSettings.Pawn1Style);
        var value2 = IsChallenge ? Styles.NeutralPawn2 : Stored(GameSettings.Pawn2Style);
        pawnmodel1 = PawnPicture(value1, "lightA");
        pawnmodel2 = PawnPicture(value2, "lightB");

        foreach (var e in pawns1) DressPawn(e, pawnmodel1, ZundaNames.Player1);
        foreach (var e in pawns2) DressPawn(e, pawnmodel2, ZundaNames.Player2);

        StartCoroutine(SetStartingPositions());
        LoadNameplate();
    }

    private Picture? PawnPicture(string stored, string fallback)
    {
        var picture = Engine.Assets.LoadPicture(Styles.PawnPath(gameName, Styles.PawnPicture(stored)));
        if (picture != null) return picture;
        // a pawn without a picture could not be seen or touched; show the default set instead
        Log.Warning(GameScreenLog.UnknownPawnStyle(stored, fallback));
        return Engine.Assets.LoadPicture(Styles.PawnPath(gameName, fallback));
    }

    private void DressPawn(Element e, Picture? picture, string side)
    {
        var img = e.GetComponent<Image>() ?? e.AddComponent<Image>();
        img.picture = picture;
        var view = ViewOf(e.Name);
        if (view == null) return;
        view.owner = side;
        // hidden until play opens
        view.SetPictureShown(false);
    }

    // ---- nameplates ----

    /// <summary>The built-in picture a nameplate shows when its own is not cached.</summary>
    private const string NameplateStandIn = "Boards/light";

    /// <summary>The nameplate picture for <paramref name="b"/>: the cached one, else the built-in "Boards/light".</summary>
    public Picture? LoadNameplate(string b) =>
        FromCache(ImageCache.Nameplates, "", NameplateName(b)) ?? Engine.Assets.LoadPicture(NameplateStandIn);

    /// <summary>Dresses both nameplates (picture, side number, emphasis, pawn, name), then goes on with the dice.</summary>
    public void LoadNameplate()
    {
        var name = NameplateStyle;
        // both sides show the same picture
        var picture = LoadNameplate(name) ?? BuiltIn(ImageCache.Nameplates, "", NameplateName(name), Styles.Light);
        DressNameplates(picture);
        SetDice();
    }

    private static string NameplateName(string? b)
    {
        var name = Styles.OrLight(b);
        if (name == Styles.Izunda) name = Styles.Iboard;
        if (name.StartsWith("NP", StringComparison.Ordinal)) name = name[2..];
        return name;
    }

    private void DressNameplates(Picture? picture)
    {
        SetPicture(nameplate1, picture, nativeSize: true);
        SetPicture(nameplate2, picture, nativeSize: true);

        bool localFirst = AM.playerId == ZundaNames.Player1;
        PPP.TextGame(nameplate1?.GetChild(1), localFirst ? "1" : "2");
        PPP.TextGame(nameplate2?.GetChild(1), localFirst ? "2" : "1");
        SetAlpha(nameplate1, localFirst ? 1f : 0.5f);
        SetAlpha(nameplate2, localFirst ? 0.5f : 1f);

        SetPicture(nameplate1?.GetChild(2), pawnmodel1, nativeSize: false);
        SetPicture(nameplate2?.GetChild(2), pawnmodel2, nativeSize: false);

        PPP.TextGame(nameplate1?.GetChild(0), AM.playerName ?? "");
        PPP.TextGame(nameplate2?.GetChild(0), AM.opponentName ?? "");
    }

    /// <summary>Swaps the emphasis between the two nameplates.</summary>
    public void SwitchNameplate()
    {
        var g1 = nameplate1?.GetComponent<CanvasGroup>();
        if (g1 == null) return;
        bool firstDim = g1.alpha < 1f;
        SetAlpha(nameplate1, firstDim ? 1f : 0.5f);
        SetAlpha(nameplate2, firstDim ? 0.5f : 1f);
    }

    // ---- dice ----

    /// <summary>Loads both faces of the chosen dice from the cache, else from the built-in copy, then shows the dice.</summary>
    public void SetDice()
    {
        Log.Info(GameScreenLog.SetDice);
        var name = DiceStyle;
        dicemodel1 = LoadDice(Styles.WhiteFace(name));
        dicemodel0 = LoadDice(Styles.BlackFace(name));
        DiceFromBuiltIn(name);
        SpawnDice();
    }

    /// <summary>The cached dice picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadDice(string b)
    {
        Log.Info(GameScreenLog.DiceName + b);
        return FromCache(ImageCache.Dice, AM.DiceType(), b);
    }

    private void DiceFromBuiltIn(string name)
    {
        var subtype = AM.DiceType();
        dicemodel1 ??= BuiltIn(ImageCache.Dice, subtype, Styles.WhiteFace(name), Styles.WhiteFace(Styles.DarkDice));
        dicemodel0 ??= BuiltIn(ImageCache.Dice, subtype, Styles.BlackFace(name), Styles.BlackFace(Styles.DarkDice));
    }

    /// <summary>Shows the dice once, places the areas and starts the title screen's count-down.</summary>
    public void SpawnDice()
    {
        for (int i = 0; i < dice.Count; i++)
        {
            var die = dice[i];
            if (i >= amountDice)
            {
                die.SetActive(false);
                continue;
            }
            die.SetActive(true);
            SetPicture(die, dicemodel1, nativeSize: true);
            // keep the dice in use centred in their area, three or four of them
            die.LocalPosition = new Vector3((i - (amountDice - 1) / 2f) * DieSpacing, die.LocalPosition.Y, die.LocalPosition.Z);
        }
        if (turn != AM.playerId) ThrowButton();
        ShowDice(false);

        Areas.PlaceAll();

        StartCoroutine(HideVS());
    }

    /// <summary>Shows or hides the dice in use and empties the result text.</summary>
    public void ShowDice(bool vis)
    {
        for (int i = 0; i < dice.Count && i < amountDice; i++) dice[i].SetActive(vis);
        PPP.Text2(diceresult, "");
    }

    // ---- pictures ----

    private Picture? FromCache(string type, string subtype, string item)
    {
        if (!ImageCache.IsSafeItem(item))
        {
            Log.Info(GameScreenLog.NotExist);
            return null;
        }
        var picture = ImageCache.Load(Engine, ImageCache.RelativePath(type, subtype, item), item);
        if (picture == null) Log.Info(GameScreenLog.NotExist);
        return picture;
    }

    /// <summary>
    /// The picture from the copy of the basic set shipped with the game (the files the picture server
    /// serves); a name the basic set does not have falls back to <paramref name="fallbackItem"/>.
    /// </summary>
    private Picture? BuiltIn(string type, string subtype, string item, string fallbackItem)
    {
        foreach (var candidate in new[] { item, fallbackItem })
        {
            if (!ImageCache.IsSafeItem(candidate)) continue;
            var rel = ImageCache.RelativePath(type, subtype, candidate);
            var file = Path.Combine(Engine.Assets.GameDataRoot, rel);
            if (!File.Exists(file)) continue;
            var picture = ImageCodec.DecodePng(File.ReadAllBytes(file), candidate);
            if (picture == null) continue;
            Log.Warning(GameScreenLog.BuiltInCopy(ImageCache.RelativePath(type, subtype, item)));
            return picture;
        }
        Log.Error(GameScreenLog.NoPicture(ImageCache.RelativePath(type, subtype, item)));
        return null;
    }

    internal static void SetPicture(Element? e, Picture? picture, bool nativeSize)
    {
        if (e == null || picture == null) return;
        var img = e.GetComponent<Image>() ?? e.AddComponent<Image>();
        img.picture = picture;
        if (nativeSize) img.SetNativeSize();
    }

    private static void SetAlpha(Element? e, float alpha)
    {
        if (e == null) return;
        var g = e.GetComponent<CanvasGroup>() ?? e.AddComponent<CanvasGroup>();
        g.alpha = alpha;
    }
}
