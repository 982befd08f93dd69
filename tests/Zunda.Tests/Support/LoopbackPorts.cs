using System.Net;
using System.Net.Sockets;

namespace Zunda.Tests.Support;

/// <summary>Ports on 127.0.0.1.</summary>
public static class LoopbackPorts
{
    /// <summary>A port free a moment ago: one the system handed out and that was closed again.</summary>
    public static int Free()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
