using System.Text.Json.Nodes;
using Zunda.Desktop.Serving;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.Support;

/// <summary>
/// The real application, headless: the shipped assets, a temporary data folder (settings, image cache),
/// optionally the picture server on 127.0.0.1, a fixed seed and the log captured. <see cref="Restart"/>
/// starts a new engine on the same data folder, as a second launch would.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly int _seed;
    private readonly bool _offline;
    private readonly string _appIdentifier;
    private readonly string _systemLanguage;
    private EmbeddedAssetServer? _server;
    private readonly string? _assetUrl;

    public AppHarness(bool withServer = false, int seed = 7, bool offline = false,
        string appIdentifier = "com.halvenor.zunda", string systemLanguage = "English", string? assetUrl = null)
    {
        _assetUrl = assetUrl;
        _seed = seed;
        _offline = offline;
        _appIdentifier = appIdentifier;
        _systemLanguage = systemLanguage;
        Dir = new TempDir();
        DataPath = Dir.File("data");
        Directory.CreateDirectory(DataPath);
        AssetsRoot = AssetPaths.Find();
        if (withServer)
            _server = EmbeddedAssetServer.Start(Path.Combine(AssetsRoot, "GameData"));
        Logger = new Logger(Logs);
        // lines of the test itself (between runs, say) land beside those of the runs
        _logScope = Log.Use(Logger);
    }

    private readonly LogScope _logScope;

    /// <summary>Where every run of this harness writes, and the lines written on the test's flow.</summary>
    public Logger Logger { get; }

    public TempDir Dir { get; }

    /// <summary>Settings, image cache and log live here.</summary>
    public string DataPath { get; }

    /// <summary>The shipped assets folder.</summary>
    public string AssetsRoot { get; }

    public MemoryLogSink Logs { get; } = new();

    /// <summary>The running host; null before <see cref="Boot"/>.</summary>
    public HeadlessHost? Host { get; private set; }

    public Engine Engine => (Host ?? throw new InvalidOperationException("not booted")).Engine;

    public World World => Engine.World;

    public RecordingAudioBackend Audio { get; private set; } = new();

    public HeadlessSystemServices System { get; private set; } = new();

    /// <summary>Whether the recorded system services can open addresses (set before <see cref="Boot"/>).</summary>
    public bool HasOpener { get; set; } = true;

    /// <summary>The picture server's address (the one given, else the embedded server's), or "" without one.</summary>
    public string ServerUrl => _assetUrl ?? _server?.BaseUri.ToString() ?? "";

    public string SettingsFile => Path.Combine(DataPath, SettingsStore.FileName);

    /// <summary>Starts the application and runs until its first frames are done.</summary>
    public AppHarness Boot(int frames = 3)
    {
        if (Host != null) throw new InvalidOperationException("already booted");
        Audio = new RecordingAudioBackend();
        System = new HeadlessSystemServices { AppIdentifier = _appIdentifier, SystemLanguage = _systemLanguage, HasOpener = HasOpener };
        Host = new HeadlessHost(new EngineOptions
        {
            AssetsRoot = AssetsRoot,
            SettingsFolder = DataPath,
            DataFolder = DataPath,
            Seed = _seed,
            Offline = _offline,
            AssetBaseUrl = ServerUrl,
            SiteUrl = ServerUrl,
            Audio = Audio,
            System = System,
            Log = Logger,
        });
        Assert.True(ZundaApp.Boot(Host.Engine), "the first view could not be built");
        Host.RunFrames(frames);
        return this;
    }

    /// <summary>
    /// Starts an installation past its first start (form factor chosen, first settings done, a player name, and
    /// <paramref name="extra"/> settings) and waits until its main menu shows.
    /// </summary>
    public AppHarness BootInstalled(string device = "phone", JsonObject? extra = null, string playerName = "Ada")
    {
        var stored = new JsonObject { ["deviceType"] = device, ["setup2"] = "done", ["playername"] = playerName };
        foreach (var (key, value) in extra ?? new JsonObject()) stored[key] = value?.DeepClone();
        WriteSettings(stored.ToJsonString());
        Boot();
        Assert.True(RunUntil(() => IsShown("Menu")), "the menu did not open");
        return this;
    }

    /// <summary>Ends this run (settings saved) and starts a new one on the same data folder.</summary>
    public AppHarness Restart(int frames = 3)
    {
        Stop();
        return Boot(frames);
    }

    /// <summary>Ends the run: components hear of the quit and the settings are saved.</summary>
    public void Stop()
    {
        Host?.Dispose();
        Host = null;
    }

    /// <summary>Taps an element by path as a player would; false (and a log line) when refused.</summary>
    public bool Tap(string path)
    {
        bool ok = Host!.Tap(path);
        Host.Step();
        return ok;
    }

    /// <summary>Taps and fails the test when the tap is refused.</summary>
    public void MustTap(string path, int frames = 2)
    {
        Assert.True(Host!.Tap(path), "tap refused: " + path + " — " + LastLines(3));
        Host.RunFrames(frames);
    }

    /// <summary>The last <paramref name="n"/> log lines in one line, for failure messages.</summary>
    public string LastLines(int n = 8) => string.Join(" | ", Logs.Entries.TakeLast(n).Select(e => e.Text));

    public Element? Find(string path) => Host!.Find(path);

    public bool IsShown(string path) => Host!.IsShown(path);

    /// <summary>Runs game time.</summary>
    public void RunFor(double seconds) => Host!.RunFor(seconds);

    /// <summary>
    /// Runs frames until the condition holds; false once <paramref name="maxSeconds"/> of game time (unscaled, so a
    /// paused clock still counts) have passed. A frame with a loopback request in flight first gives the server a
    /// moment of real time. How fast the machine is decides nothing; the real-time cap only ends a run that hangs.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10) => RunUntil(condition, maxSeconds, scaled: false);

    /// <summary>
    /// Runs frames until the condition holds; false once <paramref name="maxSeconds"/> of game time have passed,
    /// counted on the scaled clock when <paramref name="scaled"/> (a paused game then does not use up the wait).
    /// While a request is in flight that no test server keeps waiting on purpose, the frames take no game time and
    /// the server gets real time: however slow the machine, the game sees the answer as soon in game time as a fast
    /// one would. The real-time cap only ends a run that no longer advances.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, bool scaled)
    {
        var clock = Engine.Clock;
        double Now() => scaled ? clock.Time : clock.UnscaledTime;
        double end = Now() + maxSeconds;
        var sw = global::System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (Now() >= end || sw.Elapsed.TotalSeconds > HangSeconds) return false;
            Step();
        }
        return true;
    }

    /// <summary>
    /// Requests that a test server of this run keeps waiting on purpose (<see cref="LoopbackServer.Holding"/>): game
    /// time goes on while only these are in flight, as it must for a time-out in game time to be reached.
    /// </summary>
    public Func<int> HeldRequests { get; set; } = () => 0;

    /// <summary>
    /// One frame. With a request in flight it first gives real time (a moment of it per frame, as a deadline in real
    /// time needs); while the server still works on one, the frame takes no game time, else it is an ordinary frame.
    /// </summary>
    public void Step()
    {
        if (Engine.Http.Pending > 0)
        {
            Thread.Sleep(1);
            if (Engine.Http.Pending > HeldRequests())
            {
                Engine.Tick(0f);
                return;
            }
        }
        Host!.Step();
    }

    // far beyond any wait here on the slowest machine: only a run that no longer advances reaches it
    private const double HangSeconds = 120;

    /// <summary>The settings file as it is on disk.</summary>
    public JsonObject StoredSettings() =>
        JsonNode.Parse(File.ReadAllText(SettingsFile)) as JsonObject ?? throw new InvalidOperationException("settings.json is not an object");

    /// <summary>Writes a settings file before the first start.</summary>
    public void WriteSettings(string content) => File.WriteAllText(SettingsFile, content);

    public void Dispose()
    {
        Stop();
        _logScope.Dispose();
        _server?.Dispose();
        Dir.Dispose();
    }
}
