using System.Net;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// Addresses of the maker's site pages to show when no program could open them. The embedded site lives on
/// 127.0.0.1 only while the game runs, so an address on it is useless once the player has quit; the same page
/// ships with the game under assets/Site, and its file address lasts.
/// </summary>
public static class SitePages
{
    public const string SiteFolder = "Site";

    /// <summary>The live address of a page given as a path on the site.</summary>
    public static string LiveAddress(Engine engine, string path) => engine.Options.SiteUrl.TrimEnd('/') + path;

    /// <summary>
    /// The address to show for a page given as a path: the live one on a site elsewhere, or the shipped file's
    /// address when the site is on this computer and the page ships with the game.
    /// </summary>
    public static string LastingAddress(Engine engine, string path)
    {
        var live = LiveAddress(engine, path);
        if (!OnThisComputer(live)) return live;
        var root = Path.GetFullPath(Path.Combine(engine.Options.AssetsRoot, SiteFolder));
        var file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        // the path comes from a setting: it must stay inside the shipped site
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) return live;
        return new Uri(file).AbsoluteUri;
    }

    private static bool OnThisComputer(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var u) &&
        (u.IsLoopback || (IPAddress.TryParse(u.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)));
}
