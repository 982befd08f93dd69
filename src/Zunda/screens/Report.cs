using System.Net;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The issue report: an e-mail to the maker prefilled with the computer's model, its system and the game's
/// version, or the maker's page on a social network. Nothing is sent from here; the system's programs open
/// the addresses. Where no mail program opens, the address and the prepared text are shown with a button
/// that copies them.
/// </summary>
public sealed class Report : Component, IBackAction
{
    /// <summary>Escape presses the copy panel's close control while the panel is open, else the screen's back control.</summary>
    public Element? BackControl => noMail is { ActiveSelf: true } panel ? panel.Find(ZundaApp.BackName) : Element.Find(ZundaApp.BackName);


    /// <summary>Shown when no mail program opened the e-mail: child "Address", "Prepared", "Copy", "Copied", and "Back" to close it.</summary>
    public Element? noMail;

    /// <summary>One line of feedback under the buttons (a page that could not be opened).</summary>
    public Element? status;

    public const string Subject = "Korvessa Issue";

    private ContactPoints _contact = new("", "");

    /// <summary>The e-mail as plain text, for the copy button: recipient, subject, body.</summary>
    public string PreparedText { get; private set; } = "";

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        var root = Element;
        PPP.Text(root.GetChild(1), "report");
        PPP.Text3(root.GetChild(2)?.GetChild(0), "<", "back");
        PPP.Text(root.GetChild(3), "reportcons");
        PPP.Text(root.GetChild(4)?.GetChild(1), "email");
        PPP.Text(root.GetChild(5)?.GetChild(1), ReportTexts.Social);
        _contact = ContactPoints.Load(Engine);
        noMail?.SetActive(false);
    }

    /// <summary>The body of the e-mail, before escaping.</summary>
    public static string Body(ISystemServices system) =>
        "Model: " + system.DeviceModel + "\nOS: " + system.OperatingSystem + "\nplayer id: " + AM.uniqueID +
        "\nversion : " + system.AppVersion + "\ngame : " + (AM.gameName == "" ? "zunda" : AM.gameName) + "\n";

    /// <summary>Form encoding (a blank becomes "+", other marks "%XX" per UTF-8 byte), then every "+" as "%20".</summary>
    public static string MyEscapeURL(string s) => WebUtility.UrlEncode(s).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The "mailto:" address of a report to <paramref name="to"/>.</summary>
    public static string MailAddress(string to, ISystemServices system) =>
        "mailto:" + to + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL(Body(system));

    /// <summary>Opens the prepared e-mail; with no mail program, shows it to copy.</summary>
    public void SendMail()
    {
        AM.s?.ClickSound();
        var system = Engine.System;
        var to = _contact.SupportEmail;
        PreparedText = "To: " + to + "\nSubject: " + Subject + "\n\n" + Body(system);
        if (to == "")
        {
            Log.Warning(ReportTexts.NoAddressLog);
            ShowStatus(Langues.t(ReportTexts.NoAddress));
            return;
        }
        if (system.OpenUrl(MailAddress(to, system))) return;
        Log.Info(ReportTexts.FallbackLog);
        ShowNoMail(to);
    }

    /// <summary>Opens the maker's page on the social network.</summary>
    public void SendFB()
    {
        AM.s?.ClickSound();
        if (_contact.SocialPage == "")
        {
            Log.Warning(ReportTexts.NoPageLog);
            ShowStatus(Langues.t(ReportTexts.NoAddress));
            return;
        }
        var address = _contact.SocialAddress(Engine.Options.SiteUrl);
        if (Engine.System.OpenUrl(address)) return;
        // a page of the site is shown by an address that still works after the game has quit
        if (_contact.SocialPage.StartsWith('/')) address = SitePages.LastingAddress(Engine, _contact.SocialPage);
        ShowStatus(Langues.t(ReportTexts.OpenAddress) + "\n" + address);
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        AM.Load(AM.MainMenu, Element);
    }

    /// <summary>Copies the prepared e-mail to the clipboard.</summary>
    public void Copy()
    {
        AM.s?.ClickSound();
        var clipboard = Engine.Get<IClipboard>();
        bool copied = clipboard != null && clipboard.SetText(PreparedText);
        if (!copied) Log.Warning(ReportTexts.NoClipboardLog);
        var feedback = noMail?.Find(ReportTexts.CopiedName);
        feedback?.SetActive(true);
        PPP.Text(feedback, copied ? ReportTexts.Copied : ReportTexts.NotCopied);
    }

    /// <summary>Closes the copy panel; the screen's own back control returns.</summary>
    public void CloseNoMail()
    {
        AM.s?.ClickSound();
        noMail?.SetActive(false);
        Element.GetChild(2)?.SetActive(true);
    }

    private void ShowNoMail(string to)
    {
        if (noMail == null)
        {
            ShowStatus(Langues.t(ReportTexts.NoMail) + "\n" + to);
            return;
        }
        PPP.Text(noMail.Find("Message"), ReportTexts.NoMail);
        PPP.Text2(noMail.Find("Address"), to, "l");
        PPP.Text2(noMail.Find("Prepared"), PreparedText, "l");
        PPP.Text(noMail.Find("Copy")?.GetChild(0), ReportTexts.CopyLabel);
        PPP.Text(noMail.Find("Back")?.GetChild(0), "close");
        noMail.Find(ReportTexts.CopiedName)?.SetActive(false);
        noMail.SetActive(true);
        // while the panel covers the screen, its close control is the back control (Escape closes it)
        Element.GetChild(2)?.SetActive(false);
    }

    private void ShowStatus(string text) => PPP.Text2(status, text, "l");
}
