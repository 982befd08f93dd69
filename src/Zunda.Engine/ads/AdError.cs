namespace Zunda.Platform.Ads;

/// <summary>Why the ad service could not initialise, load or show.</summary>
public enum AdError
{
    /// <summary>Something inside the service went wrong.</summary>
    Internal,

    /// <summary>A placement or identifier the service does not know.</summary>
    InvalidArgument,

    /// <summary>Asked before the service was initialised.</summary>
    NotInitialized,

    /// <summary>Asked to show a placement that was not loaded.</summary>
    NotReady,

    /// <summary>No advertisement available for the placement.</summary>
    NoFill,

    /// <summary>Another advertisement is on screen.</summary>
    AlreadyShowing,

    /// <summary>The advertisement stopped while it was on screen.</summary>
    Interrupted,
}
