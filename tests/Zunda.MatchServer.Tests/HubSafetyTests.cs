/*
 * Sends a running server oversized, malformed, too frequent and unauthenticated messages and
 * checks the answer to each. Most tests go through HubClient; one speaks the SignalR JSON protocol
 * by hand over a raw socket, using Send, Receive and ReceiveCompletion, to send frames the client
 * library would not produce. Every test gets its own server, whose clock moves only when a test
 * advances it. The tests also check that the connection, or a neighbouring one, still works after
 * a refusal.
 */
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Time.Testing;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>What a client may send and what it gets for the rest: sizes, rate, unknown and malformed messages, identity.</summary>
public sealed class HubSafetyTests : IAsyncLifetime
{
    /// <summary>
    /// Must be handed to the server options before the server starts; afterwards a test moves the
    /// server's time through this same object.
    /// </summary>
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow);
    private RunningMatchServer server = null!;

    public async Task InitializeAsync()
    {
        MatchServerOptions options = TestServers.Quick();
        // a clock that stands still: every message of a burst falls in the same second
        options.Clock = clock;
        server = await TestServers.Start(options);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Messages_it_cannot_take_are_answered_with_an_error_code_and_the_connection_goes_on()
    {
        await using HubClient ada = await HubClient.SignIn(server.HubUrl);
        string id = ada.Id;

        // a message just over the limit, and one just under it
        Assert.Equal(MatchErrors.TooLarge, (await ada.Call(MatchProtocol.Move, new string('a', MatchProtocol.MaxMessageBytes), 1)).Error);
        // The 200 characters left free make room for the JSON around the argument. NoSuchMatch
        // shows that the message passed the size check and reached the match lookup.
        Assert.Equal(MatchErrors.NoSuchMatch, (await ada.Call(MatchProtocol.Move, new string('a', MatchProtocol.MaxMessageBytes - 200), 1)).Error);
        Assert.Equal(MatchErrors.UnknownMethod, (await ada.Call("DropTable")).Error);
        // Three ways arguments can fail to bind: a wrong type, one missing, and a string where an
        // object belongs.
        Assert.Equal(MatchErrors.Malformed, (await ada.Call(MatchProtocol.Move, "0123", "seven")).Error);
        Assert.Equal(MatchErrors.Malformed, (await ada.Call(MatchProtocol.Move, "0123")).Error);
        Assert.Equal(MatchErrors.Malformed, (await ada.Connection.InvokeAsync<HelloReply>(MatchProtocol.Hello, "not a request")).Error);

        Assert.Equal(HubConnectionState.Connected, ada.Connection.State);
        // A request that succeeds on the same connection proves that the errors above cost the
        // player neither the connection nor the sign-in.
        Assert.Null((await ada.Call(MatchProtocol.Queue, "1")).Error);
        Assert.Equal(id, ada.Id);
    }

    [Fact]
    public async Task A_message_past_what_the_transport_takes_closes_only_its_own_connection()
    {
        await using HubClient big = await HubClient.SignIn(server.HubUrl, "Big");
        await using HubClient other = await HubClient.SignIn(server.HubUrl, "Other");
        var closed = new TaskCompletionSource();
        // Subscribed before the large message is sent, so that the close can't be missed.
        big.Connection.Closed += _ => { closed.TrySetResult(); return Task.CompletedTask; };

        // The pending call fails because its connection goes down, not with an error code. The
        // exact exception type isn't part of the check.
        await Assert.ThrowsAnyAsync<Exception>(() => big.Call(MatchProtocol.JoinInvite, new string('a', 100_000)));
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // The other client still gets an ordinary answer from the server.
        Assert.Equal(MatchErrors.NoSuchInvite, (await other.Call(MatchProtocol.JoinInvite, "ZZZZZZ")).Error);
    }

    [Fact]
    public async Task Broken_frames_on_a_raw_socket_are_dropped_and_the_next_call_is_answered()
    {
        using var socket = new ClientWebSocket();
        // Only the scheme changes: the socket connects straight to the hub address, with no
        // negotiate request first.
        var ws = new UriBuilder(server.HubUrl) { Scheme = "ws" }.Uri;
        await socket.ConnectAsync(ws, CancellationToken.None);
        // The SignalR handshake must come first, and each JSON frame ends with the record
        // separator U+001E. An empty object in reply means that the handshake was accepted.
        await Send(socket, "{\"protocol\":\"json\",\"version\":1}\u001e");
        Assert.Equal("{}\u001e", await Receive(socket));

        // The first frame isn't JSON and the second is JSON but not an object, so neither carries
        // an invocation id to answer. The third is a proper call whose name is a number, and it
        // gets an error.
        await Send(socket, "{not json at all\u001e");
        await Send(socket, "[1,2,3]\u001e");
        await Send(socket, "{\"type\":1,\"invocationId\":\"7\",\"target\":\"Hello\",\"arguments\":[{\"name\":5}]}\u001e");
        // Id 7 in the first completion to arrive shows that the two broken frames got none of
        // their own.
        string reply = await ReceiveCompletion(socket);
        Assert.Contains("\"invocationId\":\"7\"", reply);
        Assert.Contains(MatchErrors.Malformed, reply);

        // The failed Hello signed nobody in, so a well-formed call is still refused for lack of
        // authentication.
        await Send(socket, "{\"type\":1,\"invocationId\":\"8\",\"target\":\"Resume\",\"arguments\":[\"x\"]}\u001e");
        reply = await ReceiveCompletion(socket);
        Assert.Contains("\"invocationId\":\"8\"", reply);
        Assert.Contains(MatchErrors.NotAuthenticated, reply);
        Assert.Equal(WebSocketState.Open, socket.State);
    }

    [Fact]
    public async Task More_than_twenty_messages_in_a_second_are_refused_until_the_second_has_passed()
    {
        await using HubClient ada = await HubClient.SignIn(server.HubUrl);
        // the Hello was the first message of this second
        Reply[] burst = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => ada.Call(MatchProtocol.Resume, "00000000000000000000000000000000")));
        // NoSuchMatch marks a call that was let through and RateLimited one that was not. With a
        // limit of 20, the Hello takes one place, so 19 of the 30 calls pass and 11 are refused.
        Assert.Equal(MatchProtocol.MessagesPerSecond - 1, burst.Count(r => r.Error == MatchErrors.NoSuchMatch));
        Assert.Equal(30 - (MatchProtocol.MessagesPerSecond - 1), burst.Count(r => r.Error == MatchErrors.RateLimited));

        // The server's time moves only here, so the renewed allowance comes from the second that
        // passes and not from how long the test ran.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(MatchErrors.NoSuchMatch, (await ada.Call(MatchProtocol.Resume, "00000000000000000000000000000000")).Error);
    }

    [Fact]
    public async Task Nothing_but_Hello_before_Hello_and_a_known_id_needs_its_own_secret()
    {
        await using HubClient stranger = await HubClient.Connect(server.HubUrl);
        foreach (string method in new[] { MatchProtocol.Queue, MatchProtocol.CreateInvite, MatchProtocol.JoinInvite })
        {
            Assert.Equal(MatchErrors.NotAuthenticated, (await stranger.Call(method, "0")).Error);
        }
        // Checked outside the loop because it takes no argument.
        Assert.Equal(MatchErrors.NotAuthenticated, (await stranger.Call(MatchProtocol.LeaveQueue)).Error);

        await using HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
        string secret = ada.Me!.Secret!;
        Assert.Equal(64, secret.Length);

        async Task<HelloReply> Hello(HelloRequest r) => await stranger.Connection.InvokeAsync<HelloReply>(MatchProtocol.Hello, r);
        // Changes only the last character, so the length stays right and the value is sure to
        // differ: a final 0 becomes 1, anything else becomes 0.
        string wrong = secret[..^1] + (secret[^1] == '0' ? '1' : '0');
        Assert.Equal(MatchErrors.BadCredentials, (await Hello(new HelloRequest { PlayerId = ada.Id, Secret = wrong })).Error);
        Assert.Equal(MatchErrors.BadCredentials, (await Hello(new HelloRequest { PlayerId = ada.Id })).Error);
        Assert.Equal(MatchErrors.BadCredentials, (await Hello(new HelloRequest { PlayerId = "../" + ada.Id, Secret = secret })).Error);
        // An id of the right length that belongs to nobody gets the same code as a wrong secret,
        // so the reply doesn't tell which of the two was wrong.
        Assert.Equal(MatchErrors.BadCredentials, (await Hello(new HelloRequest { PlayerId = new string('a', 32), Secret = secret })).Error);
        Assert.Equal(MatchErrors.WrongVersion, (await Hello(new HelloRequest { Version = 99, Name = "Ada" })).Error);
        // After all the failed attempts the connection is still not signed in.
        Assert.Equal(MatchErrors.NotAuthenticated, (await stranger.Call(MatchProtocol.Queue, "0")).Error);

        // The same connection can still sign in after failures. A known player gets no secret
        // back, only a new one does, and the name sent along replaces the old one.
        HelloReply back = await Hello(new HelloRequest { PlayerId = ada.Id, Secret = secret, Name = "Ada L." });
        Assert.Null(back.Error);
        Assert.Null(back.Secret);
        Assert.Equal((ada.Id, "Ada L."), (back.Me!.Id, back.Me.Name));
    }

    /// <summary>
    /// Blank names, text direction controls and line breaks are refused, and so are 21 letters
    /// where 20 pass. The emoji row is accepted although it takes far more than 20 UTF-16 units, so
    /// length is counted in visible characters.
    /// </summary>
    [Theory]
    [InlineData("", MatchErrors.BadName)]
    [InlineData("   ", MatchErrors.BadName)]
    [InlineData("Ada\u202Egro", MatchErrors.BadName)]
    [InlineData("Ada\u2067x", MatchErrors.BadName)]
    [InlineData("Ada\nBo", MatchErrors.BadName)]
    [InlineData("abcdefghijklmnopqrstu", MatchErrors.BadName)]
    [InlineData("abcdefghijklmnopqrst", null)]
    [InlineData("👩‍👩‍👧‍👦😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", null)]
    [InlineData("نور", null)]
    public async Task A_new_player_is_named_as_the_game_names_players(string name, string? error)
    {
        await using HubClient client = await HubClient.Connect(server.HubUrl);
        HelloReply reply = await client.Connection.InvokeAsync<HelloReply>(MatchProtocol.Hello, new HelloRequest { Name = name });
        Assert.Equal(error, reply.Error);
        // A secret comes with success only: a refused name must not create a player.
        Assert.Equal(error == null, reply.Secret != null);
    }

    private static Task Send(ClientWebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Reads one whole WebSocket message, joining pieces until EndOfMessage. The 10 s limit covers
    /// the whole message, and running out of time throws.
    /// </summary>
    private static async Task<string> Receive(ClientWebSocket socket)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[8192];
        var text = new StringBuilder();
        WebSocketReceiveResult r;
        do
        {
            r = await socket.ReceiveAsync(buffer, cts.Token);
            text.Append(Encoding.UTF8.GetString(buffer, 0, r.Count));
        } while (!r.EndOfMessage);
        return text.ToString();
    }

    // the next completion message (type 3), past pings
    private static async Task<string> ReceiveCompletion(ClientWebSocket socket)
    {
        while (true)
        {
            // One WebSocket message can hold several frames. Frames behind the returned one are
            // dropped, so only one call should be awaiting its answer at a time.
            foreach (string frame in (await Receive(socket)).Split('\u001e', StringSplitOptions.RemoveEmptyEntries))
            {
                if (frame.Contains("\"type\":3")) return frame;
            }
        }
    }
}
