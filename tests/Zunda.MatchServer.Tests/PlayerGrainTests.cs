/*
 * Checks how a player's grain tells its latest connection from an older one. A second sign-in
 * replaces the connection, so the closing of the first must not count, while the closing of the
 * second must, even when a new activation answers.
 */
using Orleans.Core.Internal;
using Zunda.MatchServer.Players;

namespace Zunda.MatchServer.Tests;

[Collection(StandingClockCollection.Name)]
public sealed class PlayerGrainTests(StandingClockCluster cluster)
{
    [Fact]
    public async Task A_closing_connection_counts_only_when_it_is_the_players_latest_even_after_the_grain_was_put_away()
    {
        string id = await cluster.WaitingPlayer("Ada");
        IPlayerGrain player = cluster.Grains.GetGrain<IPlayerGrain>(id);
        byte[] hash = new byte[32];
        Assert.True((await player.SignIn(hash, null, "second")).Ok);
        Assert.False((await player.Disconnected("connection-" + id)).WasCurrent);

        // Ends the activation, so the next call has to answer from state kept outside its memory.
        await player.AsReference<IGrainManagementExtension>().DeactivateOnIdle();
        Departure left = await player.Disconnected("second");
        Assert.True(left.WasCurrent);
        Assert.Equal("test", left.Waiting);
        Assert.False((await player.SignIn(new byte[] { 1 }, null, "third")).Ok);
    }
}
