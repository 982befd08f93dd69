using Microsoft.AspNetCore.SignalR;

namespace Zunda.MatchServer.Hub;

/// <summary>Pushes events through the hub's group of each player (a connection joins it when its Hello succeeds).</summary>
public sealed class HubMatchNotifier(IHubContext<MatchHub> hub) : IMatchNotifier
{
    public static string GroupOf(string playerId) => "player:" + playerId;

    public Task Send(string playerId, string eventName, object message) =>
        hub.Clients.Group(GroupOf(playerId)).SendAsync(eventName, message);
}
