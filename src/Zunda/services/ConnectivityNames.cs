namespace Zunda.Services;

/// <summary>The element names the connectivity watch looks for and the lines it writes.</summary>
public static class ConnectivityNames
{
    public const string AssetHolder = "AssetHolder";
    public const string Login = "Login";
    public const string Internet = "Internet";
    public const string Menu = "Menu";
    public const string MoreMenu = "MoreMenu";
    public const string Play = "Play";
    public const string Image = "Image";

    public const string StartFalse = "start = false";
    public const string StartTrue = "start = true";
    public const string ShouldStart = "Shoudl start here";
    public const string ShouldStartOffline = "Shoudl start offline here";
}
