using Zunda.Game;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The challenge list (screen 6): one entry per challenge, named by its id under "List", with its picture,
/// its name, its description and a start control; a challenge won is marked. Starting one plays it against
/// the computer, as the other modes open their games. Nothing here needs the network.
/// </summary>
public sealed class ChallengeList : Component, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    public const string ListName = "List", NameName = "Name", DescriptionName = "Description", WonName = "Won", StartName = "Start", HintName = "Body";

    public const string KeyTitle = "challenges", KeyHint = "challengespick", KeyNamePrefix = "challenge_";

    private bool starting;

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        PPP.Text(Element.FindDeep(SimpleScreen.TitleName), KeyTitle);
        PPP.Text(Element.Find(HintName), KeyHint);
        // the list's columns, and each entry's picture, texts and start control, read from the right in a right-to-left language
        LayoutMirror.Follow(Element.Find(ListName));
        foreach (var id in ZundaChallenges.Ids)
        {
            var entry = Entry(id);
            if (entry == null)
            {
                Log.Warning("Challenge list: no entry " + ListName + "/" + id);
                continue;
            }
            PPP.Text(entry.Find(NameName), KeyNamePrefix + id);
            PPP.Text2(entry.Find(DescriptionName), AM.ChallengeVariants(AM.ChallengeNumber(id)));
            entry.Find(WonName)?.SetActive(ChallengeProgress.IsWon(Engine.Settings, id));
        }
    }

    /// <summary>The entry of a challenge, or null.</summary>
    public Element? Entry(string id) => Element.Find(ListName + "/" + id);

    /// <summary>Starts the challenge <paramref name="id"/> against the computer.</summary>
    public void Play(string id)
    {
        if (starting || !ZundaChallenges.IsKnown(id)) return;
        AM.s?.ClickSound();
        if (!InterruptedGameQuestion.AskBefore(this, () => Start(id))) Start(id);
    }

    private void Start(string id)
    {
        if (starting) return;
        starting = true;
        AM.gameMode = ZundaNames.ModeChallenge;
        AM.challengeMode = id;
        Rematch.Remember(Engine, AM.gameMode, id, AM.difficulty ?? "", adaptive: false);
        // the challenge picks the computer's procedure; an expert game before must not carry its search into it
        AM.difficulty = ZundaNames.Normal;
        var group = Element.GetComponent<CanvasGroup>() ?? Element.AddComponent<CanvasGroup>();
        group.interactable = false;
        AM.OpenGameArea("Challenge");
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        AM.Load(AM.MainMenu, Element);
    }
}
