using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>The HTTP client against a loopback server that misbehaves: time-out, body cap, redirects.</summary>
public class HttpServiceTests
{
    /// <summary>An engine whose requests go out; with <paramref name="everyHostIsLoopback"/> every host name connects to the loopback server.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool everyHostIsLoopback = false)
        {
            HttpMessageHandler? handler = everyHostIsLoopback ? Server.HandlerForEveryHost() : null;
            Host = new HeadlessHost(new EngineOptions
            {
                AssetsRoot = Dir.File("assets"),
                DataFolder = Dir.File("data"),
                HttpHandler = handler,
            });
            Host.Engine.Options.AssetBaseUrl = Server.BaseUrl;
        }

        public TempDir Dir { get; } = new();
        public LoopbackServer Server { get; } = new();
        public HeadlessHost Host { get; }
        public HttpService Http => Host.Engine.Http;

        public HttpResult Get(string path, double seconds = 20) =>
            Http.FetchAsync(Server.BaseUrl + path.TrimStart('/'), TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();

        public void Dispose()
        {
            Host.Dispose();
            Server.Dispose();
            Dir.Dispose();
        }
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_the_time_out()
    {
        using var r = new Rig();
        r.Server.Hang("/slow");
        var result = r.Get("/slow", seconds: 0.3);
        Assert.False(result.Ok);
        Assert.Equal("timed out", result.Error);
    }

    [Theory]
    [InlineData(1000, true, true)]
    [InlineData(1001, true, false)]
    [InlineData(1000, false, true)]
    [InlineData(5000, false, false)] // no length announced: the cap holds while reading
    public void A_body_over_the_cap_is_refused_whether_announced_or_not(int size, bool sendLength, bool ok)
    {
        using var r = new Rig();
        r.Http.MaxBodyBytes = 1000;
        var body = new byte[size];
        Array.Fill(body, (byte)'z');
        r.Server.Cut("/body", body, size, sendLength);

        var result = r.Get("/body");

        Assert.Equal(ok, result.Ok);
        if (ok) Assert.Equal(body, result.Body);
        else Assert.Equal("body too large", result.Error);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_on_the_same_machine_is_followed(int status)
    {
        using var r = new Rig();
        r.Server.Redirect("/old", "/new", status);
        r.Server.Serve("/new", "moved here"u8.ToArray());

        var result = r.Get("/old");

        Assert.True(result.Ok, result.Error);
        Assert.Equal("moved here"u8.ToArray(), result.Body);
        Assert.Equal(new[] { "/old", "/new" }, r.Server.Requests);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void At_most_three_redirects_are_followed(int hops, bool ok)
    {
        using var r = new Rig();
        for (int i = 0; i < hops; i++) r.Server.Redirect("/r" + i, "/r" + (i + 1));
        r.Server.Serve("/r" + hops, "end"u8.ToArray());

        var result = r.Get("/r0");

        Assert.Equal(ok, result.Ok);
        if (!ok) Assert.Equal("more than 3 redirects", result.Error);
        Assert.Equal(Math.Min(hops, 3) + 1, r.Server.Requests.Count);
    }

    [Theory]
    [InlineData("http://pictures.elsewhere.example:{port}/evil", "plain http is only used on this machine")]
    [InlineData("http://10.1.2.3/evil", "plain http is only used on this machine")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("ftp://127.0.0.1/evil", "only http and https")]
    [InlineData("https://me:secret@pictures.example/evil", "user name or password")]
    public void A_redirect_that_breaks_the_address_policy_is_refused_without_being_asked(string location, string reason)
    {
        using var r = new Rig(everyHostIsLoopback: true);
        r.Server.Redirect("/start", location.Replace("{port}", r.Server.Port.ToString()));
        r.Server.Serve("/evil", "not yours"u8.ToArray());

        var result = r.Get("/start");

        Assert.False(result.Ok);
        Assert.Equal(302, result.Status);
        Assert.Contains("refused", result.Error);
        Assert.Contains(reason, result.Error);
        Assert.Equal(new[] { "/start" }, r.Server.Requests);
    }

    [Fact]
    public void A_redirect_without_a_location_is_a_failure()
    {
        using var r = new Rig();
        r.Server.Status("/nowhere", 302);
        var result = r.Get("/nowhere");
        Assert.False(result.Ok);
        Assert.Equal("HTTP 302 without a Location", result.Error);
    }

    [Fact]
    public async Task A_first_address_that_breaks_the_policy_is_never_asked()
    {
        using var r = new Rig(everyHostIsLoopback: true);
        var result = await r.Http.FetchAsync($"http://pictures.elsewhere.example:{r.Server.Port}/x", TimeSpan.FromSeconds(5));
        Assert.False(result.Ok);
        Assert.StartsWith("refused address", result.Error);
        Assert.Empty(r.Server.Requests);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000/a", "http://127.0.0.1:6000/b", true)]
    [InlineData("http://127.0.0.1:5000/a", "http://localhost/b", true)]
    [InlineData("http://127.0.0.1:5000/a", "https://cdn.example/b", true)]
    [InlineData("https://pictures.example/a", "https://cdn.example/b", true)]
    [InlineData("https://pictures.example/a", "http://cdn.example/b", false)]
    [InlineData("https://pictures.example/a", "http://127.0.0.1/admin", false)]
    [InlineData("https://pictures.example/a", "https://localhost/admin", false)]
    [InlineData("https://pictures.example/a", "https://[::1]/admin", false)]
    [InlineData("http://[::1]:80/a", "http://127.0.0.9/b", true)]
    public void Each_hop_keeps_to_the_address_policy(string from, string to, bool allowed) =>
        Assert.Equal(allowed, AddressPolicy.MayRedirect(new Uri(from), new Uri(to), out _));

    [Fact]
    public void A_request_waits_for_the_server_it_is_told_is_starting_and_then_goes_out()
    {
        using var r = new Rig();
        r.Server.Serve("/bool.html", "true"u8.ToArray());
        var starting = new TaskCompletionSource();
        r.Http.WaitBeforeRequests = starting.Task;
        var fetch = r.Http.FetchAsync(r.Server.BaseUrl + "bool.html", TimeSpan.FromSeconds(20));
        Thread.Sleep(200);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(0, r.Server.Count("/bool.html"));
        starting.SetResult();
        var result = fetch.GetAwaiter().GetResult();
        Assert.True(result.Ok, result.Error);
        Assert.Equal(1, r.Server.Count("/bool.html"));
    }

    [Fact]
    public void A_server_that_never_comes_up_leaves_the_request_to_its_time_out()
    {
        using var r = new Rig();
        r.Http.WaitBeforeRequests = new TaskCompletionSource().Task;
        var result = r.Get("/bool.html", seconds: 0.3);
        Assert.Equal("timed out", result.Error);
        Assert.Equal(0, r.Server.Count("/bool.html"));
    }
}
