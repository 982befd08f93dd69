using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The tutorial: a fixed sequence of pages, each one text in the popup and one illustration of the set that
/// matches the current game and ruleset. Next past the last page and Previous before the first return to the
/// play screen. Left and Right turn the pages as the arrows do.
/// </summary>
public sealed class Tuto : Component, IKeyHandler, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    /// <summary>The current page, from 0.</summary>
    public int page;

    /// <summary>The text element of the current page.</summary>
    public Element? popup;

    /// <summary>The illustration set in use; its children are the illustrations.</summary>
    public Element? ui;

    /// <summary>The number of the last page.</summary>
    public int amount;

    /// <summary>Optional: shows "page / pages" for the player.</summary>
    public Element? counter;

    /// <summary>The play screen, where both ends of the sequence lead.</summary>
    public const string PlayScreen = "Play";

    private string _tutorial = "";

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        PPP.Text(Element.GetChild(1), "tutorial");
        PPP.Text3(Element.GetChild(2)?.GetChild(0), "<", "back");
        page = 0;
        _tutorial = TutoPages.TutorialName(AM.gameName, Ruleset());
        ChooseSet();
        if (ui == null)
        {
            // nothing to show for this game and ruleset: the play screen rather than an empty tutorial
            Log.Warning("Tuto: no illustration set UI" + _tutorial + ", back to the play screen");
            AM.Load(PlayScreen, Element);
            return;
        }
        ShowPage();
    }

    private string Ruleset() => GameSettings.Ruleset.Raw(Engine.Settings);

    /// <summary>Keeps the illustration set of this tutorial and destroys the others.</summary>
    private void ChooseSet()
    {
        ui = null;
        // destroying changes the child list, so walk a copy of it
        foreach (var child in Element.Children.ToArray())
        {
            if (!child.Name.StartsWith(TutoPages.SetPrefix, StringComparison.Ordinal)) continue;
            Log.Info(child.Name);
            if (ui == null && child.Name[TutoPages.SetPrefix.Length..] == _tutorial) ui = child;
            else Engine.World.Destroy(child);
        }
    }

    /// <summary>Next page; past the last one, the play screen.</summary>
    public void Next()
    {
        AM.s?.ClickSound();
        page++;
        if (page > amount) AM.Load(PlayScreen, Element);
        else ShowPage();
    }

    /// <summary>Previous page; before the first one, the play screen.</summary>
    public void Prev()
    {
        AM.s?.ClickSound();
        page--;
        if (page < 0) AM.Load(PlayScreen, Element);
        else ShowPage();
    }

    /// <summary>Left and Right press the page arrows, through the same hit-test as a click.</summary>
    public bool OnKey(Key key, bool shift)
    {
        if (key is not (Key.Left or Key.Right)) return false;
        var arrow = Element.Find(key == Key.Left ? "Prev" : "Next");
        if (arrow == null || !arrow.ActiveInHierarchy) return false;
        KeyPress.Tap(Engine, arrow);
        return true;
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        AM.Load(AM.MainMenu, Element);
    }

    private void ShowPage()
    {
        if (ui == null) return;
        foreach (var child in ui.Children) child.SetActive(false);
        var table = TutoPages.Table(AM.gameName, Ruleset());
        if (table == null) return;
        amount = table.Count - 1;
        if (page < 0 || page > amount) return;
        var p = table[page];
        var key = TutoPages.VariantKey(_tutorial, p.Key);
        if (key != p.Key && Langues.t(key) == "") key = p.Key;
        PPP.Text(popup, key);
        var illustration = ui.GetChild(p.Illustration);
        illustration?.SetActive(true);
        if (illustration != null) ShowSituation(illustration, p.Key);
        PPP.Text2(counter, (page + 1) + " / " + (amount + 1));
    }

    /// <summary>
    /// An illustration shared by several pages holds one picture per page, named after the page's text key:
    /// only the current page's picture shows. Pictures named after no page stay as they are.
    /// </summary>
    private void ShowSituation(Element illustration, string key)
    {
        var table = TutoPages.Table(AM.gameName, Ruleset());
        if (table == null) return;
        foreach (var e in illustration.SelfAndDescendants())
        {
            if (e == illustration) continue;
            if (table.Any(p => p.Key == e.Name)) e.SetActive(e.Name == key);
        }
    }
}
