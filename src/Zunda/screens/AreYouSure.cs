using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The are-you-sure question over the options: "delete my data". Yes deletes the game's files in its data folder
/// (<see cref="DataWipe"/>) and starts the game again from its first start (form-factor choice, first-settings
/// wizard); No goes back to the options underneath. Enter or Y is Yes; Escape or N is No, pressed where they are drawn.
/// </summary>
public sealed class AreYouSure : Component, IBackAction, IKeyHandler
{
    /// <summary>Escape is "No", the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    public const string TitleName = "Title", BodyName = "Body", YesName = "Yes", NoName = "No";

    public const string Restarting = "Delete my data: starting again from the first start";

    public override void Awake() => PPP.MainAwake(Element);

    public bool OnKey(Key key, bool shift)
    {
        if (FocusRing.PressRingedIn(Engine, Element, key)) return true;
        var answer = key switch { Key.Enter or Key.Y => YesName, Key.N => NoName, _ => null };
        if (answer == null || !Element.ActiveInHierarchy || Element.Find(answer) is not { } button) return false;
        KeyPress.Tap(Engine, button);
        return true;
    }

    public override void Start()
    {
        PPP.Text(Element.Find(TitleName), "areyousure");
        PPP.Text(Element.Find(BodyName), "areyousurebody");
        PPP.Text(Element.Find(YesName)?.GetChild(0), "yes");
        PPP.Text(Element.Find(NoName)?.GetChild(0), "no");
    }

    /// <summary>Keeps everything and closes the question.</summary>
    public void No()
    {
        AM.s?.ClickSound();
        AM.Release(Element);
    }

    /// <summary>Deletes the player's data and restarts the first-start flow.</summary>
    public void Yes()
    {
        AM.s?.ClickSound();
        AM.SwitchInput(false);
        var engine = Engine;
        DataWipe.Run(engine);
        // rebuilt after this tap has been handled: every screen and persistent element goes, then the first view
        engine.Post(() => Restart(engine));
    }

    /// <summary>Destroys every element and builds the first view again, as a new start on an empty data folder would.</summary>
    public static void Restart(Engine engine)
    {
        Log.Info(Restarting);
        foreach (var root in engine.World.Roots.ToArray()) engine.World.Destroy(root);
        AM.ResetState();
        ZundaApp.Boot(engine, engine.Get<StringTables>());
    }
}
