namespace Zunda.Platform.Ads;

/// <summary>Receives the outcome of <see cref="IAdService.Initialize"/>.</summary>
public interface IAdInitializationListener
{
    /// <summary>The service is ready.</summary>
    void OnInitializationComplete();

    /// <summary>The service could not start.</summary>
    void OnInitializationFailed(AdError error, string message);
}
