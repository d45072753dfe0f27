using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>The house scene in a headless game on a fresh data folder, with the helpers a player's fingers need.</summary>
sealed class HouseWorld : IDisposable
{
    readonly string _folder;
    public HeadlessHost Host { get; }

    HouseWorld(string product, int width, int height, int? seed, PhoneSettings? phone, AdSettings? ads)
    {
        _folder = Path.Combine(Path.GetTempPath(), "pratly-house-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder,
            ProductName = product,
            Now = PetWorld.DefaultNow,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            // A phone with a microphone the player lets the pet use.
            Phone = phone ?? PhoneSettings.Default with { HasRecordingDevice = true },
            Ads = ads ?? AdSettings.AlwaysFill,
        });
    }

    /// <summary>Opens the house on the yard and waits until the pet has finished coming on screen.</summary>
    /// <param name="named">The pet was named on an earlier run, so the name panel stays shut; otherwise it covers the house.</param>
    /// <param name="beforeLoad">Runs on the started host before the house loads (attach a microphone there).</param>
    /// <param name="ball">The yard's ball is out; without it the pet never runs off to kick it by itself.</param>
    public static HouseWorld Start(string product = "Pratly Puppy", int width = 480, int height = 800, int? seed = 7,
        PhoneSettings? phone = null, Action? beforeLoad = null, bool named = true, AdSettings? ads = null, bool ball = true)
    {
        var world = new HouseWorld(product, width, height, seed, phone, ads);
        if (named) PlayerPrefs.SetInt(UIPanelLoadName.NameIsLoadKey, 1);
        beforeLoad?.Invoke();
        world.Host.LoadScene(GameScene.Name);
        // An edition that opens on the room-selection screen goes straight to the yard here.
        world.Host.Step();
        if (!ball && Object.FindObjectOfType<PlayerAniController>() is { Ball: { } yardBall }) yardBall.SetActive(false);
        var hud = UIHUD.instance;
        if (hud != null && hud.CurrentRoom == Room.SelectRoom) hud.OpenScene(Room.OutDoor, true);
        world.SettleIn();
        return world;
    }

    /// <summary>The pet of the room shown.</summary>
    public PlayerAniController Pet
    {
        get
        {
            var pet = Object.FindObjectOfType<PlayerAniController>();
            if (pet == null) throw new InvalidOperationException("no pet on screen");
            return pet;
        }
    }

    public Animator Animator => Pet.playerAni!;

    public bool InState(string state) => Animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>Shows another room, as the HUD's room change does: the shown room's object off, the other's on.</summary>
    public void ShowRoom(Room room)
    {
        foreach (var name in new[] { GameScene.OutDoorRoom, GameScene.LivingRoom, GameScene.KitchenRoom, GameScene.BedRoom, GameScene.BedRoom2, GameScene.BathRoom, GameScene.DressRoom })
        {
            var go = Host.Find(name);
            if (go != null) go.SetActive(name == GameScene.RoomObject(room));
        }
        SettleIn();
    }

    /// <summary>Steps until the pet's entrance is over (the editions that come on along a route have walked it).</summary>
    public void SettleIn()
    {
        // The entrance starts a frame or two after the pet is shown.
        Host.StepSeconds(0.3);
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<PlayerAniController>() is { } p && p.playerAni != null
            && p.playerAni.GetCurrentAnimatorStateInfo(0).IsName("Idle") && !p.playerAni.IsInTransition(0) && !DOTween.IsTweening(p.transform), 400),
            "the pet never settled into its idle");
    }

    /// <summary>
    /// A screen point where a finger touches this zone of the shown pet first: the middle of the zone's visible part
    /// (a zone may be partly behind another, as the body behind a big head, or under a button).
    /// </summary>
    public Vector2 ScreenPointOf(string zone)
    {
        var collider = Pet.GetComponentsInChildren<Collider>().Single(c => c.name == zone);
        var cam = Camera.main!;
        var b = collider.bounds;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var s = cam.WorldToScreenPoint(corner);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X); minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        var hits = new List<Vector2>();
        int mask = LayerMask.GetMask("PlayerAni");
        for (float x = minX; x <= maxX; x += 2f)
            for (float y = minY; y <= maxY; y += 2f)
                if (!UICamera.Raycast(new Vector3(x, y, 0))
                    && Physics.Raycast(cam.ScreenPointToRay(new Vector3(x, y, 0)), out var hit, PetTouch.RayLength, mask) && hit.collider == collider)
                    hits.Add(new Vector2(x, y));
        Assert.True(hits.Count > 20, $"the {zone} zone is hardly visible ({hits.Count} points)");
        var middle = new Vector2(hits.Average(h => h.X), hits.Average(h => h.Y));
        return hits.MinBy(h => Vector2.DistanceSquared(h, middle));
    }

    /// <summary>Where a point of the shown room (in the room's own frame) is on the screen.</summary>
    public Vector2 ScreenPointOfGround(Vector3 local)
    {
        var room = Pet.transform.parent;
        var p = Camera.main!.WorldToScreenPoint(room.TransformPoint(local));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>The codes a pet's touch and move events raised, in order, as "Event code". The voice's comings and goings (ListenCall) are left out.</summary>
sealed class PetEvents
{
    public readonly List<string> Seen = new();

    public PetEvents(PlayerAniController pet)
    {
        pet.MoveComplete += (_, c) => Seen.Add("MoveComplete " + c);
        pet.TouchCall += (_, c) => Seen.Add("TouchCall " + c);
        pet.MoveCall += (_, c) => Seen.Add("MoveCall " + c);
        pet.DragEvent += (_, c) => Seen.Add("DragEvent " + c);
    }

    public IEnumerable<string> Of(string name) => Seen.Where(s => s.StartsWith(name + " ", StringComparison.Ordinal));
}
