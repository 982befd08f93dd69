using System.Collections.Concurrent;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>A game client as the tests drive it: a real SignalR connection over WebSockets, and every event it receives in order.</summary>
internal sealed class HubClient : IAsyncDisposable
{
    private static readonly string[] Events =
    {
        MatchProtocol.MatchStarted, MatchProtocol.Thrown, MatchProtocol.Moved, MatchProtocol.Skipped, MatchProtocol.TurnChanged,
        MatchProtocol.OpponentAway, MatchProtocol.OpponentBack, MatchProtocol.MatchEnded,
    };

    private readonly Channel<(string Name, JsonElement Body)> inbox = Channel.CreateUnbounded<(string, JsonElement)>();

    private HubClient(HubConnection connection) => Connection = connection;

    public HubConnection Connection { get; }

    public HelloReply? Me { get; private set; }

    public string Id => Me!.Me!.Id;

    /// <summary>The events not yet taken by <see cref="Next{T}"/>, in order.</summary>
    public ChannelReader<(string Name, JsonElement Body)> Inbox => inbox.Reader;

    /// <summary>Every event received so far, in order.</summary>
    public ConcurrentQueue<(string Name, JsonElement Body)> Received { get; } = new();

    public static async Task<HubClient> Connect(Uri hubUrl)
    {
        HubConnection connection = new HubConnectionBuilder()
            .WithUrl(hubUrl, HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        var client = new HubClient(connection);
        foreach (string name in Events)
        {
            connection.On<JsonElement>(name, body =>
            {
                client.Received.Enqueue((name, body));
                client.inbox.Writer.TryWrite((name, body));
            });
        }
        await connection.StartAsync();
        return client;
    }

    /// <summary>Connects and says Hello as a new player (or as <paramref name="known"/> again); the Hello must succeed.</summary>
    public static async Task<HubClient> SignIn(Uri hubUrl, string name = "Ada", HelloRequest? known = null)
    {
        HubClient client = await Connect(hubUrl);
        HelloReply reply = await client.Connection.InvokeAsync<HelloReply>(MatchProtocol.Hello, known ?? new HelloRequest { Name = name });
        Assert.Null(reply.Error);
        client.Me = reply;
        return client;
    }

    public Task<Reply> Call(string method, params object?[] args) => Connection.InvokeCoreAsync<Reply>(method, args);

    /// <summary>The next event of the name (skipping others), within a few seconds.</summary>
    public async Task<T> Next<T>(string name, Func<T, bool>? where = null, int seconds = 10)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (true)
        {
            (string n, JsonElement body) = await inbox.Reader.ReadAsync(cts.Token);
            if (n != name) continue;
            T value = body.Deserialize<T>(Json)!;
            if (where == null || where(value)) return value;
        }
    }

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
