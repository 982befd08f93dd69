using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Zunda.Online;

namespace Zunda.MatchServer.Hub;

/// <summary>
/// Stands before every hub method: refuses a connection's messages beyond the rate, anything but Hello
/// before Hello succeeded, and turns a fault inside into "unavailable" instead of a broken call.
/// </summary>
public sealed class MatchHubFilter(MatchServerOptions options, ILogger<MatchHubFilter> log) : IHubFilter
{
    private const string RateKey = "zunda.rate";

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        HubCallerContext context = invocation.Context;
        var window = (RateWindow)(context.Items.TryGetValue(RateKey, out object? w) && w is RateWindow rw ? rw : context.Items[RateKey] = new RateWindow());
        if (!window.Admit(options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), options.MessagesPerSecond)) return Refuse(invocation, MatchErrors.RateLimited);

        string method = invocation.HubMethodName;
        if (method != MatchProtocol.Hello && method != MatchHub.RefusedMethod && !context.Items.ContainsKey(MatchHub.PlayerKey))
        {
            return Refuse(invocation, MatchErrors.NotAuthenticated);
        }
        try
        {
            return await next(invocation);
        }
        catch (Exception e)
        {
            log.LogError(e, "{Method} failed", method);
            return Refuse(invocation, MatchErrors.Unavailable);
        }
    }

    // every reply type carries Error, so a refusal has the shape of the method's own answer
    private static object Refuse(HubInvocationContext invocation, string code)
    {
        Type answer = invocation.HubMethod.ReturnType;
        if (answer.IsGenericType) answer = answer.GetGenericArguments()[0];
        if (answer == typeof(HelloReply)) return new HelloReply { Error = code };
        if (answer == typeof(InviteReply)) return new InviteReply { Error = code };
        if (answer == typeof(StateReply)) return new StateReply { Error = code };
        return Reply.Fail(code);
    }

    /// <summary>The times of a connection's last messages, at most the rate of them: a sliding second.</summary>
    private sealed class RateWindow
    {
        private readonly Queue<long> times = new();

        public bool Admit(long nowMs, int perSecond)
        {
            lock (times)
            {
                while (times.Count > 0 && nowMs - times.Peek() >= 1000) times.Dequeue();
                if (times.Count >= perSecond) return false;
                times.Enqueue(nowMs);
                return true;
            }
        }
    }
}
