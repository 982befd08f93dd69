/*
 * Starts a real match server with logging at its lowest level, gathers every line in memory and
 * searches the lines for a player's secret. The secret passes through the server three ways: given
 * out at the first sign-in, proved at a second one, and sent with a wrong ending. The search comes
 * last, once those calls have been answered.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>A secret given out once and proved later never reaches a log, whatever the level.</summary>
public sealed class SecretLoggingTests
{
    [Fact]
    public async Task No_log_line_at_any_level_holds_a_players_secret()
    {
        // The server logs from several threads at once, so the queue must take concurrent writers.
        var lines = new ConcurrentQueue<string>();
        MatchServerOptions options = TestServers.Quick();
        await using (RunningMatchServer server = await MatchServerHost.StartAsync(options, ownsProcess: false,
            logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(new Capture(lines)), CancellationToken.None))
        {
            HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
            string id = ada.Id, secret = ada.Me!.Secret!;
            await ada.DisposeAsync();
            await using HubClient again = await HubClient.SignIn(server.HubUrl, known: new HelloRequest { PlayerId = id, Secret = secret });
            await using HubClient wrong = await HubClient.Connect(server.HubUrl);
            // Only the last two characters are replaced, so a log of the refused attempt would
            // still hold the first sixteen that the check below looks for.
            await wrong.Connection.InvokeAsync<HelloReply>(MatchProtocol.Hello, new HelloRequest { PlayerId = id, Secret = secret[..^2] + "00" });
            Assert.Null((await again.Call(MatchProtocol.Queue, "0")).Error);

            // the calls are in the log (SignalR writes each one with its arguments), the secret is not
            Assert.Contains(lines, l => l.Contains("Hello") && l.Contains(id));
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.OrdinalIgnoreCase) || l.Contains(secret[..16], StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>
    /// Makes one logger per category, all writing to the queue given by the test.
    /// </summary>
    private sealed class Capture(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

        public void Dispose()
        {
        }

        private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Nothing is held back here, so the level set on the builder alone decides what is
            /// gathered.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception is added by hand because a formatter commonly leaves it out, and a
            /// secret could stand in its text; a null one adds nothing.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(category + ": " + formatter(state, exception) + " " + exception);
        }
    }
}
