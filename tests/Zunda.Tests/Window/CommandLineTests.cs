/*
 * Checks how the program's command line is read and where it keeps its files. Parsing gives either
 * the options or null with a reason in the out parameter, and the tests look at both sides. The
 * folder tests hand in the environment as a function, so the machine's real variables play no
 * part.
 */
using Zunda.Desktop;

namespace Zunda.Tests.Window;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // Covers both spellings, "--name value" and "--name=value". The seed's "-7" is taken as a
        // value despite its dash, whereas an option name such as "--offline" in a value's place is
        // refused.
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--asset-url", "https://pictures.example/base", "--site-url=http://127.0.0.1:9000",
             "--offline", "--seed", "-7", "--frames", "120", "--screenshot", "s.png", "--script", "run.txt", "--bench", "--fast",
             "--match-url", "http://127.0.0.1:5290/, https://matches.example/b"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        // Asset and site addresses gain a closing slash. The match list goes the other way: its
        // slash and the space after the comma are dropped.
        Assert.Equal("https://pictures.example/base/", o.AssetUrl);
        Assert.Equal("http://127.0.0.1:9000/", o.SiteUrl);
        Assert.True(o.Offline);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(120, o.Frames);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal("run.txt", o.Script);
        Assert.True(o.Bench);
        // No option of that name is passed: the fixed step follows from the others, and stays off
        // when the command line is empty.
        Assert.True(o.FixedStep);
        Assert.True(o.Fast);
        Assert.Equal("http://127.0.0.1:5290,https://matches.example/b", o.MatchUrl);
    }

    [Fact]
    public void An_interactive_run_keeps_the_real_frame_time()
    {
        var o = CommandLine.Parse([], out _);
        Assert.NotNull(o);
        Assert.False(o.FixedStep);
        Assert.Null(o.AssetUrl);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// Each line is split at spaces, so a value here cannot contain one. Plain http is refused for
    /// any host but the machine itself, and one bad address refuses the whole match list.
    /// </summary>
    [Theory]
    [InlineData("--nope", "Unknown option: --nope")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--script --offline", "--script needs a value")]
    [InlineData("--seed many", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--asset-url http://pictures.example/", "--asset-url refused")]
    [InlineData("--site-url ftp://127.0.0.1/", "--site-url refused")]
    [InlineData("--asset-url pictures", "--asset-url refused")]
    [InlineData("--fast", "--fast needs --script or --frames")]
    [InlineData("--match-url http://matches.example", "--match-url refused")]
    [InlineData("--match-url ws://127.0.0.1:5290", "--match-url refused")]
    [InlineData("--match-url http://127.0.0.1:5290,http://matches.example", "--match-url refused")]
    public void A_bad_command_line_is_refused_with_a_reason(string line, string expected)
    {
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("http://localhost:8080")]
    [InlineData("http://127.0.0.1:5000/x/")]
    [InlineData("http://[::1]:5000/")]
    [InlineData("https://pictures.example/")]
    public void Loopback_http_and_any_https_address_are_accepted(string url)
    {
        var o = CommandLine.Parse(["--asset-url", url], out var error);
        // The error text is the assertion's message, so a refused address shows its reason.
        Assert.True(o != null, error);
        Assert.EndsWith("/", o.AssetUrl);
    }
}

public class DataFoldersTests
{
    /// <summary>
    /// A name not in the list finds the default pair, whose value is null, just as an unset
    /// variable reads.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void A_data_dir_holds_settings_cache_and_log()
    {
        // XDG_CONFIG_HOME is set on purpose, to show that an explicit folder wins over it. The
        // relative path comes back absolute, resolved against the current directory.
        var f = DataFolders.Resolve("some/dir", Env(("HOME", "/home/p"), ("XDG_CONFIG_HOME", "/cfg")));
        var full = Path.GetFullPath("some/dir");
        Assert.Equal(full, f.Settings);
        Assert.Equal(full, f.Data);
        Assert.Equal(Path.Combine(full, "log.txt"), f.LogFile);
    }

    [Fact]
    public void Without_a_data_dir_the_xdg_folders_are_used()
    {
        var f = DataFolders.Resolve(null, Env(("HOME", "/home/p"), ("XDG_CONFIG_HOME", "/cfg"), ("XDG_DATA_HOME", "/share")));
        Assert.Equal("/cfg/zunda", f.Settings);
        Assert.Equal("/share/zunda", f.Data);
        Assert.Equal("/share/zunda/log.txt", f.LogFile);
    }

    /// <summary>
    /// The XDG convention asks for absolute paths, so a relative value counts as unset, as an empty
    /// one does. Both variables get the same value, so each fallback under the home folder is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void Unset_or_relative_xdg_variables_fall_back_to_the_home_folder(string? value)
    {
        var f = DataFolders.Resolve(null, Env(("HOME", "/home/p"), ("XDG_CONFIG_HOME", value!), ("XDG_DATA_HOME", value!)));
        Assert.Equal("/home/p/.config/zunda", f.Settings);
        Assert.Equal("/home/p/.local/share/zunda", f.Data);
    }
}
