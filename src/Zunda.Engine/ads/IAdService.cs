namespace Zunda.Platform.Ads;

/// <summary>
/// The advertising service: initialise once, then load and show placements ("video", "rewardedVideo").
/// Every report arrives on the frame loop.
/// </summary>
public interface IAdService
{
    /// <summary>True once initialisation succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service with the game identifier; <paramref name="testMode"/> asks for test advertisements.</summary>
    void Initialize(string gameId, bool testMode, IAdInitializationListener listener);

    /// <summary>Asks for a placement; the listener hears whether it can be shown.</summary>
    void Load(string placement, IAdLoadListener listener);

    /// <summary>Shows a loaded placement full screen.</summary>
    void Show(string placement, IAdShowListener listener);

    /// <summary>Hides the banner, if one is shown.</summary>
    void HideBanner();
}
