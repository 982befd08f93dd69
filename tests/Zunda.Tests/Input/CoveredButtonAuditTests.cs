using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.GameScreen;
using Zunda.Tests.Support;

namespace Zunda.Tests.Input;

/// <summary>
/// Every button a screen shows can be pressed at its centre: no child or sibling of its own layout covers it there.
/// Walks the shipped layouts in both form factors: the chooser, each wizard page, every screen, the game screen.
/// </summary>
[Collection("engine")]
public class CoveredButtonAuditTests
{
    /// <summary>
    /// The shown buttons of shown roots that a press does not reach at their centre or at the eight points a third of
    /// the way out from it, with what covers them there. A modal panel (one that blocks touches) is meant to cover.
    /// </summary>
    private static List<string> CoveredButtons(Engine engine, string where)
    {
        var found = new List<string>();
        if (!engine.Input.Enabled) return [$"{where}: input is off"];
        foreach (var root in engine.World.RootsInDrawOrder())
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var e in root.SelfAndDescendants())
            {
                if (!e.ActiveInHierarchy || e.Size.X <= 0 || e.Size.Y <= 0) continue;
                if (e.GetComponent<Button>() is not { enabled: true }) continue;
                Checked.Add(e.Path);
                var own = Zunda.Platform.Input.Receiver(e);
                var m = engine.World.CanvasMatrix(e);
                foreach (var (fx, fy) in Points)
                {
                    var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(fx * e.Size.X / 3, fy * e.Size.Y / 3), m);
                    var hit = engine.Input.HitTest(p);
                    if (hit == null || hit.Root != root || Modal(hit)) continue;
                    if (Zunda.Platform.Input.Receiver(hit) == own) continue;
                    found.Add($"{where}: {e.Path} covered at ({fx},{fy}) by {hit.Path}");
                    break;
                }
            }
        }
        return found;
    }

    // the buttons looked at, so the walk is known to have reached the screens
    private static readonly HashSet<string> Checked = new();

    private static readonly (int, int)[] Points = [(0, 0), (-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private static bool Modal(Element e)
    {
        for (var p = e; p != null; p = p.Parent) if (p.BlocksTouches) return true;
        return false;
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void No_button_of_the_first_start_or_of_any_screen_is_covered_by_its_own_layout(string device)
    {
        var problems = new List<string>();
        using (var app = new AppHarness().Boot())
        {
            Assert.True(app.RunUntil(() => app.IsShown("Device/Phone") && app.Engine.Input.Enabled), "no chooser");
            problems.AddRange(CoveredButtons(app.Engine, "chooser"));
            app.MustTap(device == "phone" ? "Device/Phone" : "Device/Tablet");
            Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page1") && app.Engine.Input.Enabled), "no wizard");
            for (int page = 1; page <= 7; page++)
            {
                Assert.True(app.RunUntil(() => app.IsShown($"DirectOptions/Pages/Page{page}")), $"page {page} never showed: " + app.LastLines());
                app.RunFor(0.5);
                problems.AddRange(CoveredButtons(app.Engine, $"wizard page {page}"));
                if (page == 2) app.MustTap("DirectOptions/Pages/Page2/DarkSet");
                if (page == 6) { app.MustTap("DirectOptions/Pages/Page6/NameInput"); TextInput.Focused!.Append("Ada"); }
                app.MustTap("DirectOptions/Continue");
            }
            Assert.True(app.RunUntil(() => app.IsShown("Menu")), "the menu did not open");
        }
        using (var app = new AppHarness().BootInstalled(device))
        {
            app.RunFor(0.5);
            problems.AddRange(CoveredButtons(app.Engine, "menu"));
            app.MustTap("Menu/Row/ShowHide");
            app.RunFor(0.5);
            problems.AddRange(CoveredButtons(app.Engine, "menu with extras"));
            Element current = app.Find("Menu")!;
            foreach (var i in new[] { 2, 3, 4, 5, 6, 7, 9, 10, 12, 13, 14, 16, 27, 29, 31, 32, 33, AM.EndGame })
            {
                AM.Load(i, current);
                app.RunFor(0.5);
                // the end screen reveals its controls after its opening sequence
                if (i == AM.EndGame) Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton") && app.Engine.Input.Enabled, 30), "no end screen");
                current = app.World.FindAllWithTag("menus").Last(e => e.ActiveInHierarchy);
                problems.AddRange(CoveredButtons(app.Engine, $"screen {i} ({current.Name})"));
            }
        }
        using (var game = new GameScreenHarness(deviceType: device))
        {
            game.Enter();
            problems.AddRange(CoveredButtons(game.Engine, "game, before the throw"));
            game.TapThrow();
            game.Host.RunFrames(30);
            problems.AddRange(CoveredButtons(game.Engine, "game, after the throw"));
            Assert.True(game.Tap("Canvas/MoveButtons/Abandon"), game.LastLines());
            game.Host.RunFrames(30);
            problems.AddRange(CoveredButtons(game.Engine, "game, give-up panel"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var path in new[] { "Device/Tablet", "DirectOptions/Pages/Page2/LightSet", "DirectOptions/Continue", "Menu/PlayButton",
                     "Menu/Row/Extras/MapEntry", "MoreMenu/Back", "Play/Solo/Easy", "Canvas/Dice/ThrowButton", "Canvas/AbandonScreen/Yes", "EndGame/BackButton" })
            Assert.Contains(path, Checked);
    }
}
