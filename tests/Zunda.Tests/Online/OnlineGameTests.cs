using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.MatchServer;
using Zunda.Platform;
using Zunda.Online;
using Zunda.Screens;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Online;

/// <summary>
/// Whole online games: the match server in process, two installed games headless, each playing its own side
/// through ordinary taps, over the real SignalR connection, from the play screen (or the friends screen) to both
/// end screens.
/// </summary>
[Collection("engine")]
public class OnlineGameTests
{
    private static string TextOf(AppHarness g, string path) => g.Find(path)?.GetComponent<TextComponent>()?.text ?? "";

    /// <summary>Both games at their game screens on the same match, sides told apart.</summary>
    private static (ZundaUI, ZundaUI) BothInGame(TwoGames t)
    {
        Assert.True(t.RunUntil(() => t.Screen(0)?.PlayOpen == true && t.Screen(1)?.PlayOpen == true, 20_000),
            "no match started: " + t.Games[0].LastLines(6) + " || " + t.Games[1].LastLines(6));
        var (a, b) = (t.Screen(0)!, t.Screen(1)!);
        Assert.Equal(ZundaNames.ModePvp, a.game!.gameMode);
        Assert.NotEqual(a.game.playerId, b.game!.playerId);
        Assert.Equal(t.Client(0)!.Match!.MatchId, t.Client(1)!.Match!.MatchId);
        return (a, b);
    }

    /// <summary>Plays both sides to the end by taps and checks both end screens against each other.</summary>
    private static void PlayToBothEnds(TwoGames t, ZundaUI a, ZundaUI b)
    {
        var players = new[] { t.As(0, g => new AutoPlayer(g.Engine)), t.As(1, g => new AutoPlayer(g.Engine)) };
        // the two boards agree after every event: compared whenever both rest
        int compared = 0;
        Assert.True(t.RunUntil(() => t.AtEnd(0) && t.AtEnd(1), 40_000, i =>
        {
            players[i].Step();
            if (i == 1 && !a.IsDestroyed && !b.IsDestroyed && !a.AnyPawnMoving && !b.AnyPawnMoving
                && t.Client(0)!.Inbox.Count == 0 && t.Client(1)!.Inbox.Count == 0 && a.game!.turn == b.game!.turn && a.game.hasThrown == b.game.hasThrown)
            {
                Assert.Equal(Board(a.game), Board(b.game));
                compared++;
            }
        }, maxRealSeconds: 300), $"the game did not reach both end screens after {t.Client(0)!.Throws.Count} throws, points "
            + $"{a.game!.playerPoints}-{a.game.advPoints}, game time {t.Games[0].Engine.Clock.Time:0}: " + State(t, 0) + State(t, 1) + t.Games[0].LastLines(8) + " || " + t.Games[1].LastLines(8));
        Assert.True(compared > 20, "the boards were rarely at rest together: " + compared);

        var results = new[] { t.As(0, _ => AM.gameresult), t.As(1, _ => AM.gameresult) };
        Assert.Contains("victory", results);
        Assert.Contains("defeat", results);
        for (int i = 0; i < 2; i++)
        {
            var client = t.Client(i)!;
            Assert.NotNull(client.Ended);
            Assert.True(players[i].Throws > 0, "game " + i + " never threw");
            // the end screen fills itself after the advertising step
            var line = t.As(i, g =>
            {
                Assert.True(g.RunUntil(() => TextOf(g, OnlineResult.ElementName) != "", 40), "no online result line: " + g.LastLines());
                return TextOf(g, OnlineResult.ElementName);
            });
            Assert.Contains("Dice check: every throw matched the server's commitment", line);
            Assert.Matches(@"Rating \d+ \([+-]\d+\)", line);
            // the winner's rating went up, the loser's down
            double change = client.Ended!.RatingChange;
            Assert.True(results[i] == "victory" ? change > 0 : change < 0, $"game {i}: {results[i]} changed the rating by {change}");
        }
        // every throw was counted once on each side, and both recaps agree
        Assert.Equal(t.As(0, _ => AM.recapP1.ToArray()), t.As(1, _ => AM.recapP1.ToArray()));
        Assert.Equal(t.As(0, _ => AM.recapP2.ToArray()), t.As(1, _ => AM.recapP2.ToArray()));
        Assert.Equal(t.Client(0)!.Throws.Count, t.As(0, _ => AM.recapP1.Sum() + AM.recapP2.Sum()));
    }

    private static string State(TwoGames t, int i) => t.As(i, g =>
    {
        var ui = t.Screen(i);
        if (ui?.game is not { } game) return $"[{i}: no game] ";
        return $"[{i}: turn {game.turn} me {AM.playerId} thrown {game.hasThrown} allowed {game.allowedMove} pending {ui.Remote?.RequestPending} "
            + $"throwBtn {ui.throwBtn?.ActiveInHierarchy} skip {ui.skipBtn?.ActiveInHierarchy} inbox {t.Client(i)!.Inbox.Count} open {ui.PlayOpen} moving {ui.AnyPawnMoving} zero {ui.ZeroPending} blocked {game.playBlocked}] ";
    });

    /// <summary>Every pawn's path position by side, scored pawns as -1, in a stable order.</summary>
    private static string Board(ZundaGame g)
    {
        string Side(List<ZundaPawn> pawns) => string.Join(",", pawns.Select(p => p.current)
            .Concat(Enumerable.Repeat(-1, 7 - pawns.Count)).OrderBy(x => x));
        return Side(g.pawns1) + " | " + Side(g.pawns2) + " | " + g.turn;
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void Two_games_meet_through_Random_and_play_to_both_end_screens(string ruleset)
    {
        using var t = new TwoGames(ruleset: ruleset);
        for (int i = 0; i < 2; i++)
            t.As(i, g =>
            {
                g.MustTap("Menu/PlayButton");
                Assert.True(g.RunUntil(() => g.IsShown("Play")), "the play screen did not open");
            });
        // the first waits, greyed, with the time waited, until the second arrives
        t.As(0, g => g.MustTap("Play/PvP/Random"));
        Assert.True(t.RunUntil(() => t.As(0, g => TextOf(g, "Play/OnlineStatus")).StartsWith("Looking for an opponent… 0:0"), maxRealSeconds: 20),
            "no waiting line: " + t.As(0, g => TextOf(g, "Play/OnlineStatus")));
        t.As(0, g => Assert.False(g.Find("Play/PvP/Local")!.GetComponent<Zunda.Platform.Button>()!.interactable));
        t.As(1, g => g.MustTap("Play/PvP/Random"));
        var (a, b) = BothInGame(t);
        Assert.Equal(ruleset == "0" ? 4 : 3, a.amountDice);
        // the score panels and nameplates name the opponent with their rating
        Assert.StartsWith("Bea (", t.As(0, _ => AM.opponentName));
        Assert.StartsWith("Ada (", t.As(1, _ => AM.opponentName));
        // the identity is kept under keys of its own, and the settings file is for the player's eyes only
        t.As(0, g =>
        {
            g.Engine.Settings.FlushNow();
            Assert.Equal(64, g.Engine.Settings.GetString("matchSecret").Length);
            Assert.NotEqual("", g.Engine.Settings.GetString("matchPlayerId"));
            Assert.DoesNotContain(g.Logs.Entries, e => e.Text.Contains(g.Engine.Settings.GetString("matchSecret")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(g.SettingsFile));
        });
        PlayToBothEnds(t, a, b);
    }

    [Fact]
    public void A_friend_code_starts_the_same_match_for_both()
    {
        using var t = new TwoGames();
        string code = "";
        t.As(0, g =>
        {
            AM.Load(9, g.Find("Menu"));
            Assert.True(g.RunUntil(() => g.IsShown("Friends")), "the friends screen did not open");
            g.MustTap("Friends/CreateCode");
        });
        Assert.True(t.RunUntil(() => t.As(0, g => TextOf(g, "Friends/Code")) != "", 5000), "no code was shown: " + t.Games[0].LastLines());
        code = t.As(0, g => TextOf(g, "Friends/Code"));
        Assert.Matches("^[" + MatchProtocol.InviteAlphabet + "]{6}$", code);
        t.As(1, g =>
        {
            AM.Load(9, g.Find("Menu"));
            Assert.True(g.RunUntil(() => g.IsShown("Friends")), "the friends screen did not open");
            // a wrong code first: refused with its reason, nothing starts
            g.MustTap("Friends/CodeInput");
            g.Host!.Engine.Input.FocusedText!.Append("ACDEFG" == code ? "ACDEFH" : "ACDEFG");
            g.MustTap("Friends/Join");
        });
        Assert.True(t.RunUntil(() => t.As(1, g => TextOf(g, "Friends/OnlineStatus")) == "no game has this code", 5000),
            "the wrong code was not refused: " + t.As(1, g => TextOf(g, "Friends/OnlineStatus")));
        t.As(1, g =>
        {
            var input = g.Find("Friends/CodeInput")!.GetComponent<TextInput>()!;
            input.text = code.ToLowerInvariant();
            g.MustTap("Friends/Join");
        });
        var (a, b) = BothInGame(t);
        // the side to move plays its first turn by the keys, as in every game: Space throws, Tab chooses, Enter moves
        int mover = a.game!.turn == a.game.playerId ? 0 : 1;
        var ui = mover == 0 ? a : b;
        t.As(mover, g => Assert.True(g.Engine.Input.Press(Key.Space)));
        Assert.True(t.RunUntil(() => ui.game!.hasThrown && ui.Remote!.RequestPending == false, 20_000), "Space did not throw: " + State(t, mover));
        int throwsBefore = t.Client(mover)!.Throws.Count;
        if (ui.game!.allowedMove > 0 && !ui.game.CanSkip())
        {
            t.As(mover, g =>
            {
                // a frame for the hints to see the throw, as a person's reading takes
                g.Host!.RunFrames(2);
                Assert.True(g.Engine.Input.Press(Key.Tab));
                g.Host.RunFrames(1);
                Assert.True(g.Engine.Input.Press(Key.Enter));
            });
            Assert.True(t.RunUntil(() => ui.AnyPawnMoving || ui.game.allowedMove == 0, 20_000), "Enter did not move: " + State(t, mover));
        }
        else
        {
            t.As(mover, g =>
            {
                g.Host!.RunFrames(2);
                Assert.True(g.Engine.Input.Press(Key.Space));
            });
            Assert.True(t.RunUntil(() => ui.game.turn != ui.game.playerId || !ui.game.hasThrown, 20_000), "Space did not skip: " + State(t, mover));
        }
        Assert.Equal(throwsBefore, t.Client(mover)!.Throws.Count);
        PlayToBothEnds(t, a, b);
    }

    private static void ToRandom(TwoGames t)
    {
        for (int i = 0; i < 2; i++)
            t.As(i, g =>
            {
                g.MustTap("Menu/PlayButton");
                Assert.True(g.RunUntil(() => g.IsShown("Play")), "the play screen did not open");
                g.MustTap("Play/PvP/Random");
            });
    }

    /// <summary>Plays both sides until <paramref name="throws"/> throws were made, then lets both boards come to rest.</summary>
    private static void PlayThrows(TwoGames t, int throws)
    {
        var players = new[] { t.As(0, g => new AutoPlayer(g.Engine)), t.As(1, g => new AutoPlayer(g.Engine)) };
        int start = t.Client(0)!.Throws.Count;
        Assert.True(t.RunUntil(() => t.Client(0)!.Throws.Count >= start + throws, 100_000, i => players[i].Step()), "play stalled");
        Assert.True(t.RunUntil(() => Resting(t, 0) && Resting(t, 1), 20_000), "the boards did not come to rest");
    }

    private static bool Resting(TwoGames t, int i) =>
        t.Screen(i) is { PlayOpen: true, AnyPawnMoving: false } ui && t.Client(i)!.Inbox.Count == 0 && ui.Remote?.RequestPending == false;

    private static string BannerOf(TwoGames t, int i) => t.Screen(i)?.Remote?.BannerText ?? "";

    [Fact]
    public void A_cut_connection_comes_back_to_the_server_s_position_and_play_goes_on()
    {
        CuttableProxy? proxy = null;
        using var t = new TwoGames(urlFor: url => proxy == null ? (proxy = new CuttableProxy(url)).Url : url.ToString().TrimEnd('/'));
        using var _ = proxy!;
        ToRandom(t);
        BothInGame(t);
        PlayThrows(t, 12);
        // play on to the start of the second game's turn, so that it can play while the first is away
        string side1 = t.Screen(1)!.game!.playerId;
        var players = new[] { t.As(0, g => new AutoPlayer(g.Engine)), t.As(1, g => new AutoPlayer(g.Engine)) };
        Assert.True(t.RunUntil(() => Resting(t, 0) && Resting(t, 1) && t.Screen(1)!.game is { hasThrown: false } g1 && g1.turn == side1,
            100_000, i => players[i].Step()), "the second game's turn never came");

        // the line drops and stays down: this side says it reconnects, the other that its opponent is away
        proxy!.Refusing = true;
        proxy.Cut();
        Assert.True(t.RunUntil(() => BannerOf(t, 0) == "Reconnecting…", 20_000), "no reconnecting line: " + BannerOf(t, 0));
        Assert.True(t.RunUntil(() => BannerOf(t, 1).StartsWith("Opponent disconnected: ") && BannerOf(t, 1).EndsWith(" left"), 20_000),
            "no away line: " + BannerOf(t, 1));
        Assert.Equal(MatchLink.Reconnecting, t.Client(0)!.Link);
        // meanwhile the other side plays its turn
        Assert.True(t.RunUntil(() => Resting(t, 1) && t.Screen(1)!.game!.turn != side1, 100_000, i => { if (i == 1) players[1].Step(); }),
            "the present side could not play its turn");
        var server = Board(t.Screen(1)!.game!);
        Assert.NotEqual(server, Board(t.Screen(0)!.game!));

        // back: the server's state is asked for, and the board is set to it
        proxy.Refusing = false;
        Assert.True(t.RunUntil(() => t.Games[0].Logs.ContainsPart("resumed at") && t.Client(0)!.Resynced == null && BannerOf(t, 0) == ""
            && BannerOf(t, 1) == "" && Resting(t, 0), 40_000), "the game did not come back: " + State(t, 0) + State(t, 1) + t.Games[0].LastLines(6));
        Assert.Equal(MatchLink.Connected, t.Client(0)!.Link);
        Assert.Equal(server, Board(t.Screen(0)!.game!));

        // and the game goes on from there, both boards in step
        PlayThrows(t, 6);
        Assert.Equal(Board(t.Screen(0)!.game!), Board(t.Screen(1)!.game!));
    }

    [Fact]
    public void A_side_that_stays_away_loses_by_forfeit_and_learns_it_when_it_comes_back()
    {
        CuttableProxy? proxy = null;
        using var t = new TwoGames(new MatchServerOptions { ReconnectSeconds = 2 },
            urlFor: url => proxy == null ? (proxy = new CuttableProxy(url)).Url : url.ToString().TrimEnd('/'));
        using var _ = proxy!;
        ToRandom(t);
        BothInGame(t);
        PlayThrows(t, 4);

        proxy!.Refusing = true;
        proxy.Cut();
        Assert.True(t.RunUntil(() => t.AtEnd(1), 60_000), "the present side did not win: " + t.Games[1].LastLines(6));
        Assert.Equal("victory", t.As(1, _ => AM.gameresult));
        Assert.Equal("forfeit", t.Client(1)!.Ended!.Reason);

        proxy.Refusing = false;
        Assert.True(t.RunUntil(() => t.AtEnd(0), 60_000), "the side that was away never learnt its loss: " + t.Games[0].LastLines(6));
        Assert.Equal("defeat", t.As(0, _ => AM.gameresult));
    }
}
