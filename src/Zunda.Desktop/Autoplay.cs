using System.Collections;
using Zunda.Desktop.Scripting;
using Zunda.Platform;

namespace Zunda.Desktop;

/// <summary>
/// The script command "autoplay SECONDS": for up to that much game time, plays the people's side of the
/// game on screen through ordinary taps (both sides in a local game), until the game is decided.
/// </summary>
internal static class Autoplay
{
    public const string Command = "autoplay";

    /// <summary>Adds the command to a host's set.</summary>
    internal static void Register(ScriptCommands commands) => commands.Register(Command, Run);

    private static IEnumerator Run(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireSeconds(out var seconds)) yield break;
        // nothing to play: say so now rather than let the time run out
        var app = AppBridge.Of(ctx.Engine);
        if (!app.GameOnScreen(ctx.Engine))
        {
            ctx.Fail("no game screen is open");
            yield break;
        }
        var player = app.NewAutoPlayer(ctx.Engine);
        double end = ctx.Engine.Clock.Time + seconds;
        while (ctx.Engine.Clock.Time < end - 1e-6 && !player.Finished)
        {
            player.Step();
            yield return null;
        }
        Log.Info($"{Command}: {player.Throws} throws, {player.PawnTaps} pawn taps, {player.Skips} skips"
            + (player.Finished ? ", game decided" : ", time up"));
    }
}
