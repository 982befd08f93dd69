using System.Text;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;

namespace Zunda.Tests.Services;

[Collection("engine")]
public class InternetCheckerTests
{
    private const string Page = "/bool.html";

    /// <summary>An online engine whose site is <paramref name="siteUrl"/>, with the watch on "AssetHolder".</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(string siteUrl, TimeSpan? timeout = null)
        {
            Fixture = new EngineFixture();
            Fixture.Engine.Http.Offline = false;
            Fixture.Engine.Options.SiteUrl = siteUrl;
            var holder = Fixture.World.Create("AssetHolder");
            Checker = holder.AddComponent<InternetChecker>();
            if (timeout is { } t) Checker.CheckTimeout = t;
        }

        public EngineFixture Fixture { get; }
        public InternetChecker Checker { get; }
        public HeadlessHost Host => Fixture.Host;
        public bool InFlight => Fixture.Engine.Http.Pending > 0;

        /// <summary>A screen root "Login" with its offline indicator "Internet".</summary>
        public Element AddLogin(bool indicatorShown)
        {
            var login = Fixture.World.Create("Login");
            var internet = new Element("Internet");
            internet.SetActive(indicatorShown);
            login.AddChild(new Element("Title"));
            login.AddChild(internet);
            return internet;
        }

        public bool RunUntil(Func<bool> until, double maxGameSeconds = 120) => LoopbackServer.RunUntil(Host, until, maxGameSeconds);

        public void Dispose() => Fixture.Dispose();
    }

    public enum Site { Answers200, Answers404, Answers500, Hangs, ClosedPort }

    [Theory]
    [InlineData(Site.Answers200, true)]
    [InlineData(Site.Answers404, false)]
    [InlineData(Site.Answers500, false)]
    [InlineData(Site.Hangs, false)]
    [InlineData(Site.ClosedPort, false)]
    public void A_check_sets_the_flag_and_the_indicator_by_whether_the_site_answered(Site site, bool online)
    {
        using var server = new LoopbackServer();
        switch (site)
        {
            case Site.Answers200: server.Serve(Page, Encoding.ASCII.GetBytes("true")); break;
            case Site.Answers404: server.Status(Page, 404); break;
            case Site.Answers500: server.Status(Page, 500); break;
            case Site.Hangs: server.Hang(Page); break;
        }
        var url = site == Site.ClosedPort ? LoopbackServer.ClosedPortUrl() : server.BaseUrl;
        using var r = new Rig(url, TimeSpan.FromMilliseconds(300));
        // the indicator starts in the wrong state so that only an applied check can put it right
        var indicator = r.AddLogin(indicatorShown: online);

        Assert.True(r.RunUntil(() => indicator.ActiveSelf != online));

        Assert.Equal(online, r.Checker.internetConnectBool);
        Assert.Same(indicator, r.Checker.activeInternetButton);
        var lines = r.Fixture.Logs.Entries.Select(e => e.Text).ToList();
        var expected = new[] { "start = false", "start = true", online ? "Shoudl start here" : "Shoudl start offline here" };
        Assert.Equal(expected, lines.Where(l => l.StartsWith("start =") || l.StartsWith("Shoudl")));
        if (site != Site.ClosedPort) Assert.True(server.Count(Page) >= 2);
    }

    [Fact]
    public void Checks_pause_after_the_first_until_a_Login_screen_exists_then_follow_each_other_a_second_apart()
    {
        using var server = new LoopbackServer();
        server.Serve(Page, Encoding.ASCII.GetBytes("true"));
        using var r = new Rig(server.BaseUrl);

        Assert.True(r.RunUntil(() => r.Checker.internetConnectBool && !r.InFlight));
        r.Host.RunFor(5);
        Assert.Equal(1, server.Count(Page));
        Assert.False(r.Checker.start);
        Assert.Equal(1, r.Fixture.Logs.Count("start = false"));

        var indicator = r.AddLogin(indicatorShown: true);
        r.Host.RunFor(0.15); // the search looks every 0.1 s
        Assert.True(r.Checker.start);
        Assert.Same(indicator, r.Checker.activeInternetButton);
        Assert.True(r.Fixture.Logs.Contains("Shoudl start here"));

        for (int i = 0; i < 3; i++)
        {
            Assert.True(r.RunUntil(() => r.InFlight, maxGameSeconds: 1.2));
            Assert.True(r.RunUntil(() => !r.InFlight));
            var asked = server.Count(Page);
            r.Host.RunFor(0.9);
            Assert.False(r.InFlight);
            Assert.Equal(asked, server.Count(Page));
        }
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(1, r.Fixture.Logs.Count("start = true"));
        Assert.Equal(1, r.Fixture.Logs.Count("start = false"));
    }

    [Fact]
    public void A_watch_switched_off_in_the_layout_begins_checking_when_it_is_first_switched_on()
    {
        using var server = new LoopbackServer();
        server.Serve(Page, Encoding.ASCII.GetBytes("true"));
        using var f = new EngineFixture();
        f.Engine.Http.Offline = false;
        f.Engine.Options.SiteUrl = server.BaseUrl;
        var holder = new Element("AssetHolder");
        var checker = holder.AddComponent<InternetChecker>();
        checker.enabled = false;
        f.World.Add(holder);

        f.Host.RunFor(2);
        Assert.Null(checker.co);
        Assert.Empty(server.Requests);

        checker.enabled = true;
        Assert.True(LoopbackServer.RunUntil(f.Host, () => checker.internetConnectBool));
        var first = checker.co;
        checker.enabled = false;
        checker.enabled = true;
        Assert.Same(first, checker.co);
        Assert.Equal(1, server.Count(Page));
    }

    [Fact]
    public void The_indicator_follows_the_network_going_and_coming_back()
    {
        using var server = new LoopbackServer();
        server.Status(Page, 404);
        using var r = new Rig(server.BaseUrl);
        var indicator = r.AddLogin(indicatorShown: false);

        Assert.True(r.RunUntil(() => indicator.ActiveSelf));
        Assert.False(r.Checker.internetConnectBool);

        // the next check starts a second after the last one ended; requests take no game time here
        server.Serve(Page, Encoding.ASCII.GetBytes("true"));
        Assert.True(r.RunUntil(() => !indicator.ActiveSelf, maxGameSeconds: 1.2));
        Assert.True(r.Checker.internetConnectBool);

        server.Status(Page, 404);
        Assert.True(r.RunUntil(() => indicator.ActiveSelf, maxGameSeconds: 1.2));
        Assert.False(r.Checker.internetConnectBool);
    }

    [Fact]
    public void A_released_screen_leaves_no_indicator_and_the_checks_go_on()
    {
        using var server = new LoopbackServer();
        server.Status(Page, 404);
        using var r = new Rig(server.BaseUrl);
        var indicator = r.AddLogin(indicatorShown: false);
        Assert.True(r.RunUntil(() => indicator.ActiveSelf));

        r.Fixture.World.Destroy(r.Fixture.World.FindByName("Login", includeInactive: true));
        var asked = server.Count(Page);
        Assert.True(r.RunUntil(() => server.Count(Page) >= asked + 2 && !r.InFlight, maxGameSeconds: 10));
        Assert.DoesNotContain(r.Fixture.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void IsInternet_runs_one_check_beside_the_periodic_one()
    {
        using var server = new LoopbackServer();
        server.Serve(Page, Encoding.ASCII.GetBytes("true"));
        using var r = new Rig(server.BaseUrl);
        Assert.True(r.RunUntil(() => r.Checker.internetConnectBool && !r.InFlight));
        Assert.Equal(1, server.Count(Page));

        server.Status(Page, 404);
        r.Checker.IsInternet();
        Assert.True(r.RunUntil(() => !r.Checker.internetConnectBool));
        Assert.Equal(2, server.Count(Page));
    }

    // ---- the enabling pass ----

    /// <summary>
    /// A screen root with 13 children, each with 6 children, each with 4: every node has a greyed,
    /// disabled button, an image and a transparent group, so any node the pass touches shows.
    /// </summary>
    private static Element GreyScreen(World world, string name)
    {
        var root = world.Create(name);
        for (int a = 0; a < 13; a++)
        {
            var ea = Node(root, a);
            for (int b = 0; b < 6; b++)
            {
                var eb = Node(ea, b);
                for (int c = 0; c < 4; c++) Node(eb, c);
            }
        }
        return root;
    }

    private static Element Node(Element parent, int index)
    {
        var e = new Element("n" + index);
        parent.AddChild(e);
        e.AddComponent<Button>().interactable = false;
        e.AddComponent<Image>().color = new Color(80, 80, 80);
        e.AddComponent<CanvasGroup>().alpha = 0f;
        return e;
    }

    private static string Touched(World world, string[] screens, Func<Element, bool> touched)
    {
        var found = new List<string>();
        foreach (var s in screens)
        {
            var root = world.FindByName(s)!;
            foreach (var e in root.SelfAndDescendants())
                if (e != root && touched(e)) found.Add(s + ":" + IndexPath(root, e));
        }
        found.Sort(StringComparer.Ordinal);
        return string.Join(" ", found);
    }

    private static string IndexPath(Element root, Element e)
    {
        var parts = new List<int>();
        for (var x = e; x != root; x = x.Parent!) parts.Insert(0, x.SiblingIndex);
        return string.Join("/", parts);
    }

    [Theory]
    [InlineData("Menu", true, "Menu:4/0/0 Menu:4/0/3 Menu:4/5", "", "")]
    [InlineData("Menu,MoreMenu", false, "Menu:4/0/0 Menu:4/0/3 Menu:4/5", "", "")]
    [InlineData("MoreMenu", false,
        "MoreMenu:10 MoreMenu:3 MoreMenu:4 MoreMenu:5 MoreMenu:6 MoreMenu:7 MoreMenu:9",
        "MoreMenu:10/0 MoreMenu:3/0 MoreMenu:4/0 MoreMenu:5/0 MoreMenu:6/0 MoreMenu:7/0 MoreMenu:9/0",
        "MoreMenu:12")]
    [InlineData("MoreMenu,Play", true,
        "MoreMenu:10 MoreMenu:3 MoreMenu:4 MoreMenu:5 MoreMenu:6 MoreMenu:7 MoreMenu:9",
        "MoreMenu:10/0 MoreMenu:3/0 MoreMenu:4/0 MoreMenu:5/0 MoreMenu:6/0 MoreMenu:7/0 MoreMenu:9/0",
        "MoreMenu:12")]
    [InlineData("Play", true, "Play:4/0 Play:4/2", "Play:4/0/1 Play:4/2/1", "")]
    [InlineData("Play", false, "", "", "")]
    [InlineData("Challenges", true, "", "", "")]
    public void The_enabling_pass_touches_only_the_entries_of_the_first_menu_it_finds(
        string screens, bool online, string buttons, string whiteImages, string opaqueGroups)
    {
        using var r = new Rig(LoopbackServer.ClosedPortUrl());
        var names = screens.Split(',');
        foreach (var s in names) GreyScreen(r.Fixture.World, s);

        if (online) r.Checker.InternetAvailable(); else r.Checker.InternetIsNotAvailable();

        var world = r.Fixture.World;
        Assert.Equal(buttons, Touched(world, names, e => e.GetComponent<Button>()!.interactable));
        Assert.Equal(whiteImages, Touched(world, names, e => e.GetComponent<Image>()!.color == Color.White));
        Assert.Equal(opaqueGroups, Touched(world, names, e => e.GetComponent<CanvasGroup>()!.alpha == 1f));
        Assert.Equal(online, r.Checker.internetConnectBool);
    }

    [Fact]
    public void The_pass_over_the_play_screen_also_gives_back_its_challenge_entry()
    {
        using var r = new Rig(LoopbackServer.ClosedPortUrl());
        var play = GreyScreen(r.Fixture.World, "Play");
        var entry = Node(play, 13);
        entry.Name = "ChallengeEntry";
        var image = Node(entry, 0);
        image.Name = "Image";
        var other = Node(entry, 1);
        var screen = play.AddComponent<Zunda.Screens.Play>();
        screen.challenges = entry;
        // whatever the screen did when it woke, start from the greyed state
        foreach (var e in play.SelfAndDescendants())
        {
            if (e.GetComponent<Button>() is { } b) b.interactable = false;
            if (e.GetComponent<Image>() is { } i) i.color = new Color(80, 80, 80);
        }

        r.Checker.InternetAvailable();

        Assert.True(entry.GetComponent<Button>()!.interactable);
        Assert.Equal(Color.White, image.GetComponent<Image>()!.color);
        Assert.NotEqual(Color.White, other.GetComponent<Image>()!.color);
        Assert.False(image.GetComponent<Button>()!.interactable);
        Assert.True(play.GetChild(4)!.GetChild(2)!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_play_screen_started_offline_keeps_its_online_entries_greyed_through_failed_checks()
    {
        using var r = new Rig(LoopbackServer.ClosedPortUrl());
        var play = GreyScreen(r.Fixture.World, "Play");
        var login = r.AddLogin(indicatorShown: false);

        Assert.True(r.RunUntil(() => login.ActiveSelf));
        int checks = r.Checker.Checks;
        Assert.True(r.RunUntil(() => r.Checker.Checks >= checks + 3));
        Assert.False(r.Checker.internetConnectBool);
        foreach (var i in new[] { 0, 1, 2 })
            Assert.False(play.GetChild(4)!.GetChild(i)!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_pass_switches_a_disabled_advertising_manager_back_on()
    {
        using var r = new Rig(LoopbackServer.ClosedPortUrl());
        var ads = r.Checker.Element.AddComponent<AdManager>();
        ads.enabled = false;

        r.Checker.InternetIsNotAvailable();

        Assert.True(ads.enabled);
    }

    [Fact]
    public void A_screen_missing_the_expected_children_is_passed_over()
    {
        using var r = new Rig(LoopbackServer.ClosedPortUrl());
        var menu = r.Fixture.World.Create("Menu");
        menu.AddChild(new Element("only child"));
        r.Checker.InternetAvailable();
        Assert.True(r.Checker.internetConnectBool);
        Assert.Null(r.Checker.activeInternetButton);
    }
}
