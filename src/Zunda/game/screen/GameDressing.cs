using System.Collections;
using System.Numerics;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Dresses one game: board, pawns, nameplates, dice, each step starting the next, then hands over
/// (<see cref="Dressed"/>) for the areas and the title screen. Before the first step every picture the cache
/// lacks is fetched side by side within one budget (<see cref="DressingFetch"/>); a picture that can be neither
/// read nor fetched in time comes from the built-in copy of the basic set, so a game without a connection or
/// with a stalled server is still fully dressed and playable at once. It keeps the pictures it chose for the
/// whole game: the throws, the nameplates' emphasis and the score panels use them.
/// </summary>
public sealed class GameDressing
{
    /// <summary>Spacing of the dice in their area, canvas units.</summary>
    private const float DieSpacing = 140f;

    /// <summary>The built-in picture a nameplate shows when its own is not cached.</summary>
    private const string NameplateStandIn = "Boards/light";

    private readonly Component _host;
    private readonly GameScreenElements _elements;
    private readonly Func<int> _amountDice;
    private DressingFetch? _fetch;

    /// <param name="host">the component whose element is the board; the fetch waits as its task</param>
    /// <param name="elements">the elements found at set-up</param>
    /// <param name="amountDice">how many dice the rules of this game throw</param>
    public GameDressing(Component host, GameScreenElements elements, Func<int> amountDice)
    {
        _host = host;
        _elements = elements;
        _amountDice = amountDice;
    }

    /// <summary>The pawns are dressed (and hidden until play opens): their placement may start.</summary>
    public event Action? PawnsDressed;

    /// <summary>The dice are dressed and hidden: the areas may be placed and the title screen lifted.</summary>
    public event Action? Dressed;

    /// <summary>The pawn pictures of side 1 and side 2.</summary>
    public Picture? Pawn1 { get; private set; }
    public Picture? Pawn2 { get; private set; }

    /// <summary>The die face that scores a point (white) and the one that scores nothing (black).</summary>
    public Picture? DiceWhite { get; private set; }
    public Picture? DiceBlack { get; private set; }

    /// <summary>The fetch of the missing pictures; null before the board step first ran.</summary>
    public DressingFetch? Fetch => _fetch;

    private Engine Engine => _host.Engine;

    private int AmountDice => _amountDice();

    private static bool IsChallenge => AM.gameMode == ZundaNames.ModeChallenge;

    // a stored style that cannot be a style's name (a control character, a path, a long text) is the default style
    private string Stored(TextSetting style)
    {
        var value = style.Read(Engine.Settings);
        if (value.Length <= 64 && !value.Contains("..", StringComparison.Ordinal) && !value.Any(c => char.IsControl(c) || c is '/' or '\\'))
            return value;
        if (_badStyles.Add(style.KeyIn(Engine.Settings))) Log.Warning(GameScreenLog.NotAStyle(style.KeyIn(Engine.Settings), style.Default));
        return style.Default;
    }

    private readonly HashSet<string> _badStyles = new(StringComparer.Ordinal);

    // ---- board ----

    /// <summary>Fetches what the cache lacks (once, within the budget), then dresses the board and goes on with the pawns.</summary>
    public void LoadBoard()
    {
        if (_fetch == null)
        {
            _fetch = DressingFetch.Start(Engine, MissingPictures());
            if (!_fetch.Settled)
            {
                _host.StartCoroutine(DressWhenFetched());
                return;
            }
        }
        var name = BoardName;
        ShowBoard(LoadBoard(name) ?? BuiltIn(ImageCache.Boards, ZundaUI.gameName, name, Styles.Light));
        LoadPawns();
    }

    /// <summary>The cached board picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadBoard(string b) => FromCache(ImageCache.Boards, ZundaUI.gameName, b);

    private IEnumerator DressWhenFetched()
    {
        var fetch = _fetch!;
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
        Need(ImageCache.Boards, ZundaUI.gameName, BoardName);
        if (Engine.Assets.LoadPicture(NameplateStandIn) == null) Need(ImageCache.Nameplates, "", NameplateName(NameplateStyle));
        var dice = DiceStyle;
        Need(ImageCache.Dice, AM.DiceType(), Styles.WhiteFace(dice));
        Need(ImageCache.Dice, AM.DiceType(), Styles.BlackFace(dice));
        return missing;
    }

    private void ShowBoard(Picture? picture)
    {
        if (picture == null) return;
        var board = _elements.Board;
        var img = board.GetComponent<Image>() ?? board.AddComponent<Image>();
        img.picture = picture;
        // the plain backing shown while the picture loads must not tint it
        img.color = Color.White;
    }

    // ---- pawns ----

    /// <summary>Gives both sides their pawn pictures, hides them until play opens, hands over for the placement and goes on with the nameplates.</summary>
    public void LoadPawns()
    {
        var value1 = IsChallenge ? Styles.NeutralPawn1 : Stored(GameSettings.Pawn1Style);
        var value2 = IsChallenge ? Styles.NeutralPawn2 : Stored(GameSettings.Pawn2Style);
        Pawn1 = PawnPicture(value1, "lightA");
        Pawn2 = PawnPicture(value2, "lightB");

        foreach (var e in _elements.Pawns1) DressPawn(e, Pawn1, ZundaNames.Player1);
        foreach (var e in _elements.Pawns2) DressPawn(e, Pawn2, ZundaNames.Player2);

        PawnsDressed?.Invoke();
        LoadNameplate();
    }

    private Picture? PawnPicture(string stored, string fallback)
    {
        var picture = Engine.Assets.LoadPicture(Styles.PawnPath(ZundaUI.gameName, Styles.PawnPicture(stored)));
        if (picture != null) return picture;
        // a pawn without a picture could not be seen or touched; show the default set instead
        Log.Warning(GameScreenLog.UnknownPawnStyle(stored, fallback));
        return Engine.Assets.LoadPicture(Styles.PawnPath(ZundaUI.gameName, fallback));
    }

    private static void DressPawn(Element e, Picture? picture, string side)
    {
        var img = e.GetComponent<Image>() ?? e.AddComponent<Image>();
        img.picture = picture;
        if (e.IsDestroyed || e.GetComponent<ZundaPawnView>() is not { } view) return;
        view.owner = side;
        // hidden until play opens
        view.SetPictureShown(false);
    }

    // ---- nameplates ----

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
        var (plate1, plate2) = (_elements.Nameplate1, _elements.Nameplate2);
        SetPicture(plate1, picture, nativeSize: true);
        SetPicture(plate2, picture, nativeSize: true);

        bool localFirst = AM.playerId == ZundaNames.Player1;
        PPP.TextGame(plate1?.GetChild(1), localFirst ? "1" : "2");
        PPP.TextGame(plate2?.GetChild(1), localFirst ? "2" : "1");
        SetAlpha(plate1, localFirst ? 1f : 0.5f);
        SetAlpha(plate2, localFirst ? 0.5f : 1f);

        // the first plate is the local side's: online that may be player 2, whose pawns it then shows
        SetPicture(plate1?.GetChild(2), localFirst ? Pawn1 : Pawn2, nativeSize: false);
        SetPicture(plate2?.GetChild(2), localFirst ? Pawn2 : Pawn1, nativeSize: false);

        PPP.TextGame(plate1?.GetChild(0), AM.playerName ?? "");
        PPP.TextGame(plate2?.GetChild(0), AM.opponentName ?? "");
    }

    /// <summary>Swaps the emphasis between the two nameplates.</summary>
    public void SwitchNameplate()
    {
        var g1 = _elements.Nameplate1?.GetComponent<CanvasGroup>();
        if (g1 == null) return;
        bool firstDim = g1.alpha < 1f;
        SetAlpha(_elements.Nameplate1, firstDim ? 1f : 0.5f);
        SetAlpha(_elements.Nameplate2, firstDim ? 0.5f : 1f);
    }

    // ---- dice ----

    /// <summary>Loads both faces of the chosen dice from the cache, else from the built-in copy, then shows the dice.</summary>
    public void SetDice()
    {
        Log.Info(GameScreenLog.SetDice);
        var name = DiceStyle;
        DiceWhite = LoadDice(Styles.WhiteFace(name));
        DiceBlack = LoadDice(Styles.BlackFace(name));
        var subtype = AM.DiceType();
        DiceWhite ??= BuiltIn(ImageCache.Dice, subtype, Styles.WhiteFace(name), Styles.WhiteFace(Styles.DarkDice));
        DiceBlack ??= BuiltIn(ImageCache.Dice, subtype, Styles.BlackFace(name), Styles.BlackFace(Styles.DarkDice));
        SpawnDice();
    }

    /// <summary>The cached dice picture named <paramref name="b"/>, or null (logged "NotExist").</summary>
    public Picture? LoadDice(string b)
    {
        Log.Info(GameScreenLog.DiceName + b);
        return FromCache(ImageCache.Dice, AM.DiceType(), b);
    }

    /// <summary>Shows the dice in use once in the white face, centred in their area, hides them again and hands over.</summary>
    public void SpawnDice()
    {
        var dice = _elements.Dice;
        int amount = AmountDice;
        for (int i = 0; i < dice.Count; i++)
        {
            var die = dice[i];
            if (i >= amount)
            {
                die.SetActive(false);
                continue;
            }
            die.SetActive(true);
            SetPicture(die, DiceWhite, nativeSize: true);
            // keep the dice in use centred in their area, three or four of them
            die.LocalPosition = new Vector3((i - (amount - 1) / 2f) * DieSpacing, die.LocalPosition.Y, die.LocalPosition.Z);
        }
        ShowDice(false);
        Dressed?.Invoke();
    }

    /// <summary>Shows or hides the dice in use and empties the result text.</summary>
    public void ShowDice(bool vis)
    {
        var dice = _elements.Dice;
        for (int i = 0; i < dice.Count && i < AmountDice; i++) dice[i].SetActive(vis);
        PPP.Text2(_elements.DiceResult, "");
    }

    /// <summary>How the dice of the last throw kept lie (faces, turns, the value shown); null before the first.</summary>
    public (int[] Faces, int[] Angles, string Text)? Thrown { get; private set; }

    /// <summary>The dice as a saved game keeps them: the last throw's while the dice still show it, otherwise nothing.</summary>
    public (int[] Faces, int[] Angles, string Text)? OnScreen =>
        _elements.Dice.Count > 0 && _elements.Dice[0].ActiveSelf && Thrown is { } d ? d : null;

    /// <summary>
    /// Shows a throw: each die in use in the face it fell on (1 the white face), turned by its angle when
    /// given, and the value in the result text. With <paramref name="keep"/> it is also kept as <see cref="Thrown"/>.
    /// </summary>
    public void ShowThrow(IReadOnlyList<int> faces, IReadOnlyList<int>? angles, string? resultText, bool keep = true)
    {
        if (keep) Thrown = (faces.ToArray(), angles?.ToArray() ?? new int[faces.Count], resultText ?? "");
        ShowDice(true);
        var dice = _elements.Dice;
        for (int i = 0; i < AmountDice && i < dice.Count && i < faces.Count; i++)
        {
            SetPicture(dice[i], faces[i] == 1 ? DiceWhite : DiceBlack, nativeSize: false);
            if (angles != null && i < angles.Count) dice[i].LocalRotation = new Vector3(0, 0, angles[i]);
        }
        if (resultText != null) PPP.Text2(_elements.DiceResult, resultText);
    }

    // ---- pictures ----

    private Picture? FromCache(string type, string subtype, string item)
    {
        if (!ImageCache.IsSafeItem(item))
        {
            Log.Info(GameScreenLog.NotExist);
            return null;
        }
        var relative = ImageCache.RelativePath(type, subtype, item);
        // a picture this dressing waited for is drawn as the fetch decoded it; the cache file is read only otherwise
        var picture = _fetch?.Arrived(relative) ?? ImageCache.Load(Engine, relative, item);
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

    /// <summary>Puts a picture on an element (adding its image), at the picture's own size when asked.</summary>
    public static void SetPicture(Element? e, Picture? picture, bool nativeSize)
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
