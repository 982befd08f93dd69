using System.Diagnostics;
using Raylib_cs;
using Zunda.Desktop.Audio;
using Zunda.Desktop.Bench;
using Zunda.Desktop.Rendering;
using Zunda.Desktop.Scripting;
using Zunda.Desktop.Serving;
using Zunda.Desktop.Text;
using Zunda.Platform;
using Zunda.Text;
using RColor = Raylib_cs.Color;

namespace Zunda.Desktop;

/// <summary>
/// The program people run: one window, one frame loop. Each frame: window keys, engine tick, pointer taps and drags,
/// the script's step, then the canvas drawn into its render texture and letterboxed into the window.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    /// <summary>Frame step of driven runs (script or frame count), so a seed gives the same run every time.</summary>
    public const float FixedFrameStep = 1f / 60f;

    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;

    /// <summary>The smallest window the player can make: the texts of a screen no longer read below it.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360;
    // Frames of no game time that build the first screens before the window shows them: the first view waits a frame
    // for its backdrop pictures and then asks for the menu, which is built on the frame after; then on while a
    // requested screen still waits to be built, up to the bound.
    private const int SettleFrames = 3;
    private const int PreparedFrames = 8;
    private static readonly RColor Bars = new(0, 0, 0, 255);

    private readonly HostOptions _options;
    private readonly MemoryLogSink _memoryLog = new();
    // the run's lines, from the first one on: the engine writes into it too
    private readonly Logger _log = new();
    private readonly List<string> _pendingShots = new();
    private readonly BenchReport _bench = new();

    // the application this host runs: its preloaded tables belong to this host's engine, which keeps it as a service
    private readonly IDesktopApplication _app = AppBridge.NewApplication();
    private TextLogSink? _textLog;
    private SingleInstance? _instance;
    private EmbeddedAssetServer? _server;
    private string? _assets;
    private int? _port;
    private Task? _serverStart;
    // finished once the picture server listens (or could not start): the requests wait for it
    private readonly TaskCompletionSource _serverUp = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private RaylibAudioBackend? _audio;
    private FontSet? _fonts;
    private CanvasRenderer? _renderer;
    private CanvasTarget? _target;
    private Engine? _engine;
    // the commands this run's script may use
    private readonly ScriptCommands _commands = Commands();
    private ScriptRunner? _script;
    private List<ScriptLine>? _scriptLines;
    private bool _windowOpen;
    private bool _focused;
    private long _frames;
    private int _exitCode;
    private string? _lastDrawError;
    private bool _canvasDrawn;
    private int _canvasSignature;
    private int _unchangedFrames;
    private long _drawsAtStartup;
    private bool _endShown;
    private int _lastRootCount;
    private bool _trimDue;
    private long _lastTrim;
    private const double TrimEverySeconds = 5;
    private const string EndScreenName = "EndGame";

    // an unchanged canvas is presented again this often (frames)
    private const int RepresentEvery = 30;

    /// <summary>Frames whose canvas was drawn (the others showed the last picture again).</summary>
    public long CanvasDraws { get; private set; }

    public DesktopHost(HostOptions options, List<ScriptLine>? script = null)
    {
        _options = options;
        _scriptLines = script;
    }

    /// <summary>The commands a run's script may use.</summary>
    public static ScriptCommands Commands() => ScriptCommands.ForGame();

    /// <summary>
    /// Runs the game until the window closes, the application quits, the frame count or the script ends it.
    /// <paramref name="script"/> is the run's script, read and checked (<see cref="ScriptFile.Load"/>) before anything was made.
    /// </summary>
    public static int Run(HostOptions options, List<ScriptLine>? script = null)
    {
        using var host = new DesktopHost(options, script);
        return host.Run();
    }

    private int Run()
    {
        var folders = DataFolders.Resolve(_options.DataDir, Environment.GetEnvironmentVariable);
        _instance = SingleInstance.TryTake([folders.Settings, folders.Data], out var busy, out var unguarded);
        if (_instance == null)
        {
            Console.Error.WriteLine(busy == folders.Settings
                ? $"Zunda is already running with the settings in {folders.Settings}. "
                    + "Close that window first: two games on one settings folder would overwrite each other's settings and saved game."
                : $"Zunda is already running with its saved game and log in {folders.Data}. "
                    + "Close that window first: two games on one data folder would overwrite each other's saved game.");
            return 1;
        }
        _textLog = new TextLogSink(Console.Out, folders.LogFile);
        _log.AddSink(_textLog);
        // only a script reads the log back; an ordinary run does not keep every line in memory
        if (_options.Script != null) _log.AddSink(_memoryLog);
        // lines of this thread and of the tasks started below go there until the engine takes over with the same logger
        using var lines = Log.Use(_log);

        if (unguarded != null) Log.Warning(unguarded);
        if (_options.Script != null && _scriptLines == null)
        {
            _scriptLines = ScriptFile.Load(_options.Script, _commands, out var bad);
            if (_scriptLines == null)
            {
                Console.Error.WriteLine(bad);
                return ScriptContext.BadScriptExitCode;
            }
        }

        var assets = AssetPaths.TryFind();
        if (assets == null)
        {
            Console.Error.WriteLine("The assets folder was not found beside the program or in the working folder.");
            return 1;
        }

        if (!DisplayCheck.CanOpenWindow(out var noWindow))
        {
            Console.Error.WriteLine("No window can be opened: " + noWindow + ".");
            return 1;
        }

        // the audio device, the fonts and the application itself get ready while the window opens; the picture server
        // starts after the first frame, since nothing before needs it: its address is fixed now, and requests sent
        // before it listens wait for it off the frame loop
        int? port = ServesItself ? EmbeddedAssetServer.FreeLoopbackPort() : null;
        _assets = assets;
        _port = port;
        _audio = new RaylibAudioBackend();
        var audioOpen = Task.Run(_audio.Open);
        var text = Task.Run(() => PrepareText(Path.Combine(assets, "fonts")));
        var preload = _app.Preload(assets);
        var warm = Task.Run(_app.WarmUp);
        var app = Task.Run(() => StartApplication(assets, folders, port, warm, audioOpen, text, preload));

        bool windowOpen = OpenWindow();
        _bench.Mark("window open");
        TextCache textCache;
        (_engine, textCache) = app.GetAwaiter().GetResult();
        if (!windowOpen)
        {
            Console.Error.WriteLine("No window could be opened: the window system or its OpenGL 3.3 driver did not start.");
            return 1;
        }
        _renderer = new CanvasRenderer(textCache);
        _target = new CanvasTarget();
        FitTargetToWindow();
        if (_scriptLines != null)
            _script = new ScriptRunner(_scriptLines, new ScriptContext(_engine, _memoryLog, file => _pendingShots.Add(file)), _commands);

        Loop();

        if (_options.Screenshot != null)
        {
            // the picture of the last frame, also when a fast run had not drawn it
            if (!_lastFrameDrawn) DrawFrame(_engine);
            // a screenshot asked for and not taken is a failed run, with the reason
            if (!SaveScreenshot(_options.Screenshot, out var failure))
            {
                Console.Error.WriteLine(failure);
                if (_exitCode == 0) _exitCode = ScriptContext.FailedExitCode;
            }
        }
        _engine.Shutdown();
        if (_options.Bench)
        {
            // an output that cannot be written (full, closed) costs the figures, not the run's exit code
            try { foreach (var line in _bench.Lines()) Console.WriteLine(line); }
            catch (IOException ex) { Console.Error.WriteLine("The bench figures could not be written: " + ex.Message); }
        }
        return _exitCode;
    }

    // Off the main thread, while the window opens: the engine and the application's first screens (built by frames of
    // no game time until nothing waits to be built), so the first frame drawn is the first screen.
    private (Engine, TextCache) StartApplication(string assets, DataFolders folders, int? port, Task warm,
        Task audioOpen, Task<(FontSet, TextRasterizer)> text, Task preload)
    {
        string baseUrl = port is int p ? EmbeddedAssetServer.AddressFor(p).ToString() : "";
        var engine = new Engine(new EngineOptions
        {
            AssetsRoot = assets,
            SettingsFolder = folders.Settings,
            DataFolder = folders.Data,
            Seed = _options.Seed,
            Offline = _options.Offline,
            AssetBaseUrl = _options.AssetUrl ?? baseUrl,
            SiteUrl = _options.SiteUrl ?? baseUrl,
            MatchUrl = _options.MatchUrl,
            Audio = _audio,
            System = new DesktopSystemServices(),
            Log = _log,
        });
        // the clipboard is the window's: asked only from clicks, on the frame loop
        engine.Set<IClipboard>(new RaylibClipboard());
        if (port != null) engine.Http.WaitBeforeRequests = _serverUp.Task;
        _bench.Mark("engine");
        preload.GetAwaiter().GetResult();
        warm.GetAwaiter().GetResult();
        _bench.Mark("strings");
        try
        {
            engine.Set(_app);
            _app.Boot(engine);
            _bench.Mark("application booted");
            // the device opened beside the engine and the first view; the first frames may start the music
            audioOpen.GetAwaiter().GetResult();
            _bench.Mark("audio");
            for (int i = 0; i < PreparedFrames && (i < SettleFrames || engine.Assets.HasPending); i++) engine.Tick(0f);
        }
        catch (Exception ex) { Log.Error("Exception while starting the application: " + ex); }
        _bench.Mark("first screens built");

        (_fonts, var rasterizer) = text.GetAwaiter().GetResult();
        _bench.Mark("fonts");
        var cache = new TextCache(rasterizer);
        // the first screen's texts are shaped and rasterised here, beside the window opening, instead of in its first frame
        try { CanvasRenderer.WarmTexts(engine.World, cache, CanvasTarget.SizeFor(Letterbox.For(WindowWidth, WindowHeight)).Scale); }
        catch (Exception ex) { Log.Error("Exception while preparing the first screen's texts: " + ex); }
        _bench.Mark("texts");
        return (engine, cache);
    }

    private static (FontSet, TextRasterizer) PrepareText(string fontsFolder)
    {
        var fonts = new FontSet(fontsFolder);
        foreach (var missing in fonts.MissingFiles) Log.Warning("Font file missing: " + missing);
        var rasterizer = new TextRasterizer(fonts);
        // the first text shaped pays for loading the shaper and compiling the code: pay it here, off the first frame
        rasterizer.Render(new TextRequest("Zunda", 32f, Bold: true, SmallCaps: true, BoxWidth: 200, BoxHeight: 60, Wrap: true, ShrinkToFit: true));
        return (fonts, rasterizer);
    }

    // nothing to serve when every request fails, or when both addresses point elsewhere
    private bool ServesItself => !_options.Offline && (_options.AssetUrl == null || _options.SiteUrl == null);

    // After the first frame, on a worker: the picture server; the requests waiting for it go out once it listens.
    private void StartServerBehind(Engine engine)
    {
        if (_serverStart != null || _port == null) return;
        _serverStart = Task.Run(() =>
        {
            try
            {
                var served = StartServer(_assets!, _port);
                _server = served;
                if (served != null && _port is int asked && served.BaseUri.Port != asked)
                {
                    // another program took the port meanwhile: the requests go to the one the server got
                    if (_options.AssetUrl == null) engine.Options.AssetBaseUrl = served.BaseUri.ToString();
                    if (_options.SiteUrl == null) engine.Options.SiteUrl = served.BaseUri.ToString();
                }
                _bench.Mark("picture server");
            }
            finally { _serverUp.TrySetResult(); }
        });
    }

    private EmbeddedAssetServer? StartServer(string assets, int? port)
    {
        if (port is not int chosen) return null;
        try
        {
            var server = EmbeddedAssetServer.Start(Path.Combine(assets, "GameData"), null, chosen);
            Log.Info("Picture server at " + server.BaseUri);
            return server;
        }
        catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            Log.Warning("The picture server could not start: " + ex.Message);
            return null;
        }
    }

    private void Loop()
    {
        var engine = _engine!;
        bool menuSeen = false;
        long nextFrame = Stopwatch.GetTimestamp();
        long lastStart = nextFrame;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (engine.System.QuitRequested) break;
            long start = Stopwatch.GetTimestamp();
            float dt = _options.FixedStep ? FixedFrameStep : (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
            lastStart = start;

            bool moving = _app.Busy;
            KeepMinimumSize();
            HandleKeys();
            TrackFocus(engine);
            engine.Tick(dt);
            DeliverKeys(engine);
            HandlePointer(engine);
            HandleTyping(engine);
            _input.Clear();
            _script?.Step();

            // a driven run flat out draws only every few frames and whenever a screenshot is due: the game advances
            // exactly as it would, without a software renderer drawing sixty canvases a second that nobody sees
            bool draw = !SparseDrawing || _pendingShots.Count > 0 || _frames % FastDrawEvery == 0;
            long walked = draw ? DrawFrame(engine) : SkipDraw();
            _lastFrameDrawn = draw;
            TrimAfterReleasedScreens(engine);
            _input.Collect(); // drawing ended with a poll
            foreach (var shot in _pendingShots)
                if (!SaveScreenshot(shot, out var failure)) _script?.Context.Fail(failure);
            _pendingShots.Clear();
            _frames++;
            if (_frames == 1) StartServerBehind(engine);

            if (_options.Bench)
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                double cpu = Stopwatch.GetElapsedTime(start, walked).TotalMilliseconds;
                if (_frames == 1)
                {
                    _bench.StartupEnded("first frame");
                    _bench.Mark("first frame");
                }
                if (!menuSeen && IsMenuShown(engine))
                {
                    // start-up ends here; the frame times that follow are the steady ones
                    menuSeen = true;
                    _bench.StartupEnded("first frame showing Menu");
                    _bench.Frames.Clear();
                    _bench.CpuFrames.Clear();
                    _drawsAtStartup = CanvasDraws;
                }
                else
                {
                    _bench.Frames.Add(ms);
                    _bench.CpuFrames.Add(cpu);
                    if (moving || _app.Busy) _bench.MovingFrames.Add(ms);
                }
                _bench.CanvasDraws = CanvasDraws - _drawsAtStartup;
                // each end screen that appears marks a game played: what stays alive then is what games leave behind
                bool ended = engine.World.FindByName(EndScreenName) != null;
                if (ended && !_endShown) _bench.GameEnded();
                _endShown = ended;
            }

            if (_script is { } s && s.Context.Finished)
            {
                if (s.Context.ExitCode is int code)
                {
                    _exitCode = code;
                    Console.Error.WriteLine(s.Context.FailureMessage);
                }
                break;
            }
            if (_options.Frames is long max && _frames >= max) break;
            // --bench measures the work of a frame: it runs flat out, unless asked to keep the pace; --fast runs a
            // driven run flat out
            bool flatOut = (_options.Bench && !_options.Paced) || (_options.Fast && _options.FixedStep);
            if (!flatOut) WaitForNextFrame(ref nextFrame);
        }
    }

    // With --fast (and not measuring frames), how often the canvas is drawn: every sixth frame, ten a game second.
    private const int FastDrawEvery = 6;

    private bool SparseDrawing => _options is { Fast: true, FixedStep: true, Bench: false };

    private bool _lastFrameDrawn = true;

    // A frame not drawn still polls input, as drawing would have.
    private static long SkipDraw()
    {
        Raylib.PollInputEvents();
        return Stopwatch.GetTimestamp();
    }

    // A screen released (fewer roots than last frame) leaves freed native memory behind: hand it back, at most
    // every few seconds, once its textures had the chance to go.
    private void TrimAfterReleasedScreens(Engine engine)
    {
        int roots = engine.World.Roots.Count;
        if (roots < _lastRootCount) _trimDue = true;
        _lastRootCount = roots;
        if (!_trimDue || Stopwatch.GetElapsedTime(_lastTrim).TotalSeconds < TrimEverySeconds) return;
        _trimDue = false;
        _lastTrim = Stopwatch.GetTimestamp();
        NativeMemory.Trim();
    }

    private static bool IsMenuShown(Engine engine) => engine.World.FindByName("Menu") != null;

    // Draws the frame; gives the time at which the walk of the tree ended (before the GPU work is flushed). A frame that
    // would draw the same canvas as the last one draws nothing: the window keeps the last picture, presented again on a
    // resize and every so often (a window uncovered may have lost it), and input is polled as drawing would have.
    private long DrawFrame(Engine engine)
    {
        // a new size draws anew, and the resize itself is caught here, where it is reported
        if (FitTargetToWindow()) _canvasDrawn = false;
        int signature = 0;
        try { signature = _renderer!.FrameSignature(engine.World); }
        catch (Exception ex) { ReportDrawError(ex); _canvasDrawn = false; }
        bool resized = Raylib.IsWindowResized();
        if (_canvasDrawn && signature == _canvasSignature)
        {
            long now = Stopwatch.GetTimestamp();
            if (resized || ++_unchangedFrames % RepresentEvery == 0) Present();
            else Raylib.PollInputEvents();
            return now;
        }
        _unchangedFrames = 0;
        try { _renderer!.Prepare(engine.World, Bars); }
        catch (Exception ex) { ReportDrawError(ex); }
        _target!.Begin(Bars);
        long walked;
        bool drawn = false;
        try
        {
            _renderer!.Draw(engine.World);
            drawn = true;
        }
        catch (Exception ex) { ReportDrawError(ex); }
        finally
        {
            walked = Stopwatch.GetTimestamp();
            _target.End();
        }
        // a frame whose drawing failed is drawn again next time rather than kept
        _canvasDrawn = drawn;
        _canvasSignature = signature;
        CanvasDraws++;
        Present();
        return walked;
    }

    // The canvas target takes the size the canvas has in the window (up to its own 1920×1080); true when it changed.
    private bool FitTargetToWindow()
    {
        var (width, height, scale) = CanvasTarget.SizeFor(Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (!_target!.Resize(width, height)) return false;
        _renderer!.TargetScale = scale;
        return true;
    }

    // Screenshots are of the canvas at its own 1920×1080 whatever the window's size: a target drawn at a smaller size
    // is drawn again at the full one for it.
    private bool SaveScreenshot(string path, out string failure)
    {
        if (_target!.Width == (int)Canvas.Width) return _target.SavePng(path, out failure);
        using var full = new CanvasTarget();
        float scale = _renderer!.TargetScale;
        _renderer.TargetScale = 1f;
        try
        {
            full.Begin(Bars);
            try { _renderer.Draw(_engine!.World); }
            catch (Exception ex) { ReportDrawError(ex); }
            finally { full.End(); }
        }
        finally { _renderer.TargetScale = scale; }
        return full.SavePng(path, out failure);
    }

    private void Present()
    {
        Raylib.BeginDrawing();
        _target!.Present(Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Bars);
        Raylib.EndDrawing();
    }

    // a drawing bug must not end the run; the same fault is logged once, not every frame
    private void ReportDrawError(Exception ex)
    {
        var text = ex.ToString();
        if (text != _lastDrawError) Log.Error("Exception while drawing: " + text);
        _lastDrawError = text;
    }

    private void TrackFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        engine.World.BroadcastFocus(focused);
    }

    public void Dispose()
    {
        _engine?.Dispose();
        _renderer?.Dispose();
        _target?.Dispose();
        _audio?.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
        _fonts?.Dispose();
        // a server still starting is waited for, so it is closed too; nothing waits for one that never will
        _serverStart?.Wait();
        _serverUp.TrySetResult();
        _server?.Dispose();
        if (_textLog != null)
        {
            _log.RemoveSink(_textLog);
            _textLog.Dispose();
        }
        _instance?.Dispose();
    }
}
