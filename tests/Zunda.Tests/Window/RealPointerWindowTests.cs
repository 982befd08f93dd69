using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.GameScreen;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>
/// The game driven from outside, as a player drives it: real pointer motion, button presses and key strokes sent to
/// the window through the X server with xdotool. Nothing in the game is called directly; the test only reads the
/// log and the settings file the game writes.
/// </summary>
[Collection("engine")]
public class RealPointerWindowTests
{
    /// <summary>Where the elements the player presses sit on the canvas, read from the same layouts built headless.</summary>
    private static Dictionary<string, Vector2> CanvasPositions()
    {
        var at = new Dictionary<string, Vector2>();
        void Note(AppHarness app, string path)
        {
            var e = app.Find(path) ?? throw new InvalidOperationException("no element " + path);
            at[path] = app.Engine.Input.VisibleCentre(e);
        }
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
        using (var app = new AppHarness().BootInstalled("phone"))
        {
            Note(app, "Menu/PlayButton");
            app.MustTap("Menu/PlayButton");
            Assert.True(app.RunUntil(() => app.IsShown("Play/Solo/Easy")), "no play screen");
            Note(app, "Play/Solo/Easy");
        }
        using (var game = new GameScreenHarness())
        {
            game.Enter();
            Note(game.App, GameScreenHarness.ThrowPath);
            Note(game.App, GameScreenHarness.SkipPath);
            // the start stacks: every pawn of a side stands there before its first move
            foreach (var side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
            {
                var pawn = (side == ZundaNames.Player1 ? game.UI!.pawns1 : game.UI!.pawns2)[0];
                at["start:" + side] = game.Engine.Input.VisibleCentre(pawn);
            }
        }
        return at;
    }

    private static bool HaveXdotool()
    {
        try { RealWindowGame.Xdo(null, "version"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WindowFact]
    public void A_first_start_the_menu_and_a_few_turns_go_through_with_the_real_pointer_and_keys()
    {
        Assert.True(HaveXdotool(), "xdotool is missing (./test.sh and .ci/run install it)");
        var at = CanvasPositions();
        using var dir = new TempDir();
        var data = dir.File("data");
        // a display of its own: no other test's window can come over the game's while the pointer moves
        using var display = VirtualDisplay.Require();
        using var game = new RealWindowGame(data, display, runCap: TimeSpan.FromMinutes(5));

        // the form-factor chooser, then every page of the wizard through its Continue
        game.ClickUntil(at["Device/Phone"], "Device/Phone");
        for (int page = 1; page <= 6; page++)
        {
            if (page == 2)
            {
                // the card's picture takes the press; it must reach the set button around it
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
        game.ClickUntil(at["DirectOptions/Continue"], "DirectOptions/Continue"); // the closing page
        var settings = Path.Combine(data, SettingsStore.FileName);
        game.WaitFor(() => File.Exists(settings) && File.ReadAllText(settings) is var text
            && text.Contains("\"playername\": \"Ada\"") && text.Contains("\"setup2\": \"done\""), "the typed name and the finished first start were never stored");
        var stored = File.ReadAllText(settings);
        int dice = (int)JsonNode.Parse(stored)!["diceAmount"]!;
        Assert.Contains("\"deviceType\": \"phone\"", stored);
        Assert.Contains("\"setup2\": \"done\"", stored);
        Assert.False(game.Logged("Wrong name"), "the typed name was refused");

        // the menu, the play screen, and a game against the computer
        game.ClickUntil(at["Menu/PlayButton"], "Menu/PlayButton");
        game.ClickUntil(at["Play/Solo/Easy"], "Play/Solo/Easy");
        var player = game.WaitFor(() => game.Lines.FirstOrDefault(l => l.StartsWith("Player is ")), "the game never said whose side is whose")["Player is ".Length..].Trim();
        int pawnMoves = 0, throws = 0;
        for (int turn = 1; turn <= 3; turn++)
        {
            // the throw button shows again once the computer has played
            game.ClickUntil(at[GameScreenHarness.ThrowPath], GameScreenHarness.ThrowPath);
            throws++;
            // the game writes each die of a throw as it decides it; once the last one is out, the pawns it lets move take a press
            int from = game.LastClickFrom;
            game.WaitFor(() => game.Lines.Skip(from).Any(l => l.StartsWith($"Dice {dice - 1}= ", StringComparison.Ordinal)),
                "the game never wrote the player's throw");
            int before = game.Lines.Count;
            var line = game.Click(at["start:" + player]);
            bool moved = line.Contains("received by GameUI/Board/Pawns/", StringComparison.Ordinal)
                && !game.Lines.Skip(before).Any(l => l.Contains("Can't do that", StringComparison.Ordinal));
            if (moved) pawnMoves++;
            // a pawn off the start stack, or nothing to move: the keys choose and move it, or skip
            else game.Keys("Tab", "Return");
        }
        Assert.Equal(3, throws);
        // between the player's throws the computer threw too
        game.WaitFor(() => game.Lines.Count(l => l.StartsWith("Dice 0=", StringComparison.Ordinal)) > throws, "the computer never played");
        Assert.True(pawnMoves > 0, "no click moved a pawn\n" + game.Tail);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("stderr: Unhandled"));
    }
}
