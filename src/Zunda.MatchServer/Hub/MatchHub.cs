using System.Security.Cryptography;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Zunda.Game;
using Zunda.MatchServer.Invites;
using Zunda.MatchServer.Matches;
using Zunda.MatchServer.Matchmaking;
using Zunda.MatchServer.Players;
using Zunda.Online;

namespace Zunda.MatchServer.Hub;

/// <summary>
/// The clients' door: proves who a connection is, and hands each request to the grain it concerns in the
/// name of that player only. Every method answers with a reply whose Error is null or an error code.
/// </summary>
public sealed class MatchHub(IGrainFactory grains, MatchServerOptions options, ILogger<MatchHub> log) : Microsoft.AspNetCore.SignalR.Hub
{
    /// <summary>The method the hub's protocol calls in place of a message it refused (too large, unknown, malformed).</summary>
    public const string RefusedMethod = "Refused";

    internal const string PlayerKey = "zunda.player";

    private string? PlayerId => Context.Items.TryGetValue(PlayerKey, out object? id) ? id as string : null;

    public async Task<HelloReply> Hello(HelloRequest request)
    {
        if (request == null) return new HelloReply { Error = MatchErrors.Malformed };
        if (request.Version != MatchProtocol.Version) return new HelloReply { Error = MatchErrors.WrongVersion };
        string? name = string.IsNullOrEmpty(request.Name) ? null : request.Name;
        if (name != null && !DisplayName.IsValid(name)) return new HelloReply { Error = MatchErrors.BadName };

        string id;
        string? issued = null;
        PlayerCard card;
        string? match = null;
        if (request.PlayerId == null)
        {
            if (name == null) return new HelloReply { Error = MatchErrors.BadName };
            byte[] secret = RandomNumberGenerator.GetBytes(32);
            id = NewPlayerId();
            IPlayerGrain player = grains.GetGrain<IPlayerGrain>(id);
            if (!await player.Create(name, SHA256.HashData(secret), Context.ConnectionId)) return new HelloReply { Error = MatchErrors.Unavailable };
            issued = Convert.ToHexStringLower(secret);
            card = await player.Card();
            log.LogInformation("new player {Player}", id);
        }
        else
        {
            if (!IsPlayerId(request.PlayerId) || !TryHex(request.Secret, out byte[] secret)) return new HelloReply { Error = MatchErrors.BadCredentials };
            id = request.PlayerId;
            SignInResult signed = await grains.GetGrain<IPlayerGrain>(id).SignIn(SHA256.HashData(secret), name, Context.ConnectionId);
            if (!signed.Ok) return new HelloReply { Error = MatchErrors.BadCredentials };
            card = signed.Card!;
            match = signed.Match;
        }

        if (PlayerId is { } before && before != id)
        {
            // the connection speaks for another player now: the first one left through it
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, HubMatchNotifier.GroupOf(before));
            await Depart(before);
        }
        Context.Items[PlayerKey] = id;
        await Groups.AddToGroupAsync(Context.ConnectionId, HubMatchNotifier.GroupOf(id));
        if (match != null) await grains.GetGrain<IMatchGrain>(match).Back(id);
        return new HelloReply { Me = card, Secret = issued, MatchId = match };
    }

    public async Task<Reply> Queue(string ruleset)
    {
        if (ruleset is not (ZundaRuleset.Orvell or ZundaRuleset.Stavik)) return Reply.Fail(MatchErrors.BadRuleset);
        string id = PlayerId!;
        IPlayerGrain player = grains.GetGrain<IPlayerGrain>(id);
        // asking again for the same queue is no fault (an answer lost to a reconnect): the player is put back
        // in it if the queue no longer holds it, and keeps its place if it does
        if (await player.Waiting() != QueueWait(ruleset))
        {
            string? refused = await player.StartWaiting(QueueWait(ruleset));
            if (refused != null) return Reply.Fail(refused);
        }
        try
        {
            PlayerCard card = await player.Card();
            await grains.GetGrain<IMatchmakerGrain>(ruleset).Enqueue(id, card.Rating);
        }
        catch
        {
            await StopWaiting(id, QueueWait(ruleset));
            throw;
        }
        return Reply.Ok;
    }

    public async Task<Reply> LeaveQueue()
    {
        string id = PlayerId!;
        IPlayerGrain player = grains.GetGrain<IPlayerGrain>(id);
        string? waiting = await player.Waiting();
        if (waiting == null) return Reply.Ok;
        await StopWaiting(id, waiting);
        return Reply.Ok;
    }

    public async Task<InviteReply> CreateInvite(string ruleset)
    {
        if (ruleset is not (ZundaRuleset.Orvell or ZundaRuleset.Stavik)) return new InviteReply { Error = MatchErrors.BadRuleset };
        string id = PlayerId!;
        IPlayerGrain player = grains.GetGrain<IPlayerGrain>(id);
        // a new code replaces the player's own earlier one (it may have run out while the player looked at it)
        if (await player.Waiting() is { } waiting && waiting.StartsWith(InviteWait(""), StringComparison.Ordinal)) await StopWaiting(id, waiting);
        DateTimeOffset expires = options.Clock.GetUtcNow() + options.Invite;
        // a code still in use by someone else is drawn again
        for (int attempt = 0; attempt < 8; attempt++)
        {
            string code = InviteCode.New();
            string? refused = await player.StartWaiting(InviteWait(code));
            if (refused != null) return new InviteReply { Error = refused };
            bool opened;
            try
            {
                opened = await grains.GetGrain<IInviteGrain>(code).Open(id, ruleset, expires);
            }
            catch
            {
                await player.StopWaiting(InviteWait(code));
                throw;
            }
            if (opened) return new InviteReply { Code = code, ExpiresAtMs = expires.ToUnixTimeMilliseconds() };
            await player.StopWaiting(InviteWait(code));
        }
        return new InviteReply { Error = MatchErrors.Unavailable };
    }

    public async Task<Reply> JoinInvite(string code)
    {
        string? normalized = InviteCode.Normalize(code);
        if (normalized == null) return Reply.Fail(MatchErrors.NoSuchInvite);
        string id = PlayerId!;
        IPlayerGrain player = grains.GetGrain<IPlayerGrain>(id);
        if (await player.Waiting() == InviteWait(normalized)) return Reply.Fail(MatchErrors.OwnInvite);
        string? refused = await player.StartWaiting(JoinWait(normalized));
        if (refused != null) return Reply.Fail(refused);
        string? failed = MatchErrors.Unavailable;
        try
        {
            failed = await grains.GetGrain<IInviteGrain>(normalized).Join(id);
        }
        finally
        {
            if (failed != null) await player.StopWaiting(JoinWait(normalized));
        }
        return failed == null ? Reply.Ok : Reply.Fail(failed);
    }

    public Task<Reply> Throw(string matchId) => ForMatch(matchId, m => m.Throw(PlayerId!));

    public Task<Reply> Move(string matchId, int from) => ForMatch(matchId, m => m.Move(PlayerId!, from));

    public Task<Reply> Skip(string matchId) => ForMatch(matchId, m => m.Skip(PlayerId!));

    public Task<Reply> GiveUp(string matchId) => ForMatch(matchId, m => m.GiveUp(PlayerId!));

    public async Task<StateReply> Resume(string matchId)
    {
        if (!IsMatchId(matchId)) return new StateReply { Error = MatchErrors.NoSuchMatch };
        return await grains.GetGrain<IMatchGrain>(matchId).State(PlayerId!);
    }

    /// <summary>The answer to a message the protocol could not hand on: the reason as an error code.</summary>
    public Reply Refused(string code) => Reply.Fail(code is MatchErrors.TooLarge or MatchErrors.UnknownMethod or MatchErrors.Malformed ? code : MatchErrors.Malformed);

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (PlayerId is { } id) await Depart(id);
    }

    // the player's connection through this hub is gone: it stops waiting, and its match hears it is away
    private async Task Depart(string id)
    {
        try
        {
            Departure left = await grains.GetGrain<IPlayerGrain>(id).Disconnected(Context.ConnectionId);
            if (!left.WasCurrent) return;
            if (left.Waiting != null) await StopWaiting(id, left.Waiting);
            // a queue may have paired the player while it left
            string? match = left.Match ?? await grains.GetGrain<IPlayerGrain>(id).CurrentMatch();
            if (match != null) await grains.GetGrain<IMatchGrain>(match).Away(id);
        }
        catch (Exception e)
        {
            log.LogWarning(e, "the departure of player {Player} was not handled", id);
        }
    }

    private async Task StopWaiting(string id, string waiting)
    {
        if (waiting.StartsWith("queue:", StringComparison.Ordinal))
        {
            await grains.GetGrain<IMatchmakerGrain>(waiting["queue:".Length..]).Leave(id);
        }
        else if (waiting.StartsWith("invite:", StringComparison.Ordinal))
        {
            await grains.GetGrain<IInviteGrain>(waiting["invite:".Length..]).Cancel(id);
        }
        await grains.GetGrain<IPlayerGrain>(id).StopWaiting(waiting);
    }

    private async Task<Reply> ForMatch(string matchId, Func<IMatchGrain, Task<Reply>> call)
    {
        if (!IsMatchId(matchId)) return Reply.Fail(MatchErrors.NoSuchMatch);
        return await call(grains.GetGrain<IMatchGrain>(matchId));
    }

    private static string QueueWait(string ruleset) => "queue:" + ruleset;

    private static string InviteWait(string code) => "invite:" + code;

    private static string JoinWait(string code) => "join:" + code;

    private static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    // ids the server issues: 32 lowercase hex digits; nothing else reaches a grain
    private static bool IsPlayerId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);

    private static bool IsMatchId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);

    private static bool TryHex(string? text, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (text is not { Length: 64 }) return false;
        try
        {
            bytes = Convert.FromHexString(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
