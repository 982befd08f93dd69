/*
 * Holds the waiting players in memory and turns fitting pairs into matches. Enqueue adds a player
 * and runs PairNow, which takes the pairs out of the queue, asks a new match grain to start each
 * one, and puts back whoever could still play. A timer repeats PairNow while the queue is not
 * empty.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Zunda.MatchServer.Matches;

namespace Zunda.MatchServer.Matchmaking;

/// <summary>
/// Pairs the waiting players of one ruleset and starts their matches. While anyone waits it looks again
/// every few moments, because the windows widen with time. Who plays first is drawn.
/// </summary>
public sealed class MatchmakerGrain(MatchServerOptions options, ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private readonly MatchQueue queue = new(options.QueueWindow, options.QueueWidenPerSecond);
    private IGrainTimer? timer;

    private string Ruleset => this.GetPrimaryKeyString();

    public async Task Enqueue(string playerId, double rating)
    {
        queue.Add(new MatchQueue.Entry(playerId, rating, options.Clock.GetUtcNow()));
        await PairNow();
    }

    public Task<bool> Leave(string playerId)
    {
        bool removed = queue.Remove(playerId);
        if (queue.Count == 0) StopTimer();
        return Task.FromResult(removed);
    }

    public Task<int> Count() => Task.FromResult(queue.Count);

    private async Task PairNow()
    {
        foreach (var (first, second) in queue.Pair(options.Clock.GetUtcNow()))
        {
            // Pair puts the longer waiting player first, so without this draw that player would
            // get seat one each time.
            bool swap = RandomNumberGenerator.GetInt32(2) == 1;
            var (one, two) = swap ? (second, first) : (first, second);
            string matchId = Guid.NewGuid().ToString("N");
            StartOutcome outcome;
            try
            {
                outcome = await GrainFactory.GetGrain<IMatchGrain>(matchId).Start(new MatchSetup(Ruleset, one.PlayerId, two.PlayerId, true));
            }
            catch (Exception e)
            {
                log.LogError(e, "a match of queue {Ruleset} did not start", Ruleset);
                // Naming nobody as unavailable makes both checks below true, so both return with
                // their old Joined time and keep their widened windows.
                outcome = new StartOutcome(false, null);
            }
            if (outcome.Started) continue;
            // whoever could still play goes back to its place in the queue
            if (outcome.Unavailable != one.PlayerId) queue.Add(one);
            if (outcome.Unavailable != two.PlayerId) queue.Add(two);
        }
        if (queue.Count > 0) StartTimer();
        else StopTimer();
    }

    private void StartTimer()
    {
        if (timer != null) return;
        var every = TimeSpan.FromSeconds(options.QueueCheckSeconds);
        // KeepAlive makes the ticks count as activity; otherwise an idle grain could be
        // deactivated and its in-memory queue lost.
        timer = this.RegisterGrainTimer(_ => PairNow(), new GrainTimerCreationOptions { DueTime = every, Period = every, KeepAlive = true });
    }

    private void StopTimer()
    {
        timer?.Dispose();
        timer = null;
    }
}
