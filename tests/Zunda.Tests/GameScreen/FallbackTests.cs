/*
 * Feeds unusable stored settings, difficulties and an empty game mode to the booted application
 * and checks what it plays with instead. Each test enters a game, looks at the replacement value,
 * then lets the auto player finish, since a bad value may do harm only later in play.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>Stored values the game does not know: each falls back, says so in the log where it matters, and the game is played to its end.</summary>
[Collection("engine")]
public class FallbackTests
{
    /// <summary>
    /// Each row is a settings key and a value for it: unknown names, empty text, numbers out of
    /// range, and text that would be dangerous or impossible as part of a picture path.
    /// </summary>
    public static TheoryData<string, string> Odd => new()
    {
        { "ruleset", "7" },
        { "ruleset", "" },
        { "dicetype", "weird" },
        { "speedPawn", "fast" },
        { "speedPawn", "-4" },
        { "activeBoard", "nope" },
        { "activeBoard", "../../x" },
        { "activePawn1", "zzzA" },
        { "activePawn2", "" },
        { "activeDice", "q/q" },
        { "activeNameplate", "nope" },
        // a character no path may hold
        { "activePawn1", "light\u0000A" },
        { "activeBoard", "li\u0000ght" },
        { "activeDice", "\u0000" },
        { "activeNameplate", "\u001b[2J" },
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void An_unknown_stored_value_falls_back_and_the_game_still_ends(string key, string value)
    {
        using var h = new GameScreenHarness();
        // Written after start-up, so the value reaches the game as it stands and is not tidied
        // away while booting.
        h.Engine.Settings.SetString(key, value);
        var ui = h.Enter();

        switch (key)
        {
            case "ruleset":
                // An unknown number and an empty text end at the same rules: three dice and an end
                // case of 17.
                Assert.Equal((3, 17), (ui.amountDice, ui.endCase));
                break;
            case "dicetype":
                Assert.True(h.Logs.Contains(GameScreenLog.UnknownThrowMode(value)));
                break;
            case "speedPawn":
                // Text that is no number gives the speed 6, while -4 is a readable number but too
                // low and gives 3.
                Assert.Equal(value == "fast" ? 6f : 3f, ui.ViewOf("Cone1")!.speed);
                break;
        }
        // Checked for every key, so a bad style can never leave the screen without a picture.
        Assert.NotNull(ui.Element.GetComponent<Image>()!.picture);
        Assert.NotNull(ui.pawnmodel1);
        Assert.NotNull(ui.pawnmodel2);
        Assert.NotNull(ui.dicemodel1);
        Assert.NotNull(ui.dicemodel0);
        Assert.NotNull(ui.nameplate1!.GetComponent<Image>()!.picture);

        Assert.True(h.PlayToEnd(new AutoPlayer(h.Engine)), h.LastLines(20));
        // An error that was caught and only logged would still let the game end, so the log is
        // searched too.
        Assert.DoesNotContain(h.Logs.Entries, e => e.Text.Contains("Exception"));
    }

    [Theory]
    [InlineData("heroic", "normal")]
    [InlineData("godlike", "normal")]
    [InlineData("", "normal")]
    [InlineData("hard", "hard")]
    public void An_unknown_difficulty_plays_as_normal(string stored, string played)
    {
        using var h = new GameScreenHarness();
        // With fixedDifficulty the harness loads the game directly, keeping the difficulty under
        // test instead of opening the area named "Easy".
        var ui = h.Enter(ZundaNames.ModeSolo, stored, fixedDifficulty: true);
        Assert.Equal(played, ui.ia!.difficulty);
        // The shared state is corrected along with the computer player, so later readers of
        // AM.difficulty see the level really played.
        Assert.Equal(played, AM.difficulty);
        Assert.True(h.PlayToEnd(new AutoPlayer(h.Engine)), h.LastLines(20));
    }

    [Fact]
    public void An_empty_game_mode_is_repaired_to_solo_when_the_computer_first_moves()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter("");
        // The repair happens during play, so the log and the mode can be checked only after the
        // game has run.
        Assert.True(h.PlayToEnd(new AutoPlayer(h.Engine)), h.LastLines(20));
        Assert.True(h.Logs.Contains(ZundaLogLines.GameModeIsEmpty));
        Assert.Equal(ZundaNames.ModeSolo, AM.gameMode);
    }
}
