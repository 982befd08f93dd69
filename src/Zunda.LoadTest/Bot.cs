using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zunda.Online;

namespace Zunda.LoadTest;

/// <summary>
/// One bot client: a real SignalR connection over WebSockets to one of the servers, a player identity it
/// keeps, and whole matches played with its own copy of each game. When its server goes away it connects to
/// the next one in the list, signs in again and takes the match's state from the server. Every wait is
/// bounded by the run's hard stop.
/// </summary>
public sealed class Bot : IAsyncDisposable
{
    /// <summary>Local error kinds counted beside the server's codes.</summary>
    public const string ConnectionLost = "connection-lost", TimedOut = "timeout", CopyMismatch = "copy-mismatch",
        DiceMismatch = "dice-mismatch", ConnectFailed = "connect-failed";

    private const string Closed = "\0closed";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private static readonly string[] Events =
    {
        MatchProtocol.MatchStarted, MatchProtocol.Thrown, MatchProtocol.Moved, MatchProtocol.Skipped, MatchProtocol.TurnChanged,
        MatchProtocol.OpponentAway, MatchProtocol.OpponentBack, MatchProtocol.MatchEnded,
    };

    private readonly LoadOptions options;
    private readonly LoadStats stats;
    private readonly List<int> roundTrips;
    private readonly Random random;
    private readonly string name;
    private Channel<(string Name, JsonElement Body)> inbox = Channel.CreateUnbounded<(string, JsonElement)>();
    private HubConnection? connection;
    private string? secret;
    private readonly Queue<long> sent = new();

    // the match being played
    private BotMatch? match;
    private BotGame? game;
    private long lastSeq;

    // this side's turn calls for a request: set by the event that starts it (its turn, its throw) or by a
    // state taken from the server, so each such point is answered once
    private bool due;

    // a request whose answer was lost (the connection went, the server could not say): the change it would
    // make is the next of the match, since nothing else moves in this side's turn, so the first state or
    // event past it tells whether the server took it
    private (string Method, long Seq)? unsettled;

    public Bot(int index, LoadOptions options, LoadStats stats)
    {
        Index = index;
        this.options = options;
        this.stats = stats;
        roundTrips = stats.RoundTrips();
        random = new Random(index * 7919 + 17);
        name = "Bot " + index;
        ServerIndex = index % options.Servers.Count;
    }

    public int Index { get; }

    private static readonly bool Trace = Environment.GetEnvironmentVariable("ZUNDA_BOT_TRACE") == "1";

    public string? PlayerId { get; private set; }

    /// <summary>The secret that proves <see cref="PlayerId"/>, as the server issued it.</summary>
    public string? Secret => secret;

    /// <summary>The server this bot is on now, as an index into the run's list.</summary>
    public int ServerIndex { get; private set; }

    /// <summary>The matches this bot took part in, in order.</summary>
    public List<BotMatch> Matches { get; } = new();

    /// <summary>The card the server last gave for this bot's player.</summary>
    public PlayerCard? Card { get; private set; }

    /// <summary>Connects and signs in as a new player.</summary>
    public async Task<bool> Connect(CancellationToken hardStop)
    {
        if (!await Open(hardStop)) return false;
        HelloReply? hello = await Call<HelloReply>(MatchProtocol.Hello, hardStop, new HelloRequest { Name = name });
        if (hello == null) return false;
        if (hello.Error != null)
        {
            stats.Error(hello.Error);
            return false;
        }
        PlayerId = hello.Me!.Id;
        secret = hello.Secret;
        Card = hello.Me;
        return true;
    }

    /// <summary>
    /// Plays matches with a partner through <paramref name="link"/> until <paramref name="stopNew"/> (a match
    /// still running then is given up by the host) or the count of matches is reached.
    /// </summary>
    public async Task Play(PairLink link, bool host, CancellationToken stopNew, CancellationToken hardStop)
    {
        int played = 0;
        while (!stopNew.IsCancellationRequested && (options.MatchesPerPair == 0 || played < options.MatchesPerPair))
        {
            if (!await Enter(link, host, stopNew, hardStop)) return;
            played++;
            await PlayMatch(host, stopNew, hardStop);
            if (match?.End == null) return;
        }
    }

    // joins a match: the host makes a friend code and hands it over, the guest joins it; or both queue
    private async Task<bool> Enter(PairLink link, bool host, CancellationToken stopNew, CancellationToken hardStop)
    {
        if (options.Pairing == "queue")
        {
            Reply? q = await Call<Reply>(MatchProtocol.Queue, hardStop, options.Ruleset);
            if (q?.Error != null) stats.Error(q.Error);
            if (q == null || q.Error != null) return false;
        }
        else if (host)
        {
            InviteReply? invite = await Call<InviteReply>(MatchProtocol.CreateInvite, hardStop, options.Ruleset);
            if (invite?.Error != null) stats.Error(invite.Error);
            if (invite?.Code == null) return false;
            link.Codes.Writer.TryWrite(invite.Code);
        }
        else
        {
            string code;
            try
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(stopNew, hardStop);
                code = await link.Codes.Reader.ReadAsync(wait.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
            {
                return false;
            }
            Reply? joined = await Call<Reply>(MatchProtocol.JoinInvite, hardStop, code);
            if (joined?.Error != null) stats.Error(joined.Error);
            if (joined == null || joined.Error != null) return false;
        }
        // the match begins with its start event (queued players wait for a partner)
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(hardStop, stopNew);
        timeout.CancelAfter(TimeSpan.FromSeconds(options.Pairing == "queue" ? 120 : options.RequestTimeoutSeconds));
        while (true)
        {
            (string Name, JsonElement Body) ev;
            try
            {
                ev = await inbox.Reader.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // the run's end leaves a partner that never came; only a wait that ran out counts
                if (!stopNew.IsCancellationRequested && !hardStop.IsCancellationRequested) stats.Error(TimedOut);
                return false;
            }
            if (ev.Name == Closed)
            {
                // a match that began meanwhile is found by the new sign-in; a friend code of the gone server may be lost
                stats.Error(ConnectionLost);
                int before = Matches.Count;
                if (!await Reconnect(hardStop)) return false;
                if (Matches.Count > before) return true;
                continue;
            }
            if (ev.Name != MatchProtocol.MatchStarted) continue;
            MatchStart start = ev.Body.Deserialize<MatchStart>(Json)!;
            Begin(start);
            return true;
        }
    }

    private void Begin(MatchStart start)
    {
        match = new BotMatch { MatchId = start.MatchId, Side = start.YourSide, Start = start };
        Matches.Add(match);
        game = BotGame.New(start.Ruleset);
        lastSeq = 0;
        due = false;
        unsettled = null;
        // a match is counted once, by its first player's bot
        if (match.Side == Zunda.Game.ZundaNames.Player1) stats.MatchBegun();
    }

    private async Task PlayMatch(bool host, CancellationToken stopNew, CancellationToken hardStop)
    {
        BotMatch m = match!;
        bool gaveUp = false;
        try
        {
            while (m.End == null && !hardStop.IsCancellationRequested)
            {
                if (stopNew.IsCancellationRequested && !gaveUp)
                {
                    gaveUp = true;
                    // the run is over: its answer is not counted (the match may have ended meanwhile)
                    if (host) await Call<Reply>(MatchProtocol.GiveUp, hardStop, m.MatchId);
                }
                // what has arrived is taken first, so a request is made on the newest copy
                if (!inbox.Reader.TryPeek(out _) && !gaveUp && due && game != null && !game.Over && game.Turn == m.Side)
                {
                    due = false;
                    await Act(stopNew, hardStop);
                    continue;
                }
                (string Name, JsonElement Body) ev;
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(hardStop, gaveUp ? CancellationToken.None : stopNew))
                {
                    wait.CancelAfter(TimeSpan.FromSeconds(options.RequestTimeoutSeconds));
                    try
                    {
                        ev = await inbox.Reader.ReadAsync(wait.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        if (hardStop.IsCancellationRequested || (stopNew.IsCancellationRequested && !gaveUp)) continue;
                        // nothing heard for long: ask the server how the match stands
                        stats.Error(TimedOut);
                        await Resync(hardStop);
                        continue;
                    }
                }
                if (ev.Name == Closed)
                {
                    stats.Error(ConnectionLost);
                    if (!await Reconnect(hardStop)) return;
                    continue;
                }
                await Apply(ev.Name, ev.Body, hardStop);
            }
            if (m.End != null) await CheckEnd(m, hardStop);
        }
        finally
        {
            if (m.Side == Zunda.Game.ZundaNames.Player1) stats.MatchLeft(m.End != null && m.End.Reason == "finished");
        }
    }

    // the request of this side's turn: a throw, then the easy computer's move or a skip
    private async Task Act(CancellationToken stopNew, CancellationToken hardStop)
    {
        BotMatch m = match!;
        if (options.ThinkMs > 0)
        {
            try
            {
                await Task.Delay(TimeSpan.FromMilliseconds(options.ThinkMs * (0.5 + random.NextDouble())), hardStop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (stopNew.IsCancellationRequested) return;
        string method;
        object?[] args;
        int? from = null;
        if (!game!.HasThrown)
        {
            method = MatchProtocol.Throw;
            args = new object?[] { m.MatchId };
        }
        else if ((from = game.Choose()) is int f)
        {
            method = MatchProtocol.Move;
            args = new object?[] { m.MatchId, f };
        }
        else
        {
            method = MatchProtocol.Skip;
            args = new object?[] { m.MatchId };
        }
        if (Trace) Console.Error.WriteLine($"bot {Index} {m.Side} sends {method} {string.Join(",", args)} turn={game.Turn} thrown={game.HasThrown} allowed={game.Game.allowedMove}");
        long started = Stopwatch.GetTimestamp();
        long at = lastSeq;
        Reply? reply = await Call<Reply>(method, hardStop, args);
        if (reply == null)
        {
            // the connection went or the call timed out; the loop finds out which, and a state or an event tells whether it was taken
            unsettled = (method, at);
            return;
        }
        if (reply.Error == null)
        {
            roundTrips.Add((int)Math.Min(int.MaxValue, Stopwatch.GetElapsedTime(started).Ticks / 10));
            Count(m, method);
            return;
        }
        if (reply.Error == MatchErrors.Unavailable) unsettled = (method, at);
        // a turn of the run's last moments may meet the match given up
        if (stopNew.IsCancellationRequested && reply.Error == MatchErrors.MatchOver) return;
        stats.Error(reply.Error);
        if (Trace) Console.Error.WriteLine($"bot {Index} refused {reply.Error}");
        if (reply.Error is MatchErrors.Unavailable or MatchErrors.RateLimited) await Pause(hardStop, reply.Error);
        await Resync(hardStop);
    }

    private async Task Apply(string name, JsonElement body, CancellationToken hardStop)
    {
        BotMatch m = match!;
        if (name is MatchProtocol.MatchStarted or MatchProtocol.OpponentAway or MatchProtocol.OpponentBack) return;
        if (!body.TryGetProperty("matchId", out JsonElement idElement) || idElement.GetString() != m.MatchId) return;
        long seq = body.TryGetProperty("seq", out JsonElement s) && s.TryGetInt64(out long v) ? v : 0;
        if (seq <= lastSeq) return; // heard already, or taken with a state
        if (seq > lastSeq + 1 || game == null)
        {
            await Resync(hardStop);
            // the event may be the one that ended the match
            if (name == MatchProtocol.MatchEnded && m.End == null) m.End = body.Deserialize<MatchEnd>(Json);
            return;
        }
        bool agrees = true;
        if (Trace) Console.Error.WriteLine($"bot {Index} {m.Side} ev {name} {body}");
        switch (name)
        {
            case MatchProtocol.Thrown:
                ThrowEvent th = body.Deserialize<ThrowEvent>(Json)!;
                agrees = th.Side == game.Turn && game.Thrown(th.Faces);
                due = th.Side == m.Side;
                break;
            case MatchProtocol.Moved:
                MoveEvent mv = body.Deserialize<MoveEvent>(Json)!;
                agrees = game.Moved(mv.From) is { } done && done.To == mv.To && done.MoveType == mv.MoveType;
                break;
            case MatchProtocol.Skipped:
                agrees = game.Skipped();
                break;
            case MatchProtocol.TurnChanged:
                TurnEvent turn = body.Deserialize<TurnEvent>(Json)!;
                agrees = turn.Side == game.Turn && !game.HasThrown;
                due = turn.Side == m.Side;
                break;
            case MatchProtocol.MatchEnded:
                m.End = body.Deserialize<MatchEnd>(Json);
                break;
        }
        lastSeq = seq;
        Settle(m, seq);
        if (!agrees)
        {
            if (Trace) Console.Error.WriteLine($"bot {Index} copy disagrees with {name} {body}");
            stats.Error(CopyMismatch);
            await Resync(hardStop);
        }
    }

    // the server's state replaces this bot's copy
    private async Task Resync(CancellationToken hardStop)
    {
        BotMatch m = match!;
        while (!hardStop.IsCancellationRequested)
        {
            StateReply? reply = await Call<StateReply>(MatchProtocol.Resume, hardStop, m.MatchId);
            if (reply == null)
            {
                if (connection?.State != HubConnectionState.Connected && !await Reconnect(hardStop)) return;
                continue;
            }
            if (reply.Error != null)
            {
                stats.Error(reply.Error);
                if (reply.Error is not (MatchErrors.Unavailable or MatchErrors.RateLimited)) return;
                await Pause(hardStop, reply.Error);
                continue;
            }
            Take(reply.State!);
            return;
        }
    }

    private void Take(MatchState state)
    {
        BotMatch m = match!;
        m.Resyncs++;
        if (state.End != null)
        {
            m.End ??= state.End;
            m.Final = state;
        }
        game = BotGame.From(state);
        lastSeq = state.Seq;
        Settle(m, state.Seq);
        unsettled = null;
        due = state.End == null && state.Turn == m.Side;
    }

    // the match is over: the server's state of it, the copy's pawns against it, the dice against the seed
    private async Task CheckEnd(BotMatch m, CancellationToken hardStop)
    {
        for (int attempt = 0; attempt < 20 && m.Final == null && !hardStop.IsCancellationRequested; attempt++)
        {
            StateReply? reply = await Call<StateReply>(MatchProtocol.Resume, hardStop, m.MatchId);
            if (reply?.State != null) m.Final = reply.State;
            else if (reply == null && connection?.State != HubConnectionState.Connected) await Reconnect(hardStop);
            else await Pause(hardStop);
        }
        if (m.Final == null) return;
        // the board, not which of the pawns that started together stands where: a copy taken from a state
        // may have lined up the pawns on a start square in another order
        m.CopyAgrees = game != null && SameBoard(game.Positions(Zunda.Game.ZundaNames.Player1), m.Final.Pawns1)
            && SameBoard(game.Positions(Zunda.Game.ZundaNames.Player2), m.Final.Pawns2);
        m.DiceVerified = m.End != null && FairDice.Verify(m.End.Seed, m.Final.SeedCommitment, m.Final.Throws);
        if (m.End != null && m.End.Reason == "finished" && !m.CopyAgrees)
        {
            if (Trace) Console.Error.WriteLine($"bot {Index} copy ends unlike the server: {string.Join(",", game!.Positions("player1"))} / {string.Join(",", m.Final.Pawns1)}; {string.Join(",", game.Positions("player2"))} / {string.Join(",", m.Final.Pawns2)}");
            stats.Error(CopyMismatch);
        }
        if (!m.DiceVerified) stats.Error(DiceMismatch);
        Card = m.End?.You ?? Card;
    }

    private static void Count(BotMatch m, string method)
    {
        if (method == MatchProtocol.Throw) m.Throws++;
        else if (method == MatchProtocol.Move) m.Moves++;
        else m.Skips++;
    }

    // a lost answer's request was taken when the match went past the point it was made at
    private void Settle(BotMatch m, long seq)
    {
        if (unsettled is not { } u || seq <= u.Seq) return;
        Count(m, u.Method);
        m.Unanswered++;
        unsettled = null;
    }

    private static bool SameBoard(int[] a, int[] b) => a.Order().SequenceEqual(b.Order());

    /// <summary>
    /// Connects to the next server in the list (the same one when there is only one), signs in with the kept
    /// identity, and takes the state of the match it is in. False when no server answered before the hard stop.
    /// </summary>
    public async Task<bool> Reconnect(CancellationToken hardStop)
    {
        int servers = options.Servers.Count;
        bool next = true;
        for (int attempt = 0; !hardStop.IsCancellationRequested; attempt++)
        {
            // a server that answers but cannot serve yet (its cluster still mourns the one that went) is asked again
            if (next) ServerIndex = (ServerIndex + 1) % servers;
            next = true;
            if (attempt >= servers) await Pause(hardStop);
            if (!await Open(hardStop)) continue;
            HelloReply? hello = await Call<HelloReply>(MatchProtocol.Hello, hardStop, new HelloRequest { PlayerId = PlayerId, Secret = secret, Name = name });
            if (hello == null) continue;
            if (hello.Error != null)
            {
                stats.Error(hello.Error);
                if (hello.Error is not (MatchErrors.Unavailable or MatchErrors.RateLimited)) return false;
                next = false;
                continue;
            }
            Card = hello.Me;
            if (hello.MatchId != null && (match == null || match.MatchId != hello.MatchId))
            {
                // a match that began while this bot was away
                StateReply? state = await Call<StateReply>(MatchProtocol.Resume, hardStop, hello.MatchId);
                if (state?.State is { } st)
                {
                    Begin(new MatchStart { MatchId = st.MatchId, Ruleset = st.Ruleset, YourSide = st.YourSide, You = st.You, Opponent = st.Opponent, SeedCommitment = st.SeedCommitment });
                    Take(st);
                    match!.Reconnects++;
                    return true;
                }
            }
            if (match != null)
            {
                match.Reconnects++;
                if (match.End == null) await Resync(hardStop);
            }
            return true;
        }
        return false;
    }

    /// <summary>Ends this bot's connection as a network would; it goes on through the next server in its list.</summary>
    public async Task Hop()
    {
        HubConnection? c = connection;
        if (c != null) await c.StopAsync();
    }

    // a new connection to the current server, with a fresh inbox
    private async Task<bool> Open(CancellationToken hardStop)
    {
        if (connection != null) await DisposeConnection();
        var mine = Channel.CreateUnbounded<(string, JsonElement)>();
        inbox = mine;
        HubConnection c = new HubConnectionBuilder()
            .WithUrl(options.Servers[ServerIndex], HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        c.ServerTimeout = TimeSpan.FromSeconds(Math.Max(30, options.RequestTimeoutSeconds));
        foreach (string e in Events)
        {
            c.On<JsonElement>(e, body => mine.Writer.TryWrite((e, body)));
        }
        c.Closed += _ =>
        {
            mine.Writer.TryWrite((Closed, default));
            return Task.CompletedTask;
        };
        connection = c;
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(hardStop);
            timeout.CancelAfter(TimeSpan.FromSeconds(options.RequestTimeoutSeconds));
            await c.StartAsync(timeout.Token);
            return true;
        }
        catch (Exception) when (!hardStop.IsCancellationRequested)
        {
            stats.Error(ConnectFailed);
            return false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // a call with its answer, or null when the connection failed or no answer came in time
    private async Task<T?> Call<T>(string method, CancellationToken hardStop, params object?[] args) where T : class
    {
        HubConnection? c = connection;
        if (c == null || c.State != HubConnectionState.Connected) return null;
        await KeepToRate(hardStop);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(hardStop);
        timeout.CancelAfter(TimeSpan.FromSeconds(options.RequestTimeoutSeconds));
        try
        {
            return await c.InvokeCoreAsync<T>(method, args, timeout.Token);
        }
        catch (OperationCanceledException) when (!hardStop.IsCancellationRequested)
        {
            stats.Error(TimedOut);
            return null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    // stays under the messages a second the server takes from a connection, with a margin for the way
    // there bunching them up
    private async Task KeepToRate(CancellationToken hardStop)
    {
        const long Window = 1100;
        int most = Math.Max(1, MatchProtocol.MessagesPerSecond - 2);
        long now = Environment.TickCount64;
        while (sent.Count > 0 && now - sent.Peek() >= Window) sent.Dequeue();
        if (sent.Count >= most)
        {
            try
            {
                await Task.Delay(TimeSpan.FromMilliseconds(Window - (now - sent.Peek())), hardStop);
            }
            catch (OperationCanceledException)
            {
            }
            sent.Dequeue();
        }
        sent.Enqueue(Environment.TickCount64);
    }

    // a short wait before trying again; a full second when the server counted too many messages
    private async Task Pause(CancellationToken hardStop, string? why = null)
    {
        try
        {
            await Task.Delay(TimeSpan.FromMilliseconds(why == MatchErrors.RateLimited ? 1000 : 200 + random.Next(300)), hardStop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task DisposeConnection()
    {
        HubConnection? c = connection;
        connection = null;
        if (c == null) return;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await c.StopAsync(timeout.Token);
        }
        catch (Exception)
        {
            // a connection to a server that is gone
        }
        await c.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await DisposeConnection();
}

/// <summary>How the two bots of a pair hand each other a friend code.</summary>
public sealed class PairLink
{
    public Channel<string> Codes { get; } = Channel.CreateUnbounded<string>();
}
