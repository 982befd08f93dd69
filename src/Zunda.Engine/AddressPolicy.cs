using System.Net;

namespace Zunda.Platform;

/// <summary>
/// Which addresses a request may go to: HTTPS anywhere, plain HTTP only on this machine, never with a
/// user name or password in the address. A redirect is held to the same rule hop by hop, and a server
/// elsewhere may not redirect the game onto this machine.
/// </summary>
public static class AddressPolicy
{
    /// <summary>True for localhost, 127.0.0.0/8 and ::1.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback && string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        var host = uri.Host.Trim('[', ']');
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>True when a request may be sent to <paramref name="uri"/>; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool MayFetch(Uri uri, out string reason)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "only http and https addresses are fetched";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "the address carries a user name or password";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            reason = "plain http is only used on this machine";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>True when an answer from <paramref name="from"/> may redirect the request to <paramref name="to"/>.</summary>
    public static bool MayRedirect(Uri from, Uri to, out string reason)
    {
        if (!MayFetch(to, out reason)) return false;
        if (IsLoopback(to) && !IsLoopback(from))
        {
            reason = "a server elsewhere cannot send the game to this machine";
            return false;
        }
        return true;
    }
}
