/*
 * Plays two headless games against one match server in process and checks what a player waiting
 * alone sees, and when the queue lets go of them. Actions on a game go through `t.As(i, ...)`,
 * which swaps in that game's static state, so `AM` is read and changed only inside such a call.
 * `t.RunUntil` steps both games in turn, while the `g.RunUntil` and `g.RunFor` calls inside a turn
 * belong to one game. The server answers in real time, hence the limits in real seconds.
 */
using Zunda.Game.Screen;
using Zunda.Screens;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Online;

/// <summary>Waiting for an online opponent on the play screen, against the match server in process.</summary>
[Collection("engine")]
public class OnlineWaitTests
{
    /// <summary>
    /// A missing element or text component reads as "", so a polling condition may ask for a text
    /// before its screen has been built.
    /// </summary>
    private static string TextOf(AppHarness g, string path) => g.Find(path)?.GetComponent<TextComponent>()?.text ?? "";

    /// <summary>
    /// Starts from the menu, so a game must be showing it; the wait runs inside the turn of game
    /// `i` alone.
    /// </summary>
    private static void OpenPlay(TwoGames t, int i) => t.As(i, g =>
    {
        g.MustTap("Menu/PlayButton");
        Assert.True(g.RunUntil(() => g.IsShown("Play")), "the play screen did not open");
    });

    /// <summary>
    /// Compares the beginning only, because the waiting time follows it and keeps changing, as in
    /// "Looking for an opponent… 0:31".
    /// </summary>
    private static bool Queued(TwoGames t, int i) => t.As(i, g => TextOf(g, "Play/OnlineStatus").StartsWith("Looking for an opponent…"));

    [Fact]
    public void Leaving_the_play_screen_leaves_the_queue_at_once()
    {
        using var t = new TwoGames();
        OpenPlay(t, 0);
        OpenPlay(t, 1);
        t.As(0, g => g.MustTap("Play/PvP/Random"));
        Assert.True(t.RunUntil(() => Queued(t, 0), maxRealSeconds: 20), "the first never queued");
        t.As(0, g =>
        {
            g.MustTap("Play/Back");
            Assert.True(g.IsShown("Menu"));
            // No `RunUntil` stands between the tap and this check: leaving has to take effect at
            // once, not some frames later.
            Assert.False(AM.inQueue);
        });

        // nobody is left to meet: the second waits alone, well past the queue's pairing rounds
        t.As(1, g => g.MustTap("Play/PvP/Random"));
        Assert.True(t.RunUntil(() => Queued(t, 1), maxRealSeconds: 20), "the second never queued");
        // Three seconds of real time, since the pairing is done by the server and game time would
        // not hurry it. The condition is only a timer, so its result is not looked at; both games
        // go on stepping meanwhile and would show a wrong pairing.
        var until = DateTime.UtcNow.AddSeconds(3);
        t.RunUntil(() => DateTime.UtcNow > until, maxRealSeconds: 10);
        Assert.Null(t.Screen(1));
        Assert.Null(t.Client(1)!.Match);

        // the first comes back: now they meet
        OpenPlay(t, 0);
        // The second game has been queued since before, so this one tap is enough to complete a
        // pair.
        t.As(0, g => g.MustTap("Play/PvP/Random"));
        // Comparing with `true` lets a screen that does not exist yet count as not open, instead
        // of failing on null.
        Assert.True(t.RunUntil(() => t.Screen(0)?.PlayOpen == true && t.Screen(1)?.PlayOpen == true, maxRealSeconds: 30), "no match after coming back");
    }

    [Fact]
    public void A_friend_code_left_behind_is_given_up_so_the_queue_takes_the_player()
    {
        using var t = new TwoGames();
        t.As(0, g =>
        {
            AM.Load(9, g.Find("Menu"));
            Assert.True(g.RunUntil(() => g.IsShown("Friends")), "the friends screen did not open");
            g.MustTap("Friends/CreateCode");
        });
        // The code has to be on screen before the player goes back, or there would be nothing to
        // give up.
        Assert.True(t.RunUntil(() => t.As(0, g => TextOf(g, "Friends/Code")) != "", maxRealSeconds: 20), "no code was shown");
        t.As(0, g =>
        {
            g.MustTap("Friends/Back");
            Assert.True(g.RunUntil(() => g.IsShown("Play")), "back did not lead to the play screen");
            g.MustTap("Play/PvP/Random");
        });
        // not "you are already waiting for a game": the code was given up with its screen
        Assert.True(t.RunUntil(() => Queued(t, 0), maxRealSeconds: 20), "the queue refused: " + t.As(0, g => TextOf(g, "Play/OnlineStatus")));
    }

    /// <summary>
    /// The setting decides whether the offer appears; with "no" the same waiting time passes and
    /// the test ends once the offer has stayed away.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("no")]
    public void After_thirty_seconds_alone_the_computer_is_offered_named_as_such_and_the_queue_is_left(string botWhileWaiting)
    {
        using var t = new TwoGames();
        t.As(0, g => g.Engine.Settings.SetString("bot", botWhileWaiting));
        OpenPlay(t, 0);
        t.As(0, g => g.MustTap("Play/PvP/Random"));
        Assert.True(t.RunUntil(() => Queued(t, 0), maxRealSeconds: 20), "never queued");
        // thirty seconds of waiting
        t.As(0, g => g.RunFor(29));
        // The checks stand on both sides of the thirty seconds: nothing is offered after 29, and
        // two more seconds bring the wait to about 31.
        Assert.False(t.As(0, g => g.IsShown("Play/BotOffer")));
        t.As(0, g => g.RunFor(2));
        // The prefix takes any time from 0:30 to 0:39, as frames run while queueing also count
        // towards the wait.
        Assert.StartsWith("Looking for an opponent… 0:3", t.As(0, g => TextOf(g, "Play/OnlineStatus")));
        if (botWhileWaiting == "no")
        {
            Assert.False(t.As(0, g => g.IsShown("Play/BotOffer")));
            return;
        }
        Assert.Equal("Play the computer while you wait (not rated)", t.As(0, g => TextOf(g, "Play/BotOffer/Text")));

        t.As(0, g =>
        {
            g.MustTap("Play/BotOffer");
            Assert.True(g.RunUntil(() => g.World.FindObjectOfType<ZundaUI>()?.game != null), "no game against the computer opened");
            Assert.Equal("solo", AM.gameMode);
            Assert.Equal("Computer", AM.opponentName);
            // Taking the offer must end the wait as well; otherwise the server could still pair
            // this player during the solo game.
            Assert.False(AM.inQueue);
        });
        // the queue was left: someone else now waits alone instead of meeting the one who took the computer
        OpenPlay(t, 1);
        t.As(1, g => g.MustTap("Play/PvP/Random"));
        Assert.True(t.RunUntil(() => Queued(t, 1), maxRealSeconds: 20), "the second never queued");
        var until = DateTime.UtcNow.AddSeconds(3);
        t.RunUntil(() => DateTime.UtcNow > until, maxRealSeconds: 10);
        Assert.Null(t.Client(1)!.Match);
        Assert.Null(t.Client(0)!.Match);
    }

    [Fact]
    public void The_online_login_screen_shows_the_online_name_rating_and_games()
    {
        using var t = new TwoGames();
        t.As(0, g => AM.Load(AM.DistantLoginScreen, g.Find("Menu")));
        // Waits for the name and its line break, so an earlier text in the body does not end the
        // wait; the full text is compared afterwards. "Ada" is the name `TwoGames` gives to game
        // 0.
        Assert.True(t.RunUntil(() => t.As(0, g => TextOf(g, "DistantLogin/Body")).StartsWith("Ada\n"), maxRealSeconds: 20),
            "no profile: " + t.As(0, g => TextOf(g, "DistantLogin/Body")));
        Assert.Equal("Ada\nRating 1500\nGames played: 0", t.As(0, g => TextOf(g, "DistantLogin/Body")));
        // the identity it was issued is the one kept
        Assert.Equal(t.Client(0)!.Me!.Id, t.As(0, g => g.Engine.Settings.GetString("matchPlayerId")));
    }

    [Fact]
    public void A_server_of_the_list_that_does_not_answer_is_passed_over_for_the_next()
    {
        // a port nobody listens on, before the live server
        int dead;
        // Port 0 makes the system pick a free port. It is read while the listener is running, and
        // leaving the block closes the listener, so connections to that port are refused.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            dead = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        // The address setting holds a list separated by commas, tried here with the dead entry
        // first and the live server second.
        using var t = new TwoGames(urlFor: url => $"http://127.0.0.1:{dead}," + url.ToString().TrimEnd('/'));
        t.As(0, g => AM.Load(AM.DistantLoginScreen, g.Find("Menu")));

        Assert.True(t.RunUntil(() => t.Client(0)?.Link == MatchLink.Connected, maxRealSeconds: 30), "never connected: " + t.Client(0)?.LastError);
        // `Url` names the entry in use, while `Urls` still holds both: passing over an entry does
        // not remove it from the list.
        Assert.Equal(t.Server.Url.ToString().TrimEnd('/'), t.Client(0)!.Url);
        Assert.Equal(2, t.Client(0)!.Urls.Count);
    }
}
