using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Time.Testing;
using Orleans.Serialization;
using Orleans.Storage;
using Orleans.TestingHost;
using Zunda.MatchServer.Hub;
using Zunda.MatchServer.Players;

namespace Zunda.MatchServer.Tests;

/// <summary>Events the grains pushed, per player, in order; a test waits for the one it expects.</summary>
public sealed class RecordingNotifier : IMatchNotifier
{
    private readonly ConcurrentDictionary<string, BlockingCollection<(string Name, object Message)>> boxes = new();

    public Task Send(string playerId, string eventName, object message)
    {
        Box(playerId).Add((eventName, message));
        return Task.CompletedTask;
    }

    private BlockingCollection<(string, object)> Box(string playerId) => boxes.GetOrAdd(playerId, _ => new());

    /// <summary>The next event of the player with this name (skipping others), within a few seconds.</summary>
    public T Next<T>(string playerId, string name, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Box(playerId).TryTake(out var e, until - DateTime.UtcNow is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero))
        {
            if (e.Item1 == name) return (T)e.Item2;
        }
        throw new TimeoutException($"no {name} for {playerId} within {seconds} s");
    }

    /// <summary>The next event of the player, whatever its name, within a few seconds.</summary>
    public (string Name, object Message) NextAny(string playerId, double seconds = 10)
    {
        if (Box(playerId).TryTake(out var e, TimeSpan.FromSeconds(seconds))) return e;
        throw new TimeoutException($"no event for {playerId} within {seconds} s");
    }

    /// <summary>Every event the player has not taken yet, without waiting.</summary>
    public List<(string Name, object Message)> Drain(string playerId)
    {
        var list = new List<(string, object)>();
        while (Box(playerId).TryTake(out var e)) list.Add(e);
        return list;
    }
}
