namespace Zunda.Platform.Ads;

/// <summary>Receives the outcome of <see cref="IAdService.Load"/>.</summary>
public interface IAdLoadListener
{
    /// <summary>The placement can be shown.</summary>
    void OnAdLoaded(string placement);

    /// <summary>The placement could not be loaded.</summary>
    void OnAdFailedToLoad(string placement, AdError error, string message);
}
