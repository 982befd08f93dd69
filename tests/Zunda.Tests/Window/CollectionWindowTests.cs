/*
 * Plays the collection in the real program by script and judges each run by its exit code, its
 * log, the stored settings and the pixels of its screenshots. A settings file is put in place
 * before the first run in a data folder, then the shared browsing steps take the dark board and
 * pawn into use. One test goes on into a game; the other starts the program again offline, once on
 * the folder just filled and once on a fresh one. The pointer test borrows the helpers for
 * settings, log and board colour.
 */
using Zunda.Collection;

namespace Zunda.Tests.Window;

/// <summary>The collection in the real window: browsed by script, then a game dressed in the choice.</summary>
public class CollectionWindowTests
{
    /// <summary>
    /// With these values the scripts can tap in the menu at once, without first-start steps. No
    /// board or pawn is named, so the active ones checked later can only have been stored by the
    /// run.
    /// </summary>
    private const string Installed = "{\"deviceType\": \"phone\", \"setup2\": \"done\", \"playername\": \"Ada\"}";

    internal static void Install(DesktopProgram run)
    {
        // Call it before the first run only: it overwrites settings.json, and with it any choice a
        // run has stored.
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), Installed);
    }

    internal static string Settings(DesktopProgram run) => File.ReadAllText(Path.Combine(run.DataDir, "settings.json"));

    // a middle-lane square of the board in the game (see the whole-game test: ivory on the light board)
    internal static void AssertDarkBoard(string shot)
    {
        var square = DesktopProgram.At(DesktopProgram.Png(shot), -300, 50);
        // Dark means bluish and dim: (60, 70, 100) passes, while an ivory such as (255, 255, 240)
        // fails on both counts.
        Assert.True(square.B > square.R + 20 && square.R < 110, $"the game's board is not the dark one: {square}");
    }

    /// <summary>
    /// The order matters: a row picks a style of the kind tapped last, so the kind comes first.
    /// Row0 leads from the overview to the previews and, after the board is stored, back to the
    /// basic set; its 0.6 s waits outlast the 0.35 s slide of the right-hand column. Row2 of board
    /// and pawn is left for the end, where it is taken into use.
    /// </summary>
    private static readonly string[] Browse =
    {
        "tap Menu/Row/Entries/Collections", "wait 1", "expect-shown Vault/Current",
        "tap Vault/ColA/Rows/Row0", "wait 0.6",
        // every kind, every style
        "tap Vault/ColB/Kinds/Board", "tap Vault/ColA/Rows/Row1", "wait 0.3", "tap Vault/ColA/Rows/Row3", "wait 0.3", "tap Vault/ColA/Rows/Row4", "wait 0.3",
        "tap Vault/ColB/Kinds/Dice", "tap Vault/ColA/Rows/Row1", "wait 0.3", "tap Vault/ColA/Rows/Row2", "wait 0.3", "tap Vault/ColA/Rows/Row3", "wait 0.3", "tap Vault/ColA/Rows/Row4", "wait 0.3",
        "tap Vault/ColB/Kinds/Nameplate", "tap Vault/ColA/Rows/Row1", "wait 0.3", "tap Vault/ColA/Rows/Row2", "wait 0.3", "tap Vault/ColA/Rows/Row3", "wait 0.3", "tap Vault/ColA/Rows/Row4", "wait 0.3",
        "tap Vault/ColB/Kinds/Pawn", "tap Vault/ColA/Rows/Row1", "tap Vault/ColA/Rows/Row3", "tap Vault/ColA/Rows/Row4",
        // the dark board into use, then the dark pawn for player 1
        "tap Vault/ColB/Kinds/Board", "tap Vault/ColA/Rows/Row2", "wait 0.5", "expect-shown Vault/ColB/Status/Main",
        "tap Vault/ColB/Status/Main/Button", "wait 0.5", "expect-log Collection: board dark taken into use",
        "tap Vault/ColA/Rows/Row0", "wait 0.6", "tap Vault/ColB/Kinds/Pawn", "tap Vault/ColA/Rows/Row2",
        "tap Vault/ColB/PawnUse/PawnA1/Button", "wait 0.5", "expect-log Collection: pawn dark (A1) taken into use",
    };

    [WindowFact]
    public void By_script_every_kind_is_browsed_and_the_next_game_wears_the_dark_board_and_the_dark_pawn()
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(3) };
        Install(run);
        string overview = run.Dir.File("overview.png"), game = run.Dir.File("game.png");
        var r = run.Run("--script", run.Script([
            "wait 1", .. Browse, "screenshot " + overview,
            "tap Vault/Back", "wait 1", "expect-shown Menu",
            "tap Menu/PlayButton", "wait 1", "tap Play/Solo/Easy", "wait 5", "expect-shown Canvas/Dice/ThrowButton",
            "screenshot " + game, "quit"]));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}\n{Tail(r.Stdout)}");
        Assert.DoesNotContain("Tap refused", r.Stdout);
        Assert.Contains("\"activeBoard\": \"dark\"", Settings(run));
        Assert.Contains("\"activePawn1\": \"darkA\"", Settings(run));
        Assert.Contains("b = dw1", r.Stdout);
        // The settings only prove that the choice was stored; the pixel proves that the game is
        // drawn with it.
        AssertDarkBoard(game);
        Assert.True(DesktopProgram.DistinctColours(DesktopProgram.Png(overview)) > 200, "the overview looks blank");
    }

    [WindowFact]
    public void Offline_a_warm_cache_shows_the_previews_again_and_a_cold_one_runs_without_writing_a_picture()
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(3) };
        Install(run);
        // This run has to come first: it fills the cache that the warm run reads, and the warm run
        // uses the same object and therefore the same data folder.
        var online = run.Run("--script", run.Script(["wait 1", .. Browse, "quit"]));
        Assert.True(online.ExitCode == 0, $"exit {online.ExitCode}: {online.Stderr}\n{Tail(online.Stdout)}");

        // warm: every preview browsed online shows again, nothing is asked of the network
        var warmShot = run.Dir.File("warm.png");
        var warm = run.Run("--offline", "--script", run.Script(
            "wait 1", "tap Menu/Row/Entries/Collections", "wait 1", "tap Vault/ColA/Rows/Row0", "wait 0.6",
            "tap Vault/ColB/Kinds/Dice", "tap Vault/ColA/Rows/Row3", "wait 0.3", "expect-shown Vault/ColB/Dice",
            "tap Vault/ColB/Kinds/Nameplate", "tap Vault/ColA/Rows/Row4", "wait 0.3", "expect-shown Vault/ColB/Nameplate",
            "tap Vault/ColB/Kinds/Board", "tap Vault/ColA/Rows/Row2", "wait 0.3", "expect-shown Vault/ColB/Board",
            "expect-log Collection: board dark can be used", "screenshot " + warmShot, "quit"));
        Assert.True(warm.ExitCode == 0, $"exit {warm.ExitCode}: {warm.Stderr}\n{Tail(warm.Stdout)}");
        // Only the log from the opening of the overview onwards counts, so a "NotExist" from the
        // start-up does not fail the test. If the overview line is missing, the slice itself
        // throws.
        Assert.DoesNotContain("NotExist", warm.Stdout[warm.Stdout.IndexOf(VaultLog.Overview, StringComparison.Ordinal)..]);

        // cold: a fresh folder offline; the previews say "Coming soon", nothing is written to the cache
        using var cold = new DesktopProgram();
        Install(cold);
        var coldShot = cold.Dir.File("cold.png");
        var c = cold.Run("--offline", "--script", cold.Script(
            "wait 1", "tap Menu/Row/Entries/Collections", "wait 1", "tap Vault/ColA/Rows/Row0", "wait 0.6",
            "tap Vault/ColA/Rows/Row2", "wait 0.5", "tap Vault/ColB/Kinds/Dice", "wait 0.5", "screenshot " + coldShot, "quit"));
        Assert.True(c.ExitCode == 0, $"exit {c.ExitCode}: {c.Stderr}\n{Tail(c.Stdout)}");
        Assert.DoesNotContain("can be used", c.Stdout);
        // Searched through all subfolders. The screenshot goes to the run's own folder and not
        // into the data folder, or it would be found here.
        Assert.Empty(Directory.GetFiles(cold.DataDir, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(cold.DataDir, "*.tmp", SearchOption.AllDirectories));
        // the "Coming soon" mark is drawn in yellow where the preview would be
        var shot = DesktopProgram.Png(coldShot);
        // Scans x from 50 to 449 along one row at y 45. A single yellow pixel is enough, since the
        // strokes of the letters cover only part of the row.
        Assert.Contains(Enumerable.Range(-200, 400).Select(x => DesktopProgram.At(shot, 250 + x, 45)), p => p.R > 200 && p.G > 170 && p.B < 120);
    }

    internal static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;
}
