using System.Collections.Concurrent;

namespace Zunda.Platform;

/// <summary>Where the engine finds its files and services.</summary>
public sealed class EngineOptions
{
    /// <summary>The shipped assets folder.</summary>
    public required string AssetsRoot { get; init; }

    /// <summary>Folder of settings.json; null keeps settings in memory.</summary>
    public string? SettingsFolder { get; init; }

    /// <summary>Folder of the image cache and log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Seed of the one random source; null for a time-based seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Every request fails at once.</summary>
    public bool Offline { get; init; }

    /// <summary>Base address of the picture server, ending with a slash.</summary>
    public string AssetBaseUrl { get; set; } = "";

    /// <summary>The maker's site; the connectivity check asks its "bool.html".</summary>
    public string SiteUrl { get; set; } = "";

    /// <summary>The match server's base address given on the command line; null reads the setting "matchUrl".</summary>
    public string? MatchUrl { get; set; }

    /// <summary>The audio player (recording backend when null).</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>System services (headless ones when null).</summary>
    public ISystemServices? System { get; init; }

    /// <summary>
    /// Time allowed for one picture request. The fetch would otherwise wait on a stalled server for as long as
    /// the screen lives; 30 seconds leaves room for the largest board on a slow line.
    /// </summary>
    public TimeSpan PictureDownloadTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>HTTP handler, for tests.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>
    /// Where the engine's lines go: a host passes the logger it already writes to (its log file, a test's capture),
    /// so lines from before and after the engine meet in one place; null gives the engine a logger of its own.
    /// </summary>
    public Logger? Log { get; init; }
}

/// <summary>The frame loop and the services every component reaches: world, clock, tasks, input, assets, settings, data, HTTP, audio, system.</summary>
public sealed class Engine : IDisposable
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Dictionary<Type, object> _services = new();

    private static readonly AsyncLocal<Engine?> _current = new();

    /// <summary>
    /// The engine last created or run on this flow of execution (and the tasks it started), for code that has no
    /// element at hand; engines side by side (tests on other threads) each see their own.
    /// </summary>
    public static Engine? Current
    {
        get => _current.Value;
        private set { if (!ReferenceEquals(_current.Value, value)) _current.Value = value; }
    }

    public Engine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new Logger();
        Current = this;
        using var lines = Platform.Log.Use(Log);
        Clock = new GameClock();
        Tasks = new TaskRunner(Clock);
        World = new World(this);
        Input = new Input(this);
        Assets = new AssetLoader(this, options.AssetsRoot);
        Settings = options.SettingsFolder == null ? new SettingsStore() : new SettingsStore(options.SettingsFolder);
        Settings.WriteThrough = false;
        Settings.Now = () => Clock.UnscaledTime;
        Data = new DataFolder(options.DataFolder);
        Http = new HttpService(this, options.HttpHandler) { Offline = options.Offline };
        Audio = options.Audio ?? new RecordingAudioBackend();
        System = options.System ?? new HeadlessSystemServices();
        Random = options.Seed is int s ? new Random(s) : new Random();
    }

    /// <summary>How the engine was set up.</summary>
    public EngineOptions Options { get; }

    /// <summary>Where the lines written during this engine's frames and tasks go.</summary>
    public Logger Log { get; }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The waiting tasks.</summary>
    public TaskRunner Tasks { get; }

    /// <summary>The view tree.</summary>
    public World World { get; }

    /// <summary>Taps and drags.</summary>
    public Input Input { get; }

    /// <summary>Screens, pictures and sounds.</summary>
    public AssetLoader Assets { get; }

    /// <summary>The settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The data folder.</summary>
    public DataFolder Data { get; }

    /// <summary>The HTTP client.</summary>
    public HttpService Http { get; }

    /// <summary>The audio player.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>System services.</summary>
    public ISystemServices System { get; }

    /// <summary>The one random source.</summary>
    public Random Random { get; set; }

    /// <summary>Frames run so far (each tick advances the clock by one frame).</summary>
    public long Frame => Clock.FrameCount;

    /// <summary>Registers a service (the ad service, configuration) by type.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>A registered service, or null.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Forgets the service registered for T, when it is <paramref name="service"/>.</summary>
    public void Unset<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>Runs an action on the frame loop (from any thread).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Raised at the end of every frame, after the tasks.</summary>
    public event Action? FrameEnded;

    /// <summary>One frame: advance the clock, apply finished requests, build screens, update components, resume tasks.</summary>
    public void Tick(float realSeconds)
    {
        Current = this;
        using var lines = Platform.Log.Use(Log);
        Clock.Advance(realSeconds);
        while (_posted.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { Log.Error("Exception in a posted action: " + ex); }
        }
        Assets.ProcessPending();
        World.UpdateComponents();
        Tasks.Tick();
        Input.NoteShownRoots();
        Audio.Update();
        try { FrameEnded?.Invoke(); }
        catch (Exception ex) { Log.Error("Exception at frame end: " + ex); }
        Settings.Flush();
    }

    /// <summary>Tells components the application quits and saves the settings.</summary>
    public void Shutdown()
    {
        using var lines = Platform.Log.Use(Log);
        World.BroadcastQuit();
        Settings.FlushNow();
    }

    public void Dispose()
    {
        using var lines = Platform.Log.Use(Log);
        Settings.FlushNow();
        Http.Dispose();
        if (Current == this) Current = null;
    }
}
