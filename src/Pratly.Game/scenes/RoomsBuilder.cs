using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game;

/// <summary>What the house hands the rooms' builder: each room's object and the pet copies it made.</summary>
public sealed class RoomsParts
{
    public required Transform Yard, Living, Kitchen, Bed, Bed2, Bath, Dress;
    public required PlayerAniController YardPet, LivingPet, KitchenPet, DressPet;
    /// <summary>The pet-model switcher, which fits the dressing room's hats and glasses to the model shown.</summary>
    public PlayerChangeSet? Changer;
}

/// <summary>
/// The rooms' furniture, dress-up and kitchen in the house: one collection per category (all started with the
/// house, so every room shows its saved choice), the selector with one button row per room, the turnable model in
/// the dressing room, the kitchen shelf and mouth, the food shop, the house's click sounds, and the links the HUD
/// and the level-up panel need.
/// </summary>
public static class RoomsBuilder
{
    public const string CategoriesName = "FurnitureCategories", SoundsName = "SoundsManager";
    public const string ShelfName = "Shelf", MouthName = "MouseZoon", AimTargetName = "AimTarget", FoodMoveName = "FoodMovePos";
    public const string PunchPinName = "PunchPin", AimTransformName = "AimTransform", IkHandName = "IkHand";
    public const string DressTapName = "DressTap", DressTapName2 = "DressTap2";

    /// <summary>The shelf in front of the kitchen pet: its height, depth and the slots' spacing, in the kitchen's frame.</summary>
    public static readonly Vector3 ShelfAt = new(0f, 0.98f, -3.2f);
    /// <summary>The point the kitchen's camera looks at, in the kitchen's frame.</summary>
    public const float KitchenLookHeight = 1.5f;
    public const float SlotSpacing = 0.56f;
    /// <summary>The mouth zone reaches from the mouth this far towards the camera, so a food held in front of the mouth on screen is in it.</summary>
    public const float ZoneDepth = 4.8f;
    public static readonly Vector2 ZoneSize = new(0.7f, 0.45f);
    /// <summary>A tapped food flies here, just in front of the mouth.</summary>
    public static readonly Vector3 FoodMoveLocal = new(0f, 0f, 0.35f);

    public static void Build(RoomsParts rooms, UIHUD hud, UIUpgrade? upgrade)
    {
        var kind = PlayerPrefsKey.GetPlayerType();
        Sounds();
        var info = FurniturePanels.Selector();
        var categories = new GameObject(CategoriesName).transform;
        var byRoom = new Dictionary<Room, List<ReactionCollection>>();

        void Category(FurnitureCategory c, Transform owner, int panel, Func<string, GameObject?> anchor)
        {
            var reaction = FurnitureCatalogue.Reaction(c, kind);
            reaction.replacefurnitureparent = [.. c.Anchors.Select(anchor)];
            var holder = new GameObject(c.Id);
            holder.transform.SetParent(categories, false);
            var collection = holder.AddComponent<ReactionCollection>();
            collection.reactions = [reaction];
            var button = FurniturePanels.CategoryButton(info, panel, collection, c.Type);
            if (!byRoom.TryGetValue(c.Room, out var list)) byRoom[c.Room] = list = new();
            list.Add(collection);
            _ = owner;
            _ = button;
        }

        GameObject? InRoom(Transform room, string path) => room.Find(path) is { } t ? t.gameObject : null;
        foreach (var c in FurnitureCatalogue.Living) Category(c, rooms.Living, 3, p => InRoom(rooms.Living, p));
        foreach (var c in FurnitureCatalogue.Kitchen) Category(c, rooms.Kitchen, 2, p => InRoom(rooms.Kitchen, p));
        foreach (var c in FurnitureCatalogue.Bed) Category(c, rooms.Bed, 0, p => InRoom(rooms.Bed, p));
        foreach (var c in FurnitureCatalogue.Bed2) Category(c, rooms.Bed2, 1, p => InRoom(rooms.Bed2, p));
        foreach (var c in FurnitureCatalogue.Bath) Category(c, rooms.Bath, 6, p => InRoom(rooms.Bath, p));
        foreach (var c in FurnitureCatalogue.Yard) Category(c, rooms.Yard, 4, p => InRoom(rooms.Yard, p));
        // The seasonal flag follows the saved outdoor option from the start, before the yard's buttons read it: a quit
        // during a seasonal preview must not leave the fireworks button in a normal yard.
        PlayerPrefsKey.IsInChristmas = FurnitureCatalogue.Yard.Any(c => FurnitureCatalogue.Reaction(c, kind).SavedSeasonal);

        var dress = DressRoom(rooms, kind);
        var dressButtons = new Dictionary<string, UIFurnitureButton>();
        var dressCollections = new Dictionary<string, ReactionCollection>();
        foreach (var c in FurnitureCatalogue.Dress(kind))
        {
            var reaction = FurnitureCatalogue.Reaction(c, kind);
            reaction.replacefurnitureparent = [DressAnchor(dress.first, c.Anchors[0])];
            var holder = new GameObject(c.Id);
            holder.transform.SetParent(categories, false);
            var collection = holder.AddComponent<ReactionCollection>();
            collection.reactions = [reaction];
            dressCollections[c.Id] = collection;
            dressButtons[c.Id] = FurniturePanels.CategoryButton(info, 5, collection, c.Type);
            if (!byRoom.TryGetValue(Room.DressRoom, out var list)) byRoom[Room.DressRoom] = list = new();
            list.Add(collection);
        }
        if (dress.second != null) TwoPets(dress.first, dress.second, kind, categories, dressButtons, dressCollections);
        // The hat and glasses fit the head of the model shown.
        rooms.Changer?.SetReactions(dressCollections.GetValueOrDefault("DressHat"), dressCollections.GetValueOrDefault("DressGlasses"));
        FurniturePanels.Arrange(info);

        if (upgrade != null)
        {
            ReactionCollection[] Of(Room r) => byRoom.TryGetValue(r, out var l) ? [.. l] : [];
            upgrade._replaceFurniturereaction_bedroom = Of(Room.BedRoom);
            upgrade._replaceFurniturereaction_livingroom = Of(Room.LivingRoom);
            upgrade._replaceFurniturereaction_kitchenroom = Of(Room.Kitchenroom);
            upgrade._replaceFurniturereaction_dressroom = Of(Room.DressRoom);
        }

        Screens(rooms);
        hud._panelfoodcount = Kitchen(rooms, kind, hud);
        hud.FoodShop = FoodShopPanels.Build();
    }

    static void Sounds()
    {
        var go = new GameObject(SoundsName);
        var sounds = go.AddComponent<SoundsManager>();
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        sounds.AudioSet = source;
        sounds.ClickButton = RoomsSounds.Click();
        sounds.BuyFood = RoomsSounds.Buy();
    }

    /// <summary>The living room's and the dressing room's screens, with their (for now empty) common panels, shown with their rooms.</summary>
    static void Screens(RoomsParts rooms)
    {
        var canvas = UIFactory.Canvas("RoomScreens", sortingOrder: 11).transform;
        GameObject Screen(string name)
        {
            var screen = UIFactory.Create(name, canvas);
            screen.GetComponent<RectTransform>()!.Stretch();
            var common = UIFactory.Create(UIFurnitureInfo.CommonPanelName, screen.transform);
            common.GetComponent<RectTransform>()!.Stretch();
            common.SetActive(false);
            return screen;
        }
        Screen("Panel_Living").AddComponent<UILivingRoom>().playerSet = rooms.LivingPet;
        Screen("Panel_Dress").AddComponent<UIDressUp>();
    }

    // ---------------- the dressing room ----------------
    static GameObject? DressAnchor(PlayerDressPoint point, string name) => name switch
    {
        FurnitureCatalogue.DressAnchorHat => point.HatCollect,
        FurnitureCatalogue.DressAnchorGlasses => point.GlassesCollect,
        FurnitureCatalogue.DressAnchorEye => point.EyeCollect,
        FurnitureCatalogue.DressAnchorSkin => point.SkinCollect,
        _ => null,
    };

    static PlayerDressPoint Point(GameObject owner, PlayerDressControl dress)
    {
        var point = owner.AddComponent<PlayerDressPoint>();
        point.HatCollect = dress.HatPoint != null ? dress.HatPoint.gameObject : null;
        point.GlassesCollect = dress.GlassesPoint != null ? dress.GlassesPoint.gameObject : null;
        point.SkinCollect = dress.BodyRender != null ? dress.BodyRender.gameObject : null;
        point.EyeCollect = dress.EyeRender != null ? dress.EyeRender.gameObject : null;
        point.WingsCollect = dress.WingsRender.Length > 0 ? dress.WingsRender[0].gameObject : null;
        return point;
    }

    /// <summary>The dressing room's model: its dress anchors, and a finger turns it round.</summary>
    static (PlayerDressPoint first, PlayerDressPoint? second) DressRoom(RoomsParts rooms, PlayerType kind)
    {
        var pet = rooms.DressPet;
        var first = Point(pet.gameObject, pet.GetComponent<PlayerDressControl>()!);
        var model = pet.transform.Find("Model");
        if (model != null) model.gameObject.AddComponent<PlayerDressRotate>();
        PlayerDressPoint? second = null;
        var companion = pet.GetComponentInChildren<CompanionPlayer>(true);
        if (FurnitureCatalogue.HasTwoPets(kind) && companion != null)
        {
            var control = companion.GetComponent<PlayerDressControl>();
            if (control != null) second = Point(companion.gameObject, control);
            var companionModel = companion.transform.Find("Model");
            if (companionModel != null) companionModel.gameObject.AddComponent<PlayerDressRotate>();
            if (model != null && companionModel != null) CentrePair(pet, model, companionModel);
        }
        return (first, second);
    }

    /// <summary>Moves the pet's spot so that the two pets stand either side of the podium's middle, both on it and in view.</summary>
    static void CentrePair(PlayerAniController pet, Transform model, Transform companionModel)
    {
        var anchor = pet.PlayerPos;
        var room = pet.transform.parent;
        if (anchor == null || room == null) return;
        var middle = (room.InverseTransformPoint(model.position) + room.InverseTransformPoint(companionModel.position)) / 2f;
        anchor.localPosition -= new Vector3(middle.X, 0, middle.Z);
        pet.transform.position = anchor.position;
    }

    /// <summary>The second pet's dress categories, the tap colliders and circles, and the chooser between the two pets.</summary>
    static void TwoPets(PlayerDressPoint first, PlayerDressPoint second, PlayerType kind, Transform categories,
        Dictionary<string, UIFurnitureButton> buttons, Dictionary<string, ReactionCollection> collections)
    {
        var twin = new Dictionary<FT, ReactionCollection>();
        foreach (var c in FurnitureCatalogue.Dress(kind, FurnitureCatalogue.SecondPetSuffix))
        {
            var reaction = FurnitureCatalogue.Reaction(c, kind);
            reaction.replacefurnitureparent = [DressAnchor(second, c.Anchors[0])];
            var holder = new GameObject(c.Id);
            holder.transform.SetParent(categories, false);
            var collection = holder.AddComponent<ReactionCollection>();
            collection.reactions = [reaction];
            twin[c.Type] = collection;
        }
        var chooser = new GameObject("TwoPlayerDress").AddComponent<TwoPlayerDress>();
        chooser.transform.SetParent(first.transform.parent, false);
        chooser.PlayerNames = [DressTapName, DressTapName2];
        chooser.PlayerTrans = [TapBody(first.transform, DressTapName), TapBody(second.transform, DressTapName2)];
        chooser.UIFurnitureHat = buttons["DressHat"];
        chooser.UIFurnitureGlass = buttons["DressGlasses"];
        chooser.UIFurnitureEye = buttons["DressEye"];
        chooser.UIFurnitureSkin = buttons["DressSkin"];
        (chooser.HatReaction, chooser.GlassReaction, chooser.EyeReaction, chooser.SkinReaction) =
            (collections["DressHat"], collections["DressGlasses"], collections["DressEye"], collections["DressSkin"]);
        (chooser.HatReaction2, chooser.GlassReaction2, chooser.EyeReaction2, chooser.SkinReaction2) =
            (twin[FT.Hat], twin[FT.Glasses], twin[FT.Eye], twin[FT.Skin]);
    }

    /// <summary>A pet's tap collider on the layer "Player" and its selection circle (through its <see cref="PlayerIK"/>).</summary>
    static Transform TapBody(Transform pet, string name)
    {
        var model = pet.Find("Model") ?? pet;
        var tap = new GameObject(name) { layer = LayerMask.NameToLayer(TwoPlayerDress.PlayerLayer) };
        tap.transform.SetParent(model, false);
        tap.transform.localPosition = new Vector3(0, 0.9f, 0);
        var box = tap.AddComponent<BoxCollider>();
        box.size = new Vector3(1.3f, 1.9f, 1.4f);
        box.isTrigger = true;
        var ik = pet.GetComponent<PlayerIK>() ?? pet.gameObject.AddComponent<PlayerIK>();
        if (ik.SelectCircle == null)
        {
            ik.SelectCircle = ShapeKit.Part(model, TwoPlayerDress.CircleName, ShapeKit.Ring(0.8f), Color.Hex("#FFF27A"), new Vector3(0, 0.02f, 0), new Vector3(1.6f, 1f, 1.6f));
            ik.SelectCircle.SetActive(false);
        }
        // The chooser looks for the circle among the pet's own children.
        if (ik.SelectCircle.transform.parent != pet) ik.SelectCircle.transform.SetParent(pet, true);
        return pet;
    }

    // ---------------- the kitchen ----------------
    static Transform? Find(Transform root, string path) => root.Find(path);

    /// <summary>The room-local point of a transform of the kitchen.</summary>
    static Vector3 Local(Transform room, Transform t) => room.InverseTransformPoint(t.position);

    static GameObject Kitchen(RoomsParts rooms, PlayerType kind, UIHUD hud)
    {
        var room = rooms.Kitchen;
        var pet = rooms.KitchenPet;
        var head = Find(pet.transform, PetAnimation.Head)!;
        var mouth = head.Find("Mouth");
        var companion = pet.GetComponentInChildren<CompanionPlayer>(true);
        var companionHead = companion != null ? companion.transform.Find(PetAnimation.Head) : null;

        // The pet looks at what it is shown: an aim on its head, eyes that follow, a pin in front of its mouth.
        var pin = Pin(head, mouth);
        var solver = Aim(pet.gameObject, head);
        var eyes = Eyes(pet.gameObject, head);
        AimSolver? solver2 = null;
        EyeController? eyes2 = null;
        Transform? pin2 = null;
        if (companion != null && companionHead != null)
        {
            pin2 = Pin(companionHead, companionHead.Find("Mouth"));
            solver2 = Aim(companion.gameObject, companionHead);
            eyes2 = Eyes(companion.gameObject, companionHead);
        }

        // The camera looks a little higher than in the other rooms, so the pet on its step sits lower on the screen,
        // clear of the HUD's top buttons, with the shelf still above the room buttons.
        var cam = room.Find("Camera")!;
        // Two pets: the camera and the shelf move to the middle of the pair, so both are seen whole; the pets stay
        // where the two mouths' line between them is measured.
        float middle = companion != null && pet.transform.Find("Model") is { } model && companion.transform.Find("Model") is { } model2
            ? (Local(room, model).X + Local(room, model2).X) / 2f : 0f;
        cam.localPosition += new Vector3(middle, 0, 0);
        cam.LookAt(room.TransformPoint(new Vector3(middle, KitchenLookHeight, 0)));
        // The mouth zone faces the camera and reaches towards it.
        var mouthAt = mouth != null ? Local(room, mouth) : new Vector3(0, 1.3f, -0.6f);
        if (companionHead != null && companionHead.Find("Mouth") is { } mouth2)
            mouthAt = (mouthAt + Local(room, mouth2)) * 0.5f;
        // Taps go through it to the foods and the pet.
        var zone = new GameObject(MouthName) { layer = LayerMask.NameToLayer("Ignore Raycast") };
        zone.transform.SetParent(room, false);
        zone.transform.localPosition = mouthAt;
        var toCamera = Local(room, cam) - mouthAt;
        zone.transform.localRotation = Quaternion.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ZoneSize.X, ZoneSize.Y, ZoneDepth);
        box.center = new Vector3(0, 0, ZoneDepth / 2f);
        var eatAt = ShapeKit.Pivot(zone.transform, FoodMoveName, FoodMoveLocal);
        var mouthZone = zone.AddComponent<MouseZoon>();
        var audio = zone.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        mouthZone.audiosource = audio;
        mouthZone.PlayerAnimator = pet.playerAni;
        mouthZone.PlayerAnimator2 = companion != null ? companion.PlayerAni : null;
        // With two pets the zone stands midway between their mouths: the line between their sides; before the first
        // meal the last one counts as the first pet's.
        mouthZone.FoodPosSplit = mouthZone.FoodPos = mouthAt.X;
        mouthZone.FoodMovePos = eatAt;
        mouthZone.petEyes = eyes;
        mouthZone.petEyes2 = eyes2;
        mouthZone.playerRender = pet.GetComponent<PlayerDressControl>() is { } d ? d.BodyRender : null;

        var aimTarget = new GameObject(AimTargetName).AddComponent<AimBoxing>();
        aimTarget.transform.SetParent(room, false);
        aimTarget.aimSolver = solver;
        aimTarget.aimSolver2 = solver2;
        aimTarget.pin = pin;
        aimTarget.enabled = false;
        mouthZone.AimControl = aimTarget;
        // The gaze rests straight ahead of the pin, at the depth every kind shares.
        var rest = Local(room, pin);
        mouthZone.AimSetPos = new Vector3(rest.X, rest.Y, KitchenLayout.AimRestZ);

        var reach = Reaching(pet, head, pin, kind);
        var shelf = Shelf(room, zone, reach, kind, middle);
        mouthZone.productfoods = shelf;
        _ = pin2;
        return FoodCountPanel(room, shelf, mouthZone, hud);
    }

    static Transform Pin(Transform head, Transform? mouth)
    {
        var at = mouth != null ? mouth.localPosition : new Vector3(0, -0.25f, -0.5f);
        return ShapeKit.Pivot(head, PunchPinName, at + new Vector3(0, 0, -0.25f));
    }

    static AimSolver Aim(GameObject pet, Transform head)
    {
        var aimAt = ShapeKit.Pivot(head, AimTransformName, Vector3.Zero);
        var solver = pet.AddComponent<AimSolver>();
        solver.aimTransform = aimAt;
        solver.bones = [new AimBone(head)];
        solver.maxAngle = 55f;
        solver.enabled = false;
        return solver;
    }

    static EyeController Eyes(GameObject pet, Transform head)
    {
        var eyes = pet.AddComponent<EyeController>();
        eyes.eyes = [.. new[] { head.Find("EyeL"), head.Find("EyeR") }.Where(e => e != null).Select(e => e!)];
        eyes.head = head;
        eyes.eyeAxis = -Vector3.UnitZ;
        eyes.headAxis = -Vector3.UnitZ;
        eyes.maxEyeAngle = 28f;
        return eyes;
    }

    /// <summary>The hand-fed kinds reach with a front limb: its end takes the food, then brings it to the mouth.</summary>
    static PetInteractionSystem Reaching(PlayerAniController pet, Transform head, Transform pin, PlayerType kind)
    {
        var system = pet.gameObject.AddComponent<PetInteractionSystem>();
        var effectors = new List<InteractionEffector>();
        foreach (var (effector, names) in new[]
        {
            (FullBodyBipedEffector.RightHand, new[] { "LegFR", "WingR", "LegBR" }),
            (FullBodyBipedEffector.LeftHand, new[] { "LegFL", "WingL", "LegBL" }),
        })
        {
            var limb = names.Select(n => Find(pet.transform, "Model/Body/" + n)).FirstOrDefault(t => t != null);
            if (limb == null) continue;
            var end = LimbEnd(limb);
            effectors.Add(new InteractionEffector { effector = effector, chain = [limb, end] });
        }
        system.effectors = [.. effectors];

        foreach (var (name, effector, side) in new[]
        {
            (ProductFood.TargetPivotLeft, FullBodyBipedEffector.LeftHand, 1f),
            (ProductFood.TargetPivotRight, FullBodyBipedEffector.RightHand, -1f),
        })
        {
            var target = new GameObject(name);
            target.transform.SetParent(pet.transform, false);
            target.AddComponent<InteractionTarget>().effectorType = effector;
            _ = side;
        }
        // Where the hand holds the food up to the mouth.
        foreach (var (name, side) in new[] { (ProductFood.LeftInteraction, 1f), (ProductFood.RightInteraction, -1f) })
        {
            var point = new GameObject(name);
            point.transform.SetParent(pet.transform, false);
            point.transform.position = pin.position + pet.transform.TransformDirection(new Vector3(-side * 0.15f, -0.1f, 0f));
            var o = point.AddComponent<InteractionObject>();
            o.reachTime = 0.5f;
            o.holdTime = 0.7f;
            o.releaseTime = 0.4f;
            o.pickUpMessage = "";
        }
        _ = head;
        _ = kind;
        return system;
    }

    /// <summary>A point at the far end of a limb: where its lowest part ends.</summary>
    static Transform LimbEnd(Transform limb)
    {
        Vector3 far = Vector3.Zero;
        float best = -1f;
        foreach (var r in limb.GetComponentsInChildren<MeshRenderer>(true))
        {
            var p = limb.InverseTransformPoint(r.bounds.center);
            float d = p.LengthSquared();
            if (d > best) { best = d; far = p; }
        }
        return ShapeKit.Pivot(limb, IkHandName, far);
    }

    static ProductFood[] Shelf(Transform room, GameObject zone, PetInteractionSystem reach, PlayerType kind, float middle)
    {
        var shelf = ShapeKit.Pivot(room, ShelfName, ShelfAt + new Vector3(middle, 0, 0));
        ShapeKit.Part(shelf, "Board", ShapeKit.Cube, Color.Hex("#FFB86B"), new Vector3(0, -0.06f, 0.1f), new Vector3(2.2f, 0.12f, 0.8f));
        ShapeKit.Part(shelf, "Front", ShapeKit.Cube, Color.Hex("#FF9F43"), new Vector3(0, -0.62f, -0.28f), new Vector3(2.2f, 1.0f, 0.1f));
        for (int i = 0; i < 3; i++)
            ShapeKit.Part(shelf, "Plate", ShapeKit.Cylinder, Color.white, new Vector3((i - 1) * SlotSpacing, 0.01f, 0), new Vector3(0.5f, 0.01f, 0.5f));
        var slots = new ProductFood[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = ShapeKit.Pivot(shelf, "ProductFood" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3((i - 1) * SlotSpacing, FoodArt.Size * 0.5f, 0));
            var reactions = slot.gameObject.AddComponent<PLayerReactionCollection>();
            // The pet's right hand is on the camera's left.
            var hand = i == 2 ? IkEffector.LeftHand : IkEffector.RightHand;
            reactions.reactions =
            [
                new PLayerIkEnterReaction { delay = 0f, effect_type = hand },
                new PLayerIkEnterReaction { delay = FoodArt.ReachTime + 0.05f, effect_type = hand },
            ];
            var product = slot.gameObject.AddComponent<ProductFood>();
            product.clickreactioncollection = reactions;
            product.move_target = zone;
            product.interactionSystem = reach;
            product.currentleftorright = i == 2 ? LeftOrRight.left : LeftOrRight.right;
            product.ItemPos = Vector3.Zero;
            slots[i] = product;
        }
        _ = kind;
        return slots;
    }

    /// <summary>The kitchen's food-count panel: a count by each slot, the add-food button and the shelf's arrows.</summary>
    static GameObject FoodCountPanel(Transform room, ProductFood[] slots, MouseZoon mouth, UIHUD hud)
    {
        var canvas = UIFactory.Canvas("KitchenUI", sortingOrder: 11).transform;
        var panel = UIFactory.Create("PanelFoodCount", canvas);
        panel.GetComponent<RectTransform>()!.Stretch();
        var badges = new GameObject?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var (badge, _) = RoomsUiArt.CountBadge(panel.transform, "FoodCount" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), MouseZoon.CountLabel, 46, Vector2.Zero, RoomsUiArt.Berry);
            var follow = badge.AddComponent<ScreenPin>();
            follow.target = slots[i].transform;
            follow.offset = new Vector2(40, 44);
            badge.SetActive(false);
            badges[i] = badge;
        }
        mouth.panel_foodcountlist = badges;

        var shelf = slots[1].transform;
        var add = RoomsUiArt.Round(panel.transform, "ButtonFoodAdd", RoomsUiArt.Mint, 110, new Vector2(0.5f, 0.5f), Vector2.Zero, Resources.Load<Sprite>("UI/IceBox"));
        UIFactory.Label(add.transform, "Plus", "+", 54, Color.white, new Vector2(50, 60), TextAnchor.MiddleCenter, new Vector2(36, 34));
        add.gameObject.AddComponent<ScreenPin>().target = shelf;
        add.onClick.AddListener(hud.ButtonFood);
        add.gameObject.SetActive(false);
        mouth.buttonfoodadd = add.gameObject;

        var arrows = UIFactory.Create("ButtonLeftRight", panel.transform).GetComponent<RectTransform>()!;
        arrows.Stretch();
        var left = RoomsUiArt.Round(arrows, "ButtonShelfLeft", RoomsUiArt.Lilac, 64, new Vector2(0.5f, 0.5f), Vector2.Zero, RoomsUiArt.Arrow(false));
        left.gameObject.AddComponent<ScreenPin>().target = slots[0].transform;
        left.GetComponent<ScreenPin>()!.offset = new Vector2(-92, 0);
        left.GetComponent<ScreenPin>()!.keepOnScreen = true;
        left.onClick.AddListener(mouth.ButtonLeft);
        var right = RoomsUiArt.Round(arrows, "ButtonShelfRight", RoomsUiArt.Lilac, 64, new Vector2(0.5f, 0.5f), Vector2.Zero, RoomsUiArt.Arrow(true));
        right.gameObject.AddComponent<ScreenPin>().target = slots[2].transform;
        right.GetComponent<ScreenPin>()!.offset = new Vector2(92, 0);
        right.GetComponent<ScreenPin>()!.keepOnScreen = true;
        right.onClick.AddListener(mouth.ButtonRight);
        arrows.gameObject.SetActive(false);
        mouth.buttonleftright = arrows.gameObject;
        _ = room;
        panel.SetActive(false);
        return panel;
    }
}
