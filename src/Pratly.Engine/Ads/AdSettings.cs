using System.Globalization;

namespace Pratly.Engine;

/// <summary>The kinds of advert the two simulated networks serve; each has its own scripted sequence.</summary>
public enum AdKind { Banner, Interstitial, Rewarded, Video, RewardedVideo }

/// <summary>What happens to one advert from its load to its close.</summary>
public enum AdOutcome
{
    /// <summary>Loads, shows and is watched to the end (a rewarded advert pays its reward).</summary>
    Finished,
    /// <summary>Loads and shows; the viewer skips it early (no reward). Interstitials cannot be skipped and finish.</summary>
    Skipped,
    /// <summary>Loads, but the show fails.</summary>
    FailedToShow,
    /// <summary>The load finds no advert.</summary>
    NoFill,
    /// <summary>The load fails with a network error.</summary>
    LoadError,
}

/// <summary>
/// How the simulated ad networks behave: fill, latency and failures, set by tests or the command line.
/// Every load takes the next outcome of its kind's script; when that runs out, the rates decide, with a seeded
/// generator of the networks' own so the game's random numbers are not disturbed.
/// </summary>
public sealed partial record AdSettings
{
    /// <summary>Every request loads and every show completes.</summary>
    public static AdSettings AlwaysFill => new();
    /// <summary>No request ever loads.</summary>
    public static AdSettings NoFill => new() { FillRate = 0f };
    /// <summary>A poor network: slow, often empty, sometimes failing, with viewers who skip.</summary>
    public static AdSettings Flaky => new()
    {
        FillRate = 0.6f, LoadFailureRate = 0.15f, ShowFailureRate = 0.15f, SkipRate = 0.3f, LatencySeconds = 1.5f,
    };

    /// <summary>The settings in force; the host sets them at start.</summary>
    public static AdSettings Current { get; internal set; } = AlwaysFill;

    /// <summary>Whether requests find adverts at all (the fill rate as a switch).</summary>
    public bool Fill { get => FillRate > 0f; init => FillRate = value ? 1f : 0f; }
    /// <summary>Share of requests that find an advert (0..1).</summary>
    public float FillRate { get; init; } = 1f;
    /// <summary>Share of requests that fail with a network error (0..1), besides the unfilled ones.</summary>
    public float LoadFailureRate { get; init; }
    /// <summary>Share of loaded full-screen adverts whose show fails (0..1).</summary>
    public float ShowFailureRate { get; init; }
    /// <summary>Share of rewarded adverts and videos the viewer skips (0..1).</summary>
    public float SkipRate { get; init; }
    /// <summary>Seconds of real time before a load answers.</summary>
    public float LatencySeconds { get; init; }
    /// <summary>Seconds of real time before initialisation completes.</summary>
    public float InitSeconds { get; init; }
    /// <summary>Seed of the networks' generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Countdown of an interstitial before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 5f;
    /// <summary>Length of a rewarded advert or video; watched to the end it pays.</summary>
    public float RewardedSeconds { get; init; } = 15f;
    /// <summary>Length of the skippable "video" placement.</summary>
    public float VideoSeconds { get; init; } = 10f;
    /// <summary>Seconds into the skippable video before its skip button appears.</summary>
    public float VideoSkipAfterSeconds { get; init; } = 5f;
    /// <summary>Seconds into an advert at which the simulated viewer skips one scripted to be skipped.</summary>
    public float ViewerSkipSeconds { get; init; } = 2f;
    /// <summary>Seconds before the video network tries again to fill a placement that came back empty.</summary>
    public float VideoRetrySeconds { get; init; } = 30f;
    /// <summary>The window follows the scripted outcomes by itself as the test host does (smoke runs).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>What the rewarded advert of the first network pays.</summary>
    public string RewardType { get; init; } = "Reward";
    public double RewardAmount { get; init; } = 1;

    // Account settings of the build. The networks are our own simulations: these are our values, and a request
    // with any other identifier is refused as a real network would.
    public string BannerId { get; init; } = "pratly-house-banner";
    public string InterstitialId { get; init; } = "pratly-house-interstitial";
    public string RewardedId { get; init; } = "pratly-house-rewarded";
    public string VideoGameId { get; init; } = "pratly-house-video";
    /// <summary>The video network's placements; the rewarded ones pay only when watched to the end.</summary>
    public IReadOnlyList<string> VideoPlacements { get; init; } = ["video", "rewardedVideo"];
    public IReadOnlyList<string> RewardedPlacements { get; init; } = ["rewardedVideo"];

    /// <summary>Outcomes handed out in order to the loads of each kind before the rates decide.</summary>
    public IReadOnlyDictionary<AdKind, IReadOnlyList<AdOutcome>> Script { get; init; } =
        new Dictionary<AdKind, IReadOnlyList<AdOutcome>>();

    /// <summary>Settings whose loads of <paramref name="kind"/> take these outcomes first.</summary>
    public static AdSettings Scripted(AdKind kind, params AdOutcome[] outcomes) => AlwaysFill.Then(kind, outcomes);

    /// <summary>A copy whose loads of <paramref name="kind"/> take these outcomes (after any already scripted).</summary>
    public AdSettings Then(AdKind kind, params AdOutcome[] outcomes)
    {
        var d = new Dictionary<AdKind, IReadOnlyList<AdOutcome>>(Script);
        d[kind] = d.TryGetValue(kind, out var old) ? [.. old, .. outcomes] : outcomes.ToArray();
        return this with { Script = d };
    }

    /// <summary>
    /// Reads the command line's form: a preset name ("AlwaysFill", "NoFill", "Flaky") and/or comma-separated
    /// settings, e.g. "Flaky,latency=0.5,seed=7" or "fill=0.8,showfail=0.1,skip=0.5,autoplay".
    /// </summary>
    public static AdSettings Parse(string text)
    {
        var s = AlwaysFill;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            string key = (eq < 0 ? raw : raw[..eq]).ToLowerInvariant(), value = eq < 0 ? "" : raw[(eq + 1)..];
            s = key switch
            {
                "alwaysfill" when eq < 0 => AlwaysFill with { Script = s.Script },
                "nofill" when eq < 0 => NoFill with { Script = s.Script },
                "flaky" when eq < 0 => Flaky with { Script = s.Script },
                "autoplay" when eq < 0 => s with { AutoPlay = true },
                "fill" => s with { FillRate = Rate(key, value) },
                "loadfail" => s with { LoadFailureRate = Rate(key, value) },
                "showfail" => s with { ShowFailureRate = Rate(key, value) },
                "skip" => s with { SkipRate = Rate(key, value) },
                "latency" => s with { LatencySeconds = Seconds(key, value) },
                "init" => s with { InitSeconds = Seconds(key, value) },
                "seed" => s with { Seed = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : throw Bad(key, value) },
                _ => throw new FormatException($"Unknown advert setting '{raw}'"),
            };
        }
        return s;
    }

    static float Rate(string key, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f is >= 0f and <= 1f ? f : throw Bad(key, value);
    static float Seconds(string key, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0f && float.IsFinite(f) ? f : throw Bad(key, value);
    static FormatException Bad(string key, string value) => new($"Bad value '{value}' for advert setting '{key}'");
}
