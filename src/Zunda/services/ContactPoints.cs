using System.Text.Json;
using System.Text.RegularExpressions;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// The maker's contact points: the support e-mail address and the page on a social network. They come from
/// Config/contact.json in the assets; the settings "supportEmail" and "socialPage" override them. A social
/// page given as a path ("/en/community.html") lies on the maker's site.
/// </summary>
public sealed partial class ContactPoints
{
    public const string FileName = "Config/contact.json";
    public const string EmailKey = "supportEmail", SocialKey = "socialPage";

    public ContactPoints(string supportEmail, string socialPage)
    {
        SupportEmail = supportEmail;
        SocialPage = socialPage;
    }

    /// <summary>The address reports are written to; empty when none is configured.</summary>
    public string SupportEmail { get; }

    /// <summary>An absolute web address or a path on the maker's site; empty when none is configured.</summary>
    public string SocialPage { get; }

    /// <summary>The social page as an address to open, a path resolved against <paramref name="siteUrl"/>.</summary>
    public string SocialAddress(string siteUrl) =>
        SocialPage.StartsWith('/') ? siteUrl.TrimEnd('/') + SocialPage : SocialPage;

    /// <summary>The file's values, each replaced by its setting when that holds a usable value.</summary>
    public static ContactPoints Load(Engine engine)
    {
        string email = "", social = "";
        var path = Path.Combine(engine.Options.AssetsRoot, FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            email = Read(doc.RootElement, EmailKey);
            social = Read(doc.RootElement, SocialKey);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Contact points: {FileName} could not be read: {ex.Message}");
        }
        if (!IsEmail(email)) { if (email != "") Log.Warning("Contact points: unusable support address in " + FileName); email = ""; }
        if (!IsPage(social)) { if (social != "") Log.Warning("Contact points: unusable social page in " + FileName); social = ""; }

        var settings = engine.Settings;
        var storedEmail = settings.GetString(EmailKey).Trim();
        if (storedEmail != "")
        {
            if (IsEmail(storedEmail)) email = storedEmail;
            else Log.Warning($"Contact points: the setting {EmailKey} is not an e-mail address; {FileName} is used");
        }
        var storedSocial = settings.GetString(SocialKey).Trim();
        if (storedSocial != "")
        {
            if (IsPage(storedSocial)) social = storedSocial;
            else Log.Warning($"Contact points: the setting {SocialKey} is not a web address; {FileName} is used");
        }
        return new ContactPoints(email, social);
    }

    private static string Read(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!.Trim() : "";

    /// <summary>
    /// A plain address: it goes into a "mailto:" address unescaped, so nothing that could start a query or a
    /// second recipient ("?", "&amp;", ",", blanks) may be in it.
    /// </summary>
    public static bool IsEmail(string s) => s.Length <= 254 && EmailPattern().IsMatch(s);

    /// <summary>An http(s) address, or a path on the maker's site.</summary>
    public static bool IsPage(string s)
    {
        if (s.StartsWith('/')) return !s.StartsWith("//", StringComparison.Ordinal) && Uri.TryCreate("http://site" + s, UriKind.Absolute, out _);
        return Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme is "http" or "https";
    }

    [GeneratedRegex(@"^[A-Za-z0-9._%+-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$")]
    private static partial Regex EmailPattern();
}
