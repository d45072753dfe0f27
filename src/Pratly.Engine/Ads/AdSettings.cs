namespace Pratly.Engine;

/// <summary>How the simulated ad networks behave: fill, latency and failures, set by tests or the command line.</summary>
public sealed partial class AdSettings
{
    /// <summary>Every request loads and every show completes.</summary>
    public static AdSettings AlwaysFill => new() { Fill = true };
    /// <summary>No request ever loads.</summary>
    public static AdSettings NoFill => new() { Fill = false };
    public bool Fill { get; init; } = true;
    /// <summary>Seconds of real time before a request answers.</summary>
    public float LatencySeconds { get; init; }
    /// <summary>The settings in force; the host sets them at start.</summary>
    public static AdSettings Current { get; internal set; } = AlwaysFill;
}
