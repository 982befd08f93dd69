/*
 * Keeps one player's standing, and what it waits for or plays in, in persistent storage. A player
 * goes from idle to waiting by StartWaiting, into a match by EnterMatch, and back to idle by
 * FinishMatch; UndoEnterMatch returns it to waiting. Match and Waiting are not both set along this
 * path, and each change is written before the call returns. The open connection is kept in memory
 * only.
 */
using System.Security.Cryptography;
using Orleans.Runtime;
using Zunda.Online;

namespace Zunda.MatchServer.Players;

public sealed class PlayerGrain(
    [PersistentState("player", MatchSilo.Storage)] IPersistentState<PlayerState> state) : Grain, IPlayerGrain
{
    // how many rated match ids are kept to refuse a result counted twice
    private const int RatedKept = 32;

    /// <summary>
    /// Null after a disconnect and also after a fresh activation, since it is not part of the
    /// stored state.
    /// </summary>
    private string? connection;

    private PlayerState S => state.State;

    public async Task<bool> Create(string name, byte[] secretHash, string connectionId)
    {
        if (S.Created) return false;
        S.Created = true;
        S.Name = name;
        S.SecretHash = secretHash;
        await state.WriteStateAsync();
        connection = connectionId;
        return true;
    }

    public async Task<SignInResult> SignIn(byte[] secretHash, string? name, string connectionId)
    {
        // FixedTimeEquals takes a time that does not depend on where the hashes differ, and gives
        // false for different lengths.
        if (!S.Created || !CryptographicOperations.FixedTimeEquals(S.SecretHash, secretHash))
        {
            return new SignInResult(false, null, null);
        }
        connection = connectionId;
        if (name != null && name != S.Name)
        {
            S.Name = name;
            await state.WriteStateAsync();
        }
        return new SignInResult(true, CardOf(), S.Match);
    }

    public Task<PlayerCard> Card() => Task.FromResult(CardOf());

    public async Task<string?> StartWaiting(string waiting)
    {
        if (S.Match != null) return MatchErrors.InMatch;
        if (S.Waiting != null) return MatchErrors.AlreadyWaiting;
        S.Waiting = waiting;
        await state.WriteStateAsync();
        return null;
    }

    public async Task<string?> StopWaiting(string? waiting)
    {
        string? was = S.Waiting;
        // A caller naming a wait the player has since left gets null and changes nothing, so a
        // late cancel cannot end a newer wait.
        if (was == null || (waiting != null && was != waiting)) return null;
        S.Waiting = null;
        await state.WriteStateAsync();
        return was;
    }

    public Task<string?> Waiting() => Task.FromResult(S.Waiting);

    public Task<string?> CurrentMatch() => Task.FromResult(S.Match);

    public async Task<MatchEntry> EnterMatch(string matchId)
    {
        // A repeated call for the same match succeeds again, but Waited is null then because the
        // first entry cleared it.
        if (S.Match == matchId) return new MatchEntry(true, connection != null);
        if (S.Match != null || S.Waiting == null) return new MatchEntry(false, false);
        string? waited = S.Waiting;
        S.Match = matchId;
        S.Waiting = null;
        await state.WriteStateAsync();
        return new MatchEntry(true, connection != null, waited);
    }

    public async Task UndoEnterMatch(string matchId, string waiting)
    {
        // Only the match that was entered can be undone; the caller hands back the Waited text it
        // got from EnterMatch.
        if (S.Match != matchId) return;
        S.Match = null;
        S.Waiting = waiting;
        await state.WriteStateAsync();
    }

    public async Task<PlayerCard> FinishMatch(string matchId, bool rated, double opponentRating, double opponentDeviation, double score)
    {
        bool changed = false;
        if (S.Match == matchId)
        {
            S.Match = null;
            changed = true;
        }
        // The list of rated ids decides whether a result counts, not Match, which the block above
        // has already cleared.
        if (rated && !S.RatedMatches.Contains(matchId))
        {
            // Two new players at 1500 with deviation 350: a win takes this one to about 1662, with
            // deviation about 290.
            Glicko2.Rating after = Glicko2.Update(new Glicko2.Rating(S.Rating, S.Deviation, S.Volatility),
                new[] { new Glicko2.Game(opponentRating, opponentDeviation, score) });
            S.Rating = after.Value;
            S.Deviation = after.Deviation;
            S.Volatility = after.Volatility;
            S.Games++;
            S.RatedMatches.Add(matchId);
            // New ids go to the end, so index 0 is the oldest.
            if (S.RatedMatches.Count > RatedKept) S.RatedMatches.RemoveAt(0);
            changed = true;
        }
        else if (!rated && changed)
        {
            // An unrated game counts only on the call that cleared Match, so a repeat adds
            // nothing.
            S.Games++;
        }
        if (changed) await state.WriteStateAsync();
        return CardOf();
    }

    public Task<Departure> Disconnected(string connectionId)
    {
        // no connection known means this activation came after the player's Hello (the grain was put away
        // during a long match): the connection closing is then the one the player used
        if (connection != null && connection != connectionId) return Task.FromResult(new Departure(false, null, null));
        connection = null;
        return Task.FromResult(new Departure(true, S.Match, S.Waiting));
    }

    private PlayerCard CardOf() => new()
    {
        Id = this.GetPrimaryKeyString(),
        Name = S.Name,
        Rating = S.Rating,
        Deviation = S.Deviation,
        Games = S.Games,
    };
}
