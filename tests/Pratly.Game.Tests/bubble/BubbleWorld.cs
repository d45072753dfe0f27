namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// The real game headless on a fresh data folder, opening the bubble shooter on a level; fixture levels are
/// registered as text resources under numbers of their own.
/// </summary>
sealed class BubbleWorld : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);
    readonly string _folder;
    public HeadlessHost Host { get; }

    public BubbleWorld(AdSettings? ads = null, IRandomSource? random = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "pratly-bubble-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, ProductName = "Pratly Puppy", Now = DefaultNow, Ads = ads ?? AdSettings.NoFill, Seed = 7,
        });
        if (random is not null) Random.Source = random;
    }

    /// <summary>Loads the shooter and runs its first frame, which builds <paramref name="level"/>.</summary>
    public BubbleManager Open(int level = 1)
    {
        Host.LoadScene(BubbleShooterScene.Name);
        var m = Controller;
        m.openingLevel = level;
        Host.Step(1);
        return m;
    }

    public BubbleManager Controller => Host.Find("Controller")!.GetComponent<BubbleManager>()!;

    /// <summary>Registers a level's header and grid (either may be left out) under its number.</summary>
    public static void Level(int n, string? header, string? grid)
    {
        if (header is not null) Resources.RegisterText("leveldatashoot" + n, header);
        if (grid is not null) Resources.RegisterText("leveldata" + n, grid);
    }

    public float BoardY => Controller.ball_parent!.transform.position.Y;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>A random source that answers from a script: each NextInt gives the next scripted value (clamped into
/// the range asked for), floats give 0.5.</summary>
sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    int _next;
    public List<(int min, int max)> Asked { get; } = new();
    public int NextInt(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        int v = values.Length == 0 ? minInclusive : values[_next++ % values.Length];
        return Math.Clamp(v, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }
    public float NextFloat() => 0.5f;
    public void NextBytes(Span<byte> buffer) => buffer.Clear();
}
