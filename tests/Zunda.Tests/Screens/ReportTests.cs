/*
 * Opens the issue report from the menu with a fixed model and system description, so the prepared
 * mail can be compared character by character. The harness records the addresses handed to the
 * system, and clearing HasOpener makes opening fail, which leads to the copy panel or to an
 * address shown on the screen. Two tests work without the application: one gives the desktop
 * opener a recording subclass, the other lets DeviceModel read files from a temporary folder.
 */
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The issue report: the e-mail exactly as prepared, the contact points as configuration, the copy panel, the model line.</summary>
[Collection("engine")]
public class ReportTests
{
    /// <summary>
    /// The recipient expected whenever no usable supportEmail setting replaces it. It has to agree
    /// with the address in the application's data file.
    /// </summary>
    private const string FileAddress = "support@halvenor.com";

    private static AppHarness OpenReport(string device = "phone", JsonObject? extra = null, bool withServer = false)
    {
        var settings = new JsonObject { ["trad"] = "4" };
        // A JSON node can have only one parent, so each value is cloned before it joins the new
        // object; assigning it directly would throw. Extra values win over the default above.
        foreach (var (k, v) in extra ?? new JsonObject()) settings[k] = v?.DeepClone();
        var app = new AppHarness(withServer: withServer, offline: !withServer).BootInstalled(device, settings);
        // Set after boot but before any tap on the mail entry. The blanks and the plus sign are
        // there to exercise the escaping.
        app.System.Model = "Acme Box 3 + more";
        app.System.SystemDescription = "Linux 6.1 (test)";
        app.MustTap("Menu/Row/Entries/Report");
        Assert.True(app.RunUntil(() => app.IsShown("Report")), "the report screen did not open");
        return app;
    }

    private static string TextOf(AppHarness app, string path) => app.Find(path)!.GetComponent<TextComponent>()!.text;

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_screen_shows_its_texts_and_sends_exactly_the_prepared_mail(string device)
    {
        using var app = OpenReport(device);
        // The texts are read by child position, so both layouts must keep the same order of
        // children.
        var root = app.Find("Report")!;
        Assert.Equal("Report an issue", root.GetChild(1)!.GetComponent<TextComponent>()!.text);
        Assert.Equal("< Back", root.GetChild(2)!.GetChild(0)!.GetComponent<TextComponent>()!.text);
        Assert.StartsWith("Something wrong", root.GetChild(3)!.GetComponent<TextComponent>()!.text);
        Assert.Equal("Send an e-mail", root.GetChild(4)!.GetChild(1)!.GetComponent<TextComponent>()!.text);
        Assert.Equal("Our community page", root.GetChild(5)!.GetChild(1)!.GetComponent<TextComponent>()!.text);

        app.MustTap("Report/Mail");
        // blanks as %20, never "+"; a "+" of the text escaped; line breaks as %0A; nothing after "player id: "
        var expected = "mailto:" + FileAddress + "?subject=Korvessa%20Issue&body=" +
            "Model%3A%20Acme%20Box%203%20%2B%20more%0A" +
            "OS%3A%20Linux%206.1%20(test)%0A" +
            "player%20id%3A%20%0A" +
            "version%20%3A%20" + app.System.AppVersion + "%0A" +
            "game%20%3A%20zunda%0A";
        // Single also proves that one tap opens one address and no more.
        Assert.Equal(expected, Assert.Single(app.System.Opened));
        Assert.Equal("click", app.Audio.Plays[^1].Clip);
        Assert.False(app.IsShown("Report/NoMail"));
    }

    /// <summary>
    /// Escaping works on UTF-8 bytes, so one accented letter becomes two codes. The last row lists
    /// punctuation that stays as it is.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("line\nnext", "line%0Anext")]
    [InlineData("Korvessa Issue", "Korvessa%20Issue")]
    [InlineData("é/?&=", "%C3%A9%2F%3F%26%3D")]
    [InlineData("keep-_.!*()", "keep-_.!*()")]
    public void MyEscapeURL_form_encodes_and_writes_blanks_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, Report.MyEscapeURL(text));

    [Fact]
    public void With_no_mail_program_the_address_and_text_are_shown_and_copied()
    {
        using var app = OpenReport();
        // From here on every attempt to open an address fails, which is what brings up the panel.
        app.System.HasOpener = false;
        app.MustTap("Report/Mail");
        Assert.True(app.IsShown("Report/NoMail"));
        Assert.True(app.Logs.Contains(ReportTexts.FallbackLog));
        Assert.Equal(FileAddress, TextOf(app, "Report/NoMail/Address"));
        var prepared = TextOf(app, "Report/NoMail/Prepared");
        // The panel shows the same lines as the mail body, but unescaped and headed by recipient
        // and subject, so they can be pasted into any mail program.
        Assert.Equal("To: " + FileAddress + "\nSubject: Korvessa Issue\n\nModel: Acme Box 3 + more\nOS: Linux 6.1 (test)\n" +
                     "player id: \nversion : " + app.System.AppVersion + "\ngame : zunda\n", prepared);

        // without a clipboard the player is told to copy by hand
        app.MustTap("Report/NoMail/Copy");
        Assert.True(app.Logs.Contains(ReportTexts.NoClipboardLog));
        Assert.StartsWith("The clipboard is not available", TextOf(app, "Report/NoMail/Copied"));

        var clipboard = new MemoryClipboard();
        // Registered while the panel is already open. The next tap succeeds, so the clipboard is
        // looked up at each press and not once when the screen opens.
        app.Engine.Set<IClipboard>(clipboard);
        app.MustTap("Report/NoMail/Copy");
        Assert.Equal(prepared, clipboard.GetText());
        Assert.True(app.IsShown("Report/NoMail/Copied"));
        Assert.StartsWith("Copied", TextOf(app, "Report/NoMail/Copied"));

        // the panel covers the buttons behind it until it is closed; Escape closes it, not the screen
        Assert.False(app.Host!.Tap("Report/Social"));
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host.RunFrames(2);
        Assert.False(app.IsShown("Report/NoMail"));
        Assert.True(app.IsShown("Report/Back"));
        // This tap was refused while the panel was open. The panel is then opened again to try its
        // other way out, the back button.
        app.MustTap("Report/Social");
        app.MustTap("Report/Mail");
        app.MustTap("Report/NoMail/Back");
        Assert.False(app.IsShown("Report/NoMail"));
        // With no panel left, the same key now leaves the whole screen.
        Assert.True(app.Engine.Input.Press(Key.Escape));
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), "Escape did not leave the report");
    }

    /// <summary>
    /// An empty text means the setting is left out. The last column names the setting whose refusal
    /// must be logged: an address with a query part or a blank, or a page with a script scheme.
    /// After a refusal the default is used, and null means nothing was refused.
    /// </summary>
    [Theory]
    [InlineData("help@example.org", "", "help@example.org", null)]
    [InlineData("x@y.org?cc=someone@z.org", "", FileAddress, "supportEmail")]
    [InlineData("two words@y.org", "", FileAddress, "supportEmail")]
    [InlineData("", "https://social.example.org/zunda", FileAddress, null)]
    [InlineData("", "javascript:alert(1)", FileAddress, "socialPage")]
    public void The_contact_points_come_from_the_data_file_unless_a_usable_setting_overrides_them(string email, string social, string expectedTo, string? refused)
    {
        var extra = new JsonObject();
        if (email != "") extra["supportEmail"] = email;
        if (social != "") extra["socialPage"] = social;
        using var app = OpenReport(extra: extra);
        app.MustTap("Report/Mail");
        app.MustTap("Report/Social");
        // The order of the two taps fixes the positions: the mail is the first recorded address
        // and the page the second.
        Assert.StartsWith("mailto:" + expectedTo + "?subject=", app.System.Opened[0]);
        var page = app.System.Opened[1];
        // The override is expected only if it was given and accepted; every other row falls back
        // to the site's own community page.
        if (social != "" && refused == null) Assert.Equal(social, page);
        else Assert.Equal(app.Engine.Options.SiteUrl.TrimEnd('/') + "/en/community.html", page);
        if (refused != null) Assert.True(app.Logs.ContainsPart("the setting " + refused), app.LastLines());
    }

    [Fact]
    public void The_page_that_cannot_be_opened_is_shown_by_its_address()
    {
        using var app = OpenReport(extra: new JsonObject { ["socialPage"] = "https://social.example.org/zunda" });
        app.System.HasOpener = false;
        app.MustTap("Report/Social");
        // The address stands alone on the last line of the message, where it can be read or
        // copied.
        Assert.EndsWith("\nhttps://social.example.org/zunda", TextOf(app, "Report/Status"));
    }

    // the community page lies on the embedded site, which stops with the game: the address shown is the shipped page's file
    [Fact]
    public void The_community_page_that_cannot_be_opened_is_shown_by_an_address_that_lasts()
    {
        // The embedded site has to run here, because the point is that its loopback address is not
        // the one shown.
        using var app = OpenReport(withServer: true);
        app.System.HasOpener = false;
        app.MustTap("Report/Social");
        var shown = TextOf(app, "Report/Status");
        Assert.DoesNotContain("127.0.0.1", shown);
        // Takes what follows the last line break. If there were none, the index would be -1 and
        // the whole text would be kept.
        var address = shown[(shown.LastIndexOf('\n') + 1)..];
        Assert.StartsWith("file://", address);
        // LocalPath turns the file address back into a path, undoing its escapes, and reading the
        // file proves that the address leads to the real page.
        Assert.Contains("Talk to us", File.ReadAllText(new Uri(address).LocalPath));
    }

    [Fact]
    public void The_desktop_opener_gets_the_mail_address_unchanged_and_nothing_without_a_mail_program()
    {
        var address = "mailto:" + FileAddress + "?subject=Korvessa%20Issue&body=Model%3A%20PC%0AOS%3A%20x%0A";
        // A subclass that records instead of starting programs, so the choice made in OpenUrl is
        // tested without touching the desktop.
        var services = new OpenerRecorder { MailHandler = true };
        Assert.True(services.OpenUrl(address));
        Assert.Equal(address, Assert.Single(services.Started).Address);

        services.MailHandler = false;
        Assert.False(services.OpenUrl(address));
        // The count is still one: without a mail program the opener is not even started.
        Assert.Single(services.Started);
        // web pages need no mail program; other schemes are never handed on
        Assert.True(services.OpenUrl("https://example.org/a%20b"));
        Assert.Equal("https://example.org/a%20b", services.Started[^1].Address);
        Assert.False(services.OpenUrl("file:///etc/passwd"));
        // The refused file address added nothing; the two entries are the first mail and the web
        // page.
        Assert.Equal(2, services.Started.Count);
    }

    /// <summary>
    /// Replaces the two points where the base class meets the desktop. StartOpener notes its
    /// arguments and reports success, and HasMailHandler answers with whatever the test has set.
    /// </summary>
    private sealed class OpenerRecorder : DesktopSystemServices
    {
        public bool MailHandler { get; set; }
        public List<(string Opener, string Address)> Started { get; } = new();

        protected override bool StartOpener(string opener, string address)
        {
            Started.Add((opener, address));
            return true;
        }

        protected override bool HasMailHandler() => MailHandler;
    }

    /// <summary>
    /// The vendor is put in front unless the product name already begins with it. Filler names and
    /// a missing product give "PC" even when a vendor is known, and a tab followed by a blank
    /// shrinks to one blank.
    /// </summary>
    [Theory]
    [InlineData("LENOVO", "ThinkPad X1 Carbon", "LENOVO ThinkPad X1 Carbon")]
    [InlineData("Dell Inc.", "Dell Inc. XPS 13", "Dell Inc. XPS 13")]
    [InlineData(null, "OptiPlex 7090", "OptiPlex 7090")]
    [InlineData("System manufacturer", "System Product Name", "PC")]
    [InlineData("ACME", "To Be Filled By O.E.M.", "PC")]
    [InlineData("ACME", null, "PC")]
    [InlineData("ACME", "Box\t 9", "ACME Box 9")]
    public void The_model_is_the_hardware_name_or_PC(string? vendor, string? product, string expected)
    {
        using var dir = new TempDir();
        // Null leaves the file out altogether, which is a different case from an empty file. The
        // line break at the end must not reach the result.
        if (vendor != null) File.WriteAllText(dir.File("sys_vendor"), vendor + "\n");
        if (product != null) File.WriteAllText(dir.File("product_name"), product + "\n");
        Assert.Equal(expected, DeviceModel.Read(dir.Path));
    }

    [Fact]
    public void The_report_never_names_the_computer()
    {
        var host = Environment.MachineName;
        using var app = OpenReport();
        // With both values missing the report has to find its own, and the comparison below shows
        // that the model then comes from DeviceModel.
        app.System.Model = null;
        app.System.SystemDescription = null;
        app.MustTap("Report/Mail");
        // Unescaped first, so that a name containing escaped characters would still be found.
        var sent = Uri.UnescapeDataString(Assert.Single(app.System.Opened));
        Assert.Contains("Model: " + DeviceModel.Read() + "\n", sent);
        // a host name short enough to be part of ordinary words says nothing either way
        if (host.Length >= 4 && !DeviceModel.Read().Contains(host, StringComparison.OrdinalIgnoreCase))
            Assert.DoesNotContain(host, sent, StringComparison.OrdinalIgnoreCase);
    }
}
