/*
 * Plays the step after a finished game in a harnessed application and checks which screen follows,
 * whether the game clock runs and how often the end screen is filled. Most tests boot with
 * Installed, set a result with GameLeft and call AM.LoadEndGame; those that call the AdManager
 * directly have no end screen and check the menu or the screen below instead. Online, the house
 * advertisement or a ScriptedAds service answers; offline, the promotion counts down. AM holds
 * static state, so the class sits in the "engine" collection, whose tests do not run in parallel
 * with each other.
 */
using Zunda.Platform;
using Zunda.Platform.Ads;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The advertising step between games: the house advertisement online, the promotion screen offline, and what follows either.</summary>
[Collection("engine")]
public class AdvertisingTests
{
    /// <summary>An installed application on its main menu; online means the site answered the first check.</summary>
    private static AppHarness Installed(bool online, string device = "phone")
    {
        // One flag sets both arguments, so the application has either a server to answer it or is
        // offline. Waiting for the connection flag matters: a test that went on before the first
        // check was answered could not count on the online path.
        var app = new AppHarness(withServer: online, offline: !online).BootInstalled(device, new() { ["trad"] = "4", ["ruleset"] = "0" });
        if (online) Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
        return app;
    }

    private static AdManager Ads(AppHarness app) => app.Find("AssetHolder")!.GetComponent<AdManager>()!;

    /// <summary>
    /// Puts a won solo game into AM's static fields. It is called before AM.LoadEndGame, and
    /// "victory" is what later appears as the heading "Victory!".
    /// </summary>
    private static void GameLeft()
    {
        AM.gameMode = "solo";
        AM.gameresult = "victory";
        AM.recapP1 = new[] { 1, 2, 3, 4, 5, 6 };
        AM.recapP2 = new[] { 0, 1, 0, 1, 0, 1 };
        AM.playerPoints = 7;
        AM.advPoints = 2;
    }

    /// <summary>
    /// Counts fills by their log line, so a test can tell not yet filled (0) from filled once (1)
    /// and filled twice, which a look at the screen would not show.
    /// </summary>
    private static int Fills(AppHarness app) => app.Logs.Entries.Count(e => e.Text == "SetupEndScreen");

    /// <summary>The end screen was filled once and reveals itself.</summary>
    private static void AssertFilledAndRevealed(AppHarness app)
    {
        // The count is taken before any time passes, so the fill must already have happened when
        // the caller gets here; revealing it may take the 0.12 s that follow.
        Assert.Equal(1, Fills(app));
        app.RunFor(0.12);
        Assert.True(app.IsShown("EndGame/BackButton"), "the end screen was not revealed");
        Assert.Equal("< Back", app.Find("EndGame/BackButton/Text")!.GetComponent<TextComponent>()!.text);
        Assert.Equal("Victory!", app.Find("EndGame/Panel/Victory")!.GetComponent<TextComponent>()!.text);
        Assert.True(app.Engine.Input.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_the_house_ad_pauses_the_clock_offers_skipping_after_two_seconds_and_then_the_end_screen_is_filled(bool skip)
    {
        using var app = Installed(online: true);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")), "no advertisement was shown");
        var clock = app.Engine.Clock;
        // The advertisement stops game time, yet its own countdown goes on, so it cannot be
        // measured by Clock.Time.
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(app.Logs.Contains("Ad Show Start: video"));
        Assert.Equal(0, Fills(app));
        Assert.False(app.IsShown("AdHouse/TestMark"));

        var gameTime = clock.Time;
        // The steps add up to times since the advertisement appeared: 1.9 s has no skip, 2.1 s has
        // it, 4.9 s still shows the advertisement and 5.2 s is past its end.
        app.RunFor(1.9);
        Assert.False(app.IsShown("AdHouse/Skip"));
        // A tap on the hidden control must be refused too, not just the control kept out of sight.
        Assert.False(app.Host!.Tap("AdHouse/Skip"));
        Assert.Equal(gameTime, clock.Time);
        Assert.Equal(0, Fills(app));

        app.RunFor(0.2);
        Assert.True(app.IsShown("AdHouse/Skip"));
        if (skip) app.MustTap("AdHouse/Skip");
        else
        {
            app.RunFor(2.8);
            Assert.True(app.IsShown("AdHouse"), "the advertisement ended before its five seconds");
            app.RunFor(0.3);
        }

        Assert.Null(app.Find("AdHouse"));
        Assert.True(app.Logs.Contains(skip ? "Ad Show Complete: Skipped" : "Ad Show Complete: Completed"));
        Assert.Equal(1f, clock.TimeScale);
        AssertFilledAndRevealed(app);
    }

    [Fact]
    public void A_second_click_on_skip_or_a_press_begun_under_the_ad_does_not_leave_the_result_unseen()
    {
        using var app = Installed(online: true);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse/Skip"), 10), "skip never showed");
        var input = app.Engine.Input;
        // The position is taken while skip exists, because the press on the next line removes it
        // and the same point is needed again for the second click.
        var skipAt = input.VisibleCentre(app.Find("AdHouse/Skip")!);
        Assert.Equal("AdHouse/Skip", input.PressAt(skipAt, input.Now).Received?.Path);
        // a press that goes down while the advertisement still shows, released once the result is there
        double heldSince = input.Now;
        // Long enough for the end screen to be revealed, short enough that its controls still
        // refuse presses as JustAppeared.
        app.RunFor(0.187);
        Assert.True(app.IsShown("EndGame/BackButton"), "the result was not revealed");
        var backAt = input.VisibleCentre(app.Find("EndGame/BackButton")!);

        // the double click's second press lands where skip was, and the end screen's controls take nothing yet
        Assert.Null(input.PressAt(skipAt, input.Now).Received);
        Assert.Equal(Zunda.Platform.Input.JustAppeared, input.PressAt(backAt, input.Now).Reason);
        app.RunFor(0.4);
        // The same point is pressed twice after the guard time has run out. The press dated
        // heldSince is refused and the one dated now gets through, so what decides is when the
        // press began.
        Assert.Equal(Zunda.Platform.Input.PressedBefore, input.PressAt(backAt, heldSince).Reason);
        Assert.True(app.IsShown("EndGame"), "the end screen was left");
        Assert.Equal("EndGame/BackButton", input.PressAt(backAt, input.Now).Received?.Path);
    }

    [Fact]
    public void After_an_advertisement_watched_from_the_menu_the_menu_says_that_it_unlocks_nothing()
    {
        using var app = Installed(online: true);
        app.MustTap("Menu/Row/WatchAd");
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")), "no advertisement was shown");
        Assert.False(app.IsShown("Menu/Row/WatchedNote"));
        Assert.True(app.RunUntil(() => app.Find("AdHouse") == null, 10), "the advertisement never ended");
        // The note need not be there in the very frame in which the advertisement goes; the menu
        // gets two frames to show it.
        app.Host!.RunFrames(2);
        Assert.True(app.IsShown("Menu/Row/WatchedNote"));
        Assert.Equal("Thanks for watching! Ads keep Zunda free; watching one unlocks nothing.",
            app.Find("Menu/Row/WatchedNote/Text")!.GetComponent<TextComponent>()!.text);
    }

    [Fact]
    public void Escape_is_skip_once_skip_shows_and_before_that_leaves_the_advertisement_and_the_game_as_they_are()
    {
        using var app = Installed(online: true);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")), "no advertisement was shown");
        // Press returns true here as well as later: the key is taken by the advertisement even
        // while it has no effect, so it does not reach the game behind it.
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host!.Step();
        Assert.True(app.IsShown("AdHouse"));
        Assert.Equal("victory", AM.gameresult);
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse/Skip"), 10), "skip never showed");
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host.Step();
        Assert.Null(app.Find("AdHouse"));
        Assert.True(app.Logs.Contains("Ad Show Complete: Skipped"));
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_end_screen_has_no_control_where_the_advertisement_offers_skip(string device)
    {
        // Both devices are tried because each has its own layout, and a control at that point
        // could take a hurried second click.
        using var app = Installed(online: true, device);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse/Skip"), 10), "skip never showed");
        var input = app.Engine.Input;
        var skipAt = input.VisibleCentre(app.Find("AdHouse/Skip")!);
        app.MustTap("AdHouse/Skip");
        // Waits beyond the reveal and the short time in which new controls refuse presses, so the
        // hit test sees the end screen as the player would use it.
        app.RunFor(0.6);
        Assert.True(app.IsShown("EndGame/BackButton"));
        var hit = input.HitTest(skipAt);
        // Hitting something is allowed as long as nothing there receives presses, for example a
        // plain background.
        Assert.True(hit == null || Zunda.Platform.Input.Receiver(hit) == null, "a control of the end screen sits under skip: " + hit?.Path);
    }

    [Fact]
    public void In_test_mode_the_ad_is_marked_and_without_an_end_screen_the_menu_opens_over_the_current_screen()
    {
        using var app = Installed(online: true);
        // Opens the Play screen and makes no end screen, which is the condition that sends the
        // player to the menu afterwards.
        AM.Load(5, app.Find("Menu"));
        app.Host!.RunFrames(2);
        var play = app.Find("Play")!;

        var ads = Ads(app);
        // Order matters: a service is told of test mode when it is initialised, so the flag is set
        // and a fresh service registered before InitializeAds runs.
        ads._testMode = true;
        app.Engine.Set<IAdService>(new HouseAdService(app.Engine));
        ads.InitializeAds();
        ads.ShowNormalAd();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")));
        Assert.True(app.IsShown("AdHouse/TestMark"));
        Assert.Equal("TEST AD", app.Find("AdHouse/TestMark/Text")!.GetComponent<TextComponent>()!.text);

        app.RunFor(5.1);
        Assert.Null(app.Find("AdHouse"));
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), "the menu did not open");
        // The menu must be laid over Play without destroying it, so that the game underneath is
        // still there.
        Assert.False(play.IsDestroyed, "the menu load closed the screen below");
        Assert.Equal(0, Fills(app));
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
    }

    /// <summary>An ad service that does what a test tells it, the end of a started show on demand.</summary>
    private sealed class ScriptedAds : IAdService
    {
        private readonly Engine _engine;
        private readonly Outcome _outcome;
        /// <summary>
        /// The pending end of a started show; null before a show has started and again after End
        /// has run it.
        /// </summary>
        private Action? _end;

        public ScriptedAds(Engine engine, Outcome outcome) { _engine = engine; _outcome = outcome; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Reports ready from the start, so callers need not wait for Initialize, which only
        /// records the call.
        /// </summary>
        public bool IsInitialized => true;

        public void Initialize(string gameId, bool testMode, IAdInitializationListener listener) => Calls.Add("init");

        public void Load(string placement, IAdLoadListener listener)
        {
            Calls.Add("load " + placement);
            // The answer is posted to the engine instead of given inside Load, so the listener is
            // not called back while its own call is still running.
            if (_outcome == Outcome.LoadFails) _engine.Post(() => listener.OnAdFailedToLoad(placement, AdError.NoFill, "nothing to show"));
            else _engine.Post(() => listener.OnAdLoaded(placement));
        }

        public void Show(string placement, IAdShowListener listener)
        {
            Calls.Add("show " + placement);
            // Leaves before an end is stored, so End returns false for a show that never started.
            if (_outcome == Outcome.ShowFailsAtOnce)
            {
                _engine.Post(() => listener.OnAdShowFailure(placement, AdError.NotReady, "not ready"));
                return;
            }
            _engine.Post(() => listener.OnAdShowStart(placement));
            // The end is held back until the test calls End, which lets it look at the paused
            // state in between. Outcomes other than ShowFailsAfterStart end as Indeterminate,
            // neither completed nor skipped.
            _end = _outcome == Outcome.ShowFailsAfterStart
                ? () => listener.OnAdShowFailure(placement, AdError.Interrupted, "player crashed")
                : () => listener.OnAdShowComplete(placement, AdCompletionState.Indeterminate);
        }

        public void HideBanner() => Calls.Add("hide banner");

        /// <summary>Ends the started show as scripted; false when none was started.</summary>
        public bool End()
        {
            var end = _end;
            // Cleared before the call, so a show started by the listener keeps its own end, and a
            // second End finds nothing to run.
            _end = null;
            end?.Invoke();
            return end != null;
        }
    }

    /// <summary>
    /// Chooses the point at which ScriptedAds goes wrong. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Outcome { LoadFails, ShowFailsAtOnce, ShowFailsAfterStart, Indeterminate }

    [Theory]
    [InlineData(Outcome.LoadFails, "Error showing Ad Unit video: NoFill - nothing to show")]
    [InlineData(Outcome.ShowFailsAtOnce, "Error showing Ad Unit video: NotReady - not ready")]
    [InlineData(Outcome.ShowFailsAfterStart, "Error showing Ad Unit video: Interrupted - player crashed")]
    [InlineData(Outcome.Indeterminate, "The ad did not finish due to an error.")]
    public void An_ad_that_fails_or_ends_oddly_still_leads_to_the_filled_end_screen_with_the_clock_running(Outcome outcome, string line)
    {
        using var app = Installed(online: true);
        var ads = new ScriptedAds(app.Engine, outcome);
        // Replaces the house service before AM.LoadEndGame, so that the load and the show go to
        // the script.
        app.Engine.Set<IAdService>(ads);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.Find("EndGame") != null));
        // The scripted answers are posted, and load and show follow one another, so a few frames
        // are needed before the calls and the clock can be judged.
        app.Host!.RunFrames(3);

        bool started = outcome is Outcome.ShowFailsAfterStart or Outcome.Indeterminate;
        // In the other two outcomes no show started, so there is no pause to check and nothing to
        // end; the end screen must be filled without further help.
        if (started)
        {
            Assert.Equal(0f, app.Engine.Clock.TimeScale);
            Assert.Equal(0, Fills(app));
            Assert.Contains("hide banner", ads.Calls);
            Assert.True(ads.End());
            app.Host.Step();
        }

        // Exact lists rule out a second try after a failure, and a show after a failed load.
        // Banner calls are left out because their number is not what is tested.
        Assert.Equal(outcome == Outcome.LoadFails ? new[] { "load video" } : new[] { "load video", "show video" },
            ads.Calls.Where(c => c != "hide banner"));
        Assert.True(app.Logs.Contains(line), "missing log line: " + line);
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
        // A failure while online must not fall back to the offline promotion.
        Assert.Null(app.Find("OfflineAds"));
        AssertFilledAndRevealed(app);
    }

    [Fact]
    public void A_rewarded_show_that_fails_after_its_start_resumes_the_clock_and_leaves_the_screen_as_it_is()
    {
        using var app = Installed(online: true);
        var ads = new ScriptedAds(app.Engine, Outcome.ShowFailsAfterStart);
        app.Engine.Set<IAdService>(ads);
        var menu = app.Find("Menu")!;
        Ads(app).ShowRewardedAd();
        app.Host!.RunFrames(3);
        Assert.Equal(0f, app.Engine.Clock.TimeScale);
        Assert.True(ads.End());
        app.Host.RunFrames(3);
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
        // The list must hold the same menu element and nothing else, so neither an end screen nor
        // a second menu was opened on top.
        Assert.Equal(new[] { menu }, app.World.FindAllWithTag("menus"));
    }

    [Fact]
    public void A_rewarded_ad_cannot_be_skipped_and_when_complete_only_resumes_the_clock()
    {
        using var app = Installed(online: true);
        var menu = app.Find("Menu")!;
        Ads(app).ShowRewardedAd();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")));
        Assert.Equal(0f, app.Engine.Clock.TimeScale);
        // At 4.5 s a normal advertisement would long have offered skip, which shows after two
        // seconds. A further 0.6 s takes this one past its end at five.
        app.RunFor(4.5);
        Assert.False(app.IsShown("AdHouse/Skip"));
        app.RunFor(0.6);
        Assert.Null(app.Find("AdHouse"));
        Assert.True(app.Logs.Contains("Ad Show Complete: Completed"));
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
        app.Host!.RunFrames(3);
        Assert.Equal(new[] { menu }, app.World.FindAllWithTag("menus"));
    }

    [Fact]
    public void A_house_ad_taken_off_the_screen_by_something_else_counts_as_a_failed_show()
    {
        using var app = Installed(online: true);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("AdHouse")));
        app.World.Destroy(app.Find("AdHouse"));
        // No frame is run after Destroy, so the failure has to be reported and the clock restarted
        // within that call.
        Assert.True(app.Logs.ContainsPart("Error showing Ad Unit video: Interrupted"));
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
        AssertFilledAndRevealed(app);
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Offline_the_promotion_counts_down_from_fifteen_then_fills_the_end_screen_and_goes(string device)
    {
        using var app = Installed(online: false, device);
        GameLeft();
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.Find("OfflineAds") != null), "the promotion screen was not opened");
        Assert.True(app.Logs.Contains("ShowOffline"));
        var promo = app.Find("OfflineAds")!;
        // The tablet uses an asset of its own with the prefix "t", while the element is found
        // under the same name on both devices.
        Assert.Equal(device == "phone" ? "OfflineAds" : "tOfflineAds", promo.AssetName);
        // One step lets the screen set its texts before they are read. They are reached by child
        // position, so reordering the asset's children breaks these lines.
        app.Host!.Step();
        string TextOf(Element? e) => e!.GetComponent<TextComponent>()!.text;
        Assert.Equal("Oops!", TextOf(promo.GetChild(0)));
        Assert.Equal("Coming soon", TextOf(promo.GetChild(1)!.GetChild(1)));
        Assert.StartsWith("You are offline", TextOf(promo.GetChild(1)!.GetChild(0)));
        Assert.StartsWith("Finish games", TextOf(promo.GetChild(2)!.GetChild(0)!.GetChild(1)));

        var shown = new List<string>();
        var start = app.Engine.Clock.Time;
        // Looks at the countdown frame by frame and keeps a text only when it differs from the
        // last, so the 60 or so frames of one second give one entry. The time limit stops the loop
        // if the screen never goes.
        while (!promo.IsDestroyed)
        {
            var now = TextOf(promo.GetChild(3));
            if (shown.Count == 0 || shown[^1] != now) shown.Add(now);
            // While the promotion exists the end screen must be unfilled, yet it has to be filled
            // once the loop ends, so both changes fall within a single step.
            Assert.Equal(0, Fills(app));
            Assert.True(app.Engine.Clock.Time - start < 16, "the promotion outstayed its countdown");
            app.Host.Step();
        }
        // The list runs from "15" to "1", so a "0" must never be seen, and no number may be
        // skipped or come twice.
        Assert.Equal(Enumerable.Range(1, 15).Reverse().Select(i => i.ToString()), shown);
        // Game time runs during the promotion, unlike during the house advertisement, so the clock
        // can measure it; 0.1 s is allowed for frame steps.
        Assert.True(app.Engine.Clock.Time - start >= 14.9);
        Assert.Equal(1f, app.Engine.Clock.TimeScale);
        AssertFilledAndRevealed(app);
    }

    [Fact]
    public void Offline_without_an_end_screen_the_promotion_ends_on_the_main_menu()
    {
        using var app = Installed(online: false);
        AM.Load(5, app.Find("Menu"));
        app.Host!.RunFrames(2);
        var play = app.Find("Play")!;
        Ads(app).ShowNormalAd();
        Assert.True(app.RunUntil(() => app.Find("OfflineAds") != null));
        var promo = app.Find("OfflineAds")!;
        // Just past the fifteen seconds of the countdown, so the promotion must have removed
        // itself without a tap.
        app.RunFor(15.2);
        Assert.True(promo.IsDestroyed);
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), "the menu did not open");
        Assert.False(play.IsDestroyed);
        Assert.Equal(0, Fills(app));
    }
}
