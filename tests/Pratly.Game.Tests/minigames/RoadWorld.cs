using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game.Tests.Minigames;

/// <summary>
/// The real game headless on a fresh data folder, opening either the road-crossing scene itself or a small scene a
/// test lays out with the game's own components and templates.
/// </summary>
sealed class RoadWorld : IDisposable
{
    public const string Fixture = "RoadFixture";
    readonly string _folder;
    public HeadlessHost Host { get; }

    public RoadWorld(AdSettings? ads = null, int seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), "pratly-road-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, ProductName = "Pratly Puppy", Now = new DateTime(2026, 3, 7, 14, 5, 9), Ads = ads ?? AdSettings.NoFill, Seed = seed,
        });
        SceneManager.Register("GameScene", _ => new GameObject("House"));
    }

    /// <summary>Opens the game's own scene and lets it start (it waits on its start screen).</summary>
    public RCGGameController OpenGame()
    {
        Host.LoadScene(RoadCrossingScene.Name);
        Host.Step(1);
        return Controller;
    }

    /// <summary>Opens a scene laid out by <paramref name="build"/> and steps once so everything has started.</summary>
    public void Open(Action<Scene> build)
    {
        SceneManager.Register(Fixture, build);
        Host.LoadScene(Fixture);
        Host.Step(1);
    }

    public RCGGameController Controller => Host.FindComponent<RCGGameController>()!;
    public RCGPlayer Player(string name) => Host.Find(name)!.GetComponent<RCGPlayer>()!;

    public bool StepUntil(Func<bool> condition, double maxSeconds = 10) => Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>The objects of the loaded scenes with this name, in creation order.</summary>
    public static List<GameObject> Named(string name) =>
        Object.FindObjectsOfType<Transform>(true).Select(t => t.gameObject).Where(g => g.name == name).ToList();

    /// <summary>How many one-shots of <paramref name="clip"/> are sounding now.</summary>
    public static int OneShots(AudioClip clip)
    {
        var mixer = AudioSystem.Instance.Mixer;
        lock (mixer.Gate) return mixer.Voices.Count(v => v.Active && v.OneShot && ReferenceEquals(v.Clip, clip));
    }

    /// <summary>A panel with the labels the end step writes.</summary>
    public static GameObject EndPanel(string name)
    {
        var panel = new GameObject(name);
        foreach (var label in new[] { "TextScore", "TextHighScore", "TextCoin" })
        {
            var t = new GameObject(label).AddComponent<Text>();
            t.transform.SetParent(panel.transform, false);
        }
        return panel;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    // ---- pieces for fixture scenes ----

    /// <summary>A controller that makes no lanes, with labels, and the characters given; it waits paused.</summary>
    public static RCGGameController MakeController(params GameObject[] characters)
    {
        var go = new GameObject("GameController") { tag = "GameController" };
        go.AddComponent<AudioSource>();
        var c = go.AddComponent<RCGGameController>();
        c.scoreText = new GameObject("Score").AddComponent<Text>();
        c.livesText = new GameObject("Lives").AddComponent<Text>();
        c.playerObjects = characters.ToList();
        return c;
    }

    /// <summary>A character of the game at a place: collider, body, hop clips and a poof and a splash for its end.</summary>
    public static GameObject Character(string name, Vector3 at, bool invulnerable = false)
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.3f, 0);
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
        ShapeKit.Pivot(go.transform, "Model", Vector3.Zero);
        var hop = RoadCrossingArt.Hop();
        var coin = RoadCrossingArt.CoinPop();
        RoadCrossingArt.Clips(go, false, hop, coin);
        var p = go.AddComponent<RCGPlayer>();
        p.animationMove = hop;
        p.animationCoin = coin;
        p.isInvulnerable = invulnerable;
        p.deathEffect = [RoadCrossingTemplates.Load(RoadCrossingTemplates.Poof), RoadCrossingTemplates.Load(RoadCrossingTemplates.Splash)];
        return go;
    }

    /// <summary>A template laid down at a place; a lane's traffic is removed unless <paramref name="traffic"/>.</summary>
    public static GameObject Put(string template, Vector3 at, bool traffic = false)
    {
        var go = Object.Instantiate(RoadCrossingTemplates.Load(template), at, Quaternion.Identity);
        if (!traffic) foreach (var lane in go.GetComponentsInChildren<RCGLane>(true)) lane.movingObjects.Clear();
        return go;
    }

    public static Lane LaneOf(GameObject template, int chance = 1, float width = 1f, float items = 0f) =>
        new() { laneObject = template, laneChance = chance, laneWidth = width, itemChance = items };

    /// <summary>A template object (outside every scene) named <paramref name="name"/>.</summary>
    public static GameObject Template(string name)
    {
        GameObject made = null!;
        Resources.RegisterPrefab("Tests/" + name, go => made = go);
        Resources.Load<GameObject>("Tests/" + name);
        made.name = name;
        return made;
    }
}
