using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zunda.Collection;
using Zunda.Online;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Services;

/// <summary>Where the connection to the match server stands.</summary>
public enum MatchLink
{
    /// <summary>Never connected, or closed on purpose.</summary>
    Idle,
    Connecting,
    Connected,

    /// <summary>The connection was lost; the client tries again until it is back or closed.</summary>
    Reconnecting,

    /// <summary>The first connection failed (no server answers, or the server refused the identity).</summary>
    Failed,
}

/// <summary>
/// The game's one connection to the match server, per engine (<see cref="For"/>), over SignalR on WebSockets.
/// The server is the authority: every request here is only a wish, answered with an error code or with events.
/// Everything a screen reads changes on the frame loop only; replies and events from the connection's threads
/// are posted there. The identity the server issues (an id and a secret) is kept in the settings under keys of
/// its own; the secret never reaches the log or the screen.
/// </summary>
public sealed class MatchClient
{
    private readonly Engine _engine;
    private HubConnection? _hub;
    private bool _closing;
    private int _generation;

    /// <summary>Match events of the current match in the order they came, for the game screen to play through.</summary>
    public readonly Queue<object> Inbox = new();

    private MatchClient(Engine engine, IReadOnlyList<string> urls)
    {
        _engine = engine;
        Urls = urls;
    }

    /// <summary>The client of this engine, made on first use (online play is the only thing that loads it).</summary>
    public static MatchClient For(Engine engine)
    {
        var known = engine.Get<MatchClient>();
        if (known != null) return known;
        var client = new MatchClient(engine, ServerUrls(engine));
        engine.Set(client);
        return client;
    }

    /// <summary>The client of this engine when online play was used, else null.</summary>
    public static MatchClient? Existing(Engine engine) => engine.Get<MatchClient>();

    /// <summary>
    /// The servers' addresses: the command line's, else the setting "matchUrl", else the local default. Several
    /// servers of one cluster are given apart by commas; the client connects to the first that answers and, when
    /// its line drops, goes on through the others. An address the policy refuses (plain HTTP off this machine, say)
    /// is left out with a log line, and with none left the default is used.
    /// </summary>
    public static IReadOnlyList<string> ServerUrls(Engine engine)
    {
        var given = engine.Options.MatchUrl;
        if (string.IsNullOrEmpty(given)) given = engine.Settings.GetString(SettingsKeys.MatchUrl);
        if (string.IsNullOrEmpty(given)) return new[] { MatchProtocol.DefaultUrl };
        var urls = new List<string>();
        foreach (var part in given.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryNormalizeUrl(part, out var url, out var reason))
            {
                if (!urls.Contains(url)) urls.Add(url);
            }
            else
            {
                Log.Warning($"matchUrl refused ({reason})");
            }
        }
        if (urls.Count > 0) return urls;
        Log.Warning($"no match server address usable; using {MatchProtocol.DefaultUrl}");
        return new[] { MatchProtocol.DefaultUrl };
    }

    /// <summary>The first of <see cref="ServerUrls"/>.</summary>
    public static string ServerUrl(Engine engine) => ServerUrls(engine)[0];

    /// <summary>Checks a match server address under the game's address policy; gives it back without a final "/".</summary>
    public static bool TryNormalizeUrl(string url, out string normalized, out string reason)
    {
        bool ok = AssetUrlPolicy.TryNormalize(url, out normalized, out reason);
        normalized = normalized.TrimEnd('/');
        return ok;
    }

    /// <summary>Every server this client may connect to, in the order it tries them.</summary>
    public IReadOnlyList<string> Urls { get; }

    private int _current;

    /// <summary>The base address of the server in use (or tried last).</summary>
    public string Url => Urls[_current];

    /// <summary>Every address, for a message that none of them answered.</summary>
    public string UrlsText => string.Join(", ", Urls);

    // the next server of the list, for a connection the one in use did not take
    private void NextServer() => _current = (_current + 1) % Urls.Count;

    public MatchLink Link { get; private set; }

    /// <summary>Why the last connection or request failed: an error code of the server, or <see cref="NoServer"/>.</summary>
    public string? LastError { get; private set; }

    /// <summary>The error of a connection nobody answered.</summary>
    public const string NoServer = "no-server";

    /// <summary>This player as the server knows them, once connected.</summary>
    public PlayerCard? Me { get; private set; }

    /// <summary>The running (or last) match; null before one started.</summary>
    public MatchStart? Match { get; private set; }

    /// <summary>The end of the current match, once the server sent it.</summary>
    public MatchEnd? Ended { get; private set; }

    /// <summary>Every throw of the current match so far, for the dice check at its end.</summary>
    public readonly List<ThrowEvent> Throws = new();

    /// <summary>True while the opponent's connection is lost; <see cref="AwayUntil"/> is when the forfeit falls.</summary>
    public bool OpponentAway { get; private set; }

    /// <summary>Unscaled game-clock time at which the away opponent forfeits.</summary>
    public double AwayUntil { get; private set; }

    /// <summary>The match as the server held it at the last reconnect, for the game screen to take over; null once taken.</summary>
    public MatchState? Resynced { get; set; }

    /// <summary>
    /// Set when the player took the computer while waiting: that game names its opponent as the computer and
    /// never reaches the server. Cleared when the game takes its opponent's name.
    /// </summary>
    public bool BotGame { get; set; }

    /// <summary>True from a match's start until its end.</summary>
    public bool InMatch => Match != null && Ended == null;

    /// <summary>Raised on the frame loop when a match starts (from the queue, a friend code, or a resume).</summary>
    public event Action<MatchStart>? MatchBegan;

    /// <summary>
    /// Connects and says hello with the stored identity (a new one is issued and stored on the first connect).
    /// <paramref name="done"/> runs on the frame loop with null on success, else the reason.
    /// </summary>
    public void Connect(Action<string?> done)
    {
        if (Link == MatchLink.Connected) { done(null); return; }
        if (Link is MatchLink.Connecting or MatchLink.Reconnecting)
        {
            _pendingConnect.Add(done);
            return;
        }
        _closing = false;
        if (_engine.Options.Offline)
        {
            // offline, as every request: no attempt at all
            Fail(NoServer);
            done(NoServer);
            return;
        }
        Link = MatchLink.Connecting;
        _pendingConnect.Add(done);
        int generation = ++_generation;
        var hello = Hello();
        _ = Task.Run(async () =>
        {
            var (reply, error) = await OpenAsync(hello, generation);
            for (int tried = 1; error == MatchClient.NoServer && tried < Urls.Count; tried++)
            {
                NextServer();
                (reply, error) = await OpenAsync(hello, generation);
            }
            Post(() =>
            {
                if (generation != _generation) return;
                if (error != null) Fail(error);
                else Welcome(reply!);
            });
        });
    }

    private readonly List<Action<string?>> _pendingConnect = new();

    private void Fail(string error)
    {
        Link = MatchLink.Failed;
        LastError = error;
        Log.Info("Match server: " + (error == NoServer ? "no answer at " + UrlsText : error));
        Settle(error);
    }

    private void Settle(string? error)
    {
        var waiting = _pendingConnect.ToArray();
        _pendingConnect.Clear();
        foreach (var d in waiting) d(error);
    }

    // the settings keep the identity; the secret is written there and nowhere else
    private HelloRequest Hello() => new()
    {
        PlayerId = NullIfEmpty(_engine.Settings.GetString(SettingsKeys.MatchPlayerId)),
        Secret = NullIfEmpty(_engine.Settings.GetString(SettingsKeys.MatchSecret)),
        Name = DisplayName(),
    };

    private string DisplayName()
    {
        var name = AM.playerName;
        if (string.IsNullOrWhiteSpace(name)) name = _engine.Settings.GetString(SettingsKeys.PlayerName);
        return string.IsNullOrWhiteSpace(name) ? "Zunda" : name;
    }

    private static string? NullIfEmpty(string s) => s == "" ? null : s;

    private void Welcome(HelloReply reply)
    {
        Link = MatchLink.Connected;
        LastError = null;
        Me = reply.Me;
        if (reply.Secret != null && reply.Me != null)
        {
            _engine.Settings.SetString(SettingsKeys.MatchPlayerId, reply.Me.Id);
            _engine.Settings.SetString(SettingsKeys.MatchSecret, reply.Secret);
            _engine.Settings.FlushNow();
        }
        Log.Info("Match server: connected as " + (reply.Me?.Id ?? "?"));
        Settle(null);
        // a match still running on the server (this game was closed or lost its line): carry on with it
        // a match still running on the server (this game was closed, or its line dropped): carry on with it; one
        // that ended while we were away is asked for too, for its end
        var resume = reply.MatchId ?? (InMatch ? Match!.MatchId : null);
        if (resume != null) ResumeMatch(resume);
    }

    private async Task<(HelloReply?, string?)> OpenAsync(HelloRequest hello, int generation)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(Url + MatchProtocol.HubPath, HttpTransportType.WebSockets)
            .Build();
        Listen(hub, generation);
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await hub.StartAsync(cts.Token);
        }
        catch (Exception)
        {
            await SafeDispose(hub);
            return (null, NoServer);
        }
        HelloReply? reply;
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            reply = await hub.InvokeAsync<HelloReply>(MatchProtocol.Hello, hello, cts.Token);
        }
        catch (Exception ex)
        {
            await SafeDispose(hub);
            Log.Info("Match server: hello failed: " + ex.GetType().Name);
            return (null, MatchErrors.Unavailable);
        }
        if (reply?.Error != null)
        {
            await SafeDispose(hub);
            return (null, reply.Error);
        }
        var old = Interlocked.Exchange(ref _hub, hub);
        if (old != null) await SafeDispose(old);
        return (reply, null);
    }

    private static async Task SafeDispose(HubConnection hub)
    {
        try { await hub.DisposeAsync(); } catch (Exception) { }
    }

    private void Listen(HubConnection hub, int generation)
    {
        hub.On<MatchStart>(MatchProtocol.MatchStarted, m => Post(() => Began(m)));
        hub.On<ThrowEvent>(MatchProtocol.Thrown, e => Post(() => Arrived(e.MatchId, e)));
        hub.On<MoveEvent>(MatchProtocol.Moved, e => Post(() => Arrived(e.MatchId, e)));
        hub.On<SkipEvent>(MatchProtocol.Skipped, e => Post(() => Arrived(e.MatchId, e)));
        hub.On<TurnEvent>(MatchProtocol.TurnChanged, e => Post(() => Arrived(e.MatchId, e)));
        hub.On<AwayEvent>(MatchProtocol.OpponentAway, e => Post(() =>
        {
            if (Match?.MatchId != e.MatchId) return;
            OpponentAway = true;
            AwayUntil = _engine.Clock.UnscaledTime + e.SecondsLeft;
        }));
        hub.On<AwayEvent>(MatchProtocol.OpponentBack, e => Post(() =>
        {
            if (Match?.MatchId == e.MatchId) OpponentAway = false;
        }));
        hub.On<MatchEnd>(MatchProtocol.MatchEnded, e => Post(() => Arrived(e.MatchId, e)));
        hub.Closed += ex =>
        {
            Post(() => Lost(hub, generation));
            return Task.CompletedTask;
        };
    }

    private void Began(MatchStart m)
    {
        Match = m;
        Ended = null;
        Throws.Clear();
        Inbox.Clear();
        OpponentAway = false;
        LastSeq = 0;
        AM.inQueue = false;
        Log.Info($"Match {m.MatchId}: {m.You.Name} ({m.YourSide}) against {m.Opponent.Name}");
        MatchBegan?.Invoke(m);
    }

    /// <summary>The sequence number of the last event queued; older ones (sent again after a resume) are dropped.</summary>
    public long LastSeq { get; private set; }

    private void Arrived(string matchId, object e)
    {
        if (Match?.MatchId != matchId) return;
        long seq = e switch
        {
            ThrowEvent t => t.Seq,
            MoveEvent m => m.Seq,
            SkipEvent s => s.Seq,
            TurnEvent t => t.Seq,
            MatchEnd x => x.Seq,
            _ => 0,
        };
        if (seq != 0 && seq <= LastSeq) return;
        if (seq != 0) LastSeq = seq;
        if (e is ThrowEvent thrown) Throws.Add(thrown);
        if (e is MatchEnd end)
        {
            Ended = end;
            OpponentAway = false;
        }
        Inbox.Enqueue(e);
    }

    // the line dropped: unless we closed it, try again every second until the server takes us back
    private void Lost(HubConnection hub, int generation)
    {
        if (generation != _generation || !ReferenceEquals(_hub, hub)) return;
        _hub = null;
        if (_closing)
        {
            Link = MatchLink.Idle;
            return;
        }
        Link = MatchLink.Reconnecting;
        Log.Info("Match server: connection lost; reconnecting");
        int gen = ++_generation;
        var hello = Hello();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                var (reply, error) = await OpenAsync(hello, gen);
                if (error == null)
                {
                    Post(() =>
                    {
                        if (gen != _generation) return;
                        Welcome(reply!);
                    });
                    return;
                }
                if (error != NoServer && error != MatchErrors.Unavailable)
                {
                    Post(() => { if (gen == _generation) Fail(error); });
                    return;
                }
                // a server that went away: the next one of the cluster takes the player back
                NextServer();
                await Task.Delay(1000);
                if (gen != _generation) return;
            }
        });
    }

    /// <summary>Asks the server for a running match and hands it to the game screen.</summary>
    private void ResumeMatch(string matchId)
    {
        Call<StateReply>(MatchProtocol.Resume, new object[] { matchId }, (reply, error) =>
        {
            var state = reply?.State;
            if (error != null || state == null)
            {
                Log.Info("Match server: resume refused: " + (error ?? "no state"));
                return;
            }
            bool known = Match?.MatchId == state.MatchId;
            Match = new MatchStart
            {
                MatchId = state.MatchId, Ruleset = state.Ruleset, YourSide = state.YourSide, You = state.You,
                Opponent = state.Opponent, SeedCommitment = state.SeedCommitment, Rated = Match?.Rated ?? true,
                TurnSeconds = Match?.TurnSeconds ?? MatchProtocol.TurnSeconds,
            };
            Throws.Clear();
            Throws.AddRange(state.Throws);
            Inbox.Clear();
            LastSeq = state.Seq;
            OpponentAway = state.OpponentAway;
            if (state.OpponentAway) AwayUntil = _engine.Clock.UnscaledTime + state.SecondsLeft;
            Ended = state.End;
            Resynced = state;
            Log.Info($"Match {state.MatchId}: resumed at {state.Seq}");
            if (!known) MatchBegan?.Invoke(Match);
        });
    }

    /// <summary>Asks the server for the current match again; the game screen sets its board from the answer.</summary>
    public void Resync()
    {
        if (Match != null) ResumeMatch(Match.MatchId);
    }

    // ---- requests ----

    /// <summary>Joins the queue of a ruleset; a match arrives as <see cref="MatchBegan"/>.</summary>
    public void Queue(string ruleset, Action<string?> done) => CallReply(MatchProtocol.Queue, new object[] { ruleset }, done);

    /// <summary>Leaves the queue at once.</summary>
    public void LeaveQueue(Action<string?>? done = null) => CallReply(MatchProtocol.LeaveQueue, Array.Empty<object>(), done);

    /// <summary>Asks for a friend code.</summary>
    public void CreateInvite(string ruleset, Action<InviteReply?, string?> done) =>
        Call(MatchProtocol.CreateInvite, new object[] { ruleset }, done);

    /// <summary>Enters a friend's code; the match arrives as <see cref="MatchBegan"/>.</summary>
    public void JoinInvite(string code, Action<string?> done) => CallReply(MatchProtocol.JoinInvite, new object[] { code }, done);

    /// <summary>Asks the server to throw for this side.</summary>
    public void Throw(Action<string?> done) => MatchCall(MatchProtocol.Throw, done);

    /// <summary>Asks to move this side's pawn standing on path position <paramref name="from"/>.</summary>
    public void Move(int from, Action<string?> done)
    {
        if (Match == null) { done(MatchErrors.NoSuchMatch); return; }
        CallReply(MatchProtocol.Move, new object[] { Match.MatchId, from }, done);
    }

    /// <summary>Asks to pass the turn.</summary>
    public void Skip(Action<string?> done) => MatchCall(MatchProtocol.Skip, done);

    /// <summary>Gives the match up.</summary>
    public void GiveUp(Action<string?> done) => MatchCall(MatchProtocol.GiveUp, done);

    private void MatchCall(string method, Action<string?> done)
    {
        if (Match == null) { done(MatchErrors.NoSuchMatch); return; }
        CallReply(method, new object[] { Match.MatchId }, done);
    }

    private void CallReply(string method, object[] args, Action<string?>? done) =>
        Call<Reply>(method, args, (r, error) => done?.Invoke(error ?? r?.Error));

    private void Call<T>(string method, object[] args, Action<T?, string?> done) where T : class
    {
        var hub = _hub;
        if (hub == null || Link != MatchLink.Connected)
        {
            done(null, Link == MatchLink.Reconnecting ? MatchErrors.Unavailable : NoServer);
            return;
        }
        async Task Send()
        {
            T? reply = null;
            string? error = null;
            try
            {
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                reply = await hub.InvokeCoreAsync<T>(method, args, cts.Token);
                error = ErrorOf(reply);
            }
            catch (Exception ex)
            {
                Log.Info($"Match server: {method} failed: {ex.GetType().Name}");
                error = MatchErrors.Unavailable;
            }
            Post(() => done(reply, error));
        }
        // requests go out in the order they were asked for, each once the one before has its answer: two sent side
        // by side (leaving the friend code, then joining the queue) could reach the server the other way round
        lock (_sendOrder)
        {
            _sending = _sending.ContinueWith(_ => Send(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private readonly object _sendOrder = new();
    private Task _sending = Task.CompletedTask;

    // a refusal reads the same whatever the reply's type
    private static string? ErrorOf(object? reply) => reply switch
    {
        Reply r => r.Error,
        InviteReply r => r.Error,
        StateReply r => r.Error,
        HelloReply r => r.Error,
        _ => null,
    };

    /// <summary>Runs <paramref name="then"/> on the frame loop a second later, in the server's time: after a rate refusal.</summary>
    public void AfterPause(Action then) => _ = Task.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => Post(then), TaskScheduler.Default);

    /// <summary>Forgets the current match (the end screen was left).</summary>
    public void ForgetMatch()
    {
        Match = null;
        Ended = null;
        Resynced = null;
        Throws.Clear();
        Inbox.Clear();
        OpponentAway = false;
    }

    /// <summary>Closes the connection on purpose (no reconnect).</summary>
    public void Close()
    {
        _closing = true;
        _generation++;
        var hub = Interlocked.Exchange(ref _hub, null);
        Link = MatchLink.Idle;
        if (hub != null) _ = Task.Run(() => SafeDispose(hub));
    }

    private void Post(Action a) => _engine.Post(a);
}
