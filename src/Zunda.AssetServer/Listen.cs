using System.Net;

namespace Zunda.AssetServer;

/// <summary>The address and port of a "--urls" value: http://HOST:PORT, the host an IP address, localhost or * (every address).</summary>
public static class Listen
{
    public static bool TryParse(string url, out IPAddress address, out int port, out string reason)
    {
        address = IPAddress.Loopback;
        port = 0;
        reason = "";
        // "*" and "+" are not host names a URI takes
        var text = url.Replace("://*:", "://0.0.0.0:").Replace("://+:", "://0.0.0.0:");
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"\"{url}\" is not an http:// address";
            return false;
        }
        port = uri.IsDefaultPort ? 80 : uri.Port;
        if (uri.IsLoopback && uri.HostNameType == UriHostNameType.Dns) return true;
        if (!IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed))
        {
            reason = $"the host of \"{url}\" must be an IP address, localhost or *";
            return false;
        }
        address = parsed;
        return true;
    }
}
