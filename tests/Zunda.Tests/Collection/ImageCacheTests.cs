/*
 * Checks how ImageCache names, fetches, stores and reloads pictures, using a real engine and a
 * loopback HTTP server. A test builds a Rig, puts pictures on the server or straight into the data
 * folder, then calls Load, which answers at once from disk, or starts a download coroutine and
 * runs frames until its callback reports. The outcome is judged from three sides: the files on
 * disk, the requests the server saw and the log lines. All paths share one layout,
 * type/subtype/item.png, under the data root and, after GameData/, on the server.
 */
using System.Collections;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Collection;

public class ImageCacheTests
{
    /// <summary>A real PNG of the given size, every pixel the same colour.</summary>
    internal static byte[] Png(int width = 3, int height = 2, byte shade = 200)
    {
        // Four bytes per pixel, so the default 3 by 2 picture needs 24. Only the red byte follows
        // shade, which is enough to make two pictures of one size differ.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = shade; rgba[i + 1] = 40; rgba[i + 2] = 90; rgba[i + 3] = 255; }
        return ImageCodec.EncodePng(width, height, rgba);
    }

    /// <summary>An engine whose picture server is a loopback server.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Server is set by its property initializer, which runs before this body, so its BaseUrl
        /// is ready when the engine's options take it.
        /// </summary>
        public Rig(bool offline = false)
        {
            Fixture = new EngineFixture();
            Fixture.Engine.Http.Offline = offline;
            Fixture.Engine.Options.AssetBaseUrl = Server.BaseUrl;
        }

        public LoopbackServer Server { get; } = new();
        public EngineFixture Fixture { get; }
        public Engine Engine => Fixture.Engine;
        public string DataRoot => Engine.Data.Root;
        public string Cached(string relative) => Path.Combine(DataRoot, relative);

        /// <summary>
        /// Runs one download to its end. A null result means the callback has not run yet, so
        /// success and failure both end the wait, and a refused name has to call back too.
        /// </summary>
        public bool? Download(string type, string subtype, string item, bool logPath = true)
        {
            bool? result = null;
            Engine.Tasks.Start(ImageCache.Download(Engine, type, subtype, item, logPath, ok => result = ok), null);
            Assert.True(LoopbackServer.RunUntil(Fixture.Host, () => result != null));
            return result;
        }

        /// <summary>
        /// Returns the outcome of the white face first and the black face second, after the single
        /// callback that reports both.
        /// </summary>
        public (bool, bool) DicePair(string item, bool gameScreen)
        {
            (bool, bool)? result = null;
            Engine.Tasks.Start(ImageCache.DownloadDicePair(Engine, item, gameScreen, (a, b) => result = (a, b)), null);
            Assert.True(LoopbackServer.RunUntil(Fixture.Host, () => result != null));
            return result!.Value;
        }

        /// <summary>
        /// The engine goes first, so the server it sends requests to is still there while it shuts
        /// down.
        /// </summary>
        public void Dispose()
        {
            Fixture.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>
    /// The NP type drops its subtype, even a non-empty one, while an empty item still yields a file
    /// called ".png".
    /// </summary>
    [Theory]
    [InlineData("Boards", "zunda", "light", "Boards/zunda/light.png")]
    [InlineData("Boards", "zunda", "", "Boards/zunda/.png")]
    [InlineData("Dice", "Tetra", "dw2", "Dice/Tetra/dw2.png")]
    [InlineData("NP", "", "iboard", "NP/iboard.png")]
    [InlineData("NP", "ignored", "light", "NP/light.png")]
    public void Relative_paths_follow_the_server_layout(string type, string subtype, string item, string expected) =>
        Assert.Equal(expected, ImageCache.RelativePath(type, subtype, item));

    /// <summary>
    /// The item is judged before ".png" is added. An empty name passes because the neutral board
    /// uses it; null, either slash, a colon and a NUL character are refused.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("light", true)]
    [InlineData("dwdwarven", true)]
    [InlineData("..", true)] // becomes the plain file name "...png"
    [InlineData("../x", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\x", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData("x\0y", false)]
    [InlineData(null, false)]
    public void Only_plain_file_names_are_safe(string? item, bool safe) => Assert.Equal(safe, ImageCache.IsSafeItem(item));

    [Fact]
    public void A_cached_picture_is_read_without_any_request_even_offline()
    {
        using var r = new Rig(offline: true);
        Directory.CreateDirectory(Path.GetDirectoryName(r.Cached("Boards/zunda/light.png"))!);
        // Width and height differ so that swapping them would fail the check below.
        File.WriteAllBytes(r.Cached("Boards/zunda/light.png"), Png(5, 4));

        var picture = ImageCache.Load(r.Engine, "Boards/zunda/light.png", "light");

        Assert.NotNull(picture);
        Assert.Equal(("light", 5, 4), (picture!.Name, picture.Width, picture.Height));
        // A miss gives null and starts no download. The frames run next give a stray request time
        // to appear before the counts are read.
        Assert.Null(ImageCache.Load(r.Engine, "Boards/zunda/dark.png", "dark"));
        r.Fixture.Host.RunFrames(3);
        Assert.Empty(r.Server.Requests);
        Assert.Equal(0, r.Engine.Http.Pending);
    }

    [Fact]
    public void A_fetched_picture_is_cached_byte_for_byte_and_logged_with_its_address()
    {
        using var r = new Rig();
        var png = Png(6, 6);
        r.Server.Serve("/GameData/NP/iboard.png", png);

        Assert.True(r.Download("NP", "", "iboard"));

        // The server's bytes are stored as they came, not decoded and encoded again.
        Assert.Equal(png, File.ReadAllBytes(r.Cached("NP/iboard.png")));
        // The address is joined without a slash in between, so BaseUrl has to end with one.
        Assert.True(r.Fixture.Logs.Contains("path = " + r.Server.BaseUrl + "GameData/NP/iboard.png"));
        Assert.Equal("iboard", ImageCache.Load(r.Engine, "NP/iboard.png", "iboard")!.Name);
        Assert.Empty(Directory.GetFiles(r.DataRoot, "*.tmp*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_neutral_board_with_the_empty_name_is_cached_as_dot_png()
    {
        using var r = new Rig();
        r.Server.Serve("/GameData/Boards/zunda/.png", Png());

        Assert.True(r.Download("Boards", "zunda", "", logPath: false));

        Assert.True(File.Exists(r.Cached("Boards/zunda/.png")));
        Assert.Equal(new[] { "/GameData/Boards/zunda/.png" }, r.Server.Requests);
        // With logPath false the address line is left out, though the fetch itself succeeds.
        Assert.False(r.Fixture.Logs.ContainsPart("path = "));
        Assert.NotNull(ImageCache.Load(r.Engine, ImageCache.RelativePath("Boards", "zunda", ""), ""));
    }

    /// <summary>
    /// The two cuts both send half the picture. With a length announced, the short body contradicts
    /// the header; without one it looks complete, and only the PNG check can catch it.
    /// </summary>
    public enum Failure { NotFound, ServerError, NotAPicture, CutWithLength, CutWithoutLength, Offline }

    [Theory]
    [InlineData(Failure.NotFound, "HTTP 404")]
    [InlineData(Failure.ServerError, "HTTP 500")]
    [InlineData(Failure.NotAPicture, "Downloaded file is not a PNG picture, nothing cached: ")]
    [InlineData(Failure.CutWithLength, null)]
    [InlineData(Failure.CutWithoutLength, "Downloaded file is not a PNG picture, nothing cached: ")]
    [InlineData(Failure.Offline, "offline")]
    public void A_failed_fetch_writes_nothing_and_keeps_what_was_cached(Failure failure, string? logged)
    {
        using var r = new Rig(offline: failure == Failure.Offline);
        const string path = "/GameData/Dice/Tetra/db2.png";
        var png = Png(40, 40);
        switch (failure)
        {
            // Nothing to set up: a path the server was never given answers 404.
            case Failure.NotFound: break;
            case Failure.ServerError: r.Server.Status(path, 500); break;
            case Failure.NotAPicture: r.Server.Serve(path, "<html>moved</html>"u8.ToArray()); break;
            case Failure.CutWithLength: r.Server.Cut(path, png, png.Length / 2, sendLength: true); break;
            case Failure.CutWithoutLength: r.Server.Cut(path, png, png.Length / 2, sendLength: false); break;
        }

        Assert.False(r.Download("Dice", "Tetra", "db2"));
        Assert.False(File.Exists(r.Cached("Dice/Tetra/db2.png")));
        // The folder is made even though the fetch fails, and the write of the old picture further
        // down relies on it.
        Assert.True(Directory.Exists(r.Cached("Dice/Tetra")));
        Assert.Empty(Directory.GetFiles(r.DataRoot, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("log.txt")));
        // A null expectation means that the wording for this failure is not pinned.
        if (logged != null) Assert.True(r.Fixture.Logs.ContainsPart(logged), "expected a line with " + logged);

        // a picture already on disk is left as it was
        var old = Png(2, 2, shade: 10);
        File.WriteAllBytes(r.Cached("Dice/Tetra/db2.png"), old);
        // The answer is false although a file is there: Download reports on the fetch and does not
        // count an existing copy as success.
        Assert.False(r.Download("Dice", "Tetra", "db2"));
        Assert.Equal(old, File.ReadAllBytes(r.Cached("Dice/Tetra/db2.png")));
    }

    [Fact]
    public void A_damaged_cached_picture_is_logged_deleted_and_fetched_again()
    {
        using var r = new Rig();
        var good = Png(4, 4);
        r.Server.Serve("/GameData/Boards/zunda/dark.png", good);
        Directory.CreateDirectory(r.Cached("Boards/zunda"));
        // The front half still carries the PNG signature, so the damage shows only when the
        // picture is really decoded.
        var damaged = good[..(good.Length / 2)];
        File.WriteAllBytes(r.Cached("Boards/zunda/dark.png"), damaged);

        // Load gives null and removes the bad file; the good copy is back only after the separate
        // Download below.
        Assert.Null(ImageCache.Load(r.Engine, "Boards/zunda/dark.png", "dark"));
        Assert.True(r.Fixture.Logs.Contains("Damaged cached picture Boards/zunda/dark.png, fetching it again"));
        Assert.False(File.Exists(r.Cached("Boards/zunda/dark.png")));

        Assert.True(r.Download("Boards", "zunda", "dark"));
        Assert.Equal(4, ImageCache.Load(r.Engine, "Boards/zunda/dark.png", "dark")!.Width);
    }

    /// <summary>
    /// The subtype is checked as well as the item: "../.." is refused, and so is an empty subtype
    /// for Dice, though NP accepts one.
    /// </summary>
    [Theory]
    [InlineData("NP", "", "../x")]
    [InlineData("Boards", "zunda", "a/../../b")]
    [InlineData("Boards", "zunda", "/tmp/evil")]
    [InlineData("Dice", "Tetra", "..\\..\\x")]
    [InlineData("Dice", "../..", "dw2")]
    [InlineData("Dice", "", "dw2")]
    public void An_unsafe_name_is_refused_and_logged_with_no_request_and_nothing_written(string type, string subtype, string item)
    {
        using var r = new Rig();
        // This is where NP/../x.png would lead once the dots are resolved, so a name that slipped
        // through would find a real picture and be noticed.
        r.Server.Serve("/GameData/x.png", Png());

        Assert.False(r.Download(type, subtype, item));

        Assert.Empty(r.Server.Requests);
        Assert.True(r.Fixture.Logs.ContainsPart("Refused picture name"));
        // Folders count here too, so the refusal must come before any folder is made, unlike a
        // failed fetch.
        Assert.Empty(Directory.GetFileSystemEntries(r.DataRoot, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("log.txt")));
        Assert.Empty(Directory.GetFiles(r.Fixture.Dir.Path, "*.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// On the game screen the name is first collapsed, so "dwdw2" asks for dw2 and then db2. The
    /// black name swaps the leading "dw" for "db"; a name with neither prefix, such as "dicefire",
    /// makes one request and reports false for the second face.
    /// </summary>
    [Theory]
    [InlineData("dw2", true, "dw2,db2", "dw2,db2", true, true)] // dice name "2": the game screen asks for "dw" + "2"
    [InlineData("dwdw2", true, "dw2,db2", "dw2,db2", true, true)]
    [InlineData("db2", true, "db2", "db2,db2", true, true)] // white face cached: the black one is fetched twice
    [InlineData("dw2", true, "db2", "dw2,db2", false, true)] // white face missing on the server
    [InlineData("dw1", true, "dw1", "dw1,db1", true, false)]
    [InlineData("dwizunda", false, "dwizunda,dbizunda", "dwizunda,dbizunda", true, true)]
    [InlineData("dwdw2", false, "", "dwdw2,dbdw2", false, false)] // the collection does not collapse prefixes
    [InlineData("dicefire", false, "dicefire", "dicefire", true, false)] // single-picture dice
    public void The_dice_pair_fetches_the_white_then_the_black_face(string item, bool gameScreen, string served, string requested, bool first, bool second)
    {
        using var r = new Rig();
        foreach (var name in served.Split(',', StringSplitOptions.RemoveEmptyEntries))
            r.Server.Serve("/GameData/Dice/Tetra/" + name + ".png", Png());

        var result = r.DicePair(item, gameScreen);

        Assert.Equal((first, second), result);
        // Compares the sequence, so the order of requests and the repeated db2 both matter.
        Assert.Equal(requested.Split(',').Select(n => "/GameData/Dice/Tetra/" + n + ".png"), r.Server.Requests);
        foreach (var name in served.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(File.Exists(r.Cached("Dice/Tetra/" + name + ".png")));
        // The same flag that turns on collapsing also decides whether addresses are logged.
        Assert.Equal(gameScreen, r.Fixture.Logs.ContainsPart("path = "));
    }

    /// <summary>
    /// One doubled prefix is dropped, and only one. "dwdwarven" has to stay whole because it is
    /// "dw" plus the name "dwarven"; "dwdwdwarven" loses one "dw" and ends up as that same name.
    /// </summary>
    [Theory]
    [InlineData("dwdw2", "dw2")]
    [InlineData("dbdb2", "db2")]
    [InlineData("dwdwarven", "dwdwarven")]
    [InlineData("dbdbdwarven", "dbdwarven")]
    [InlineData("dwdwdwarven", "dwdwarven")]
    [InlineData("dw2", "dw2")]
    [InlineData("", "")]
    public void Doubled_face_prefixes_collapse_once(string name, string expected) =>
        Assert.Equal(expected, ImageCache.NormaliseDiceName(name));
}
