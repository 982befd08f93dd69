using Zunda.Platform;

namespace Zunda.Collection;

/// <summary>Which base addresses the game accepts for its picture server and site.</summary>
public static class AssetUrlPolicy
{
    /// <summary>
    /// True when <paramref name="url"/> may serve as a base address: absolute, HTTPS unless it names
    /// this machine (127.0.0.0/8, ::1, localhost), no query or fragment (names are appended to it).
    /// A missing final "/" is not a reason to refuse; <see cref="TryNormalize"/> adds it.
    /// </summary>
    public static bool IsAcceptable(string? url, out string reason) => TryNormalize(url, out _, out reason);

    /// <summary>Checks <paramref name="url"/> like <see cref="IsAcceptable"/> and gives it back ending with "/".</summary>
    public static bool TryNormalize(string? url, out string normalized, out string reason)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        var text = url.Trim();
        // "/path" parses as a file address on Unix; a base address always names its scheme
        if (!text.Contains("://") || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "the address is not absolute";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = "only http and https addresses are accepted";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address is not absolute";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            reason = "a plain http address must name this machine; use https";
            return false;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || text.Contains('?') || text.Contains('#'))
        {
            reason = "the address cannot carry a query or fragment";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "the address cannot carry a user name or password";
            return false;
        }
        normalized = text.EndsWith('/') ? text : text + "/";
        reason = "";
        return true;
    }

    /// <summary>True for localhost, 127.0.0.0/8 and ::1.</summary>
    public static bool IsLoopback(Uri uri) => AddressPolicy.IsLoopback(uri);
}
