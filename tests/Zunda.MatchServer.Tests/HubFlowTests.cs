/*
 * Runs a match server and drives it with SignalR clients through invites, queues and reconnection.
 * xUnit makes a new instance of the class for each test, so InitializeAsync gives every test its
 * own server, with empty queues and no players, and DisposeAsync stops it. The tests act through
 * HubClient and check the replies and events it gets. Where a reply can't show the server's state,
 * they ask the matchmaker grain directly through Grains.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Zunda.MatchServer.Matchmaking;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>The ways into a match through the hub, and a connection lost and found again.</summary>
public sealed class HubFlowTests : IAsyncLifetime
{
    private RunningMatchServer server = null!;

    public async Task InitializeAsync() => server = await TestServers.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Resolved from the running server's own services, so it reaches the same grains that the hub
    /// calls change. It can be read only after InitializeAsync has set the server.
    /// </summary>
    private IGrainFactory Grains => server.Services.GetRequiredService<IGrainFactory>();

    [Fact]
    public async Task A_friend_code_starts_a_match_for_its_creator_and_the_one_friend_who_enters_it()
    {
        await using HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
        await using HubClient bo = await HubClient.SignIn(server.HubUrl, "Bo");
        await using HubClient cy = await HubClient.SignIn(server.HubUrl, "Cy");

        InviteReply invite = await ada.Connection.InvokeAsync<InviteReply>(MatchProtocol.CreateInvite, "1");
        Assert.Null(invite.Error);
        Assert.Equal(invite.Code, Invites.InviteCode.Normalize(invite.Code));
        // The time left is measured after the reply has come back, so it's a little under the full
        // lifetime. The range of 540,000 to 600,000 ms allows up to a minute for that.
        Assert.InRange(invite.ExpiresAtMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 9 * 60_000, 10 * 60_000);
        // Neither refusal may use the code up, because Bo joins with the same code right after.
        Assert.Equal(MatchErrors.OwnInvite, (await ada.Call(MatchProtocol.JoinInvite, invite.Code)).Error);
        Assert.Equal(MatchErrors.NoSuchInvite, (await bo.Call(MatchProtocol.JoinInvite, "ZZZZZZ")).Error);

        // A leading space and lower case are added on purpose: the server has to normalize what a
        // friend types before it looks the code up.
        Assert.Null((await bo.Call(MatchProtocol.JoinInvite, " " + invite.Code!.ToLowerInvariant())).Error);
        MatchStart forAda = await ada.Next<MatchStart>(MatchProtocol.MatchStarted);
        MatchStart forBo = await bo.Next<MatchStart>(MatchProtocol.MatchStarted);
        // The pairs are crossed: both sides must name the same match, and each must be shown the
        // other's name as its opponent.
        Assert.Equal((forAda.MatchId, "1", "Bo", "Ada"), (forBo.MatchId, forBo.Ruleset, forAda.Opponent.Name, forBo.Opponent.Name));
        Assert.Equal(MatchErrors.InviteUsed, (await cy.Call(MatchProtocol.JoinInvite, invite.Code)).Error);

        // in the match, neither can wait for another
        Assert.Equal(MatchErrors.InMatch, (await ada.Connection.InvokeAsync<InviteReply>(MatchProtocol.CreateInvite, "0")).Error);
        Assert.Equal(MatchErrors.InMatch, (await bo.Call(MatchProtocol.Queue, "0")).Error);
        // and one side's request never moves the other
        HubClient notFirst = forAda.YourSide == "player1" ? bo : ada;
        Assert.Equal(MatchErrors.NotYourTurn, (await notFirst.Call(MatchProtocol.Throw, forAda.MatchId)).Error);
        // Cy is signed in but not a player of this match, and gets the same answer as for a match
        // that doesn't exist.
        Assert.Equal(MatchErrors.NoSuchMatch, (await cy.Call(MatchProtocol.GiveUp, forAda.MatchId)).Error);

        // Giving up is allowed out of turn. The one who gives up here is player2, whichever client
        // that is, so the winner below must be player1.
        Assert.Null((await notFirst.Call(MatchProtocol.GiveUp, forAda.MatchId)).Error);
        MatchEnd end = await ada.Next<MatchEnd>(MatchProtocol.MatchEnded);
        Assert.Equal(("abandon", "player1"), (end.Reason, end.Winner));
    }

    [Fact]
    public async Task A_player_waits_in_one_place_at_a_time_and_leaves_it_at_once()
    {
        await using HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
        // A refused ruleset must not leave Ada marked as waiting, or the next call would fail.
        Assert.Equal(MatchErrors.BadRuleset, (await ada.Call(MatchProtocol.Queue, "2")).Error);
        Assert.Null((await ada.Call(MatchProtocol.Queue, "0")).Error);
        // Asking again for the same queue succeeds without a second entry, as the count of 1 below
        // shows. Only a different place to wait is refused.
        Assert.Null((await ada.Call(MatchProtocol.Queue, "0")).Error);
        Assert.Equal(MatchErrors.AlreadyWaiting, (await ada.Call(MatchProtocol.Queue, "1")).Error);
        Assert.Equal(MatchErrors.AlreadyWaiting, (await ada.Connection.InvokeAsync<InviteReply>(MatchProtocol.CreateInvite, "0")).Error);
        Assert.Equal(1, await Grains.GetGrain<IMatchmakerGrain>("0").Count());
        // a queue that lost the player (its grain was put away) has it back when the player asks again
        Assert.True(await Grains.GetGrain<IMatchmakerGrain>("0").Leave(ada.Id));
        // Leave went straight to the matchmaker, so Ada's own record still says she waits in queue
        // 0. Repeating the request must put her back into the queue, not merely report success.
        Assert.Null((await ada.Call(MatchProtocol.Queue, "0")).Error);
        Assert.Equal(1, await Grains.GetGrain<IMatchmakerGrain>("0").Count());

        Assert.Null((await ada.Call(MatchProtocol.LeaveQueue)).Error);
        Assert.Equal(0, await Grains.GetGrain<IMatchmakerGrain>("0").Count());
        InviteReply invite = await ada.Connection.InvokeAsync<InviteReply>(MatchProtocol.CreateInvite, "0");
        Assert.Null(invite.Error);
        // An open invite counts as waiting, even for the queue of the same ruleset.
        Assert.Equal(MatchErrors.AlreadyWaiting, (await ada.Call(MatchProtocol.Queue, "0")).Error);
        // a second code replaces the first
        InviteReply second = await ada.Connection.InvokeAsync<InviteReply>(MatchProtocol.CreateInvite, "0");
        Assert.Null(second.Error);
        Assert.NotEqual(invite.Code, second.Code);
        await using HubClient bo = await HubClient.SignIn(server.HubUrl, "Bo");
        Assert.Equal(MatchErrors.NoSuchInvite, (await bo.Call(MatchProtocol.JoinInvite, invite.Code)).Error);
        Assert.Null((await ada.Call(MatchProtocol.LeaveQueue)).Error);

        // leaving gave the code up too
        Assert.Equal(MatchErrors.NoSuchInvite, (await bo.Call(MatchProtocol.JoinInvite, second.Code)).Error);
        Assert.Null((await ada.Call(MatchProtocol.Queue, "1")).Error);
    }

    [Fact]
    public async Task A_lost_connection_leaves_the_queue_and_in_a_match_is_told_to_the_opponent_until_the_player_is_back()
    {
        // Not declared with await using, because closing this connection is a step of the test.
        HubClient ghost = await HubClient.SignIn(server.HubUrl, "Ghost");
        Assert.Null((await ghost.Call(MatchProtocol.Queue, "1")).Error);
        await ghost.DisposeAsync();
        // The server notices the closed connection in its own time, so the count is polled. Ghost
        // has to be gone before Ada and Bo enter the same queue, or one of them could be paired
        // with it.
        await Until(async () => await Grains.GetGrain<IMatchmakerGrain>("1").Count() == 0);

        HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
        await using HubClient bo = await HubClient.SignIn(server.HubUrl, "Bo");
        Assert.Null((await ada.Call(MatchProtocol.Queue, "1")).Error);
        Assert.Null((await bo.Call(MatchProtocol.Queue, "1")).Error);
        MatchStart start = await ada.Next<MatchStart>(MatchProtocol.MatchStarted);
        await bo.Next<MatchStart>(MatchProtocol.MatchStarted);
        // Either client may have been given player1, the side that throws first.
        HubClient first = start.YourSide == "player1" ? ada : bo;
        Assert.Null((await first.Call(MatchProtocol.Throw, start.MatchId)).Error);
        // Bo's view after the throw is the reference for what Ada must find when she returns.
        StateReply before = await bo.Connection.InvokeAsync<StateReply>(MatchProtocol.Resume, start.MatchId);

        string id = ada.Id, secret = ada.Me!.Secret!;
        await ada.DisposeAsync();
        AwayEvent away = await bo.Next<AwayEvent>(MatchProtocol.OpponentAway);
        Assert.Equal((start.MatchId, 30), (away.MatchId, away.SecondsLeft));
        Assert.True((await bo.Connection.InvokeAsync<StateReply>(MatchProtocol.Resume, start.MatchId)).State!.OpponentAway);

        // A new connection with the old id and secret is the same player, and the Hello reply
        // names the match to resume.
        await using HubClient again = await HubClient.SignIn(server.HubUrl, known: new HelloRequest { PlayerId = id, Secret = secret });
        Assert.Equal(start.MatchId, again.Me!.MatchId);
        // This arrives before Resume is called, so the Hello alone is enough to end the absence.
        await bo.Next<AwayEvent>(MatchProtocol.OpponentBack);
        MatchState resumed = (await again.Connection.InvokeAsync<StateReply>(MatchProtocol.Resume, start.MatchId)).State!;
        MatchState seen = before.State!;
        // The side comes from Ada's own start event, since the earlier snapshot was Bo's view. An
        // equal Seq shows that going away and coming back are not counted as changes to the game.
        Assert.Equal((start.YourSide, seen.Turn, true, seen.Seq), (resumed.YourSide, resumed.Turn, resumed.HasThrown, resumed.Seq));
        Assert.Equal(seen.Faces, resumed.Faces);
        Assert.Equal(seen.Pawns1, resumed.Pawns1);
        Assert.Equal(seen.Pawns2, resumed.Pawns2);
        Assert.Equal("Bo", resumed.Opponent.Name);
        Assert.False(resumed.OpponentAway);
    }

    /// <summary>
    /// Polls a condition that comes true in the background: 200 tries with 25 ms between them make
    /// about 5 s, and then the test fails.
    /// </summary>
    private static async Task Until(Func<Task<bool>> condition)
    {
        for (int i = 0; i < 200; i++)
        {
            if (await condition()) return;
            await Task.Delay(25);
        }
        Assert.Fail("the condition did not come true within 5 s");
    }
}
