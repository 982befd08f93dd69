/*
 * Runs the matchmaker and invite grains in a test cluster and reads the outcome from their replies
 * and from the events pushed to each player. Time comes from the cluster's one shared clock, which
 * a test advances to widen the rating window or to let a code expire. Players, queues and codes
 * are made afresh in each test, because the cluster outlives it.
 */
using Zunda.MatchServer.Invites;
using Zunda.MatchServer.Matchmaking;
using Zunda.MatchServer.Players;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>The matchmaker and the friend codes on a clock that moves only when the test moves it.</summary>
[Collection(StandingClockCollection.Name)]
public sealed class QueueAndInviteGrainTests(StandingClockCluster cluster)
{
    /// <summary>
    /// Deadlines are counted from this reading and not from a fixed date, since an earlier test in
    /// the collection may have advanced the clock.
    /// </summary>
    private static DateTimeOffset Now => StandingClockCluster.Clock.GetUtcNow();

    /// <summary>
    /// A new key gives each test an empty queue of its own, so players left waiting by another test
    /// cannot be paired here.
    /// </summary>
    private IMatchmakerGrain NewQueue() => cluster.Grains.GetGrain<IMatchmakerGrain>("test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Blocks until the match start arrives and throws after ten seconds; it takes that event, and
    /// those before it, out of the player's box.
    /// </summary>
    private string OpponentOf(string player) => cluster.Events.Next<MatchStart>(player, MatchProtocol.MatchStarted).Opponent.Id;

    [Fact]
    public async Task The_queue_pairs_the_closest_ratings_and_widens_its_window_as_time_passes()
    {
        IMatchmakerGrain queue = NewQueue();
        string a = await cluster.WaitingPlayer("A"), far = await cluster.WaitingPlayer("Far"), c = await cluster.WaitingPlayer("C"), d = await cluster.WaitingPlayer("D");
        await queue.Enqueue(a, 1500);
        await queue.Enqueue(far, 1900);
        await queue.Enqueue(c, 1540);
        Assert.Equal(c, OpponentOf(a));
        Assert.Equal(a, OpponentOf(c));
        // D has the rating A had, but A is already matched, and Far is 400 away, so both stay.
        await queue.Enqueue(d, 1500);
        Assert.Equal(2, await queue.Count());

        // 400 apart: the window of 100 grows by 10 a second; the queue looks again by itself
        StandingClockCluster.Clock.Advance(TimeSpan.FromSeconds(31));
        // Both have waited 31 s, so the window is 100 + 31 × 10 = 410 and covers the 400. Waiting
        // for the event first makes sure the pairing is done before the count is read.
        Assert.Equal(d, OpponentOf(far));
        Assert.Equal(0, await queue.Count());
    }

    [Fact]
    public async Task Leaving_takes_a_player_out_at_once_and_a_player_who_cannot_play_is_not_matched()
    {
        IMatchmakerGrain queue = NewQueue();
        string a = await cluster.WaitingPlayer("A");
        await queue.Enqueue(a, 1500);
        Assert.True(await queue.Leave(a));
        Assert.False(await queue.Leave(a));
        Assert.Equal(0, await queue.Count());

        // a player that waits for nothing any more (it left elsewhere) cannot enter; its partner keeps its place
        string gone = await cluster.WaitingPlayer("Gone"), stays = await cluster.WaitingPlayer("Stays");
        // A result that is not null shows the player was waiting until this call; from here on its
        // grain has nothing to be matched for.
        Assert.NotNull(await cluster.Grains.GetGrain<IPlayerGrain>(gone).StopWaiting(null));
        await queue.Enqueue(gone, 1500);
        await queue.Enqueue(stays, 1500);
        // The two ratings are equal, so only the refusal of the first player keeps them from being
        // paired; the one left is the partner, as its Leave shows below.
        Assert.Equal(1, await queue.Count());
        Assert.Null(await cluster.Grains.GetGrain<IPlayerGrain>(stays).CurrentMatch());
        Assert.True(await queue.Leave(stays));
    }

    /// <summary>
    /// Case is raised and blanks and dashes are dropped before the check, so " k7m 9qx " gives
    /// K7M9QX. Five or seven characters, a character outside the alphabet, and null itself give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("K7M9QX", "K7M9QX")]
    [InlineData(" k7m 9qx ", "K7M9QX")]
    [InlineData("k7m-9qx", "K7M9QX")]
    [InlineData("K7M9Q0", null)]
    [InlineData("K7M9QO", null)]
    [InlineData("K7M9Q1", null)]
    [InlineData("K7M9Q", null)]
    [InlineData("K7M9QXX", null)]
    [InlineData(null, null)]
    public void A_typed_code_is_read_without_case_or_blanks_and_look_alikes_are_no_code(string? typed, string? code) =>
        Assert.Equal(code, InviteCode.Normalize(typed));

    [Fact]
    public void New_codes_are_six_characters_of_the_alphabet_without_look_alikes()
    {
        Assert.DoesNotContain(MatchProtocol.InviteAlphabet, ch => "0O1IL2Z5S8BUV".Contains(ch));
        var codes = Enumerable.Range(0, 200).Select(_ => InviteCode.New()).ToList();
        // A code that Normalize returns unchanged has the right length and only characters of the
        // alphabet.
        Assert.All(codes, c => Assert.Equal(c, InviteCode.Normalize(c)));
        // Random codes may repeat by chance, so up to nine repeats in 200 are let through.
        Assert.True(codes.Distinct().Count() > 190);
    }

    [Fact]
    public async Task A_code_is_used_once_by_a_friend_never_by_its_creator_and_not_after_its_ten_minutes()
    {
        string creator = await cluster.WaitingPlayer("Creator"), friend = await cluster.WaitingPlayer("Friend"), late = await cluster.WaitingPlayer("Late");
        string code = InviteCode.New(), other = InviteCode.New();
        IInviteGrain invite = cluster.Grains.GetGrain<IInviteGrain>(code);
        Assert.True(await invite.Open(creator, "1", Now + TimeSpan.FromMinutes(MatchProtocol.InviteMinutes)));
        // A code already open refuses a second creator and keeps its first one: the match below
        // still starts with the creator's id and ruleset "1".
        Assert.False(await invite.Open(friend, "1", Now + TimeSpan.FromMinutes(1)));
        string creator2 = await cluster.WaitingPlayer("Creator 2"), friend2 = await cluster.WaitingPlayer("Friend 2");
        Assert.True(await cluster.Grains.GetGrain<IInviteGrain>(other).Open(creator2, "0", Now + TimeSpan.FromMinutes(MatchProtocol.InviteMinutes)));

        // The refusal does not use the code up, as the friend joins with it afterwards.
        Assert.Equal(MatchErrors.OwnInvite, await invite.Join(creator));
        // One second before the deadline the code still works. The other code was opened at the
        // same standing instant, so the last second, added further down, brings it exactly to its
        // deadline, where it is already expired.
        StandingClockCluster.Clock.Advance(TimeSpan.FromMinutes(MatchProtocol.InviteMinutes) - TimeSpan.FromSeconds(1));
        Assert.Null(await invite.Join(friend));
        MatchStart start = cluster.Events.Next<MatchStart>(friend, MatchProtocol.MatchStarted);
        Assert.Equal((creator, "1"), (start.Opponent.Id, start.Ruleset));
        Assert.Equal(MatchErrors.InviteUsed, await invite.Join(late));

        StandingClockCluster.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(MatchErrors.InviteExpired, await cluster.Grains.GetGrain<IInviteGrain>(other).Join(friend2));
        Assert.Equal(MatchErrors.NoSuchInvite, await cluster.Grains.GetGrain<IInviteGrain>(InviteCode.New()).Join(friend2));
    }

    [Fact]
    public async Task A_cancelled_code_is_no_code()
    {
        string creator = await cluster.WaitingPlayer("Creator"), friend = await cluster.WaitingPlayer("Friend");
        IInviteGrain invite = cluster.Grains.GetGrain<IInviteGrain>(InviteCode.New());
        Assert.True(await invite.Open(creator, "0", Now + TimeSpan.FromMinutes(10)));
        // Only the creator can cancel: after the friend's attempt the code is still taken, so the
        // Open that follows fails.
        await invite.Cancel(friend);
        Assert.False(await invite.Open(friend, "0", Now + TimeSpan.FromMinutes(10)));
        await invite.Cancel(creator);
        Assert.Equal(MatchErrors.NoSuchInvite, await invite.Join(friend));
    }
}
