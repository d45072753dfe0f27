using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.Rooms;

/// <summary>
/// The real house headless, started as the desktop starts it (saved keys written before the first scene, an optional
/// start room), with the fingers the rooms' tests need.
/// </summary>
sealed class RoomsWorld : IDisposable
{
    readonly string _folder;
    readonly HostOptions _options;
    public HeadlessHost Host { get; }

    RoomsWorld(HostOptions options, string folder)
    {
        _folder = folder;
        _options = options;
        Host = HeadlessHost.Start(options);
    }

    /// <param name="prefs">Saved keys, "KEY=VALUE", as the desktop's --pref.</param>
    /// <param name="room">The room the house opens in, as the desktop's --room.</param>
    /// <param name="named">The pet was named on an earlier run, so the name panel stays shut.</param>
    public static RoomsWorld Start(string product = "Pratly Puppy", string[]? prefs = null, string? room = null, bool named = true,
        AdSettings? ads = null, int seed = 7, PhoneSettings? phone = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-rooms-" + Guid.NewGuid().ToString("N"));
        var all = new List<string>(prefs ?? []);
        if (named) all.Add(UIPanelLoadName.NameIsLoadKey + "=1");
        var options = new HostOptions
        {
            DataFolder = folder,
            ProductName = product,
            Now = PetWorld.DefaultNow,
            Seed = seed,
            Ads = ads ?? AdSettings.NoFill,
            Phone = phone ?? PhoneSettings.Default,
            Prefs = all,
            LaunchOptions = room is null ? null : new Dictionary<string, string> { [GameScene.RoomOption] = room },
        };
        var world = new RoomsWorld(options, folder);
        world.Host.LoadScene(GameScene.Name);
        // Past the half second after start in which every canvas tap counts as one on a closing list.
        world.Host.StepSeconds(0.6);
        return world;
    }

    public UIHUD Hud => UIHUD.instance is { } h && h != null ? h : throw new InvalidOperationException("no HUD");

    public bool IsShown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;

    /// <summary>The room views that are on.</summary>
    public string[] ViewsOn() => new[] { GameScene.OutDoorRoom, GameScene.LivingRoom, GameScene.KitchenRoom, GameScene.BedRoom,
        GameScene.BedRoom2, GameScene.DressRoom, GameScene.BathRoom }.Where(IsShown).ToArray();

    public GameObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>A named object under a room view.</summary>
    public Transform InRoom(string room, string path) =>
        Find(room).transform.Find(path) ?? throw new InvalidOperationException($"no {path} in {room}");

    /// <summary>Taps the middle of a UI element found by name (the shown one when several share the name).</summary>
    public void TapOn(string name)
    {
        var go = Object.FindObjectsOfType<RectTransform>().Select(r => r.gameObject).FirstOrDefault(g => g.name == name && g.activeInHierarchy)
            ?? throw new InvalidOperationException(name + " is not on screen");
        TapOn(go);
    }

    public void TapOn(GameObject go)
    {
        Assert.True(go.activeInHierarchy, go.name + " is on screen");
        Host.Tap(go.GetComponent<RectTransform>()!.WorldRect().center);
        Host.Step(1);
    }

    /// <summary>Where a world point is on the screen of the camera shown.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The parts of a model some corner of which the camera shown puts past the screen's edges.</summary>
    public string[] OffScreenParts(Transform model, params string[] skip)
    {
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        return [.. model.GetComponentsInChildren<Renderer>().Where(r => !skip.Contains(r.name)).Where(r =>
        {
            var b = r.bounds;
            return new[] { b.min, b.max, new Vector3(b.min.X, b.max.Y, b.min.Z), new Vector3(b.max.X, b.min.Y, b.max.Z) }
                .Any(corner => !screen.Contains(ScreenPoint(corner)));
        }).Select(r => r.name)];
    }

    /// <summary>Opens a room as the HUD's buttons do (no advert fills in these worlds).</summary>
    public void ShowRoom(Room room)
    {
        if (room == Room.DressRoom) Hud.OpenDressScene();
        else if (room == Room.BathRoom) Hud.OpenBathScene();
        else Hud.OpenScene(room, false);
        Host.Step(2);
    }

    public UIFurnitureInfo Selector => UIFurnitureInfo.instance ?? throw new InvalidOperationException("no selector");

    /// <summary>The shop button, then one of its menu's buttons.</summary>
    public void TapShopMenu(string button)
    {
        TapOn(HudBuilder.ShopButtonName);
        TapOn(button);
    }

    /// <summary>The furniture view of the room in view, through the HUD's shop menu.</summary>
    public void OpenFurniture() => TapShopMenu(HudBuilder.DecorationButtonName);

    /// <summary>Taps a category button of the selector's shown panel.</summary>
    public void TapCategory(ReplacFurnitureReaction.FurnitureType type) => TapOn(FurniturePanels.CategoryButtonName(type));

    /// <summary>The names of what a spot of a room shows, once this frame's removals are done.</summary>
    public string[] Shown(string room, string spot)
    {
        Host.Step(1);
        var t = InRoom(room, spot);
        return [.. Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).name)];
    }

    /// <summary>A new process on the same data folder, with the same start.</summary>
    public void Restart()
    {
        Host.Restart();
        Host.StepSeconds(0.6);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
