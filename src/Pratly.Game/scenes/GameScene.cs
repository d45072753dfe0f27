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

    /// <summary>The start option naming the room the house opens in on the first entry of a run (the desktop's --room).</summary>
    public const string RoomOption = "room";

    /// <summary>A room by its name ("Kitchenroom", "DressRoom"...; any case, "Kitchen" too).</summary>
    public static bool TryParseRoom(string? name, out Room room)
    {
        room = Room.OutDoor;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        if (name.Equals("Kitchen", StringComparison.OrdinalIgnoreCase)) { room = Room.Kitchenroom; return true; }
        return Enum.TryParse(name, ignoreCase: true, out room) && Enum.IsDefined(room);
    }

    /// <summary>The room the start options ask the house to open in, if any.</summary>
    public static Room? StartRoom()
    {
        if (!Application.launchOptions.TryGetValue(RoomOption, out var name)) return null;
        if (TryParseRoom(name, out var room)) return room;
        Debug.LogWarning("Unknown room to start in: " + name);
        return null;
    }

    /// <summary>Every room's camera, in the room's own space, and its field of view (the yard's stage is worked out from them).</summary>
    internal static readonly Vector3 CameraAt = new(0, 2.5f, -7.4f), LookAt = new(0, 1.15f, 0);
    internal const float RoomFieldOfView = 42f;
    /// <summary>The pet turns a little to the side, so it is seen three-quarter on.</summary>
    const float PetTurn = -22f;
    /// <summary>The model is turned within the pet so the pet's forward is its face (it walks and looks that way).</summary>
    const float FacingCamera = 180f;

    public static void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    /// <summary>
    /// The house in steps, so it can be built while its loading bar fills: the yard it opens on first, then the
    /// other rooms, their props, the HUD, the panels, the yard's toys and the furniture and shops.
    /// </summary>
    public static System.Collections.IEnumerable BuildInSteps(Scene scene)
    {
        var kind = PlayerPrefsKey.GetPlayerType();
        RenderSettings.ambientLight = Color.Hex("#A9A3B8");

        new GameObject("PlayerState").AddComponent<PlayerStateManager>();
        // Picks the model the rooms' pets are built with (a breed or growth stage, in the editions that have them).
        var changer = new GameObject("PlayerChangeSet").AddComponent<PlayerChangeSet>();
        var look = changer.Look;
        var hats = new List<GameObject>();
        PlayerAniController MakeRoom(string name, int slot, Color background, PlayerType kind, PlayerAniController.SceneType setting,
            Action<Transform> set, bool active = false, float turn = PetTurn, float lift = 0f)
        {
            var pet = BuildRoom(name, slot, background, kind, setting, set, active, turn, lift, look);
            CompanionModel.Add(pet, kind, hats);
            // The yard puts its pair on its stage; the bathroom holds the pet in its bath.
            if (name is not (OutDoorRoom or BathRoom)) CentrePair(pet);
            return pet;
        }
        PetEffects.TapMarker();

        var yard = MakeRoom(OutDoorRoom, 0, Color.Hex("#8FD6FF"), kind, PlayerAniController.SceneType.OutDoor, RoomArt.Yard, active: true);
        OnStage(yard, kind);
        // The ball lies in front of the pet; "Toys" is placed so that the ball's own place (where the outdoor panel
        // puts it back, dropped from above) is that spot.
        var toys = ShapeKit.Pivot(yard.transform.parent, "Toys", YardStage.BallSpot(kind) - BallPlace);
        yard.Ball = RoomArt.BeachBall(toys, BallPlace + new Vector3(0, RoomArt.BeachBallSize / 2f, 0));
        YardWalking(yard);
        CompanionWalking(yard);
        if (kind == PlayerType.Parrot) ParrotFlights(yard);
        if (kind == PlayerType.Dragon) DragonExtras.Add(yard);
        Carrying(yard.transform.parent);
        yield return null;

        var living = MakeRoom(LivingRoom, 1, Color.Hex("#FFD9B3"), kind, PlayerAniController.SceneType.LivingRoom, RoomArt.LivingRoom);
        // The kitchen's pet faces the camera squarely on a step behind the shelf, its mouth well above the food.
        var kitchenPet = MakeRoom(KitchenRoom, 2, Color.Hex("#BFF0DC"), kind, PlayerAniController.SceneType.KitchenRoom, RoomArt.Kitchen,
            turn: 0f, lift: RoomArt.KitchenStep);
        SleepLook.RegisterMaterials(look ?? PetLook.For(kind));
        var bedPet = MakeRoom(BedRoom, 3, Color.Hex("#BFDDFF"), kind, PlayerAniController.SceneType.BedRoom, r => RoomArt.BedRoom(r, basket: false));
        var bedPet2 = MakeRoom(BedRoom2, 4, Color.Hex("#BFDDFF"), kind, PlayerAniController.SceneType.BedRoom, r => RoomArt.BedRoom(r, basket: true));
        var bathPet = MakeRoom(BathRoom, 5, Color.Hex("#CDEFFF"), kind, PlayerAniController.SceneType.BathRoom, RoomArt.BathRoom);
        // The dressing room has no setting of its own; its pet gives no care there, as in the bedroom. It faces the
        // camera, to be dressed and turned round.
        var dressPet = MakeRoom(DressRoom, 6, Color.Hex("#E6D2FF"), kind, PlayerAniController.SceneType.BedRoom, RoomArt.DressRoom, turn: 0f,
            lift: RoomArt.PodiumTop);

        changer.RoomPlayers = [yard, living, kitchenPet, bedPet, bedPet2, bathPet, dressPet];
        changer.DressPlayer = dressPet;
        changer.QuestionMark = PetBreeds.QuestionMark;

        yield return null;

        // The bathroom's toilet, sponge and shower; the yard pet's props, flights and entrance; the rooms' ambience.
        BathRoomBuilder.Build(bathPet);
        var paths = RoomPaths.Load();
        RoomPropsBuilder.Yard(kind, yard, paths);
        RoomPropsBuilder.YardAmbience(yard.transform.parent, paths);
        var seasonal = SeasonalYard.Build(yard);
        RoomPropsBuilder.LivingAmbience(living.transform.parent);
        yield return null;

        // The HUD switches these rooms; the advert manager is here for runs that start in the house.
        GameObject? Shown(string name) => scene.GetRootGameObjects().FirstOrDefault(g => g.name == name);
        bool selectMode = SelectModeEditions.Contains(Application.productName);
        var (selectPanel, selectCamera) = selectMode ? SelectionScreen() : (null, null);
        var hud = HudBuilder.Build(new HudRooms
        {
            OutDoor = Shown(OutDoorRoom), LivingRoom = Shown(LivingRoom), Kitchen = Shown(KitchenRoom), BedRoom = Shown(BedRoom),
            BedRoom2 = Shown(BedRoom2), DressRoom = Shown(DressRoom), BathRoom = Shown(BathRoom),
            SleepButton = SleepToggle(kind, bedPet, bedPet2),
            IsSelectMode = selectMode, SelectPanel = selectPanel, SelectCamera = selectCamera,
        });
        if (selectMode) MapButton(hud);
        yield return null;
        // The outdoor screen, the back key and the level, level-up and name panels sit above the HUD.
        var panels = UIFactory.Canvas("Panels", 20);
        HousePanels.Build(panels.transform, hud, yard);
        RoomPropsBuilder.ButtonPictures(panels.transform.Find("Panel_OutDoor")!, kind);
        // The yard's ball and fireworks buttons, and its seasonal set's link to them.
        var outdoorScreen = panels.GetComponentInChildren<UIOutDoor>(true)!;
        SeasonalYard.Buttons(outdoorScreen, seasonal, panels.transform);
        yield return null;
        // The dog's toys on its action buttons and every yard's hit-ball game.
        YardToys.Build(kind, yard, panels.transform.Find("Panel_OutDoor")!);
        // The locks on the toys, the editions' specials and small toys.
        YardSpecials.ToyUnlocks(outdoorScreen, yard, panels.transform);
        YardSpecials.Build(kind, yard, outdoorScreen, panels.transform);
        YardSpecials.SmallToys(kind, yard);
        yield return null;
        // Furniture, dress-up, the kitchen's shelf and the food shop.
        Transform Room(string name) => Shown(name)!.transform;
        RoomsBuilder.Build(new RoomsParts
        {
            Yard = Room(OutDoorRoom), Living = Room(LivingRoom), Kitchen = Room(KitchenRoom), Bed = Room(BedRoom), Bed2 = Room(BedRoom2),
            Bath = Room(BathRoom), Dress = Room(DressRoom),
            YardPet = yard, LivingPet = living, KitchenPet = kitchenPet, DressPet = dressPet, Changer = changer,
        }, hud, hud.UpGrade);
        yield return null;
        // What the rooms' saved furniture and clothes are made of, ready before the rooms put them in place.
        var categories = scene.GetRootGameObjects().FirstOrDefault(g => g.name == RoomsBuilder.CategoriesName);
        if (categories != null)
            foreach (var collection in categories.GetComponentsInChildren<ReactionCollection>(true))
                foreach (var reaction in collection.reactions)
                    if (reaction is ReplacFurnitureReaction furniture) furniture.LoadSavedAhead();
        // The level-up panel steps aside while a screenshot is taken and previewed.
        if (hud.ScreenShot != null && hud.UpGrade != null) hud.ScreenShot.UpGradePanel = hud.UpGrade.gameObject;
        PromoPanels.CrossPromoWindow();
        if (hats.Count > 0)
        {
            // The columns and the top row are full in the yard: the hats go on and off from the shop's menu, with
            // the dressing up, in every room; the menu folds away to show them.
            var (menu, at, position, size) = HudBuilder.ShopMenuRow(hud);
            var hat = CompanionModel.HatControls(hats, menu, at, position, size);
            hat.onClick.AddListener(hud.ButtonShopHide);
        }
        ShellScenes.AdsManager();
    }

    /// <summary>The editions whose house opens on the room-selection screen, each room showing only its own button.</summary>
    public static readonly string[] SelectModeEditions = ["Pratly Pony"];

    public const string SelectCanvasName = "SelectUI", MapButtonName = "ButtonSelect";

    /// <summary>The room-selection screen over a sunny day, below the HUD, with a camera of its own; both start hidden.</summary>
    static (GameObject panel, GameObject camera) SelectionScreen()
    {
        var canvas = UIFactory.Canvas(SelectCanvasName, sortingOrder: 5);
        ShellArt.SunnyDay(canvas.transform, ShellArt.Sky, ShellArt.Meadow);
        HousePanels.SelectScreen(canvas.transform);
        canvas.gameObject.SetActive(false);
        var view = new GameObject("SelectCamera") { tag = "MainCamera" };
        view.transform.position = new Vector3(0, 50f, -10f);
        var camera = view.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ShellArt.Sky;
        view.SetActive(false);
        return (canvas.gameObject, view);
    }

    /// <summary>
    /// In select mode, the way back to the selection screen from every room (the dressing room too, where the HUD
    /// steps aside): a map button of its own, away while the selection screen shows. The bottom row then holds only
    /// the room's own button, so the map stands in the row beside it.
    /// </summary>
    static void MapButton(UIHUD hud)
    {
        var canvas = UIFactory.Canvas("SelectButtonUI", sortingOrder: 11);
        var button = HudArt.PictureButton(canvas.transform, MapButtonName, ShellArt.Yes, HouseLayout.ButtonSize, new Vector2(0.5f, 0f), Vector2.Zero, HudArt.Picture.House);
        var rect = button.GetComponent<RectTransform>()!;
        rect.pivot = new Vector2(0.5f, 0.5f);
        button.onClick.AddListener(() =>
        {
            // The HUD comes back with the selection screen (the dressing room hid it).
            hud._Show();
            hud.OpenSelectScene();
        });
        var away = canvas.gameObject.AddComponent<AwayOnSelection>();
        away.Button = rect;
        away.LateUpdateNow();
    }

    sealed class AwayOnSelection : MonoBehaviour
    {
        public RectTransform? Button;
        protected override void LateUpdate() => LateUpdateNow();

        public void LateUpdateNow()
        {
            if (Button == null) return;
            bool on = PlayerPrefsKey.CurrentRoomNumber != -1;
            if (Button.gameObject.activeSelf != on) Button.gameObject.SetActive(on);
            // Beside the yard's button at the left end of the row, in the left end's place in every other room.
            int place = PlayerPrefsKey.CurrentRoomNumber == (int)Room.OutDoor ? 1 : 0;
            var at = HouseLayout.BottomRowPlace(place) + new Vector2(0, HouseLayout.BottomFaceMiddle);
            if (Button.anchoredPosition != at) Button.anchoredPosition = at;
        }
    }

    public const string SleepCollection = "BedRoomSleep", SleepButtonName = "ButtonSleep";

    /// <summary>The bedroom's sleep toggle: its reaction collection, the night veil and the sign, and the button that runs it.</summary>
    static GameObject SleepToggle(PlayerType kind, PlayerAniController pet, PlayerAniController pet2)
    {
        var room = pet.transform.parent;
        var holder = new GameObject(SleepCollection);
        holder.transform.SetParent(room, false);
        var sounds = PetSoundBank.For(kind);
        var reaction = new PlayerSleepReaction
        {
            CurrentType = kind,
            hidebg = SleepLook.Veil(room),
            zzzz = SleepLook.Zzz(room, ZzzPlace(pet)),
            _clip = sounds["SleepyAudio"],
            _clipsleep = sounds["Idle0"],
            audiosource = pet.AudioSet,
        };
        Point(reaction, pet);
        var collection = holder.AddComponent<PLayerReactionCollection>();
        collection.reactions = [reaction];

        var canvas = HouseLayout.TopFrame(UIFactory.Canvas("BedRoomUI", sortingOrder: 11).transform);
        var (at, position) = HouseLayout.Right(HudBuilder.SleepSlot);
        var button = HudArt.PictureButton(canvas, SleepButtonName, HudArt.RoomLook(Room.BedRoom).button, HouseLayout.ButtonSize, at, position, HudArt.Picture.Moon);
        button.onClick.AddListener(() =>
        {
            // The bedroom has two views, each with its own pet: the toggle shows on the one in view.
            var shown = pet2.gameObject.activeInHierarchy ? pet2 : pet;
            Point(reaction, shown);
            // The collection, the veil and the sign go with the view shown, or the hidden one would run and show them.
            var shownRoom = shown.transform.parent;
            foreach (var t in new[] { holder.transform, reaction.hidebg!.transform, reaction.zzzz!.transform })
                if (t.parent != shownRoom) t.SetParent(shownRoom, false);
            collection.React();
        });
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    public const string DragName = "DragPlayer";

    /// <summary>The yard's drag: a kinematic target whose springy joint takes the grabbed bone along.</summary>
    static void Carrying(Transform yard)
    {
        var drag = new GameObject(DragName).AddComponent<DragPlayer>();
        drag.transform.SetParent(yard, false);
        var target = new GameObject("MoveTarget");
        target.transform.SetParent(drag.transform, false);
        target.AddComponent<Rigidbody>().isKinematic = true;
        var joint = target.AddComponent<ConfigurableJoint>();
        joint.xDrive = joint.yDrive = joint.zDrive = new JointDrive(3000f, 150f, 20000f);
        joint.autoConfigureConnectedAnchor = false;
        drag.MoveTarget = target.transform;
        // The pet is carried over the ground it may stand on, where it stays in sight.
        var x = yard.position.X;
        float reach = YardStage.HalfWidth(YardStage.BackZ);
        (drag.MinX, drag.MaxX, drag.MinZ, drag.MaxZ) = (x - reach, x + reach, YardStage.FrontZ, YardStage.BackZ);
    }

    /// <summary>The parrot's two idle flights over the yard: a loop round the tree and a long glide past the kennel.</summary>
    static void ParrotFlights(PlayerAniController pet)
    {
        var room = pet.transform.parent;
        var flights = pet.gameObject.AddComponent<ParrotIdleMoveCall>();
        flights.playerControl = pet;
        flights.MoveSpeed = 4f;
        Vector3 At(float x, float y, float z) => room.TransformPoint(new Vector3(x, y, z));
        flights.Path = [At(0.8f, 1.4f, 0.6f), At(2.2f, 2.6f, 2.4f), At(0.4f, 3.2f, 3.6f), At(-1.8f, 2.4f, 2.2f), At(-0.6f, 1.2f, 0.4f), At(0, 0, 0)];
        flights.Path2 = [At(-0.6f, 1.0f, 0.2f), At(-1.8f, 2.0f, 0.8f), At(-3.0f, 3.0f, 2.0f), At(-3.4f, 3.6f, 3.4f), At(-2.2f, 4.0f, 4.2f),
            At(-0.4f, 4.0f, 4.0f), At(1.4f, 3.8f, 3.6f), At(2.8f, 3.4f, 2.8f), At(3.2f, 3.0f, 1.6f), At(2.4f, 2.2f, 0.6f),
            At(1.2f, 1.2f, 0.2f), At(0, 0, 0)];
    }

    static void Point(PlayerSleepReaction reaction, PlayerAniController pet)
    {
        reaction.skinnedmeshrender = pet.BlendShapes;
        reaction.PlayerAni = pet.playerAni;
        reaction.faceEyes = pet.GetComponent<EyeBlink>();
        reaction.audiosource = pet.AudioSet;
    }

    /// <summary>
    /// Beside the sleeping pet's head on the left, clear of the gift box and the camera in the right column; with an
    /// animal on that side, over the pet's own head, so the sign is not read as the other animal's.
    /// </summary>
    static Vector3 ZzzPlace(PlayerAniController pet) =>
        pet.GetComponentInChildren<CompanionPlayer>(true) != null
            ? pet.transform.localPosition + new Vector3(-0.3f, 2.3f, 0)
            : new Vector3(-0.8f, 2.05f, 0);

    /// <summary>How far back a room's pet and the animal beside it stand, so the two fit between the side buttons.</summary>
    const float PairBack = 1.3f;

    /// <summary>
    /// With a second animal beside it, a room's pet stands over to the other side and a little back, so the two are
    /// seen together in the middle of the screen.
    /// </summary>
    static void CentrePair(PlayerAniController pet)
    {
        var anchor = pet.PlayerPos;
        var companion = pet.GetComponentInChildren<CompanionPlayer>(true);
        var model = companion != null ? companion.transform.Find("Model") : null;
        if (anchor == null || model == null) return;
        var beside = model.position - pet.transform.position;
        anchor.position += new Vector3(-beside.X / 2f, 0, -beside.Z / 2f + PairBack);
        pet.transform.position = anchor.position;
    }

    /// <summary>The ball's own place in the frame of its parent "Toys", on the ground.</summary>
    static readonly Vector3 BallPlace = new(1.8f, 0f, -6f);

    /// <summary>The yard's pet (and the second animal beside it) stands where the stage puts it.</summary>
    static void OnStage(PlayerAniController pet, PlayerType kind)
    {
        var anchor = pet.PlayerPos;
        if (anchor == null) return;
        anchor.localPosition = YardStage.PetSpot(kind);
        pet.transform.position = anchor.position;
    }

    /// <summary>
    /// The yard's walkable ground (the part of the grass on which the pet is seen whole, between the buttons) and
    /// the pet's agent and tree.
    /// </summary>
    static void YardWalking(PlayerAniController pet)
    {
        var room = pet.transform.parent;
        var ground = new GameObject("WalkArea");
        ground.transform.SetParent(room, false);
        var surface = ground.AddComponent<NavSurface>();
        surface.outline = YardStage.Ground();

        // At the back, towards the kennel, where the pet sulks.
        var sound = pet.GetComponent<PlayerSoundControl>();
        if (sound != null) sound.MoveTarget = ShapeKit.Pivot(room, "SulkSpot", YardStage.SulkSpot());

        var agent = pet.gameObject.AddComponent<NavAgent>();
        agent.radius = YardStage.AgentRadius;
        agent.acceleration = 24f;
        agent.enabled = false;
        pet.PlayerAgent = agent;
        pet.PlayerTree = PetTrees.Attach(pet.gameObject, PetTrees.Pet(pet.CurrentPlayerType), "Pet");
    }

    /// <summary>
    /// The yard's companion walks with the pet's taps on its own agent and tree, so it stands beside the pet in the
    /// room's idle anchor rather than on the pet (which would carry it along).
    /// </summary>
    static void CompanionWalking(PlayerAniController pet)
    {
        var companion = pet.GetComponentInChildren<CompanionPlayer>(true);
        var anchor = pet.transform.parent.Find("PlayerPos");
        if (companion == null || anchor == null) return;
        // On the anchor, its own resting place (local zero) and the anchor's pose are one, as both its snap-backs want.
        companion.transform.SetParent(anchor, false);
        var agent = companion.gameObject.AddComponent<NavAgent>();
        agent.radius = YardStage.AgentRadius;
        agent.acceleration = 24f;
        agent.enabled = false;
        bool husky = companion is HuskyPlayer;
        if (husky)
        {
            // The second husky sulks on its own spot beside the pet's; its sounds are the pet's.
            var sounds = companion.gameObject.AddComponent<PlayerSoundControl>();
            sounds.PlayerControl = pet;
            sounds.MoveTarget = ShapeKit.Pivot(pet.transform.parent, "SulkSpot2", YardStage.SulkSpot(second: true));
        }
        var tree = PetTrees.Attach(companion.gameObject, PetTrees.Companion(husky), "Companion");
        // At its spot it turns its back to the camera, as the pet does.
        var sulk = tree.FindTask<PlayerUnHappyHusky>();
        if (sulk != null) sulk.PlayerRotate = new Vector3(0, -anchor.eulerAngles.Y, 0);
        companion.gameObject.AddComponent<CompanionNeeds>();
        // Its entrance ends by starting the tree.
        companion.gameObject.AddComponent<CompanionEntrance>();
    }

    static PlayerAniController BuildRoom(string name, int slot, Color background, PlayerType kind, PlayerAniController.SceneType setting,
        Action<Transform> set, bool active = false, float turn = PetTurn, float lift = 0f, PetLook? look = null)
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
        camera.fieldOfView = RoomFieldOfView;
        // On a screen taller than the layout's the view widens, so the room fills it sideways as on the layout.
        view.AddComponent<CameraAdjust>().startFOV = RoomFieldOfView;

        var sun = new GameObject("Light").AddComponent<Light>();
        sun.transform.SetParent(room, false);
        sun.transform.localRotation = Quaternion.Euler(48f, -28f, 0);
        sun.intensity = 0.8f;
        sun.color = Color.Hex("#FFF6E8");

        set(room);
        var anchor = ShapeKit.Pivot(room, "PlayerPos", new Vector3(0, lift, 0), new Vector3(0, FacingCamera + turn, 0));
        var pet = PetModel.Build(room, kind, setting, anchor, look);
        room.gameObject.SetActive(active);
        return pet;
    }
}
