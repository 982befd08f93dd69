/*
 * Checks the queue that pairs players by rating, with no grains or real clock: entries carry their
 * own arrival time and Pair is given the present one. Each test adds entries, asks for pairs at a
 * chosen instant, then looks at what is left. Pair takes the players it matches out of the queue,
 * so the counts after it show who still waits.
 */
using Zunda.MatchServer.Matchmaking;

namespace Zunda.MatchServer.Tests;

public sealed class MatchQueueTests
{
    private static readonly DateTimeOffset T0 = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private static MatchQueue.Entry At(string id, double rating, double secondsAfterT0 = 0) => new(id, rating, T0.AddSeconds(secondsAfterT0));

    [Fact]
    public void The_closest_ratings_pair_first_and_a_far_one_waits()
    {
        var queue = new MatchQueue(baseWindow: 100, widenPerSecond: 10);
        queue.Add(At("a", 1500));
        // 1900 is 320 away from b, the nearest player left over, and nobody has waited yet, so the
        // window is still 100.
        queue.Add(At("far", 1900));
        queue.Add(At("b", 1580));
        queue.Add(At("c", 1530));

        var pairs = queue.Pair(T0);

        // a-c (30) before a-b (80) and b-c (50): b has nobody left within its window
        Assert.Equal(new[] { ("a", "c") }, pairs.Select(p => (p.First.PlayerId, p.Second.PlayerId)));
        Assert.Equal(2, queue.Count);
        Assert.True(queue.Contains("b") && queue.Contains("far"));
    }

    [Fact]
    public void The_window_widens_with_the_wait_and_a_newcomer_meets_the_wider_window_of_the_one_waiting()
    {
        var queue = new MatchQueue(baseWindow: 100, widenPerSecond: 10);
        queue.Add(At("old", 1500));
        queue.Add(At("new", 1800, secondsAfterT0: 19));

        // The gap is 300: after 19 s the window is 100 + 19 × 10 = 290, after 20 s exactly 300, so
        // a gap equal to the window pairs.
        Assert.Empty(queue.Pair(T0.AddSeconds(19)));   // old accepts 290 after 19 s
        var pairs = queue.Pair(T0.AddSeconds(20));      // and 300 after 20 s, though new has waited 1 s
        Assert.Equal(new[] { ("old", "new") }, pairs.Select(p => (p.First.PlayerId, p.Second.PlayerId)));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_player_leaves_at_once_and_is_never_queued_twice()
    {
        var queue = new MatchQueue(100, 10);
        queue.Add(At("a", 1500));
        queue.Add(At("a", 1500, 5));
        Assert.Equal(1, queue.Count);
        Assert.True(queue.Remove("a"));
        Assert.False(queue.Remove("a"));
        queue.Add(At("b", 1500));
        // An entry of a left behind would pair with b here, as their ratings are equal.
        Assert.Empty(queue.Pair(T0));
    }
}
