using System.Net;
using System.Text.RegularExpressions;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Services;

/// <summary>
/// Every address the game opens, found by pressing its controls: pages of the maker's site answer from the
/// embedded site, and so does everything those pages link to; the rest are the store or a mail address.
/// </summary>
[Collection("engine")]
public partial class SiteLinksTests
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>The controls that open an address, each reached from the main menu.</summary>
    private static readonly (string[] Steps, string Control)[] Controls =
    {
        (new[] { "Menu/Row/Entries/Report" }, "Report/Social"),
        (new[] { "Menu/PlayButton" }, "Play/PvP/Random/Info"),
        (new[] { "Menu/Row/Entries/Options", "Options/Tabs/Social" }, "Options/SocialTab/Privacy"),
        (Array.Empty<string>(), "Menu/Promo/Download"),
    };

    [Fact]
    public void Every_address_the_game_opens_resolves_on_the_site_or_is_the_store_or_mail()
    {
        var opened = new List<string>();
        foreach (var (steps, control) in Controls)
        {
            using var app = new AppHarness(withServer: true).BootInstalled("phone", new() { ["trad"] = "4" });
            Assert.True(app.RunUntil(() => AM.ic!.internetConnectBool), "the site never answered its check");
            foreach (var step in steps)
            {
                Assert.True(app.RunUntil(() => app.IsShown(step)), step + " never showed");
                app.MustTap(step);
            }
            Assert.True(app.RunUntil(() => app.IsShown(control)), control + " never showed");
            // online, the play screen gives its entries back after the connectivity pass
            Assert.True(app.RunUntil(() => app.Tap(control) && app.System.Opened.Count > 0), "nothing opened from " + control);
            var address = app.System.Opened[^1];
            opened.Add(address);

            if (address.StartsWith(app.ServerUrl, StringComparison.Ordinal)) WalkSite(app.ServerUrl, address);
            else Assert.True(address.StartsWith(StoreLinks.StoreWebAddress + "/", StringComparison.Ordinal) || address.StartsWith("mailto:"), address);
        }
        Assert.Contains(opened, a => a.EndsWith("/en/pvpinstability.html"));
        Assert.Contains(opened, a => a.EndsWith("/en/community.html"));
        Assert.Contains(opened, a => a.EndsWith("/en/policy.html"));
    }

    [Fact]
    public void Every_page_of_the_site_and_everything_it_links_to_answers()
    {
        using var app = new AppHarness(withServer: true);
        var site = Path.Combine(app.AssetsRoot, "Site");
        var pages = Directory.GetFiles(site, "*.html", SearchOption.AllDirectories);
        Assert.True(pages.Length >= 3);
        foreach (var page in pages)
        {
            var path = Path.GetRelativePath(site, page).Replace('\\', '/');
            WalkSite(app.ServerUrl, app.ServerUrl + path);
        }
    }

    /// <summary>Fetches a page of the site, expects 200, and does the same for every same-site address in it.</summary>
    private static void WalkSite(string siteUrl, string address)
    {
        var seen = new HashSet<string>();
        var queue = new Queue<string>();
        queue.Enqueue(address);
        while (queue.Count > 0)
        {
            var url = queue.Dequeue();
            if (!seen.Add(url)) continue;
            using var response = Http.GetAsync(url).GetAwaiter().GetResult();
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{url}: {(int)response.StatusCode}");
            if (response.Content.Headers.ContentType?.MediaType != "text/html") continue;
            var html = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            // the maker's pages wear the game's colours; the connectivity page is for the game alone
            if (!url.EndsWith("/bool.html")) Assert.Contains("/style.css", html);
            foreach (Match m in Link().Matches(html))
            {
                var target = new Uri(new Uri(url), m.Groups[1].Value);
                if (target.Scheme is "mailto") continue;
                var absolute = target.GetLeftPart(UriPartial.Path);
                if (absolute.StartsWith(siteUrl, StringComparison.Ordinal)) queue.Enqueue(absolute);
            }
        }
    }

    [GeneratedRegex("(?:href|src)=\"([^\"#]+)\"")]
    private static partial Regex Link();
}
