using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The friends screen: "Create a code" asks the match server for a friend code and shows it large enough to read
/// aloud; "Join with a code" takes a friend's code. Either way the match starts when the friend arrives, and the
/// game opens on it. Back returns to the play screen.
/// </summary>
public sealed class Friends : Component
{
    /// <summary>The entry for a friend's code.</summary>
    public TextInput? codeInput;

    public const string KeyCreate = "pvpcreatecode", KeyJoinTitle = "pvpjoincode", KeyJoin = "pvpjoin", KeyCodeFor = "pvpcodefor",
        KeyEnterCode = "pvpentercode", KeyTitle = "friends";

    /// <summary>The wait for the friend; null before either choice.</summary>
    public OnlineWait? Online { get; private set; }

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        PPP.Text(Named("Title"), KeyTitle);
        PPP.Text(Named("CreateCode")?.Find("Text"), KeyCreate);
        PPP.Text(Named("JoinTitle"), KeyJoinTitle);
        PPP.Text(Named("Join")?.Find("Text"), KeyJoin);
        PPP.Text2(Named("Code"), "");
        PPP.Text2(Named("CodeHint"), "");
    }

    public override void Update() => Online?.Update();

    public override void OnDestroy() => Online?.Leave();

    private Element? Named(string name) => Element.FindDeep(name);

    private OnlineWait Wait()
    {
        Online?.Leave();
        return Online = new OnlineWait(this, Element, new Vector2(0, -300), 1300);
    }

    /// <summary>"Create a code": a new friend code, shown large.</summary>
    public void CreateCode()
    {
        AM.s?.ClickSound();
        Wait().Begin(OnlineWait.Kind.Invite, failed: () => { }, invited: reply =>
        {
            PPP.Text2(Named("Code"), reply.Code ?? "");
            PPP.Text(Named("CodeHint"), KeyCodeFor);
        });
    }

    /// <summary>"Join": enters the typed code.</summary>
    public void Join()
    {
        AM.s?.ClickSound();
        var code = (codeInput?.text ?? "").Trim();
        if (code.Length == 0)
        {
            Wait();
            PPP.Text(Element.Find(OnlineWait.StatusName), KeyEnterCode);
            AM.s?.ErrorSound();
            return;
        }
        Wait().Begin(OnlineWait.Kind.Join, failed: () => { }, code: code);
    }

    /// <summary>Back to the play screen.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        AM.Load(PlayScreen, Element);
    }

    /// <summary>The screen this one was opened from.</summary>
    public const int PlayScreen = 5;
}
