namespace Zunda.Platform.Ads;

/// <summary>
/// The desktop's ad service: there is no ad network, so every placement shows our own full-screen
/// advertisement (the layout <see cref="Layout"/>) for <see cref="Duration"/> seconds, skippable after
/// <see cref="SkipAfter"/> (a rewarded one is not). It counts unscaled time, since the game clock is paused while it shows.
/// </summary>
public sealed class HouseAdService : IAdService
{
    /// <summary>The layout of the advertisement screen.</summary>
    public const string Layout = "AdHouse";

    /// <summary>Seconds the advertisement stays on screen when nobody skips it.</summary>
    public const float Duration = 5f;

    /// <summary>Seconds before the skip control appears.</summary>
    public const float SkipAfter = 2f;

    private readonly Engine _engine;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private HouseAd? _showing;

    public HouseAdService(Engine engine) { _engine = engine; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the service was asked for test advertisements.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public HouseAd? Showing => _showing is { IsDestroyed: false } ? _showing : null;

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        TestMode = testMode;
        IsInitialized = true;
        _engine.Post(listener.OnInitializationComplete);
    }

    public void Load(string placement, IAdLoadListener listener)
    {
        if (!IsInitialized) { _engine.Post(() => listener.OnAdFailedToLoad(placement, AdError.NotInitialized, "the ad service is not initialised")); return; }
        if (!AdPlacements.IsKnown(placement)) { _engine.Post(() => listener.OnAdFailedToLoad(placement, AdError.InvalidArgument, "unknown placement")); return; }
        if (!_engine.Assets.HasLayout(Layout)) { _engine.Post(() => listener.OnAdFailedToLoad(placement, AdError.NoFill, "no house advertisement")); return; }
        _engine.Post(() =>
        {
            _loaded.Add(placement);
            listener.OnAdLoaded(placement);
        });
    }

    public void Show(string placement, IAdShowListener listener)
    {
        if (Showing != null) { listener.OnAdShowFailure(placement, AdError.AlreadyShowing, "an advertisement is already shown"); return; }
        if (!_loaded.Remove(placement)) { listener.OnAdShowFailure(placement, AdError.NotReady, "placement not loaded"); return; }
        var root = _engine.Assets.Instantiate(Layout);
        var ad = root?.GetComponent<HouseAd>();
        if (ad == null)
        {
            if (root != null) _engine.Assets.Release(root);
            listener.OnAdShowFailure(placement, AdError.Internal, "the house advertisement could not be built");
            return;
        }
        _showing = ad;
        ad.Run(placement, TestMode, listener);
    }

    public void HideBanner() { }
}
