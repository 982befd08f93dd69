using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// A screen without behaviour of its own: it shows its title, may open other screens, and its back
/// control returns to the main menu.
/// </summary>
public sealed class SimpleScreen : Component, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    /// <summary>Text key of the title.</summary>
    public string titleKey = "";

    /// <summary>Text key of the body text, if any.</summary>
    public string bodyKey = "";

    /// <summary>
    /// Set on the translation invite: it stands in for the main menu while the invite is pending, so its
    /// back control opens the menu directly instead of asking for the invite again.
    /// </summary>
    public bool standsInForMenu;

    public const string TitleName = "Title", BodyName = "Body";

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        if (titleKey != "") PPP.Text(Element.FindDeep(TitleName), titleKey);
        if (bodyKey != "") PPP.Text(Element.FindDeep(BodyName), bodyKey);
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        if (standsInForMenu) AM.LoadB(AM.MainMenu, Element);
        else AM.Load(AM.MainMenu, Element);
    }

    /// <summary>Opens another screen in place of this one.</summary>
    public void Open(int screen)
    {
        AM.s?.ClickSound();
        AM.Load(screen, Element);
    }
}
