using Zunda.MatchServer.Matches;
using Zunda.Online;

namespace Zunda.MatchServer.Invites;

/// <summary>A friend code: valid for a few minutes, used once; the friend who enters it starts the match with its creator.</summary>
public sealed class InviteGrain(
    [PersistentState("invite", MatchSilo.Storage)] IPersistentState<InviteState> state,
    MatchServerOptions options) : Grain, IInviteGrain
{
    private InviteState S => state.State;

    private bool IsLive => state.RecordExists && !S.Used && !S.Cancelled && options.Clock.GetUtcNow() < S.Expires;

    public async Task<bool> Open(string creatorId, string ruleset, DateTimeOffset expires)
    {
        if (IsLive) return false;
        state.State = new InviteState { Creator = creatorId, Ruleset = ruleset, Expires = expires };
        await state.WriteStateAsync();
        return true;
    }

    public async Task<string?> Join(string playerId)
    {
        if (!state.RecordExists || S.Cancelled) return MatchErrors.NoSuchInvite;
        if (S.Used) return MatchErrors.InviteUsed;
        if (S.Creator == playerId) return MatchErrors.OwnInvite;
        if (options.Clock.GetUtcNow() >= S.Expires) return MatchErrors.InviteExpired;
        S.Used = true;
        await state.WriteStateAsync();
        StartOutcome started = await GrainFactory.GetGrain<IMatchGrain>(Guid.NewGuid().ToString("N"))
            .Start(new MatchSetup(S.Ruleset, S.Creator, playerId, true));
        if (started.Started) return null;
        if (started.Unavailable == S.Creator) return MatchErrors.NoSuchInvite;
        // the friend could not play, or the match could not be made: the code stays good
        S.Used = false;
        await state.WriteStateAsync();
        return started.Unavailable == playerId ? MatchErrors.InMatch : MatchErrors.Unavailable;
    }

    public async Task Cancel(string creatorId)
    {
        if (!state.RecordExists || S.Creator != creatorId || S.Used || S.Cancelled) return;
        S.Cancelled = true;
        await state.WriteStateAsync();
    }
}
