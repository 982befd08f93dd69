/*
 * Boots an installed application through a harness, opens the play screen and taps its entries by
 * path, then compares the result with the static AM fields, the stored settings, the logs, the
 * sounds and the elements on show. OpenPlay brings the application to the screen, and the small
 * path helpers read a button, a picture colour or a text from it. The tests read and write AM's
 * static state, so they sit in the "engine" collection, whose tests do not run in parallel with
 * one another. Each test disposes its own application.
 */
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The play screen: what each choice writes into the manager, which load it asks for, and the offline and waiting states.</summary>
[Collection("engine")]
public class PlayScreenTests
{
    /// <summary>
    /// Paths lack the "Play/" prefix because ButtonAt adds it. Solo/Heroic is not listed here; the
    /// offline test names that entry in its own list.
    /// </summary>
    private static readonly string[] ModeButtons =
        { "Solo/Easy", "Solo/Normal", "Solo/Hard", "Solo/Challenges", "PvP/Random", "PvP/Local", "PvP/Tavern", "PvP/Tutorial", "Solo/Expert" };

    private static readonly Color Grey = Color.FromFloats(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Mid grey at half opacity, the colour expected on the pictures of the two online entries
    /// while there is no connection.
    /// </summary>
    private static readonly Color GreyFaint = Color.FromFloats(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>An installed application on the play screen; online means the site answers its checks.</summary>
    private static AppHarness OpenPlay(bool online, string device = "phone", int? level = null)
    {
        var extra = new JsonObject { ["trad"] = "4" };
        // The setting is written only when a level is given. With null it is absent at boot, which
        // lets a test see the default that the screen stores by itself.
        if (level is int l) extra["adaptivedifficulty"] = l;
        var app = new AppHarness(withServer: online, offline: !online).BootInstalled(device, extra);
        // Waiting here means the screen opens with the connection already known. Without it the
        // online entries could still be greyed when a test taps them.
        if (online) Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not open");
        return app;
    }

    /// <summary>
    /// The null-forgiving operators mean that a wrong path ends in a NullReferenceException here,
    /// not in a failed assertion.
    /// </summary>
    private static Button ButtonAt(AppHarness app, string path) => app.Find("Play/" + path)!.GetComponent<Button>()!;

    private static Color ImageColor(AppHarness app, string path) => app.Find("Play/" + path)!.GetComponent<Image>()!.color;

    /// <summary>
    /// Takes the full path from the root, so callers write "Play/" themselves, unlike with the two
    /// helpers above.
    /// </summary>
    private static string TextAt(AppHarness app, string path) => app.Find(path)!.GetComponent<TextComponent>()!.text;

    /// <summary>
    /// The rows expect easy for -3, the default 2 and 3, normal for 4, and hard for 8 and 10. Level
    /// 7 is where the previous difficulty counts: "hard" stays hard, while "normal", "heroic" and
    /// an empty value give normal. At 3 and 8 a contrary previous value is ignored: 3 after "hard"
    /// is still easy.
    /// </summary>
    [Theory]
    [InlineData(null, "", "easy")]
    [InlineData(4, "", "normal")]
    [InlineData(3, "hard", "easy")]
    [InlineData(8, "easy", "hard")]
    [InlineData(10, "", "hard")]
    [InlineData(7, "normal", "normal")]
    [InlineData(7, "hard", "hard")]
    [InlineData(7, "heroic", "normal")]
    [InlineData(7, "", "normal")]
    [InlineData(-3, "hard", "easy")]
    public void The_adaptive_choice_plays_at_the_difficulty_of_the_stored_level_and_opens_the_game_area(int? level, string previous, string expected)
    {
        using var app = OpenPlay(online: false, level: level);
        var play = app.Find("Play")!;
        var screen = play.GetComponent<Play>()!;
        // the first visit stores the default level
        Assert.Equal(level ?? 2, app.Engine.Settings.GetInt("adaptivedifficulty"));
        // Before the tap the screen holds the stored level as it is, even -3. The tap is what
        // raises a negative level to zero.
        Assert.Equal(level ?? 2, screen.difficulty);

        // These values are set after the screen has opened and differ from the outcome, so the
        // later comparison proves that the tap itself wrote the mode and emptied the challenge.
        AM.difficulty = previous;
        AM.challengeMode = "flood";
        AM.gameMode = "";
        Assert.True(app.Host!.Tap("Play/Solo/Easy"));

        Assert.Equal(("solo", "", expected), (AM.gameMode, AM.challengeMode, AM.difficulty));
        // For level -3 the field is now 0, yet the setting checked next is still -3: the lower
        // bound applies to the screen's copy and is not written back.
        Assert.Equal(Math.Max(level ?? 2, 0), screen.difficulty);
        Assert.Equal(level ?? 2, app.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.True(app.Logs.Contains("OpenGameArea Easy"));
        Assert.True(AM.hasScene);
        Assert.Equal("click", app.Audio.Plays[^1].Clip);

        // The state above is already in place at this point; the release of the play screen is
        // checked only after two more frames.
        app.Host.RunFrames(2);
        Assert.True(play.IsDestroyed, "entering the game did not release the play screen");
        Assert.NotNull(AM.gameAreaRoot);
    }

    /// <summary>
    /// "previous" in the last row means that the local game leaves AM.difficulty as it found it,
    /// while the solo rows overwrite it. The flag says whether the game area is opened by the tap
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("Solo/Normal", "solo", "normal", false)]
    [InlineData("Solo/Hard", "solo", "hard", false)]
    [InlineData("Solo/Heroic", "solo", "heroic", false)]
    [InlineData("Solo/Expert", "solo", "expert", false)]
    [InlineData("PvP/Local", "local", "previous", true)]
    public void A_fixed_choice_writes_its_state_stops_touches_and_asks_for_the_game(string button, string mode, string difficulty, bool gameArea)
    {
        using var app = OpenPlay(online: false);
        var play = app.Find("Play")!;
        AM.difficulty = "previous";
        // Must survive the tap: these choices leave the challenge alone, whereas the adaptive
        // choice empties it.
        AM.challengeMode = "kept";
        Assert.True(app.Host!.Tap("Play/" + button));

        Assert.Equal((mode, difficulty, "kept"), (AM.gameMode, AM.difficulty, AM.challengeMode));
        // a second press before the game is built is refused
        Assert.False(app.Host.Tap("Play/Solo/Easy"));
        // One flag serves both checks. A solo choice has neither logged the opening nor set
        // hasScene at this moment, although its game screen exists two frames later.
        Assert.Equal(gameArea, app.Logs.Contains("OpenGameArea Local"));
        Assert.Equal(gameArea, AM.hasScene);

        app.Host.RunFrames(2);
        Assert.True(play.IsDestroyed, "entering the game did not release the play screen");
        // Destroyed roots are filtered out because they may still be listed. SingleOrDefault
        // throws if two live game screens exist and gives null for none, which the next line
        // reports in words.
        var gameScreen = app.World.Roots.SingleOrDefault(r => r.AssetName == AM.instance!.gameUIs[0] && !r.IsDestroyed);
        Assert.True(gameScreen != null, "no game screen was built");
        // Only the local game registers its screen as gameAreaRoot; for the solo rows the two must
        // differ.
        Assert.Equal(gameArea, AM.gameAreaRoot == gameScreen);
    }

    /// <summary>
    /// The number is the position of the expected screen in AM.instance.menus, so reordering that
    /// array breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("Back", 1)]
    [InlineData("PvP/Tutorial", 32)]
    [InlineData("Solo/Challenges", 6)]
    [InlineData("PvP/Tavern", 9)]
    public void The_other_entries_open_their_screen_in_place_of_the_play_screen(string button, int index)
    {
        // Online is needed for the tavern row, since that entry refuses presses without a
        // connection.
        using var app = OpenPlay(online: true);
        var play = app.Find("Play")!;
        app.MustTap("Play/" + button);
        Assert.True(play.IsDestroyed);
        // Single throws when no menu or more than one is active, so this also proves that the new
        // screen replaced the old one and was not laid over it.
        var shown = app.World.FindAllWithTag("menus").Single(e => e.ActiveInHierarchy);
        // The array entry may carry a folder part, while AssetName is the bare name.
        Assert.Equal(Path.GetFileName(AM.instance!.menus[index]), shown.AssetName);
        Assert.Equal("click", app.Audio.Plays[^1].Clip);
    }

    [Fact]
    public void The_info_line_opens_the_page_about_online_play()
    {
        using var app = OpenPlay(online: true);
        app.MustTap("Play/PvP/Random/Info");
        // The trailing slash is trimmed so that the joined address has exactly one slash between
        // site and page.
        Assert.Equal(app.ServerUrl.TrimEnd('/') + "/en/pvpinstability.html", app.System.Opened[^1]);
        Assert.True(app.IsShown("Play"));
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_screen_shows_its_texts_at_the_positions_it_fills(string device)
    {
        using var app = OpenPlay(online: true, device: device);
        var play = app.Find("Play")!;
        // The tablet layout is a different asset, yet it answers to the same path "Play", so the
        // path helpers work for both devices.
        Assert.Equal(device == "phone" ? "Play" : "tPlay", play.AssetName);
        // Reads by child position, not by name. The test therefore pins the order of the children
        // in both layouts: child 3, then 0, then 0 is the label of the first solo entry.
        string At(Element? e) => e!.GetComponent<TextComponent>()!.text;
        Assert.Equal("Play", At(play.GetChild(1)));
        Assert.Equal("< Back", At(play.GetChild(2)!.GetChild(0)));
        Assert.Equal("Against the computer", At(play.GetChild(3)));
        // No level was stored, so the default 2 applies, and that plays at easy.
        Assert.Equal("Solo — now: Easy", At(play.GetChild(3)!.GetChild(0)!.GetChild(0)));
        Assert.Equal("Heroic (plays as Normal)", TextAt(app, "Play/Solo/Heroic/Label"));
        // challenges are always open: no padlock on their entry
        Assert.NotEqual("UI/lock", app.Find("Play/Solo/Challenges/Image")!.GetComponent<Image>()!.PicturePath);
        Assert.Equal("Challenges", At(play.GetChild(3)!.GetChild(4)!.GetChild(0)));
        Assert.Equal("Two players", At(play.GetChild(4)));
        Assert.Equal(new[] { "Online", "Same device", "Friends", "How to play" },
            Enumerable.Range(0, 4).Select(i => At(play.GetChild(4)!.GetChild(i)!.GetChild(0))));
        Assert.Equal("Tap here for more\n(English)", TextAt(app, "Play/PvP/Random/Info"));
        Assert.Equal("", TextAt(app, "Play/AGID"));
        Assert.Equal(Color.White, ImageColor(app, "PvP/Random/Image"));
        Assert.False(app.IsShown("Play/PvP/Random/Image/Waiting"));
        // The path is passed as the message, so a failure names the button.
        Assert.All(ModeButtons, b => Assert.True(ButtonAt(app, b).interactable, b));
    }

    /// <summary>
    /// The label changes at the same levels as the tap does: 3 is still easy, 4 is normal and 8 is
    /// hard.
    /// </summary>
    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(3, "Easy")]
    [InlineData(4, "Normal")]
    [InlineData(8, "Hard")]
    public void The_adaptive_choice_says_the_step_it_plays_at_now(int level, string step)
    {
        using var app = OpenPlay(online: false, level: level);
        Assert.Equal("Solo — now: " + step, TextAt(app, "Play/Solo/Easy/Label"));
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Offline_the_online_entries_stay_greyed_until_a_check_succeeds(string device)
    {
        // the picture server is there, but every request fails until the network "comes back"
        using var app = new AppHarness(withServer: true, offline: true).BootInstalled(device, new JsonObject { ["trad"] = "4" });
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not open");
        var online = new[] { ("PvP/Random", "PvP/Random/Image"), ("PvP/Tavern", "PvP/Tavern/Image") };
        // Run once at the start and again after several failed checks. Its last step, a refused
        // tap on the tavern, is also what brings up the message and the error sound checked right
        // after the first run.
        void Greyed()
        {
            foreach (var (entry, picture) in online)
            {
                Assert.False(ButtonAt(app, entry).interactable, entry);
                Assert.Equal(GreyFaint, ImageColor(app, picture));
            }
            Assert.False(app.Host!.Tap("Play/PvP/Tavern"));
        }
        Greyed();
        // a press on a greyed entry, by the tap helper or by the mouse where it is drawn, says why
        string Line() => app.IsShown("Play/PvP/Offline") ? app.Find("Play/PvP/Offline")!.GetComponent<TextComponent>()!.text : "";
        Assert.Equal(Langues.t("oupscons"), Line());
        Assert.Equal("error", app.Audio.Plays[^1].Clip);
        // The message has to vanish by itself, so that the mouse press below must bring it up
        // anew.
        app.RunFor(4);
        Assert.Equal("", Line());
        var random = app.Find("Play/PvP/Random")!;
        // Maps the entry's local origin through its canvas matrix to get the point for a real
        // mouse press there, a second route besides the tap helper.
        var press = app.Engine.Input.PressAt(System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, app.World.CanvasMatrix(random)));
        // The greyed entry has to take the press itself; were it to fall through, the message
        // could not appear.
        Assert.StartsWith("taken by Play/PvP/Random", press.Reason);
        Assert.Equal(Langues.t("oupscons"), Line());
        // the challenges are played on this computer: their list stays open offline
        Assert.Equal(Color.White, ImageColor(app, "Solo/Challenges/Image"));
        Assert.All(new[] { "Solo/Easy", "Solo/Normal", "Solo/Hard", "Solo/Heroic", "Solo/Challenges", "PvP/Local", "PvP/Tutorial" },
            b => Assert.True(ButtonAt(app, b).interactable, b));
        Assert.True(app.IsShown("Play/Login/Internet"));

        // checks that fail, one a second: the entries stay greyed through all of them
        int checks = AM.ic!.Checks;
        // Counts five further checks from the current number, so those made before this point do
        // not help the test pass.
        Assert.True(app.RunUntil(() => AM.ic.Checks >= checks + 5, 30), "the watch stopped checking");
        Assert.False(AM.ic!.internetConnectBool);
        Greyed();

        // the first check that succeeds gives them back
        app.Engine.Http.Offline = false;
        Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
        foreach (var (entry, picture) in online)
        {
            Assert.True(ButtonAt(app, entry).interactable, entry);
            Assert.Equal(Color.White, ImageColor(app, picture));
        }
        Assert.False(app.IsShown("Play/Login/Internet"));

        // the local game and the tutorial stayed available throughout
        app.MustTap("Play/PvP/Tutorial");
        // The two devices keep separate screen arrays, but the tutorial has the same index in
        // both.
        Assert.Equal(Path.GetFileName((device == "phone" ? AM.instance!.menus : AM.instance!.tmenus)[32]),
            app.World.FindAllWithTag("menus").Single(e => e.ActiveInHierarchy).AssetName);
    }

    [Fact]
    public void Random_without_a_match_server_says_so_and_gives_the_entries_back()
    {
        // online, but nobody listens where the match server should be
        var url = "http://127.0.0.1:" + LoopbackPorts.Free();
        // The site runs normally and only the match address leads nowhere, so the failure belongs
        // to the search and not to the general offline state.
        using var app = new AppHarness(withServer: true).BootInstalled("phone", new() { ["trad"] = "4", ["matchUrl"] = url });
        Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not open");
        // Only one frame is run with the tap, which leaves the waiting to the loop below.
        app.MustTap("Play/PvP/Random", frames: 1);
        var play = app.Find("Play")!.GetComponent<Play>()!;

        // the connection is refused in real time, whatever game time the frames take meanwhile
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by the wall clock, because the refusal comes from a real socket. The short sleep
        // gives that work time between frames, and twenty seconds turns a hang into a failed
        // assertion.
        while (play.Waiting && clock.Elapsed.TotalSeconds < 20)
        {
            app.Step();
            Thread.Sleep(1);
        }
        Assert.False(play.Waiting, "the search never gave up: " + app.LastLines());
        Assert.Equal("No match server at " + url, TextAt(app, "Play/OnlineStatus"));
        // Giving up has to undo everything the search set: the queue flag, the waiting sign and
        // the blocked entries.
        Assert.False(AM.inQueue);
        Assert.False(app.IsShown("Play/PvP/Random/Image/Waiting"));
        Assert.True(ButtonAt(app, "PvP/Local").interactable);
        Assert.True(ButtonAt(app, "Solo/Easy").interactable);
        Assert.Equal("error", app.Audio.Plays[^1].Clip);
        // the secret was never issued, so nothing was stored
        Assert.Equal("", app.Engine.Settings.GetString("matchSecret"));
    }
}
