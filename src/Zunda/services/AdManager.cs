using Zunda.Platform;
using Zunda.Platform.Ads;
using Zunda.Shell;

namespace Zunda.Services;

/// <summary>
/// The advertising step between games, on the long-lived "AssetHolder": an interstitial when online,
/// the offline promotion screen otherwise; afterwards the end screen is filled (or the main menu opened).
/// </summary>
public sealed class AdManager : Component, IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    /// <summary>The identifier taken when the component starts.</summary>
    public string gameId = "";

    /// <summary>The connectivity watch on the same element.</summary>
    public InternetChecker? checker;

    /// <summary>The ad service's game identifier on Android devices (configuration).</summary>
    public string _androidGameId = "";

    /// <summary>The ad service's game identifier on iOS devices (configuration).</summary>
    public string _iOSGameId = "";

    /// <summary>The identifier in use, chosen at initialisation.</summary>
    public string _gameId = "";

    /// <summary>Asks the ad service for test advertisements (configuration).</summary>
    public bool _testMode;

    private const string LineInitialized = "Advertisement is Initialized";
    private const string LineShowOffline = "ShowOffline";
    private const string LineDidNotFinish = "The ad did not finish due to an error.";

    private bool _showStarted;

    /// <summary>The ad service the manager talks to.</summary>
    public IAdService? Service => Engine.Get<IAdService>();

    public override void Start()
    {
        gameId = _androidGameId;
        checker = GetComponent<InternetChecker>();
        // the desktop has no ad network: our own house advertisement stands in unless one is registered
        if (Service == null) Engine.Set<IAdService>(new HouseAdService(Engine));
        if (Service!.IsInitialized)
        {
            Log.Info(LineInitialized);
            return;
        }
        InitializeAds();
    }

    /// <summary>Chooses the identifier and initialises the ad service.</summary>
    public void InitializeAds()
    {
        _gameId = OperatingSystem.IsIOS() ? _iOSGameId : _androidGameId;
        Service?.Initialize(_gameId, _testMode, this);
    }

    /// <summary>The advertising step after a game: an interstitial online, the promotion screen offline.</summary>
    public void ShowNormalAd()
    {
        if (AM.ic != null && AM.ic.internetConnectBool) LoadInterstitialAd();
        else ShowOfflineAd();
    }

    /// <summary>Asks for the interstitial placement.</summary>
    public void LoadInterstitialAd() => LoadPlacement(AdPlacements.Interstitial);

    /// <summary>Asks for the rewarded placement.</summary>
    public void LoadRewardedAd() => LoadPlacement(AdPlacements.Rewarded);

    /// <summary>Shows a rewarded advertisement (for a control to bind).</summary>
    public void ShowRewardedAd() => LoadRewardedAd();

    /// <summary>Opens the offline promotion screen.</summary>
    public void ShowOfflineAd()
    {
        Log.Info(LineShowOffline);
        AM.LoadInfo(OfflineAds.Screen);
    }

    private void LoadPlacement(string placement)
    {
        var service = Service;
        if (service == null)
        {
            OnAdFailedToLoad(placement, AdError.NotInitialized, "no ad service");
            return;
        }
        service.Load(placement, this);
    }

    public void OnInitializationComplete() => Log.Info("Advertisement initialization complete.");

    public void OnInitializationFailed(AdError error, string message) => Log.Info($"Advertisement initialization failed: {error} - {message}");

    public void OnAdLoaded(string placement)
    {
        Log.Info("Ad Loaded: " + placement);
        Service?.Show(placement, this);
    }

    public void OnAdFailedToLoad(string placement, AdError error, string message)
    {
        Log.Info($"Error showing Ad Unit {placement}: {error} - {message}");
        // nothing will be shown, so nothing will report a completion: carry on after the game here
        if (placement == AdPlacements.Interstitial) ContinueAfterAd();
    }

    public void OnAdShowFailure(string placement, AdError error, string message)
    {
        Log.Info($"Error showing Ad Unit {placement}: {error} - {message}");
        // a failure after the start would leave the clock paused and the end screen unfilled
        if (_showStarted)
        {
            _showStarted = false;
            Clock.TimeScale = 1f;
        }
        if (placement == AdPlacements.Interstitial) ContinueAfterAd();
    }

    public void OnAdShowStart(string placement)
    {
        Log.Info("Ad Show Start: " + placement);
        _showStarted = true;
        Clock.TimeScale = 0f;
        Service?.HideBanner();
    }

    public void OnAdShowClick(string placement) => Log.Info("Ad Show Click: " + placement);

    public void OnAdShowComplete(string placement, AdCompletionState state)
    {
        _showStarted = false;
        Log.Info("Ad Show Complete: " + state);
        if (state == AdCompletionState.Completed && placement == AdPlacements.Rewarded)
        {
            Clock.TimeScale = 1f;
            return;
        }
        if (state == AdCompletionState.Indeterminate)
        {
            Log.Warning(LineDidNotFinish);
            if (placement == AdPlacements.Rewarded)
            {
                Clock.TimeScale = 1f;
                return;
            }
        }
        ContinueAfterAd();
        Clock.TimeScale = 1f;
    }

    /// <summary>After the advertisement: fill the end screen when there is one, otherwise open the main menu.</summary>
    private static void ContinueAfterAd()
    {
        if (!ScreenHandOver.ShowAndFillEndScreen()) AM.Load(AM.MainMenu, null);
    }
}
