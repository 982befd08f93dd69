using Zunda.Collection;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Desktop;

/// <summary>
/// What the desktop host asks of the application it runs. This file is the only place where the host names
/// the application's own types; everything else in the host goes through the one a host makes with
/// <see cref="AppBridge.NewApplication"/> and keeps as its engine's service.
/// </summary>
public interface IDesktopApplication
{
    /// <summary>Reads what the boot needs from the assets folder; safe to run on another thread while the window opens.</summary>
    Task Preload(string assetsRoot);

    /// <summary>
    /// Builds, off the main thread, what the first screen's build would otherwise build on first use (safe to run
    /// beside <see cref="Preload"/> while the window opens).
    /// </summary>
    void WarmUp();

    /// <summary>Boots the application (its first view and managers) in the engine, with what <see cref="Preload"/> read.</summary>
    bool Boot(Engine engine);

    /// <summary>Locale code of the texts shown now ("en", "ar", "zh-Hant", ...).</summary>
    string LanguageCode { get; }

    /// <summary>True while a pawn of the game is moving (stepping along its path or flying home).</summary>
    bool Busy { get; }

    /// <summary>A player of the people's side of the game on screen through ordinary taps (the "autoplay" verb).</summary>
    IAutoPlayer NewAutoPlayer(Engine engine);

    /// <summary>True while a game screen is open (built, whether or not its title has lifted).</summary>
    bool GameOnScreen(Engine engine);
}

/// <summary>Plays the people's side of a game on screen, one step a frame.</summary>
public interface IAutoPlayer
{
    /// <summary>One look at the screen and at most one tap.</summary>
    void Step();

    /// <summary>True once the game is decided (or gone).</summary>
    bool Finished { get; }

    int Throws { get; }
    int PawnTaps { get; }
    int Skips { get; }
}

/// <summary>The application the desktop host runs.</summary>
public static class AppBridge
{
    /// <summary>The Zunda application, for one host: what it preloads belongs to that host's engine alone.</summary>
    public static IDesktopApplication NewApplication() => new ZundaDesktopApplication();

    /// <summary>The application an engine runs: the one its host set before the boot, or one made for it the first time it is asked.</summary>
    public static IDesktopApplication Of(Engine engine)
    {
        if (engine.Get<IDesktopApplication>() is { } app) return app;
        app = NewApplication();
        engine.Set(app);
        return app;
    }

    /// <summary>Locale code of the texts shown now ("en", "ar", "zh-Hant", ...), which the drawing of texts follows.</summary>
    public static string LanguageCode => Langues.Tables?.SelectedLocale?.Code ?? "";

    /// <summary>Checks and normalises a server address of the command line (HTTPS, or plain HTTP on a loopback address).</summary>
    public static bool TryNormalizeServerUrl(string url, out string normalized, out string reason) =>
        AssetUrlPolicy.TryNormalize(url, out normalized, out reason);

    private sealed class ZundaDesktopApplication : IDesktopApplication
    {
        private Task<StringTables>? _strings;

        public Task Preload(string assetsRoot) => _strings = Task.Run(() => StringTables.Load(assetsRoot));

        // the map of component types lists the types of the application's assemblies, so those are loaded first
        public void WarmUp()
        {
            _ = typeof(ZundaApp).Assembly;
            _ = ComponentFactory.Types.Count;
        }

        public bool Boot(Engine engine) => ZundaApp.Boot(engine, _strings?.GetAwaiter().GetResult());

        public string LanguageCode => AppBridge.LanguageCode;

        public bool Busy => AM.isMoving;

        public IAutoPlayer NewAutoPlayer(Engine engine) => new Player(new AutoPlayer(engine));

        public bool GameOnScreen(Engine engine) => engine.World.FindObjectOfType<ZundaUI>() != null;

        private sealed class Player(AutoPlayer player) : IAutoPlayer
        {
            public void Step() => player.Step();
            public bool Finished => player.Finished;
            public int Throws => player.Throws;
            public int PawnTaps => player.PawnTaps;
            public int Skips => player.Skips;
        }
    }
}
