namespace Zunda.Platform.Ads;

/// <summary>The placement names the application asks the ad service for.</summary>
public static class AdPlacements
{
    /// <summary>The interstitial shown between games.</summary>
    public const string Interstitial = "video";

    /// <summary>The rewarded advertisement.</summary>
    public const string Rewarded = "rewardedVideo";

    /// <summary>True for a placement the application configures.</summary>
    public static bool IsKnown(string? placement) => placement is Interstitial or Rewarded;
}
