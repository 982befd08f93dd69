using System.Reflection;
using System.Text.Json.Nodes;
using Zunda.Game.Screen;
using Zunda.MatchServer;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Online;

/// <summary>
/// The process-wide state of the application (the manager's fields and the few statics beside them): two games
/// in one test process each get their own, swapped in before each runs its frames, as two processes would.
/// </summary>
public sealed class ProcessState
{
    private static readonly FieldInfo[] Fields = typeof(AM).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    private readonly Dictionary<FieldInfo, object?> _values = new();

    public static ProcessState Capture()
    {
        var s = new ProcessState();
        foreach (var f in Fields) s._values[f] = f.GetValue(null);
        return s;
    }

    public void Restore()
    {
        foreach (var (f, v) in _values) f.SetValue(null, v);
    }
}

/// <summary>
/// A match server in process on a free port and two installed games headless, each on its own data folder with
/// its own picture server, both pointed at the match server (or at <see cref="CuttableProxy"/> in front of it).
/// </summary>
public sealed class TwoGames : IDisposable
{
    public RunningMatchServer Server { get; }
    public AppHarness[] Games { get; } = new AppHarness[2];
    private readonly ProcessState[] _states = new ProcessState[2];
    private int _current = -1;

    public TwoGames(MatchServerOptions? options = null, Func<Uri, string>? urlFor = null, string ruleset = "0")
    {
        options ??= new MatchServerOptions();
        options.Urls = "http://127.0.0.1:0";
        Server = MatchServerHost.StartAsync(options).GetAwaiter().GetResult();
        AM.ResetState();
        var pristine = ProcessState.Capture();
        string[] names = { "Ada", "Bea" };
        for (int i = 0; i < 2; i++)
        {
            pristine.Restore();
            var url = urlFor?.Invoke(Server.Url) ?? Server.Url.ToString().TrimEnd('/');
            var extra = new JsonObject { ["trad"] = "4", ["matchUrl"] = url, ["ruleset"] = ruleset };
            Games[i] = new AppHarness(withServer: true, seed: 31 + i).BootInstalled("phone", extra, playerName: names[i]);
            var g = Games[i];
            Assert.True(g.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered");
            _states[i] = ProcessState.Capture();
        }
        _current = -1;
    }

    /// <summary>Runs <paramref name="action"/> as game <paramref name="i"/>, with its process-wide state.</summary>
    public T As<T>(int i, Func<AppHarness, T> action)
    {
        int outer = _current;
        Enter(i);
        try { return action(Games[i]); }
        finally
        {
            Leave(i);
            // called from within the other game's turn: that game carries on with its own state
            if (outer >= 0 && outer != i) Enter(outer);
        }
    }

    public void As(int i, Action<AppHarness> action) => As(i, g => { action(g); return 0; });

    private void Enter(int i)
    {
        if (_current == i) return;
        if (_current >= 0) _states[_current] = ProcessState.Capture();
        _states[i].Restore();
        _current = i;
    }

    private void Leave(int i)
    {
        _states[i] = ProcessState.Capture();
        _current = i;
    }

    /// <summary>
    /// Runs frames of both games in turn (each with <paramref name="each"/> first, its autoplayer say) until
    /// <paramref name="done"/> holds; false after <paramref name="maxFrames"/> pairs of frames or
    /// <paramref name="maxRealSeconds"/>. The frames give the server a moment of real time now and then, as real
    /// frames would: the network answers in real time, whatever game time the frames take meanwhile.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 200_000, Action<int>? each = null, double maxRealSeconds = 120)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < maxFrames && clock.Elapsed.TotalSeconds < maxRealSeconds; n++)
        {
            if (done()) return true;
            for (int i = 0; i < 2; i++)
            {
                As(i, g =>
                {
                    each?.Invoke(i);
                    g.Host!.Step();
                });
            }
            if (n % 4 == 0) Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>The game screen of game <paramref name="i"/>, or null.</summary>
    public ZundaUI? Screen(int i) => As(i, g => g.World.FindObjectOfType<ZundaUI>());

    /// <summary>The match client of game <paramref name="i"/>, or null.</summary>
    public MatchClient? Client(int i) => As(i, g => MatchClient.Existing(g.Engine));

    /// <summary>True while game <paramref name="i"/> shows its end screen.</summary>
    public bool AtEnd(int i) => As(i, g => g.World.Roots.Any(r => r.AssetName == AM.instance!.menus[AM.EndGame] && r.ActiveInHierarchy));

    public void Dispose()
    {
        // the second game's log scope sits on the first's: undone in reverse
        for (int i = 1; i >= 0; i--)
        {
            if (Games[i] == null) continue;
            As(i, g => { MatchClient.Existing(g.Engine)?.Close(); g.Dispose(); });
        }
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        AM.ResetState();
    }
}
