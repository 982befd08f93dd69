using System.Diagnostics;
using Raylib_cs;
using Zunda.AssetServer;
using Zunda.Desktop.Audio;
using Zunda.Desktop.Bench;
using Zunda.Desktop.Rendering;
using Zunda.Desktop.Scripting;
using Zunda.Desktop.Text;
using Zunda.Platform;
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
    private static readonly RColor Bars = new(0, 0, 0, 255);

    private readonly HostOptions _options;
    private readonly MemoryLogSink _memoryLog = new();
    private readonly List<string> _pendingShots = new();
    private readonly BenchReport _bench = new();
    private TextLogSink? _textLog;
    private AssetServerHost? _server;
    private RaylibAudioBackend? _audio;
    private FontSet? _fonts;
    private CanvasRenderer? _renderer;
    private CanvasTarget? _target;
    private Engine? _engine;
    private ScriptRunner? _script;
    private List<ScriptLine>? _scriptLines;
    private bool _windowOpen;
    private bool _focused;
    private long _frames;
    private int _exitCode;
    private string? _lastDrawError;

    public DesktopHost(HostOptions options) { _options = options; }

    /// <summary>Runs the game until the window closes, the application quits, the frame count or the script ends it.</summary>
    public static int Run(HostOptions options)
    {
        using var host = new DesktopHost(options);
        return host.Run();
    }

    private int Run()
    {
        var folders = DataFolders.Resolve(_options.DataDir, Environment.GetEnvironmentVariable);
        _textLog = new TextLogSink(Console.Out, folders.LogFile);
        Log.AddSink(_textLog);
        // only a script reads the log back; an ordinary run does not keep every line in memory
        if (_options.Script != null) Log.AddSink(_memoryLog);

        if (_options.Script != null && !LoadScript(_options.Script)) return _exitCode;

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

        // the picture server, the audio device and the fonts get ready while the window opens
        var server = Task.Run(() => StartServer(assets));
        _audio = new RaylibAudioBackend();
        var audioOpen = Task.Run(_audio.Open);
        var text = Task.Run(() => PrepareText(Path.Combine(assets, "fonts")));
        var strings = AppBridge.App.Preload(assets);

        if (!OpenWindow())
        {
            Console.Error.WriteLine("No window could be opened: the window system or its OpenGL 3.3 driver did not start.");
            return 1;
        }
        (_fonts, var rasterizer) = text.GetAwaiter().GetResult();
        _renderer = new CanvasRenderer(new TextCache(rasterizer));
        _target = new CanvasTarget();

        _server = server.GetAwaiter().GetResult();
        audioOpen.GetAwaiter().GetResult();

        string baseUrl = _server?.BaseUri.ToString() ?? "";
        _engine = new Engine(new EngineOptions
        {
            AssetsRoot = assets,
            SettingsFolder = folders.Settings,
            DataFolder = folders.Data,
            Seed = _options.Seed,
            Offline = _options.Offline,
            AssetBaseUrl = _options.AssetUrl ?? baseUrl,
            SiteUrl = _options.SiteUrl ?? baseUrl,
            Audio = _audio,
            System = new DesktopSystemServices(),
        });
        if (_scriptLines != null)
            _script = new ScriptRunner(_scriptLines, new ScriptContext(_engine, _memoryLog, file => _pendingShots.Add(file)));

        try { AppBridge.App.Boot(_engine); }
        catch (Exception ex) { Log.Error("Exception while starting the application: " + ex); }

        Loop();

        if (_options.Screenshot != null) _target.SavePng(_options.Screenshot);
        _engine.Shutdown();
        if (_options.Bench)
            foreach (var line in _bench.Lines()) Console.WriteLine(line);
        return _exitCode;
    }

    private bool LoadScript(string path)
    {
        string[] text;
        try { text = File.ReadAllLines(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The script {path} cannot be read: {ex.Message}");
            _exitCode = ScriptContext.BadScriptExitCode;
            return false;
        }
        var lines = ScriptLine.Parse(text);
        if (ScriptRunner.FindUnknownCommand(lines) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            _exitCode = ScriptContext.BadScriptExitCode;
            return false;
        }
        _scriptLines = lines;
        return true;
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

    private async Task<AssetServerHost?> StartServer(string assets)
    {
        // nothing to serve when every request fails, or when both addresses point elsewhere
        if (_options.Offline || (_options.AssetUrl != null && _options.SiteUrl != null)) return null;
        var gameData = Path.Combine(assets, "GameData");
        try
        {
            if (!Directory.Exists(gameData)) gameData = AssetRoot.Find();
            var server = await AssetServerHost.StartAsync(gameData, "http://127.0.0.1:0").ConfigureAwait(false);
            Log.Info("Picture server at " + server.BaseUri);
            return server;
        }
        catch (Exception ex)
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

            bool moving = AppBridge.App.Busy;
            HandleKeys(out bool back);
            TrackFocus(engine);
            engine.Tick(dt);
            if (back) SafeBack(engine);
            HandlePointer(engine);
            HandleTyping(engine);
            _input.Clear();
            _script?.Step();

            long walked = DrawFrame(engine);
            _input.Collect(); // drawing ended with a poll
            foreach (var shot in _pendingShots) _target!.SavePng(shot);
            _pendingShots.Clear();
            _frames++;

            if (_options.Bench)
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                double cpu = Stopwatch.GetElapsedTime(start, walked).TotalMilliseconds;
                if (_frames == 1) _bench.Startup = BenchReport.SinceProcessStart();
                if (!menuSeen && IsMenuShown(engine))
                {
                    // start-up ends here; the frame times that follow are the steady ones
                    menuSeen = true;
                    _bench.Startup = BenchReport.SinceProcessStart();
                    _bench.StartupMark = "first frame showing Menu";
                    _bench.Frames.Clear();
                    _bench.CpuFrames.Clear();
                }
                else
                {
                    _bench.Frames.Add(ms);
                    _bench.CpuFrames.Add(cpu);
                    if (moving || AppBridge.App.Busy) _bench.MovingFrames.Add(ms);
                }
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
            // --bench measures the work of a frame: it runs flat out
            if (!_options.Bench) WaitForNextFrame(ref nextFrame);
        }
    }

    private static bool IsMenuShown(Engine engine) => engine.World.FindByName("Menu") != null;

    // draws the frame; gives the time at which the walk of the tree ended (before the GPU work is flushed)
    private long DrawFrame(Engine engine)
    {
        try { _renderer!.Prepare(engine.World, Bars); }
        catch (Exception ex) { ReportDrawError(ex); }
        _target!.Begin(Bars);
        long walked;
        try { _renderer!.Draw(engine.World); }
        catch (Exception ex) { ReportDrawError(ex); }
        finally
        {
            walked = Stopwatch.GetTimestamp();
            _target.End();
        }
        Raylib.BeginDrawing();
        _target.Present(Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Bars);
        Raylib.EndDrawing();
        return walked;
    }

    // a drawing bug must not end the run; the same fault is logged once, not every frame
    private void ReportDrawError(Exception ex)
    {
        var text = ex.ToString();
        if (text != _lastDrawError) Log.Error("Exception while drawing: " + text);
        _lastDrawError = text;
    }

    private static void SafeBack(Engine engine)
    {
        try { AppBridge.App.Back(engine); }
        catch (Exception ex) { Log.Error("Exception on the back key: " + ex); }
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
        if (_server != null)
        {
            try { _server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
            catch (Exception ex) { Log.Warning("The picture server did not stop cleanly: " + ex.Message); }
        }
        Log.RemoveSink(_memoryLog);
        if (_textLog != null)
        {
            Log.RemoveSink(_textLog);
            _textLog.Dispose();
        }
    }
}
