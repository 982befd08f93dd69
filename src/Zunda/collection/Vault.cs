using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Collection;

/// <summary>
/// The collection screen: an overview of the styles in use ("one") and the basic set ("basic"), where each
/// style of each kind is previewed and, when it is open, taken into use. Previews of boards, dice and
/// nameplates come from the picture cache or the asset server; pawn previews are built in.
/// </summary>
public sealed partial class Vault : Component, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.GetChild(BackChild);


    /// <summary>The right-hand column (kinds, preview, use panel); <see cref="tw"/> slides it.</summary>
    public Element? colB;

    /// <summary>Says "comingsoon" while the current picture is missing; empty otherwise.</summary>
    public Element? comingsoon;

    /// <summary>Information panel of the overview.</summary>
    public Element? kvcons;

    /// <summary>Labels of the six rows; each label's parent is its row.</summary>
    public Element[] texts = Array.Empty<Element>();

    /// <summary>Instruction lines: 0 in the overview, 1 while browsing.</summary>
    public Element[] cons = Array.Empty<Element>();

    /// <summary>"one" (overview) or "basic" (the basic set).</summary>
    public string state = "";

    /// <summary>The style shown; empty in the overview.</summary>
    public string activeElement = "";

    /// <summary>The kind being browsed; survives returns to the overview.</summary>
    public string activeType = "";

    /// <summary>The game key, or "zunda" without one: names the board folder and the pawn folder.</summary>
    public string gameName = "";

    /// <summary>Previews: board, dice (white face), pawn picture A, pawn picture B, nameplate.</summary>
    public Element? board, dice, pawn, pawn2, nameplate;

    /// <summary>The overview's pictures of the stored choices; the parent of <see cref="currentboard"/> is their panel.</summary>
    public Element? currentboard, currentdice, currentpawn1, currentpawn2, currentnameplate;

    /// <summary>The use panel: pawn groups (variant letter, player digit), the single use group and the store group.</summary>
    public Element? pawnA1, pawnA2, pawnB1, pawnB2, main, market;

    /// <summary>Slides <see cref="colB"/> in (forward) and out (backward).</summary>
    public SlideTween? tw;

    /// <summary>One highlight per row.</summary>
    public List<Element> halosA = new();

    /// <summary>One highlight per kind: board, dice, pawn, nameplate.</summary>
    public List<Element> halosB = new();

    /// <summary>The style names belonging to each row, from the layout.</summary>
    public List<string> a = new(), b = new(), c = new(), d = new(), e = new(), f = new();

    /// <summary>The last preview picture shown.</summary>
    public Picture? tempSprite;

    /// <summary>Child positions of a use group: its label and its button.</summary>
    public const int GroupLabel = 11, GroupButton = 12;

    /// <summary>Child position of the back control under the screen, and the names the code looks for.</summary>
    public const int BackChild = 3;

    public const string ButtonName = "Button";

    /// <summary>The children of the overview's info panel.</summary>
    public const string InfoLockName = "Lock", InfoTextName = "Text";

    /// <summary>The kinds in the order of their highlights.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { Styles.Board, Styles.Dice, Styles.Pawn, Styles.Nameplate };

    /// <summary>Row labels while the basic set is shown.</summary>
    private static readonly string[] BasicLabels = { VaultTexts.Back, Styles.Light, Styles.Dark, Styles.Iboard, Styles.Improvised, "" };

    // Every preview and every overview pass takes the next number; a task whose number is no longer the
    // latest has been superseded and leaves the screen alone, however late its picture arrives.
    private int _generation;

    /// <summary>The number of the latest preview or overview pass.</summary>
    public int Generation => _generation;

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        PPP.Text2(Element.GetChild(BackChild)?.GetChild(0), "<" + " " + Langues.t(VaultTexts.Back));
        tw ??= colB?.GetComponent<SlideTween>();
        activeType = "";
        gameName = AM.gameName == "" ? "zunda" : AM.gameName;
        StateOne();
    }

    // ---- states ----

    /// <summary>Enters the overview: the stored choices, row 0 only, nothing usable.</summary>
    public void StateOne()
    {
        LabelBadge(1)?.SetActive(false);
        LabelBadge(5)?.SetActive(false);
        state = CollectionCatalogue.StateOverview;
        activeElement = "";
        Log.Info(VaultLog.Overview);
        tw?.PlayBackward();
        AllElementsHide();
        PPP.Text(Cons(0), VaultTexts.SelectType);
        for (int i = 0; i < texts.Length; i++) PPP.Text(texts[i], VaultTexts.TypeLabel(i));
        ShowFirstCases();
        StartCoroutine(SetCurrent(++_generation));
        HideUse();
        HaloA();
        ShowInfo();
    }

    // the info panel follows the unlock state: its padlock and its "rate to unlock" only while the game is unrated
    private void ShowInfo()
    {
        if (kvcons == null) return;
        bool rated = CollectionCatalogue.IsRated(Engine.Settings);
        kvcons.Find(InfoLockName)?.SetActive(!rated);
        PPP.Text(kvcons.Find(InfoTextName), rated ? VaultTexts.InfoUnlocked : VaultTexts.Info);
        kvcons.SetActive(true);
    }

    /// <summary>Enters the basic set, showing "light" for the last kind browsed (the board the first time).</summary>
    public void Basic()
    {
        HideUse();
        state = CollectionCatalogue.StateBasic;
        Log.Info(VaultLog.BasicSet);
        if (activeType == "") activeType = Styles.Board;
        HaloB();
        activeElement = Styles.Light;
        HaloA();
        AutoOpen();
        for (int i = 0; i < texts.Length && i < BasicLabels.Length; i++) PPP.Text(texts[i], BasicLabels[i]);
        ShowCases();
        Row(5)?.SetActive(false);
        ShowLocks();
        tw?.Rewind();
        tw?.PlayForward();
        kvcons?.SetActive(false);
    }

    // ---- bound to the controls ----

    /// <summary>A row was activated ("a" to "f").</summary>
    public void ClickType(string rank)
    {
        AM.s?.ClickSound();
        CurrentPanel?.SetActive(false);
        if (state == CollectionCatalogue.StateOverview)
        {
            PPP.Text(Cons(0), VaultTexts.SelectSet);
            if (rank == "a") Basic();
        }
        else if (state != CollectionCatalogue.StateBasic || rank == "a") StateOne();
        else if (activeType != "")
        {
            PPP.Text(Cons(1), VaultTexts.SelectElement);
            Show(activeType, rank, known: false);
        }
        else
        {
            tw?.PlayForward();
            activeType = Styles.Board;
            SetBoard(rank, false);
        }
        HaloA();
    }

    /// <summary>A kind button was activated: the shown style, seen as that kind.</summary>
    public void SetElement(string type)
    {
        // the kinds belong to the basic set; in the overview there is no style to show
        if (state != CollectionCatalogue.StateBasic || !Kinds.Contains(type)) return;
        AM.s?.ClickSound();
        AllElementsHide();
        activeType = type;
        Show(type, "", known: true);
        HaloB();
    }

    /// <summary>A use button: stores the shown style for the kind browsed ("A1" … "B2" for pawns) and returns to the overview.</summary>
    public void SetActive(string a)
    {
        if (state != CollectionCatalogue.StateBasic) return;
        AM.s?.ClickSound();
        CollectionCatalogue.StoreChoice(Engine.Settings, AM.gameName, activeType, activeElement, a);
        Log.Info(VaultLog.Stored(activeType, activeElement, a));
        StateOne();
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        AM.Load(AM.MainMenu, Element);
    }

    // ---- rows and highlights ----

    private void AutoOpen() => Show(activeType, "", known: true);

    private void Show(string kind, string rank, bool known)
    {
        switch (kind)
        {
            case Styles.Board: SetBoard(rank, known); break;
            case Styles.Dice: SetDice(rank, known); break;
            case Styles.Pawn: SetPawn(rank, known); break;
            case Styles.Nameplate: SetNameplate(rank, known); break;
        }
    }

    private void ShowFirstCases()
    {
        for (int i = 0; i < texts.Length; i++) Row(i)?.SetActive(i == 0);
    }

    private void ShowCases()
    {
        for (int i = 0; i < texts.Length; i++) Row(i)?.SetActive(true);
    }

    // the izunda and improvised rows carry a padlock until the game is rated
    private void ShowLocks()
    {
        bool rated = CollectionCatalogue.IsRated(Engine.Settings);
        LabelBadge(3)?.SetActive(!rated);
        LabelBadge(4)?.SetActive(!rated);
    }

    /// <summary>Highlights the row whose list holds the style shown.</summary>
    public void HaloA()
    {
        foreach (var h in halosA) h?.SetActive(false);
        var lists = new[] { a, b, c, d, e, f };
        for (int i = 0; i < lists.Length; i++)
        {
            if (!lists[i].Contains(activeElement)) continue;
            if (i < halosA.Count) halosA[i]?.SetActive(true);
            return;
        }
    }

    /// <summary>Highlights the kind being browsed.</summary>
    public void HaloB()
    {
        foreach (var h in halosB) h?.SetActive(false);
        int i = activeType == "" ? -1 : Kinds.ToList().IndexOf(activeType);
        if (i >= 0 && i < halosB.Count) halosB[i]?.SetActive(true);
    }

    private Element? Row(int i) => i < texts.Length ? texts[i]?.Parent : null;

    private Element? LabelBadge(int i) => i < texts.Length ? texts[i]?.GetChild(0) : null;

    private Element? Cons(int i) => i < cons.Length ? cons[i] : null;

    /// <summary>The panel of the stored choices.</summary>
    public Element? CurrentPanel => currentboard?.Parent;

    /// <summary>The status line: the parent of the single use group.</summary>
    public Element? StatusLine => main?.Parent;
}
