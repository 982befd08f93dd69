using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Benchmarks;

/// <summary>
/// The real application without a window: shipped assets, a fresh data folder whose settings already hold
/// a form factor, a finished first-settings wizard and a player name (so neither the device chooser nor the
/// wizard runs), a fixed seed, no network. Frames are stepped at 1/60 s of game time.
/// </summary>
public sealed class HeadlessApp : IDisposable
{
    /// <summary>Game-time bound of one game; a game that runs longer is a fault, not a slow result.</summary>
    public const double MaxGameSeconds = 3 * 3600;

    private readonly string dataPath;
    private readonly TailLogSink tail = new();
    private readonly HeadlessHost host;
    // the run's logger stays in use on this thread, as the desktop host keeps its own: each frame would otherwise put
    // it in place and take it away again, allocating for it, which the window never does
    private readonly LogScope lines;

    public HeadlessApp(int seed)
    {
        dataPath = Path.Combine(Path.GetTempPath(), "zunda-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var stored = new JsonObject
        {
            ["deviceType"] = "phone",
            ["setup2"] = "done",
            ["playername"] = "Bench",
        };
        File.WriteAllText(Path.Combine(dataPath, SettingsStore.FileName), stored.ToJsonString());
        var logger = new Logger(tail);
        lines = Log.Use(logger);
        host = new HeadlessHost(new EngineOptions
        {
            AssetsRoot = AssetPaths.Find(),
            SettingsFolder = dataPath,
            DataFolder = dataPath,
            Seed = seed,
            Offline = true,
            Audio = new RecordingAudioBackend(),
            System = new HeadlessSystemServices { AppIdentifier = "com.halvenor.zunda", SystemLanguage = "English" },
            Log = logger,
        });
    }

    public Engine Engine => host.Engine;

    /// <summary>Frames run during <see cref="PlayEasyGame"/>.</summary>
    public long GameFrames { get; private set; }

    /// <summary>Boots the first view and runs until the main menu shows.</summary>
    public void BootToMenu()
    {
        if (!ZundaApp.Boot(host.Engine)) throw Fault("the first view could not be built");
        if (!host.RunUntil(() => host.World.FindByName("Menu") != null, 60)) throw Fault("the main menu never showed");
    }

    /// <summary>
    /// A solo game at "easy", entered as the play screen's solo button does, played to its end: player 1 by
    /// taps through the auto player, player 2 by the computer. Returns the game's result.
    /// </summary>
    public string PlayEasyGame()
    {
        long firstFrame = host.Engine.Frame;
        AM.gameMode = ZundaNames.ModeSolo;
        AM.challengeMode = "";
        AM.difficulty = ZundaNames.Easy;
        AM.OpenGameArea("Easy");

        var player = new AutoPlayer(host.Engine);
        double end = host.Engine.Clock.UnscaledTime + MaxGameSeconds;
        while (!player.Finished)
        {
            if (host.Engine.Clock.UnscaledTime >= end) throw Fault($"no game end within {MaxGameSeconds} s of game time");
            player.Step();
            host.Step();
        }
        GameFrames = host.Engine.Frame - firstFrame;

        var ui = host.World.FindObjectOfType<ZundaUI>(includeInactive: true);
        string result = ui?.game?.gameresult ?? "";
        if (result is not (ZundaNames.Victory or ZundaNames.Defeat)) throw Fault($"the game ended without a winner (\"{result}\")");
        return result;
    }

    private InvalidOperationException Fault(string what) => new(what + " — last log lines: " + tail.Describe());

    public void Dispose()
    {
        host.Dispose();
        lines.Dispose();
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Keeps the last few log lines for a failure message, without allocating per line.</summary>
    private sealed class TailLogSink : ILogSink
    {
        private readonly LogEntry[] ring = new LogEntry[12];
        private int next;
        private int count;

        public void Write(in LogEntry entry)
        {
            lock (ring)
            {
                ring[next] = entry;
                next = (next + 1) % ring.Length;
                if (count < ring.Length) count++;
            }
        }

        public string Describe()
        {
            lock (ring)
            {
                var lines = new List<string>(count);
                for (int i = 0; i < count; i++)
                    lines.Add(ring[(next - count + i + ring.Length) % ring.Length].Text);
                return string.Join(" | ", lines);
            }
        }
    }
}
