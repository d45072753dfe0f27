namespace Pratly.Game.Tests.Shell;

/// <summary>
/// The real game headless with a stand-in house: the advert manager, the pet's state, one plain object per room view
/// (each with a camera) and the HUD built on them, as the house builder does.
/// </summary>
sealed class HudWorld : IDisposable
{
    public const string House = "HudHouse";
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-hud-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    public HudWorld(AdSettings? ads = null, string product = "Pratly Dog", string? identifier = null, Action? beforeLoad = null)
    {
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, Now = DefaultNow, Ads = ads ?? AdSettings.NoFill, ProductName = product, Identifier = identifier,
        });
        SceneManager.Register(House, _ => Build());
        foreach (var name in new[] { "Games", "LoadingWalk" })
            SceneManager.Register(name, _ => new GameObject(name + "Marker"));
        beforeLoad?.Invoke();
        Host.LoadScene(House);
        // Past the half second after start in which every canvas tap counts as one on a closing list.
        Host.StepSeconds(0.6);
    }

    static void Build()
    {
        new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
        new GameObject("PlayerState").AddComponent<PlayerStateManager>();
        GameObject View(string name)
        {
            var room = new GameObject(name);
            var cam = new GameObject("Camera");
            cam.transform.SetParent(room.transform, false);
            cam.AddComponent<Camera>();
            room.SetActive(false);
            return room;
        }
        var sleep = new GameObject("SleepButton");
        HudBuilder.Build(new HudRooms
        {
            OutDoor = View("OutDoorRoom"), LivingRoom = View("LivingRoom"), Kitchen = View("KitchenRoom"),
            BedRoom = View("BedRoom"), BedRoom2 = View("BedRoom2"), DressRoom = View("DressRoom"), BathRoom = View("BathRoom"),
            SleepButton = sleep,
        });
    }

    public UIHUD Hud => UIHUD.instance is { } h && h != null ? h : throw new InvalidOperationException("no HUD");
    public PlayerStateManager State => PlayerStateManager.instance!;
    public MobileAdsManager Ads => MobileAdsManager.Instance!;

    public static string ButtonName(Room room) => HudBuilder.RoomButtons.First(b => b.room == room).name;

    public Transform Button(Room room) => Host.Find(ButtonName(room))!.transform;
    public Image Fill(Room room, string part = "SpriteProgress") => Button(room).Find(part)!.GetComponent<Image>()!;
    public Text Label(Room room) => Button(room).Find("CurrentValue")!.GetComponent<Text>()!;

    public bool StepUntil(Func<bool> condition, double maxSeconds = 60) =>
        Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    /// <summary>Taps the middle of a UI element found by name.</summary>
    public void TapOn(string name)
    {
        var go = Host.Find(name) ?? throw new InvalidOperationException("no " + name);
        Assert.True(go.activeInHierarchy, name + " is on screen");
        Host.Tap(go.GetComponent<RectTransform>()!.WorldRect().center);
        Host.Step(1);
    }

    public bool IsShown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;

    /// <summary>The room views that are on.</summary>
    public string[] ViewsOn() => new[] { "OutDoorRoom", "LivingRoom", "KitchenRoom", "BedRoom", "BedRoom2", "DressRoom", "BathRoom" }
        .Where(IsShown).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
