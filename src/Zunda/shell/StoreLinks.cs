namespace Zunda.Shell;

/// <summary>Addresses of the store the application is published in.</summary>
public static class StoreLinks
{
    /// <summary>The store's web address.</summary>
    public const string StoreWebAddress = "https://play.google.com";

    /// <summary>The family application, whose page the main menu opens.</summary>
    public const string FamilyAppIdentifier = "com.halvenor.kv";

    /// <summary>The store's details page of an application.</summary>
    public static string Details(string appIdentifier) =>
        StoreWebAddress + "/store/apps/details?id=" + Uri.EscapeDataString(appIdentifier);
}
