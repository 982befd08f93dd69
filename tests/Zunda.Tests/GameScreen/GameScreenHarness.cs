using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// The real application booted headless with a stored form factor and a finished first-settings wizard,
/// ready to enter a game the way the play screen does: the game state in the manager, then the game area.
/// </summary>
public sealed class GameScreenHarness : IDisposable
{
    public GameScreenHarness(Dictionary<string, string>? settings = null, bool withServer = false, bool offline = true, int seed = 7,
        string deviceType = "phone", JsonObject? raw = null)
    {
        // the one-time speed reset has run, so a stored pawn speed stays as the test wrote it
        var stored = new JsonObject { ["resetSpeed21"] = "yes" };
        foreach (var (k, v) in settings ?? new Dictionary<string, string>()) stored[k] = v;
        // values of any JSON kind, as a hand-edited file holds them
        foreach (var (k, v) in raw ?? new JsonObject()) stored[k] = v?.DeepClone();
        App = new AppHarness(withServer: withServer, seed: seed, offline: offline).BootInstalled(deviceType, stored, playerName: "Tester");
    }

    public AppHarness App { get; }

    public Engine Engine => App.Engine;

    public HeadlessHost Host => App.Host!;

    public MemoryLogSink Logs => App.Logs;

    /// <summary>The controller of the game being played, or null.</summary>
    public ZundaUI? UI => App.World.FindObjectOfType<ZundaUI>(includeInactive: true);

    public ZundaGame Game => UI?.game ?? throw new InvalidOperationException("no game");

    /// <summary>Enters a game as the play screen does and runs until the title screen has lifted.</summary>
    public ZundaUI Enter(string mode = ZundaNames.ModeSolo, string difficulty = ZundaNames.Normal, bool fixedDifficulty = false, string challenge = "")
    {
        AM.gameMode = mode;
        AM.challengeMode = challenge;
        AM.difficulty = difficulty;
        if (fixedDifficulty) AM.LoadGameUI();
        else AM.OpenGameArea(mode == ZundaNames.ModeLocal ? "Local" : "Easy");
        Assert.True(App.RunUntil(() => UI?.PlayOpen == true, 30), "play never opened: " + LastLines());
        return UI!;
    }

    /// <summary>Runs frames until the condition holds or the game time runs out.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds) => App.RunUntil(condition, maxGameSeconds, scaled: true);

    /// <summary>Plays with the auto player until the game is decided; false when the time runs out first.</summary>
    public bool PlayToEnd(AutoPlayer player, double maxGameSeconds = 3600, Action? eachFrame = null)
    {
        double end = Engine.Clock.Time + maxGameSeconds;
        while (!player.Finished)
        {
            if (Engine.Clock.Time >= end) return false;
            player.Step();
            Host.Step();
            eachFrame?.Invoke();
        }
        return true;
    }

    // ---- arranging a position ----

    /// <summary>Puts a resting pawn on a path position of its side, in the rules and on screen.</summary>
    public void Place(string pawnName, int position)
    {
        var ui = UI!;
        var pawn = Game.FindPawn(pawnName) ?? throw new InvalidOperationException("no pawn " + pawnName);
        Game.TeleportToStart(pawn, position);
        ui.ViewOf(pawn)!.TeleportTo(ui.SquareElement(Game.Cases(pawn)[position])!);
    }

    /// <summary>The next throw of <paramref name="side"/> gives <paramref name="value"/> (pooled throw modes only).</summary>
    public void ForceThrow(string side, params int[] values)
    {
        var pool = side == ZundaNames.Player1 ? Game.pool1 : Game.pool2;
        pool.Clear();
        pool.AddRange(values);
    }

    /// <summary>Taps an element by path as a player would, then runs one frame; false when the tap was refused.</summary>
    public bool Tap(string path) => App.Tap(path);

    /// <summary>Clicks where the pawn is drawn (the topmost pawn there takes it, as with a mouse), then runs one frame.</summary>
    public bool TapPawn(string name)
    {
        var e = App.Find(PawnPath(name)) ?? throw new InvalidOperationException("no pawn element " + name);
        var point = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, App.World.CanvasMatrix(e));
        var hit = Engine.Input.TapAt(point);
        Host.Step();
        return hit != null;
    }

    public void TapThrow() => Assert.True(Tap(ThrowPath), "throw refused: " + LastLines());

    public const string ThrowPath = "Canvas/Dice/ThrowButton";
    public const string SkipPath = "Canvas/Dice/SkipButton";

    public static string PawnPath(string name) => "GameUI/Board/Pawns/" + name;

    /// <summary>Runs until no pawn moves any more.</summary>
    public void RunUntilStill(double maxGameSeconds = 20) =>
        Assert.True(RunUntil(() => !UI!.AnyPawnMoving, maxGameSeconds), "pawns never stopped: " + LastLines());

    /// <summary>Game time now.</summary>
    public double Now => Engine.Clock.Time;

    public string LastLines(int n = 8) => App.LastLines(n);

    public void Dispose() => App.Dispose();
}
