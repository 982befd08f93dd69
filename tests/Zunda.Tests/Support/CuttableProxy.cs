using System.Net;
using System.Net.Sockets;

namespace Zunda.Tests.Support;

/// <summary>
/// A TCP relay on 127.0.0.1 in front of a server, whose connections a test can cut as a failing line would
/// (<see cref="Cut"/>), and which can refuse new ones for a while (<see cref="Refusing"/>).
/// </summary>
public sealed class CuttableProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _target;
    private readonly List<TcpClient> _open = new();
    private readonly CancellationTokenSource _stop = new();

    public CuttableProxy(Uri target)
    {
        _target = target;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>The relay's address, to give the client instead of the server's.</summary>
    public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>While set, new connections are closed at once.</summary>
    public volatile bool Refusing;

    /// <summary>Connections relayed so far.</summary>
    public int Accepted;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try { inbound = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            if (Refusing)
            {
                inbound.Client.LingerState = new LingerOption(true, 0);
                inbound.Dispose();
                continue;
            }
            Interlocked.Increment(ref Accepted);
            var outbound = new TcpClient();
            try { await outbound.ConnectAsync(_target.Host, _target.Port); }
            catch (Exception)
            {
                inbound.Dispose();
                outbound.Dispose();
                continue;
            }
            lock (_open)
            {
                _open.Add(inbound);
                _open.Add(outbound);
            }
            _ = Pump(inbound.GetStream(), outbound.GetStream());
            _ = Pump(outbound.GetStream(), inbound.GetStream());
        }
    }

    private static async Task Pump(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16384];
        try
        {
            int n;
            while ((n = await from.ReadAsync(buffer)) > 0) await to.WriteAsync(buffer.AsMemory(0, n));
        }
        catch (Exception) { }
        try { to.Socket.Shutdown(SocketShutdown.Both); } catch (Exception) { }
    }

    /// <summary>Cuts every relayed connection at once, with a reset, as a dropped line would.</summary>
    public void Cut()
    {
        TcpClient[] open;
        lock (_open)
        {
            open = _open.ToArray();
            _open.Clear();
        }
        foreach (var c in open)
        {
            try { c.Client.LingerState = new LingerOption(true, 0); } catch (Exception) { }
            c.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut();
    }
}
