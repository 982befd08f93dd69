namespace Zunda.Platform.Ads;

/// <summary>Receives what happens while a placement is shown.</summary>
public interface IAdShowListener
{
    /// <summary>The placement could not be shown, or stopped while on screen.</summary>
    void OnAdShowFailure(string placement, AdError error, string message);

    /// <summary>The advertisement is on screen.</summary>
    void OnAdShowStart(string placement);

    /// <summary>The player touched the advertisement.</summary>
    void OnAdShowClick(string placement);

    /// <summary>The advertisement left the screen.</summary>
    void OnAdShowComplete(string placement, AdCompletionState state);
}
