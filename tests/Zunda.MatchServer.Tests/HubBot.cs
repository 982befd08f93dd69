using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Zunda.MatchServer.Matches;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>
/// Plays one side of a match over the hub as a client would: it follows the events on its own copy of the
/// game (throws taken from the faces the server sent) and answers its turns with a throw and the first
/// legal move, or a skip. Every request it makes must be accepted.
/// </summary>
internal static class HubBot
{
    public sealed record Played(MatchStart Start, MatchEnd End, List<ThrowEvent> Throws, int Moves);

    public static async Task<Played> Play(HubClient client, int seconds = 60)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        MatchStart start = await client.Next<MatchStart>(MatchProtocol.MatchStarted, seconds: seconds);
        var mirror = new MatchReferee(start.Ruleset, new byte[32]);
        var throws = new List<ThrowEvent>();
        int moves = 0;
        var inbox = client.Inbox;
        while (true)
        {
            (string name, JsonElement body) = await inbox.ReadAsync(cts.Token);
            switch (name)
            {
                case MatchProtocol.TurnChanged:
                    var turn = body.Deserialize<TurnEvent>(HubClient.Json)!;
                    if (turn.Side == start.YourSide) Accepted(await client.Call(MatchProtocol.Throw, start.MatchId), "throw");
                    break;
                case MatchProtocol.Thrown:
                    var t = body.Deserialize<ThrowEvent>(HubClient.Json)!;
                    throws.Add(t);
                    mirror.Throw(t.Faces);
                    if (t.Side != start.YourSide) break;
                    if (mirror.FirstLegalMove() is int from) Accepted(await client.Call(MatchProtocol.Move, start.MatchId, from), "move from " + from);
                    else Accepted(await client.Call(MatchProtocol.Skip, start.MatchId), "skip");
                    break;
                case MatchProtocol.Moved:
                    var m = body.Deserialize<MoveEvent>(HubClient.Json)!;
                    MoveDone done = mirror.Move(m.From);
                    Assert.Equal((m.To, m.MoveType), (done.To, done.MoveType));
                    moves++;
                    break;
                case MatchProtocol.Skipped:
                    mirror.Skip();
                    break;
                case MatchProtocol.MatchEnded:
                    return new Played(start, body.Deserialize<MatchEnd>(HubClient.Json)!, throws, moves);
            }
        }
    }

    private static void Accepted(Reply reply, string what) => Assert.True(reply.Error == null, what + " refused: " + reply.Error);
}
