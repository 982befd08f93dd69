using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Zunda.MatchServer.Hub;
using Zunda.Online;

namespace Zunda.MatchServer;

/// <summary>A started match server; disposing it stops the hub and the silo.</summary>
public sealed class RunningMatchServer : IAsyncDisposable
{
    private readonly WebApplication app;

    internal RunningMatchServer(WebApplication app, Uri url)
    {
        this.app = app;
        Url = url;
    }

    /// <summary>The server's address (with the real port when port 0 was asked for), ending with a slash.</summary>
    public Uri Url { get; }

    /// <summary>The hub's address: <see cref="Url"/> and "/match".</summary>
    public Uri HubUrl => new(Url, MatchProtocol.HubPath.TrimStart('/'));

    /// <summary>The server's services (the grain factory among them), for tests that look inside.</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>Completes when the server has been told to stop (Ctrl+C when it owns the process).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => app.WaitForShutdownAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
