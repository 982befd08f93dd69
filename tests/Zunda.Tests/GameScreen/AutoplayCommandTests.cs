/*
 * Runs the "autoplay" script command against a real game screen. Command looks up the handler and
 * returns its enumerator, which does nothing by itself: the test advances it and steps the host
 * one frame in turn until it ends. The outcome is then read from the game, the log and the
 * context's exit code.
 */
using System.Collections;
using Zunda.Desktop.Scripting;
using Zunda.Game;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>The script command "autoplay SECONDS" plays through the same taps as a player, within its time.</summary>
[Collection("engine")]
public class AutoplayCommandTests
{
    private static (ScriptContext ctx, IEnumerator run) Command(GameScreenHarness h, string argument)
    {
        var handler = ScriptCommands.ForGame().Find("autoplay");
        Assert.NotNull(handler);
        var ctx = new ScriptContext(h.Engine, h.Logs, _ => { });
        var words = argument.Length == 0 ? Array.Empty<string>() : new[] { argument };
        // The context gets its line before the handler is called with the same words.
        ctx.Line = new ScriptLine(1, "autoplay", argument, words);
        return (ctx, handler!(ctx, words));
    }

    [Theory]
    [InlineData(ZundaNames.ModeSolo)]
    [InlineData(ZundaNames.ModeLocal)]
    public void Autoplay_plays_the_game_to_its_end(string mode)
    {
        using var h = new GameScreenHarness();
        h.Enter(mode);
        var (ctx, run) = Command(h, "3600");
        while (run.MoveNext()) h.Host.Step();
        Assert.Null(ctx.ExitCode);
        Assert.True(h.Game.gameOver);
        // A game ends at seven points, and either side may be the one to reach them.
        Assert.Equal(7, Math.Max(h.Game.playerPoints, h.Game.advPoints));
        Assert.True(h.Logs.ContainsPart("game decided"));
    }

    [Fact]
    public void Autoplay_stops_when_its_time_is_up_and_refuses_a_bad_argument()
    {
        using var h = new GameScreenHarness();
        h.Enter();
        var (ctx, run) = Command(h, "2");
        double start = h.Now;
        while (run.MoveNext()) h.Host.Step();
        // The small slack below 2 allows for floating-point sums, and the tenth above it for the
        // frame in which the time runs out.
        Assert.InRange(h.Now - start, 2.0 - 1e-3, 2.1);
        Assert.False(h.Game.gameOver);
        Assert.True(h.Logs.ContainsPart("time up"));
        Assert.True(AM.recapP1.Sum() > 0);

        var (bad, badRun) = Command(h, "soon");
        while (badRun.MoveNext()) h.Host.Step();
        Assert.Equal(ScriptContext.BadScriptExitCode, bad.ExitCode);
    }
}
