namespace Zunda.Desktop;

/// <summary>What the command line asked of one run.</summary>
public sealed class HostOptions
{
    /// <summary>Settings, cache and log under this folder; null uses the XDG folders.</summary>
    public string? DataDir { get; set; }

    /// <summary>Picture server base address given by the player; null starts the embedded server.</summary>
    public string? AssetUrl { get; set; }

    /// <summary>Connectivity site given by the player; null uses the embedded server.</summary>
    public string? SiteUrl { get; set; }

    /// <summary>The match server given by the player; null reads the setting "matchUrl".</summary>
    public string? MatchUrl { get; set; }

    /// <summary>Every request fails at once.</summary>
    public bool Offline { get; set; }

    /// <summary>Seed of the random source.</summary>
    public int? Seed { get; set; }

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; set; }

    /// <summary>PNG written from the canvas when quitting.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Automation script run in game time.</summary>
    public string? Script { get; set; }

    /// <summary>Measure start-up, frame times and memory; no frame cap.</summary>
    public bool Bench { get; set; }

    /// <summary>With <see cref="Bench"/>: keep the 60 frames a second cap, to measure the processor time of a paced run.</summary>
    public bool Paced { get; set; }

    /// <summary>
    /// With a driven run (<see cref="FixedStep"/>): no frame cap. Game time is the same frame for frame, so a script
    /// plays exactly as paced, only sooner. Unless measuring (<see cref="Bench"/>), the canvas is drawn every sixth
    /// frame and for every screenshot.
    /// </summary>
    public bool Fast { get; set; }

    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; set; }

    /// <summary>True when the run is driven (script or frame count) and its clock advances a fixed step per frame.</summary>
    public bool FixedStep => Script != null || Frames != null;
}
