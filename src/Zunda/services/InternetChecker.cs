using System.Collections;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// The connectivity watch on "AssetHolder": asks the site's "bool.html" over and over and keeps the
/// answer in <see cref="internetConnectBool"/>, shows or hides the screen's offline indicator, and after
/// every answer gives the current menu back the entries a screen greyed out when it started offline.
/// </summary>
public sealed class InternetChecker : Component
{
    /// <summary>True after a check that got an answer, false after one that did not.</summary>
    public bool internetConnectBool;

    /// <summary>False until a screen with a "Login" element has been seen.</summary>
    public bool start;

    /// <summary>The running periodic check.</summary>
    public Coroutine? co;

    /// <summary>The current screen's offline indicator (its "Internet" element).</summary>
    public Element? activeInternetButton;

    /// <summary>The pre-game options, held for the main menu.</summary>
    public Element? directoptions;

    /// <summary>How long one check may take before it counts as offline.</summary>
    public TimeSpan CheckTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The page asked, below the site address.</summary>
    public const string CheckPage = "bool.html";

    private long _awakeFrame;

    public override void Awake() => _awakeFrame = Engine.Frame;

    public override void Start()
    {
        co ??= StartCoroutine(CheckOften());
    }

    // The watch begins the first time it is switched on. When it was off through its first frame the
    // start-up has passed it by, so switching it on later (the screen loading does) begins it here.
    public override void OnEnable()
    {
        if (co == null && Engine.Frame > _awakeFrame) co = StartCoroutine(CheckOften());
    }

    /// <summary>Runs one check now; a screen can bind it to a control.</summary>
    public void IsInternet() => StartCoroutine(CheckOnce());

    /// <summary>Checks, waits 1 s, checks again; until a "Login" screen exists the checks pause after the first.</summary>
    public IEnumerator CheckOften()
    {
        while (true)
        {
            var request = SendCheck();
            yield return request;
            Apply(request);

            if (!start)
            {
                Log.Info(ConnectivityNames.StartFalse);
                Element? login;
                while ((login = Engine.World.FindByName(ConnectivityNames.Login)) == null)
                    yield return Yielders.Get(0.1f);
                activeInternetButton = login.Find(ConnectivityNames.Internet);
                start = true;
                Log.Info(ConnectivityNames.StartTrue);
                Log.Info(internetConnectBool ? ConnectivityNames.ShouldStart : ConnectivityNames.ShouldStartOffline);
            }
            yield return Yielders.Get(1f);
        }
    }

    /// <summary>One check, applied when it finishes.</summary>
    public IEnumerator CheckOnce()
    {
        var request = SendCheck();
        yield return request;
        Apply(request);
    }

    /// <summary>The site answered: re-enable the menu, set the flag, hide the indicator.</summary>
    public void InternetAvailable()
    {
        EnableAll();
        internetConnectBool = true;
        if (Indicator is { } e) e.SetActive(false);
    }

    /// <summary>The site did not answer: re-enable the menu, clear the flag, show the indicator.</summary>
    public void InternetIsNotAvailable()
    {
        EnableAll();
        internetConnectBool = false;
        if (Indicator is { } e) e.SetActive(true);
    }

    /// <summary>Makes the current menu's online-only entries usable again, whatever the last answer was.</summary>
    public void EnableAll()
    {
        var world = Engine.World;
        if (world.FindByName(ConnectivityNames.AssetHolder)?.GetComponent<AdManager>() is { enabled: false } ads)
            ads.enabled = true;

        if (world.FindByName(ConnectivityNames.Menu) is { } menu)
        {
            var row = Child(menu, 4);
            var group = Child(row, 0);
            Interactable(Child(group, 0));
            Interactable(Child(group, 3));
            Interactable(Child(row, 5));
            return;
        }
        if (world.FindByName(ConnectivityNames.MoreMenu) is { } more)
        {
            foreach (var i in new[] { 3, 4, 5, 6, 7, 9, 10 })
            {
                var entry = Child(more, i);
                Interactable(entry);
                White(Child(entry, 0));
            }
            if (Child(more, 12)?.GetComponent<CanvasGroup>() is { } g) g.alpha = 1f;
            return;
        }
        if (world.FindByName(ConnectivityNames.Play) is { } play)
        {
            var row = Child(play, 4);
            foreach (var i in new[] { 0, 2 })
            {
                var entry = Child(row, i);
                Interactable(entry);
                White(Child(entry, 1));
            }
            var screen = play.GetComponent<IChallengesEntry>() ?? world.FindObjectOfType<IChallengesEntry>();
            if (screen?.ChallengesEntry is { } challenges)
            {
                White(challenges.Find(ConnectivityNames.Image));
                Interactable(challenges);
            }
        }
    }

    private Element? Indicator => activeInternetButton is { IsDestroyed: false } e ? e : null;

    private HttpRequest SendCheck() => Engine.Http.Get(Engine.Options.SiteUrl + CheckPage, CheckTimeout);

    private void Apply(HttpRequest request)
    {
        if (string.IsNullOrEmpty(request.Result?.Error) && request.Result != null) InternetAvailable();
        else InternetIsNotAvailable();
    }

    private static Element? Child(Element? parent, int index) => parent?.GetChild(index);

    private static void Interactable(Element? e)
    {
        if (e?.GetComponent<Button>() is { } b) b.interactable = true;
    }

    private static void White(Element? e)
    {
        if (e?.GetComponent<Image>() is { } i) i.color = Color.White;
    }
}
