/*
 * Puts the picture cache through broken folders, special files, oversized pictures and a foreign
 * redirect, and checks that each ends in a plain failure with a telling log line. Each test builds
 * a Rig, which joins a headless engine to a temporary folder, a loopback server and a log kept in
 * memory. It then plants the fault on disk or on the server, calls Download or Load, and looks at
 * the files, the requests and the log.
 */
using System.Runtime.InteropServices;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Collection;

/// <summary>The picture cache when the disk or the server works against it: odd files, picture bombs, redirects elsewhere.</summary>
public class ImageCacheFaultTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool everyHostIsLoopback = false)
        {
            // The folder, server and log already exist here, because property initializers run
            // before the constructor's body.
            HttpMessageHandler? handler = everyHostIsLoopback ? Server.HandlerForEveryHost() : null;
            Host = new HeadlessHost(new EngineOptions { AssetsRoot = Dir.File("assets"), DataFolder = Dir.File("data"), HttpHandler = handler, Log = new Logger(Logs) });
            Engine.Options.AssetBaseUrl = Server.BaseUrl;
        }

        public TempDir Dir { get; } = new();
        public LoopbackServer Server { get; } = new();
        public MemoryLogSink Logs { get; } = new();
        public HeadlessHost Host { get; }
        public Engine Engine => Host.Engine;
        public string Cached(string relative) => Path.Combine(Engine.Data.Root, relative);

        /// <summary>
        /// Starts the download as an engine task and runs the host until the callback reports. The
        /// null start value tells "not finished" from "failed", so a download that never reports
        /// fails the assertion instead of returning false.
        /// </summary>
        public bool Download(string type, string subtype, string item)
        {
            bool? result = null;
            Engine.Tasks.Start(ImageCache.Download(Engine, type, subtype, item, true, ok => result = ok), null);
            Assert.True(LoopbackServer.RunUntil(Host, () => result != null));
            return result!.Value;
        }

        /// <summary>
        /// The host goes first, since its engine still uses the server and the folder.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Server.Dispose();
            Dir.Dispose();
        }
    }

    [Fact]
    public void A_file_where_a_cache_folder_should_be_fails_the_fetch_quietly_with_one_log_line()
    {
        using var r = new Rig();
        File.WriteAllText(r.Cached("Boards"), "not a folder");
        r.Server.Serve("/GameData/Boards/zunda/light.png", ImageCacheTests.Png());

        Assert.False(r.Download("Boards", "zunda", "light"));
        // The second attempt fails the same way but must add no second log line, which
        // Assert.Single checks.
        Assert.False(r.Download("Boards", "zunda", "light"));

        Assert.Single(r.Logs.Entries, e => e.Text.StartsWith("The folder Boards cannot be created"));
        Assert.DoesNotContain(r.Logs.Entries, e => e.Text.Contains("Exception"));
        // The fetch gives up on the folder before it asks the server for anything.
        Assert.Empty(r.Server.Requests);
        Assert.Equal("not a folder", File.ReadAllText(r.Cached("Boards")));
    }

    /// <summary>
    /// .NET has no call of its own for making a FIFO, so this one comes from the C library; it
    /// returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public async Task A_FIFO_in_the_cache_reads_as_unreadable_at_once_and_a_fetch_replaces_it()
    {
        using var r = new Rig();
        Directory.CreateDirectory(r.Cached("NP"));
        // C# has no octal literals, so the mode is parsed in base 8: 600 lets the owner read and
        // write.
        Assert.Equal(0, mkfifo(r.Cached("NP/light.png"), Convert.ToUInt32("600", 8)));

        // Opening a FIFO for reading normally blocks until someone opens it for writing. On a
        // thread of its own, a blocked load fails the test after 30 seconds instead of hanging the
        // run.
        var load = Task.Run(() => ImageCache.Load(r.Engine, "NP/light.png", "light"));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load, "reading the FIFO blocked");
        Assert.Null(await load);
        Assert.True(r.Logs.Contains(ImageCacheLog.Unreadable + "NP/light.png"));

        var png = ImageCacheTests.Png(7, 3);
        r.Server.Serve("/GameData/NP/light.png", png);
        Assert.True(r.Download("NP", "", "light"));
        // The path now gives back the picture's exact bytes, so an ordinary file has taken the
        // FIFO's place.
        Assert.Equal(png, File.ReadAllBytes(r.Cached("NP/light.png")));
    }

    [Fact]
    public void A_picture_bomb_from_the_server_is_refused_from_its_header_and_nothing_is_cached()
    {
        using var r = new Rig();
        // 8000 × 8000 is 64 million pixels, about 256 MB once decoded at four bytes each.
        r.Server.Serve("/GameData/Boards/zunda/light.png", HandmadePng.Black(8000, 8000));

        Assert.False(r.Download("Boards", "zunda", "light"));

        Assert.False(File.Exists(r.Cached("Boards/zunda/light.png")));
        Assert.True(r.Logs.ContainsPart("Picture too large (8000×8000"), r.Logs.Entries.Last().Text);
        // The refusal must be for size: had the picture been taken for something unreadable, the
        // log would say it was no picture.
        Assert.False(r.Logs.ContainsPart(ImageCacheLog.NotPicture));
    }

    [Fact]
    public void A_picture_bomb_already_in_the_cache_is_refused_and_removed_without_being_decoded()
    {
        using var r = new Rig();
        Directory.CreateDirectory(r.Cached("Boards/zunda"));
        File.WriteAllBytes(r.Cached("Boards/zunda/dark.png"), HandmadePng.Black(8000, 8000));

        Assert.Null(ImageCache.Load(r.Engine, "Boards/zunda/dark.png", "dark"));

        Assert.True(r.Logs.Contains(ImageCacheLog.TooLarge("Boards/zunda/dark.png", 8000, 8000)));
        // Load deletes the refused file itself, so it is not met again at the next load.
        Assert.False(File.Exists(r.Cached("Boards/zunda/dark.png")));
    }

    [Fact]
    public void A_redirect_from_the_picture_server_to_another_host_fills_nothing()
    {
        // With this handler the other host's name also leads to the loopback server, so a redirect
        // that was followed would really find the planted picture.
        using var r = new Rig(everyHostIsLoopback: true);
        r.Server.Redirect("/GameData/Dice/Tetra/dw1.png", $"http://pictures.elsewhere.example:{r.Server.Port}/planted.png");
        r.Server.Serve("/planted.png", ImageCacheTests.Png());

        Assert.False(r.Download("Dice", "Tetra", "dw1"));

        Assert.False(File.Exists(r.Cached("Dice/Tetra/dw1.png")));
        // The single request shows that the redirect's target was not even asked for.
        Assert.Equal(new[] { "/GameData/Dice/Tetra/dw1.png" }, r.Server.Requests);
        Assert.True(r.Logs.ContainsPart("redirect to http://pictures.elsewhere.example"), r.Logs.Entries.Last().Text);
    }
}
