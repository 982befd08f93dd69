namespace Zunda.MatchServer.Hub;

/// <summary>
/// How the grains push an event to a player's connections, wherever they are. The single-server form sends
/// through the SignalR hub's group of the player; a cluster swaps in a form that reaches other servers,
/// and the grains stay as they are.
/// </summary>
public interface IMatchNotifier
{
    /// <summary>Sends event <paramref name="eventName"/> with <paramref name="message"/> to every open connection of the player.</summary>
    Task Send(string playerId, string eventName, object message);
}
