/*
 * Builds settings stores over temporary folders holding damaged, odd or half-written files and
 * checks what the store reads, logs and leaves on disk. The loading tests put the file in place
 * first, because constructing the store is what reads it, sets it aside or clears up beside it.
 * The saving tests block the file's path with a folder so that saves fail, and two of them delete
 * it again to let one through. Where messages are checked, the LogCapture is created before the
 * store so that it also catches what loading logs.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>The settings store on disk: damaged and odd files, a save that fails and recovers.</summary>
public class SettingsStoreTests
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each row is a label, the file's bytes and a part of the reason the warning must give. The
    /// surrogate rows are plain ASCII on disk and so pass as UTF-8; they go wrong only once the
    /// escape is decoded. The Latin-1 row fails earlier, as 0xE9 opens a multi-byte sequence that
    /// the closing quote cannot continue. The "too deep" brackets balance, so nesting alone is what
    /// refuses them.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "duplicate key", Utf8("{ \"playername\": \"Ada\", \"musicVol\": \"10\", \"playername\": \"Bob\" }"), "the key \"playername\" appears twice" },
        { "Latin-1 name", [.. Utf8("{ \"playername\": \"Jos"), 0xE9, .. Utf8("\" }")], "not UTF-8 text" },
        { "lone surrogate escape", Utf8("{ \"playername\": \"\\ud800\" }"), "is not valid Unicode text" },
        { "lone surrogate in a key", Utf8("{ \"a\\udc00\": \"1\" }"), "a key is not valid Unicode text" },
        { "cut off", Utf8("{ \"deviceType\": \"phone\", "), "the file is not JSON" },
        { "empty", [], "the file is empty" },
        { "blank", Utf8(" \n\t "), "the file is empty" },
        { "byte-order mark only", Bom, "the file is empty" },
        { "array", Utf8("[1, 2, 3]"), "does not hold a JSON object" },
        { "null", Utf8("null"), "does not hold a JSON object" },
        { "comment", Utf8("{ // mine\n \"a\": \"1\" }"), "the file is not JSON" },
        { "trailing comma", Utf8("{ \"a\": \"1\", }"), "the file is not JSON" },
        { "too deep", Utf8(new string('[', 200) + new string(']', 200)), "the file is not JSON" },
        { "too large", Utf8("{large}"), "larger than" }, // made in the test: test data this big slows every test run down
    };

    [Theory]
    [MemberData(nameof(Unreadable), DisableDiscoveryEnumeration = true)] // the 5 MB case would be copied into every discovery message
    public void An_unreadable_file_is_set_aside_byte_for_byte_and_the_store_starts_empty(string what, byte[] content, string reason)
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        // Replaces the placeholder before the write, so the byte comparison further down also uses
        // the large content: 5,242,880 letters plus 11 bytes of JSON around them.
        if (what == "too large") content = Utf8("{ \"a\": \"" + new string('x', 5 * 1024 * 1024) + "\" }");
        File.WriteAllBytes(dir.File(SettingsStore.FileName), content);

        var store = new SettingsStore(dir.Path);

        Assert.Empty(store.Keys);
        // The file must have been moved, not copied: the old name has to be free for the save at
        // the end of the test.
        Assert.False(File.Exists(dir.File(SettingsStore.FileName)), what);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // One and the same entry must carry the level, the message and the reason; matches spread
        // over several entries would not count.
        Assert.Contains(log.Sink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Settings were unreadable") && e.Text.Contains(reason));

        // the defaults that follow are saved as usual
        store.SetString("deviceType", "phone");
        // No Flush comes before this read, so with WriteThrough left at its default SetString
        // itself has to put the value on disk.
        Assert.Equal("phone", (string)JsonNode.Parse(File.ReadAllText(dir.File(SettingsStore.FileName)))!["deviceType"]!);
    }

    /// <summary>
    /// Expected entries are written as key=value and split at the equals sign, so neither part may
    /// contain one. 12.0 and 1.2e1 both come back as the text "12", while 2.5 is not whole and
    /// 1e400 is beyond the range of a double, so their keys are dropped.
    /// </summary>
    public static TheoryData<string, byte[], string[]> Readable => new()
    {
        { "byte-order mark", [.. Bom, .. Utf8("{ \"playername\": \"Zoë\", \"diceAmount\": 4 }")], ["playername=Zoë", "diceAmount=4"] },
        { "escaped pair", Utf8("{ \"playername\": \"\\ud83d\\ude00\" }"), ["playername=\U0001F600"] },
        { "whole numbers in any spelling", Utf8("{ \"a\": 12.0, \"b\": 1.2e1, \"c\": -3 }"), ["a=12", "b=12", "c=-3"] },
        { "values of other kinds are skipped", Utf8("{ \"a\": true, \"b\": null, \"c\": [1], \"d\": {\"x\": 1}, \"e\": 2.5, \"f\": 1e400, \"g\": \"kept\" }"), ["g=kept"] },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void A_readable_file_is_read_in_place(string what, byte[] content, string[] expected)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(SettingsStore.FileName), content);

        var store = new SettingsStore(dir.Path);

        // Comparing the whole key set shows that a skipped value leaves no key behind. Both sides
        // are sorted, so the order in which the store lists its keys does not matter.
        Assert.Equal(expected.Select(e => e.Split('=')[0]).Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        foreach (var pair in expected)
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(value, store.GetString(key));
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.unreadable-*"));
        // Loading must not rewrite the file, even when it holds a byte-order mark, odd number
        // spellings or values the store skips.
        Assert.Equal(content, File.ReadAllBytes(dir.File(SettingsStore.FileName)));
        // The label serves to name the case in the test results; the discard keeps the parameter
        // in use.
        _ = what;
    }

    /// <summary>
    /// Makes a named pipe through the C library, as a Unix system offers it; the result is 0 on
    /// success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    [InlineData("folder", "a folder")]
    public async Task A_settings_file_that_is_not_a_regular_file_is_refused_at_once_and_set_aside(string kind, string reason)
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        // C# has no octal literals, so the mode is parsed in base 8: "600" gives 384, read and
        // write for the owner.
        if (kind == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else if (kind == "folder") File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "mine.txt"), "mine");
        else File.CreateSymbolicLink(path, "/dev/zero");

        // reading a FIFO with no writer would wait for ever: the load must not
        var load = Task.Run(() => new SettingsStore(dir.Path));
        // The race against a delay turns a blocked load into a failed assertion instead of a test
        // run that hangs. Awaiting the load afterwards brings out an exception it may have thrown.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load, "loading blocked on " + kind);
        var store = await load;

        Assert.Empty(store.Keys);
        Assert.True(log.Sink.ContainsPart(reason), log.Sink.Entries.LastOrDefault().Text);
        // Looks for entries of any kind, because in the folder case what was set aside is a
        // folder, which GetFiles would miss.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, "settings.json.unreadable-*"));
        if (kind == "folder") Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "mine.txt")));
        store.SetString("a", "1");
        Assert.Equal("1", (string)JsonNode.Parse(File.ReadAllText(path))!["a"]!);
        // the next start reads what was saved instead of starting from the defaults again
        Assert.Equal("1", new SettingsStore(dir.Path).GetString("a"));
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_are_removed_and_the_last_complete_file_is_read()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), "{ \"a\": \"1\" }");
        // Cut off in the middle of a key and holding a different value for "a", so reading "1"
        // below proves the temporary file was not used.
        File.WriteAllText(dir.File(".settings.json.0badf00d.tmp"), "{ \"a\": \"2\", \"b");
        File.WriteAllText(dir.File(".other.json.0badf00d.tmp"), "not ours");

        var store = new SettingsStore(dir.Path);

        Assert.Equal("1", store.GetString("a"));
        Assert.False(File.Exists(dir.File(".settings.json.0badf00d.tmp")));
        // The suffix alone is not enough for removal: a temporary file belonging to another name
        // stays.
        Assert.True(File.Exists(dir.File(".other.json.0badf00d.tmp")));
    }

    [Fact]
    public void A_failing_save_is_logged_once_retried_with_a_growing_delay_and_logged_again_when_it_works()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        double now = 0;
        // With WriteThrough off, SetString leaves the writing to Flush, and Now reads the local
        // variable, so the test decides when a retry is due.
        var store = new SettingsStore(dir.Path) { WriteThrough = false, Now = () => now };
        store.SetString("playername", "Ada");
        store.Flush();
        var path = dir.File(SettingsStore.FileName);

        // a folder where the file should be: every rename onto it fails, even for root
        File.Delete(path);
        Directory.CreateDirectory(path);
        store.SetString("musicVol", "40");
        // Twenty seconds at 60 frames a second. The wait doubles after each failure, 1, 2, 4, 8
        // and then 16 s, so the fifth attempt falls at 15 s and the sixth is not due before 31 s.
        for (int frame = 0; frame < 60 * 20; frame++, now += 1.0 / 60) store.Flush();

        var errors = log.Sink.Entries.Where(e => e.Text.StartsWith("Settings could not be saved")).ToList();
        Assert.Single(errors);
        Assert.Equal(LogLevel.Error, errors[0].Level);
        Assert.True(store.SaveFailing);
        Assert.Equal(("Ada", "40"), (store.GetString("playername"), store.GetString("musicVol")));
        // A failed attempt has to clear away its own temporary file, or retries would pile them
        // up.
        Assert.Empty(Directory.GetFiles(dir.Path, ".settings.json.*"));

        // attempts at 0, 1, 3, 7 and 15 s failed; the one at 31 s finds the way clear
        Directory.Delete(path);
        for (int frame = 0; frame < 60 * 20; frame++, now += 1.0 / 60) store.Flush();

        Assert.False(store.SaveFailing);
        Assert.True(log.Sink.Contains("Settings saved again after 5 failed attempts"), string.Join(" | ", log.Sink.Entries.Select(e => e.Text)));
        var saved = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(("Ada", "40"), ((string)saved["playername"]!, (string)saved["musicVol"]!));
        // Five failures and one recovery leave two lines: the first error and the message that
        // saving works again.
        Assert.Equal(2, log.Sink.Entries.Count(e => e.Text.StartsWith("Settings")));
    }

    [Fact]
    public void The_delay_between_attempts_stops_growing_at_a_minute_and_quitting_tries_once_more()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        double now = 0;
        var store = new SettingsStore(dir.Path) { WriteThrough = false, Now = () => now };
        Directory.CreateDirectory(dir.File(SettingsStore.FileName));
        store.SetString("a", "1");
        // an hour of frames: 1, 2, 4, ... 32 s, then one attempt a minute
        for (int frame = 0; frame < 60 * 3600; frame++, now += 1.0 / 60) store.Flush();
        Assert.Single(log.Sink.Entries, e => e.Text.StartsWith("Settings could not be saved"));

        Directory.Delete(dir.File(SettingsStore.FileName));
        // Simulated time stands at about 3600 s and the next retry is due at 3603 s, so this save
        // succeeds only because FlushNow does not wait for the delay.
        store.FlushNow();
        Assert.False(store.SaveFailing);
        // failed attempts at 0, 1, 3, 7, 15 and 31 s, then at 63 s and once a minute to the hour: 6 + 59
        Assert.True(log.Sink.Contains("Settings saved again after 65 failed attempts"), log.Sink.Entries.Last().Text);
    }

    [Fact]
    public void A_save_that_fails_at_quitting_says_once_that_the_changes_are_lost()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var store = new SettingsStore(dir.Path) { WriteThrough = false };
        Directory.CreateDirectory(dir.File(SettingsStore.FileName));
        store.SetString("a", "1");
        store.FlushNow();
        // The second call finds the folder still in the way, but must not repeat the message.
        store.FlushNow();
        Assert.Single(log.Sink.Entries, e => e.Text.StartsWith("Settings could not be saved before quitting"));
        Assert.Equal("1", store.GetString("a"));
    }
}
