namespace Zunda.Platform.Ads;

/// <summary>How a shown advertisement ended.</summary>
public enum AdCompletionState
{
    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>It ran to its end.</summary>
    Completed,

    /// <summary>Neither: the service could not tell.</summary>
    Indeterminate,
}
