namespace Pratly.Game;

/// <summary>
/// The house: the yard, living room, kitchen, bedroom (two ways of seeing it), bathroom and dressing room, each an
/// object holding its camera, its set and its own copy of the pet at the idle anchor "PlayerPos". Switching rooms
/// switches these objects; the house opens on the yard.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    public const string OutDoorRoom = "OutDoorRoom", LivingRoom = "LivingRoom", KitchenRoom = "KitchenRoom", BedRoom = "BedRoom",
        BedRoom2 = "BedRoom2", BathRoom = "BathRoom", DressRoom = "DressRoom";

    /// <summary>The room object that shows a room (the bedroom's second view is <see cref="BedRoom2"/>).</summary>
    public static string RoomObject(Room room) => room switch
    {
        Room.LivingRoom => LivingRoom,
        Room.Kitchenroom => KitchenRoom,
        Room.BedRoom => BedRoom,
        Room.BathRoom => BathRoom,
        Room.DressRoom => DressRoom,
        _ => OutDoorRoom,
    };

    static readonly Vector3 CameraAt = new(0, 2.5f, -7.4f), LookAt = new(0, 1.15f, 0);
    /// <summary>The pet turns a little to the side, so it is seen three-quarter on.</summary>
    const float PetTurn = -22f;

    public static void Build(Scene scene)
    {
        var kind = PlayerPrefsKey.GetPlayerType();
        RenderSettings.ambientLight = Color.Hex("#A9A3B8");

        new GameObject("PlayerState").AddComponent<PlayerStateManager>();
        PetEffects.TapMarker();

        var yard = MakeRoom(OutDoorRoom, 0, Color.Hex("#8FD6FF"), kind, PlayerAniController.SceneType.OutDoor, RoomArt.Yard, active: true);
        // The ball's own place (where the outdoor panel puts it back) is in front of the pet, to its left.
        var toys = ShapeKit.Pivot(yard.transform.parent, "Toys", new Vector3(-0.55f, 0, 4.7f));
        yard.Ball = RoomArt.BeachBall(toys, new Vector3(1.8f, 0.35f, -6f));

        MakeRoom(LivingRoom, 1, Color.Hex("#FFD9B3"), kind, PlayerAniController.SceneType.LivingRoom, RoomArt.LivingRoom);
        MakeRoom(KitchenRoom, 2, Color.Hex("#BFF0DC"), kind, PlayerAniController.SceneType.KitchenRoom, RoomArt.Kitchen);
        MakeRoom(BedRoom, 3, Color.Hex("#BFDDFF"), kind, PlayerAniController.SceneType.BedRoom, r => RoomArt.BedRoom(r, basket: false));
        MakeRoom(BedRoom2, 4, Color.Hex("#BFDDFF"), kind, PlayerAniController.SceneType.BedRoom, r => RoomArt.BedRoom(r, basket: true));
        MakeRoom(BathRoom, 5, Color.Hex("#CDEFFF"), kind, PlayerAniController.SceneType.BathRoom, RoomArt.BathRoom);
        // The dressing room has no setting of its own; its pet gives no care there, as in the bedroom.
        MakeRoom(DressRoom, 6, Color.Hex("#E6D2FF"), kind, PlayerAniController.SceneType.BedRoom, RoomArt.DressRoom);

        // The HUD switches these rooms; the advert manager is here for runs that start in the house.
        GameObject? Room(string name) => scene.GetRootGameObjects().FirstOrDefault(g => g.name == name);
        var hud = HudBuilder.Build(new HudRooms
        {
            OutDoor = Room(OutDoorRoom), LivingRoom = Room(LivingRoom), Kitchen = Room(KitchenRoom), BedRoom = Room(BedRoom),
            BedRoom2 = Room(BedRoom2), DressRoom = Room(DressRoom), BathRoom = Room(BathRoom),
        });
        // The outdoor screen, the back key and the level, level-up and name panels sit above the HUD.
        HousePanels.Build(UIFactory.Canvas("Panels", 20).transform, hud, yard.gameObject);
        ShellScenes.AdsManager();
    }

    static PlayerAniController MakeRoom(string name, int slot, Color background, PlayerType kind, PlayerAniController.SceneType setting,
        Action<Transform> set, bool active = false)
    {
        // Rooms stand far apart, so no room's ray ever reaches another's pet.
        var room = new GameObject(name).transform;
        room.position = new Vector3(slot * 80f, 0, 0);

        var view = new GameObject("Camera") { tag = "MainCamera" };
        view.transform.SetParent(room, false);
        view.transform.localPosition = CameraAt;
        view.transform.LookAt(room.TransformPoint(LookAt));
        var camera = view.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.fieldOfView = 42f;

        var sun = new GameObject("Light").AddComponent<Light>();
        sun.transform.SetParent(room, false);
        sun.transform.localRotation = Quaternion.Euler(48f, -28f, 0);
        sun.intensity = 0.8f;
        sun.color = Color.Hex("#FFF6E8");

        set(room);
        var anchor = ShapeKit.Pivot(room, "PlayerPos", Vector3.Zero, new Vector3(0, PetTurn, 0));
        var pet = PetModel.Build(room, kind, setting, anchor);
        room.gameObject.SetActive(active);
        return pet;
    }
}
