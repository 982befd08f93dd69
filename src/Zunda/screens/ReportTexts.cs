namespace Zunda.Screens;

/// <summary>Text keys, element names and log lines of the issue report.</summary>
public static class ReportTexts
{
    /// <summary>Label of the social-network button.</summary>
    public const string Social = "socialpage";

    public const string NoMail = "nomailhandler", CopyLabel = "copy", Copied = "copied", NotCopied = "notcopied";
    public const string OpenAddress = "openaddress", NoAddress = "nocontact";

    /// <summary>The copy panel's feedback line.</summary>
    public const string CopiedName = "Copied";

    public const string FallbackLog = "Report: no mail program opened the e-mail; showing it to copy";
    public const string NoAddressLog = "Report: no support address is configured";
    public const string NoPageLog = "Report: no social page is configured";
    public const string NoClipboardLog = "Report: the clipboard took no text";
}
