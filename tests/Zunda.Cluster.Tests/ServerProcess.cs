using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zunda.Cluster.Tests;

/// <summary>
/// A match server as a child process of the test, on 127.0.0.1 and a free port, so that it can be killed
/// outright (SIGKILL) the way a machine is lost. Killed on dispose if still running.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly List<string> output = new();

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public Uri Url => new("http://127.0.0.1:" + Port + "/");

    public int Id => process.Id;

    public bool Running => !process.HasExited;

    /// <summary>What the server wrote so far, for a failure's message.</summary>
    public string Output
    {
        get
        {
            lock (output) return string.Join("\n", output.TakeLast(40));
        }
    }

    /// <summary>Starts one and waits (at most a minute) until it says where it listens.</summary>
    public static Task<ServerProcess> StartAsync(params string[] arguments) => StartIn(AppContext.BaseDirectory, arguments);

    /// <summary>Starts one in <paramref name="folder"/> (where it looks for appsettings.json) and waits until it says where it listens.</summary>
    public static async Task<ServerProcess> StartIn(string folder, params string[] arguments)
    {
        // a free port is only free when asked: another test's server may take it before this one binds it,
        // so a start that loses the port to another is tried again on a new one
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnce(folder, arguments);
            }
            catch (PortTakenException) when (attempt < 5)
            {
            }
        }
    }

    private sealed class PortTakenException(string message) : InvalidOperationException(message);

    private static async Task<ServerProcess> StartOnce(string folder, string[] arguments)
    {
        int port = FreePort();
        // the server built beside these tests (a project reference copies it here with its runtime files)
        string dll = Path.Combine(AppContext.BaseDirectory, "Zunda.MatchServer.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add("http://127.0.0.1:" + port);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the match server did not start");
        var server = new ServerProcess(process, port);
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (server.output) server.output.Add(e.Data);
            if (e.Data.StartsWith(Ready, StringComparison.Ordinal)) ready.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (server.output) server.output.Add(e.Data);
        };
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("the match server ended"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (Exception e)
        {
            string said = server.Output;
            await server.DisposeAsync();
            string why = "the match server did not come up: " + e.Message + "\n" + said;
            if (said.Contains("address already in use", StringComparison.OrdinalIgnoreCase)) throw new PortTakenException(why);
            throw new InvalidOperationException(why);
        }
        return server;
    }

    /// <summary>The line in which it said where it listens and on what (warnings may come before it).</summary>
    public string ReadyLine
    {
        get
        {
            lock (output) return output.FirstOrDefault(l => l.StartsWith(Ready, StringComparison.Ordinal)) ?? "";
        }
    }

    private const string Ready = "Zunda match server on";

    /// <summary>Runs the server with <paramref name="arguments"/> that it should refuse; its exit code and what it wrote.</summary>
    public static async Task<(int Code, string Said)> Refused(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zunda.MatchServer.dll"));
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> said = p.StandardOutput.ReadToEndAsync();
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await p.WaitForExitAsync(wait.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the server ran on with " + string.Join(" ", arguments));
        }
        return (p.ExitCode, await err + await said);
    }

    /// <summary>SIGKILL: no shutdown, no goodbye to the cluster, connections cut.</summary>
    public async Task KillAsync()
    {
        if (process.HasExited) return;
        process.Kill();
        await process.WaitForExitAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                await process.WaitForExitAsync(wait.Token);
            }
        }
        catch (Exception)
        {
            // ended meanwhile
        }
        process.Dispose();
    }
}
