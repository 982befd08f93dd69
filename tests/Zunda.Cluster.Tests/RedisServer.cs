/*
 * Runs a private redis-server process and speaks the Redis wire protocol to it over a plain
 * socket, without a client library. StartAsync is the way to get an instance: it picks a folder
 * and port, launches the process and returns once PING is answered. Launch sets the process field
 * and Stop clears it; a restart is Stop, a pause and Launch on the same port and folder. Nothing
 * locks that field, so starting, restarting and disposing must follow one another.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zunda.Cluster.Tests;

/// <summary>
/// A redis-server of a test's own: on 127.0.0.1 and a free port, with its own folder (append-only file
/// written at every change, so a restart keeps everything), stopped and its folder removed on dispose.
/// No test relies on a Redis that runs already.
/// </summary>
public sealed class RedisServer : IAsyncDisposable
{
    /// <summary>
    /// Null before the first launch and after Stop, which makes a repeated Stop do nothing.
    /// </summary>
    private Process? process;

    private RedisServer(int port, string folder)
    {
        Port = port;
        Folder = folder;
    }

    public int Port { get; }

    /// <summary>The folder holding its data and log.</summary>
    public string Folder { get; }

    /// <summary>"127.0.0.1:PORT", as the match server takes it.</summary>
    public string Address => "127.0.0.1:" + Port;

    /// <summary>
    /// Null also when the process has ended by itself.
    /// </summary>
    public int? ProcessId => process is { HasExited: false } p ? p.Id : null;

    public static async Task<RedisServer> StartAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zunda-redis-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        // a port taken by someone between the look and the bind: try another
        for (int attempt = 0; ; attempt++)
        {
            // Each attempt gets a new port but reuses the folder.
            var redis = new RedisServer(FreePort(), folder);
            try
            {
                await redis.Launch();
                return redis;
            }
            catch (Exception) when (attempt < 4)
            {
                // Stop rather than DisposeAsync, because the next attempt still needs the folder.
                // Attempts 0 to 3 come here; the fifth failure goes to the next handler, which
                // removes the folder and rethrows.
                await redis.Stop();
            }
            catch (Exception)
            {
                await redis.DisposeAsync();
                throw;
            }
        }
    }

    /// <summary>Stops the server as an operator would (SHUTDOWN) and starts it again on the same port and folder.</summary>
    public async Task RestartAsync(TimeSpan down)
    {
        await Stop();
        await Task.Delay(down);
        await Launch();
    }

    /// <summary>One command and its reply as text (a simple string, a number, a bulk string, or null).</summary>
    public async Task<string?> Command(params string[] parts)
    {
        using var client = new TcpClient();
        // One limit of five seconds covers connecting, sending and reading together.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await client.ConnectAsync(IPAddress.Loopback, Port, timeout.Token);
        NetworkStream stream = client.GetStream();
        // A command goes out as an array of length-prefixed strings: PING becomes *1, $4, PING,
        // each ended by CR LF. The prefix counts UTF-8 bytes, not characters.
        var request = new StringBuilder("*" + parts.Length + "\r\n");
        foreach (string p in parts) request.Append('$').Append(Encoding.UTF8.GetByteCount(p)).Append("\r\n").Append(p).Append("\r\n");
        await stream.WriteAsync(Encoding.UTF8.GetBytes(request.ToString()), timeout.Token);
        var reader = new StreamReader(stream, Encoding.UTF8);
        string line = await reader.ReadLineAsync(timeout.Token) ?? throw new IOException("redis closed the connection");
        // The first character of the reply tells its type.
        switch (line[0])
        {
            case '+':
            case ':':
                return line[1..];
            case '-':
                throw new IOException("redis: " + line[1..]);
            case '$':
                int length = int.Parse(line[1..]);
                // A negative length is how Redis says there is no value, as distinct from an empty
                // one.
                if (length < 0) return null;
                var buffer = new char[length];
                // A read may bring only part of the text, so reading goes on until the buffer is
                // full. The closing CR LF can stay unread, since the connection serves one
                // command.
                int read = 0;
                while (read < length) read += await reader.ReadAsync(buffer.AsMemory(read), timeout.Token);
                return new string(buffer);
            default:
                return line;
        }
    }

    private async Task Launch()
    {
        var start = new ProcessStartInfo("redis-server")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // "--daemonize no" keeps the server in the very process started here; otherwise HasExited
        // and WaitForExitAsync would watch the wrong one. Passing arguments as a list spares
        // quoting a folder with spaces.
        foreach (string a in new[]
        {
            "--port", Port.ToString(), "--bind", "127.0.0.1", "--dir", Folder, "--daemonize", "no", "--save", "",
            "--appendonly", "yes", "--appendfsync", "always", "--logfile", Path.Combine(Folder, "redis.log"),
        })
        {
            start.ArgumentList.Add(a);
        }
        process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // The output is read and dropped, because a redirected pipe that nobody empties can fill
        // up and block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            // Checked before each PING, so a server that could not start, for instance on a taken
            // port, fails at once with its log instead of using up the 15 seconds.
            if (process.HasExited) throw new InvalidOperationException("redis-server ended at once: " + Log());
            try
            {
                // Refused connections and error replies count as not ready and are tried again
                // about every 50 ms. After 15 seconds the filter no longer matches and the last
                // exception reaches the caller.
                if (await Command("PING") == "PONG") return;
            }
            catch (Exception) when (deadline.Elapsed < TimeSpan.FromSeconds(15))
            {
            }
            await Task.Delay(50);
        }
    }

    private async Task Stop()
    {
        Process? p = process;
        // Cleared before the waiting starts, so the field no longer refers to a process about to
        // be disposed.
        process = null;
        if (p == null) return;
        if (!p.HasExited)
        {
            try
            {
                await Command("SHUTDOWN");
            }
            catch (Exception)
            {
                // the connection closes as the server ends
            }
            // The server has ten seconds to end in order before it is killed. Either way its exit
            // is awaited, so that the port and files are free for a relaunch or for deleting the
            // folder.
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await p.WaitForExitAsync(wait.Token);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                await p.WaitForExitAsync();
            }
        }
        p.Dispose();
    }

    private string Log()
    {
        // The text only fills an exception message; a missing log must not hide the real failure.
        try
        {
            return File.ReadAllText(Path.Combine(Folder, "redis.log"));
        }
        catch (IOException)
        {
            return "(no log)";
        }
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
            await Stop();
        }
        finally
        {
            // In the finally block so that the folder goes even if stopping fails. An IOException
            // here is ignored: a leftover temporary folder should not fail a test.
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
