using System.Diagnostics;
using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.GameScreen;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>
/// A new player's whole journey in the window, once with the keyboard alone and once with the mouse alone: the first
/// start, the wizard, the menu, the play screen, a game given up, the advertisement, the end screen and back to the
/// menu. The events are real ones, sent through the X server with xdotool; the test reads only what the game logs.
/// </summary>
[Collection("engine")]
public class JourneyWindowTests
{
    /// <summary>The running game, with the keys of the journey: presses repeated until the game logs what they did.</summary>
    private sealed class Game(string dataDir, VirtualDisplay display) : RealWindowGame(dataDir, display)
    {
        /// <summary>Presses a key until the game logs <paramref name="line"/> after it (a screen may still be coming in).</summary>
        public void KeyUntil(string key, string line) => KeysUntil(new[] { key }, line);

        /// <summary>Presses the keys, in turn, until the game logs <paramref name="line"/> after them.</summary>
        public void KeysUntil(string[] keys, string line)
        {
            WaitFor(() =>
            {
                int before = Lines.Count;
                Keys(keys);
                Thread.Sleep(300);
                return Logged(line, before);
            }, $"{string.Join("+", keys)} never gave \"{line}\"");
        }

        /// <summary>Tabs the focus ring on until it rings <paramref name="path"/>, then presses it with <paramref name="press"/>.</summary>
        public void FocusAndPress(string path, string press = "Return")
        {
            KeyUntil("Tab", FocusRing.FocusLine + path);
            KeyUntil(press, KeyPress.PressedLine + path);
        }
    }

    /// <summary>Where the controls the mouse presses sit on the canvas, read from the same layouts built headless.</summary>
    private static Dictionary<string, Vector2> CanvasPositions()
    {
        var at = new Dictionary<string, Vector2>();
        void Note(AppHarness app, string path) =>
            at[path] = app.Engine.Input.VisibleCentre(app.Find(path) ?? throw new InvalidOperationException("no element " + path));
        using (var app = new AppHarness().Boot())
        {
            Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "no chooser");
            Note(app, "Device/Phone");
            app.MustTap("Device/Phone");
            Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page1")), "no wizard");
            Note(app, "DirectOptions/Continue");
            Note(app, "DirectOptions/Pages/Page2/LightSet/Card");
            Note(app, "DirectOptions/Pages/Page6/NameInput");
        }
        using (var app = new AppHarness(withServer: true).BootInstalled("phone"))
        {
            Note(app, "Menu/PlayButton");
            app.MustTap("Menu/PlayButton");
            Assert.True(app.RunUntil(() => app.IsShown("Play/Solo/Easy")), "no play screen");
            Note(app, "Play/Solo/Easy");
            Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
            AM.gameMode = "solo";
            AM.gameresult = "abandon";
            AM.LoadEndGame();
            Assert.True(app.RunUntil(() => app.IsShown("AdHouse/Skip"), 10), "no skip");
            Note(app, "AdHouse/Skip");
            app.MustTap("AdHouse/Skip");
            Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 5), "no end screen");
            Note(app, "EndGame/BackButton");
        }
        using (var game = new GameScreenHarness())
        {
            game.Enter();
            Note(game.App, GameScreenHarness.ThrowPath);
            Note(game.App, "Canvas/MoveButtons/Abandon");
            game.App.MustTap("Canvas/MoveButtons/Abandon");
            Note(game.App, "Canvas/AbandonScreen/Yes");
        }
        return at;
    }

    [WindowFact]
    public void A_new_player_goes_from_the_first_start_to_the_end_of_a_game_and_back_to_the_menu_with_the_mouse_alone()
    {
        var at = CanvasPositions();
        using var dir = new TempDir();
        using var display = VirtualDisplay.Require();
        using var game = new Game(dir.File("data"), display);

        game.ClickUntil(at["Device/Phone"], "Device/Phone");
        for (int page = 1; page <= 6; page++)
        {
            if (page == 2)
            {
                game.ClickUntil(at["DirectOptions/Pages/Page2/LightSet/Card"], "DirectOptions/Pages/Page2/LightSet");
                game.WaitFor(() => game.Logged("activate Light Set"), "the light set was not chosen");
            }
            if (page == 6)
            {
                game.ClickUntil(at["DirectOptions/Pages/Page6/NameInput"], "DirectOptions/Pages/Page6/NameInput");
                game.Type("Ada");
            }
            game.ClickUntil(at["DirectOptions/Continue"], "DirectOptions/Continue");
        }
        game.ClickUntil(at["DirectOptions/Continue"], "DirectOptions/Continue");

        game.ClickUntil(at["Menu/PlayButton"], "Menu/PlayButton");
        game.ClickUntil(at["Play/Solo/Easy"], "Play/Solo/Easy");
        game.WaitFor(() => game.Logged("Player is "), "no game started");
        game.ClickUntil(at[GameScreenHarness.ThrowPath], GameScreenHarness.ThrowPath);
        Thread.Sleep(1000);
        game.ClickUntil(at["Canvas/MoveButtons/Abandon"], "Canvas/MoveButtons/Abandon");
        game.ClickUntil(at["Canvas/AbandonScreen/Yes"], "Canvas/AbandonScreen/Yes");
        game.WaitFor(() => game.Logged("Ad Show Start"), "no advertisement after the game");
        game.ClickUntil(at["AdHouse/Skip"], "AdHouse/Skip");
        game.WaitFor(() => game.Logged("Starting EventQueue"), "the end screen was not revealed");
        game.ClickUntil(at["EndGame/BackButton"], "EndGame/BackButton");
        // the menu is back: its play button takes the next click
        game.ClickUntil(at["Menu/PlayButton"], "Menu/PlayButton");
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("stderr: Unhandled"));
    }

    [WindowFact]
    public void A_new_player_goes_from_the_first_start_to_the_end_of_a_game_and_back_to_the_menu_with_the_keyboard_alone()
    {
        using var dir = new TempDir();
        using var display = VirtualDisplay.Require();
        using var game = new Game(dir.File("data"), display);

        game.FocusAndPress("Device/Phone");
        // the wizard: Enter is Continue; the set page wants a set, ringed and pressed with Space; the name page types
        game.KeyUntil("Return", KeyPress.PressedLine + "DirectOptions/Continue");
        game.FocusAndPress("DirectOptions/Pages/Page2/LightSet", "space");
        game.WaitFor(() => game.Logged("activate Light Set"), "the light set was not chosen");
        for (int page = 2; page <= 5; page++) game.KeyUntil("Return", KeyPress.PressedLine + "DirectOptions/Continue");
        game.Type("Ada");
        game.KeyUntil("Return", KeyPress.PressedLine + "DirectOptions/Continue");
        game.KeyUntil("Return", KeyPress.PressedLine + "DirectOptions/Continue");

        game.FocusAndPress("Menu/PlayButton");
        game.FocusAndPress("Play/Solo/Easy");
        game.WaitFor(() => game.Logged("Player is "), "no game started");
        // a few turns: Enter throws, then moves the only pawn or chooses one, and Enter again moves it
        int throwsBefore = 0;
        game.KeyUntil("Return", KeyPress.PressedLine + GameScreenHarness.ThrowPath);
        throwsBefore = game.Lines.Count(l => l.StartsWith("Dice 0=", StringComparison.Ordinal));
        Thread.Sleep(1500);
        game.Keys("Return", "Return");
        game.WaitFor(() => game.Lines.Count(l => l.StartsWith("Dice 0=", StringComparison.Ordinal)) > throwsBefore, "nothing was thrown after the first throw");

        // give up: Escape asks, Enter is Yes
        game.KeysUntil(new[] { "Escape", "Return" }, KeyPress.PressedLine + "Canvas/AbandonScreen/Yes");
        // the advertisement: Escape is Skip once Skip shows
        game.WaitFor(() => game.Logged("Ad Show Start"), "no advertisement after the game");
        game.KeyUntil("Escape", "Ad Show Complete: Skipped");
        game.WaitFor(() => game.Logged("Starting EventQueue"), "the end screen was not revealed");
        // back to the menu, shown by the ring reaching its play button
        Thread.Sleep(500);
        game.Keys("Escape");
        game.KeyUntil("Tab", FocusRing.FocusLine + "Menu/PlayButton");
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("stderr: Unhandled"));
    }
}
