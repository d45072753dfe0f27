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

    /// <summary>Loads the shooter and runs its first frame, which builds <paramref name="level"/>; unless asked
    /// not to, sends off the level start panel as a player would.</summary>
    public BubbleManager Open(int level = 1, bool closePanels = true)
    {
        Host.LoadScene(BubbleShooterScene.Name);
        var m = Controller;
        m.openingLevel = level;
        Host.Step(1);
        if (closePanels) ClosePanels();
        return m;
    }

    /// <summary>The centre of a widget on the screen, for a tap.</summary>
    public Vector2 CentreOf(GameObject widget) => widget.GetComponent<RectTransform>()!.WorldRect().center;

    /// <summary>Taps the start panel's play button while the panel shows, and waits for it to go; then taps
    /// through a tutorial the level has.</summary>
    public void ClosePanels()
    {
        CloseStartPanel();
        CloseTutorial();
    }

    public void CloseStartPanel()
    {
        var panel = Controller.levelStartPanel;
        if (panel == null || !panel.gameObject.activeInHierarchy) return;
        // A child taps once the panel has finished popping open.
        Host.StepUntil(() => panel.panelPlayAni == null || !panel.panelPlayAni.isPlaying, 60);
        Host.Tap(CentreOf(panel.transform.Find("Card/ButtonPlay")!.gameObject));
        Host.StepUntil(() => !panel.gameObject.activeInHierarchy, 60);
    }

    /// <summary>Taps each tutorial panel's tick until the tutorial lets play start (level 5's gift takes a while).</summary>
    public void CloseTutorial()
    {
        var m = Controller;
        var guide = m.panelGuide;
        for (int i = 0; i < 4 && m.isGuide && guide != null; i++)
        {
            var panel = guide.TempType;
            if (panel == null)
            {
                Host.StepUntil(() => !m.isGuide || guide.TempType != null, 300);
                continue;
            }
            Host.Tap(CentreOf(panel.transform.Find(PanelGuide.ConfirmButton)!.gameObject));
            Host.StepUntil(() => panel == null || !m.isGuide, 60);
        }
    }

    public BubbleManager Controller => Host.Find("Controller")!.GetComponent<BubbleManager>()!;

    /// <summary>Registers a level's header and grid (either may be left out) under its number.</summary>
    public static void Level(int n, string? header, string? grid)
    {
        if (header is not null) Resources.RegisterText("leveldatashoot" + n, header);
        if (grid is not null) Resources.RegisterText("leveldata" + n, grid);
    }

    public float BoardY => Controller.ball_parent!.transform.position.Y;

    /// <summary>The screen pixel (origin bottom left, 480 × 800) of a world point of the shooter's camera.</summary>
    public static Vector2 ScreenOf(Vector3 world) => new(world.X + 240f, world.Y + 400f);

    /// <summary>Steps until the board is at rest and a bubble is loaded and armed.</summary>
    public bool WaitReady(int frames = 600)
    {
        ClosePanels();
        return Host.StepUntil(() => IsReady, frames);
    }

    /// <summary>The board is at rest and a bubble is loaded and armed.</summary>
    public bool IsReady
    {
        get
        {
            var m = Controller;
            return m.ball_is_move && m._shooter != null && m.isLineTouch && !m._fired && !m._firedJudge && !CommonDataBubble.game_is_pause;
        }
    }

    /// <summary>Drags from above the launcher to a point in the direction of <paramref name="angle"/> and lets go
    /// there, as a finger would; optionally the loaded bubble takes a colour first.</summary>
    public void Fire(float angle, Pratly.Game.Bubble.Type? colour = null)
    {
        var m = Controller;
        if (colour is { } c && m._shooter != null)
        {
            m._shooter.type = c;
            m._shooter.GetComponent<SpriteRenderer>()!.sprite = m.getBubbleSprite(c);
        }
        var launcher = m.GetShooterPosition();
        float a = angle * MathF.PI / 180f;
        var start = ScreenOf(launcher + new Vector3(0f, 120f, 0f));
        var end = ScreenOf(launcher + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 260f);
        Host.TouchDown(0, start);
        Host.Step(1);
        for (int i = 1; i <= 4; i++)
        {
            Host.TouchMove(0, Vector2.Lerp(start, end, i / 4f));
            Host.Step(1);
        }
        Host.TouchUp(0, end);
        Host.Step(1);
    }

    /// <summary>Fires and steps until the shot has come to rest (parked, popped or lost), or the level was decided
    /// on the way (monsters that reach the pens win while a shot flies, and the win holds it where it is).</summary>
    public void FireAndLand(float angle, Pratly.Game.Bubble.Type? colour = null)
    {
        Fire(angle, colour);
        var m = Controller;
        Assert.True(Host.StepUntil(() => !m._fired || m.iswinorlose, 300), "the shot comes to rest");
    }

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
