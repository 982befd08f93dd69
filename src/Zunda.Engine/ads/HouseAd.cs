using System.Collections;

namespace Zunda.Platform.Ads;

/// <summary>
/// The house advertisement on screen: shows the skip control after a while (not on a rewarded one), ends by itself, and
/// tells its listener how it ended. Its waits are unscaled because the game clock stands still meanwhile. Escape is
/// Skip once skipping is offered; before that it does nothing, rather than going back on the screen underneath.
/// </summary>
public sealed class HouseAd : Component, IKeyHandler
{
    /// <summary>The skip control, hidden until it may be used.</summary>
    public Element? skip;

    /// <summary>The "TEST AD" mark, shown in test mode.</summary>
    public Element? testMark;

    private IAdShowListener? _listener;
    private bool _finished;

    /// <summary>The placement being shown.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>True once the skip control is offered.</summary>
    public bool CanSkip { get; private set; }

    // a rewarded advertisement is watched to its end; only the interstitial can be skipped
    private bool Skippable => Placement != AdPlacements.Rewarded;

    /// <summary>Starts the advertisement and reports its start.</summary>
    public void Run(string placement, bool testMode, IAdShowListener listener)
    {
        Placement = placement;
        _listener = listener;
        skip?.SetActive(false);
        testMark?.SetActive(testMode);
        listener.OnAdShowStart(placement);
        if (!_finished) StartCoroutine(Timeline());
    }

    private IEnumerator Timeline()
    {
        yield return new WaitForSecondsRealtime(HouseAdService.SkipAfter);
        if (Skippable)
        {
            CanSkip = true;
            skip?.SetActive(true);
        }
        yield return new WaitForSecondsRealtime(HouseAdService.Duration - HouseAdService.SkipAfter);
        Finish(AdCompletionState.Completed);
    }

    /// <summary>The skip control: ends the advertisement early once skipping is offered.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        Finish(AdCompletionState.Skipped);
    }

    public bool OnKey(Key key, bool shift)
    {
        if (key != Key.Escape || _finished) return false;
        // pressed where it is drawn, as the pointer would press it
        if (CanSkip && skip != null) Engine.Input.Tap(skip);
        return true;
    }

    /// <summary>A touch on the advertisement itself.</summary>
    public void Click()
    {
        if (!_finished) _listener?.OnAdShowClick(Placement);
    }

    private void Finish(AdCompletionState state)
    {
        if (_finished) return;
        _finished = true;
        StopAllCoroutines();
        Engine.Assets.Release(Element);
        _listener?.OnAdShowComplete(Placement, state);
    }

    public override void OnDestroy()
    {
        // taken off the screen by something else: the listener must not wait for a completion
        if (_finished || _listener == null) return;
        _finished = true;
        _listener.OnAdShowFailure(Placement, AdError.Interrupted, "the advertisement was closed before its end");
    }
}
