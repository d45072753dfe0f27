/*
 * Builds the walk screen's widgets in code and wires them to the objects that run it. Build makes
 * the controller object and its components first, because the panel builders bind button callbacks
 * to them and write references back into fields of UIWalkScene and InputSystem. Controls for play
 * go on one canvas, and cards, the hint and pop-ups go on a second one. Panels that depend on the
 * state of play are built first and switched off together near the end, so their fields must be
 * filled by then. The small helpers at the bottom fix how a button is placed and how a tap or a
 * hold reaches its handler.
 */
namespace Pratly.Game;

/// <summary>
/// The walk screen, big and icon-only, over the 480x800 reference: home and pause at the top left, the map at the
/// top right; on foot the stick at the bottom left and jump and the two attacks at the bottom right, the button of
/// what is in reach above them; in a car the wheel, the pedal, the brake, reverse, the horn and the siren; in arm
/// mode the machine's joysticks. Offers, the repair and pause are cards over a dimmed screen. The controller
/// object carries <see cref="UIWalkScene"/>, <see cref="InputSystem"/> and <see cref="UIMachineControl"/>.
/// </summary>
public static class WalkScreen
{
    public const string ControllerName = "UIWalkScene", CanvasName = "UI Root", PanelsName = "UI Panels";
    public const string StickName = "Stick", ActionButtonsName = "ActionButtons";
    public const string JumpName = "ButtonJump", AttackName = "ButtonAttack", StompName = "ButtonAttackDown";
    public const string HomeName = "ButtonHome", PauseName = "ButtonPause", ResumeName = "ButtonResume", PauseHomeName = "ButtonPauseHome";
    public const string CarButtonName = "ButtonEnterCar", GetOffName = "ButtonGetOff", MachineName = "ButtonMachine", ArmExitName = "ButtonArmExit";
    public const string SirenName = "ButtonSiren", HornName = "ButtonHorn", GoName = "ButtonGo", BrakeName = "ButtonBrake", ReverseName = "ButtonReverse";
    public const string WheelName = "SteeringWheel", LeftName = "ButtonLeft", RightName = "ButtonRight";
    public const string RideName = "ButtonRide", RideExitName = "ButtonRideExit", PickName = "ButtonPick", ThrowName = "ButtonThrow", PitchExitName = "ButtonPitchExit";
    public const string ActionStartName = "ButtonActionStart", ActionEndName = "ButtonActionEnd";
    public const string WatchName = "ButtonWatch", OfferCloseName = "ButtonOfferClose", RepairWatchName = "ButtonRepairWatch", RepairCloseName = "ButtonRepairClose";
    /// <summary>The arm joysticks by name: the first arm, the lever and the second arm.</summary>
    public const string ArmStickName = "JoyStick", LeverStickName = "JoyStickPutter", ArmStick2Name = "JoyStick2";
    /// <summary>The helicopter's own sticks and buttons.</summary>
    public const string HeliStickName = "HeliStick", HeliLeverName = "HeliLever", WaterDropName = "ButtonWaterDrop", HookName = "ButtonHook", ReleaseName = "ButtonRelease";

    /// <summary>Where the leave button sits in portrait (from the bottom right); the orientation puts it back here.</summary>
    static readonly Vector2 GetOffAt = new(-53f, 370f);
    /// <summary>
    /// Anchors are fractions of the parent, so offsets given with them point inwards by sign: from
    /// TopRight, (-16, -16) puts a widget's corner 16 units in from the right and 16 down from the
    /// top.
    /// </summary>
    static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1, 0), TopLeft = new(0, 1), TopRight = Vector2.One, Bottom = new(0.5f, 0);

    /// <summary>
    /// The pet is needed only for the map's marker; the camera goes to the orientation handler and
    /// the rig to the input system. The returned component is the way to reach most of the widgets
    /// made here.
    /// </summary>
    public static UIWalkScene Build(TownPlan plan, Camera camera, CinemachineVirtualCamera rig, PlayerMove pet)
    {
        var controller = new GameObject(ControllerName);
        var input = controller.AddComponent<InputSystem>();
        var router = controller.AddComponent<UIMachineControl>();
        var walk = controller.AddComponent<UIWalkScene>();
        Sounds();

        // Both canvases use the same 480x800 reference, so sizes and offsets mean the same on
        // each. The cards' canvas is given 10 against 0 to lie over the controls.
        var canvas = UIFactory.Canvas(CanvasName, 0, new Vector2(480, 800));
        var panels = UIFactory.Canvas(PanelsName, 10, new Vector2(480, 800));
        var root = canvas.transform;

        // The pet's own controls, off while it sits in a machine.
        var stick = Stick(root);
        var actions = ActionButtons(root);

        // What is shown at all times but while painting.
        var common = Holder(root, "CommonPanel");
        // Home is 92 wide and starts at x 16, so it ends at 108 and pause at 120 leaves a gap of
        // 12. The home button on the pause card calls the same ExitGame.
        Click(WalkIcons.IconButton(common, HomeName, WalkIcon.Home, WalkIcons.Blue, 92, TopLeft, new Vector2(16, -16)), walk.ExitGame);
        var pause = WalkIcons.IconButton(common, PauseName, WalkIcon.Pause, WalkIcons.Sun, 92, TopLeft, new Vector2(120, -16));
        Click(pause, walk.PauseGame);
        walk.CommonPanel = common.gameObject;
        walk.PuseButton = pause.gameObject;
        var map = Map(root, plan, input, pet.transform);
        walk.MapPanel = map.gameObject;

        // What hangs on this holder disappears with it: the enter and leave buttons, the car panel
        // and the helicopter panel. The ride and ball buttons below hang on the root instead, so
        // they can be shown while the vehicle panel is off.
        var vehicle = Holder(root, "VehiclePanel");
        walk.VehiclePanel = vehicle.gameObject;
        // What is in reach: one big button above the pet's own, gently pulsing.
        walk.CarButton = Reach(vehicle, CarButtonName, WalkIcon.CarIn, WalkIcons.Go, walk.EnterCar);
        // These four and the enter button take Reach's default place, so they lie exactly on top
        // of each other. Two shown at once would hide one of them and take its taps.
        walk.WhellButton = Reach(root, RideName, WalkIcon.Ride, WalkIcons.Purple, walk.EnterWheel);
        walk.ExitWhellButton = Reach(root, RideExitName, WalkIcon.Exit, WalkIcons.Stop, walk.GetOffWheel);
        walk.PickButton = Reach(root, PickName, WalkIcon.Pick, WalkIcons.Orange, walk.PickBall);
        walk.ThrowButton = Reach(root, ThrowName, WalkIcon.Throw, WalkIcons.Orange, walk.ThrowBall);
        // The pitch binds its own leave button; under the map, clear of the pick and throw buttons used on the pitch.
        walk.ExitSoccerButton = Reach(root, PitchExitName, WalkIcon.Exit, WalkIcons.Stop, null, TopRight, new Vector2(-91, -240));

        // The middle of the button is what GetOffAt places: with half of 92 being 46, its right
        // edge ends 53 - 46 = 7 units from the screen's edge. Without Centre the same offset would
        // place its bottom right corner.
        var getOff = WalkIcons.IconButton(vehicle, GetOffName, WalkIcon.CarOut, WalkIcons.Stop, 92, BottomRight, GetOffAt);
        Centre(getOff);
        Click(getOff, walk.GetOffCar);
        walk.GetOffButton = getOff.gameObject;
        CarPanel(vehicle, walk, input);
        input.HelicopterPanel = HelicopterPanel(vehicle, input, router);

        // Arm mode hangs on the root, not on the vehicle holder, so its visibility is switched
        // separately from the car panel's.
        walk.Machine_UI = MachinePanel(root, walk, input, router);
        walk.PaintPanel = Holder(root, "PaintPanel").gameObject;

        walk.PausePanel = PausePanel(panels.transform, walk);
        walk.AdsPanel = OfferPanel(panels.transform, "AdsPanel", WalkIcon.Car, WatchName, OfferCloseName, walk.WatchAds, walk.HideAdsPanel);
        var offer = walk.AdsPanel.AddComponent<OfferPicture>();
        // The path follows the names given inside OfferPanel. Renaming the card, the picture or
        // the icon there makes Find return null and stops Build here with an exception.
        offer.Picture = walk.AdsPanel.transform.Find("Card/Picture/Icon")!.GetComponent<Image>();
        // Actions and Sprites are matched by position: "Machine" with the car, "Wheel" with the
        // ride, and both ball games with the ball. A new action needs its picture at the same
        // index.
        offer.Actions = ["Machine", "Wheel", "Basket", "Soccer"];
        offer.Sprites = [WalkIcons.Picture(WalkIcon.Car), WalkIcons.Picture(WalkIcon.Ride), WalkIcons.Picture(WalkIcon.Ball), WalkIcons.Picture(WalkIcon.Ball)];
        walk.RepairPanel = OfferPanel(panels.transform, "RepairPanel", WalkIcon.Repair, RepairWatchName, RepairCloseName, walk.RepairCar, walk.HideRepairPanel);
        var tips = Tips(panels.transform);
        PopUps(panels.transform);

        input.inputType = InputType.Keyboard;
        input.controlType = ControlType.Wheel;
        input.autoSwitch = true;
        input.CameraSet = rig;
        // The on picture is at index 0 and the off picture at index 1. CarPanel builds the siren
        // button with the same off picture, so the button starts in step with index 1.
        walk.SirenSprites = [WalkIcons.ButtonSprite(WalkIcon.SirenOn, WalkIcons.Blue), WalkIcons.ButtonSprite(WalkIcon.SirenOff, WalkIcons.Blue)];

        // This has to come after the panel builders, since it reads the fields they fill and an
        // empty one would throw. The pet's stick, its action buttons, home, pause and the map are
        // left out and so start visible.
        foreach (var go in new[] { walk.CarButton, walk.GetOffButton, walk.WhellButton, walk.ExitWhellButton, walk.PickButton, walk.ThrowButton,
                     walk.ExitSoccerButton, walk.Machine_UI, walk.PaintPanel, walk.PausePanel, walk.AdsPanel, walk.RepairPanel, input.CarPanel,
                     input.HelicopterPanel, walk.MachineButton!.gameObject, walk.EnterActionButton, walk.ExitActionButton, tips })
            go!.SetActive(false);

        // Added last because it takes finished parts: both canvas scalers, the leave button, the
        // hint and the pet's controls. A new canvas has to join UICanvas to be handled along with
        // the other two.
        var turn = controller.AddComponent<UIScreenOrientation>();
        turn.UICanvas = [canvas.GetComponent<CanvasScaler>()!, panels.GetComponent<CanvasScaler>()!];
        turn.GetOffButton = getOff.GetComponent<RectTransform>();
        turn.CameraSet = camera;
        turn.PortraitFieldOfView = WalkTown.FieldOfView;
        turn.Tips = tips;
        turn.StickControl = stick;
        turn.TouchButtons = [actions];
        return walk;
    }

    // ---------------- sounds and pop-ups ----------------

    static void Sounds()
    {
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        audio.AudioSet = audio.gameObject.AddComponent<AudioSource>();
        // A new audio source has this on by default; turning it off keeps the source silent until
        // something asks it to play.
        audio.AudioSet.playOnAwake = false;
        audio.ButtonClip = WalkSounds.Click;
        audio.CoinClip = WalkSounds.Coin;
    }

    /// <summary>Where pop-ups appear (above the pet, below home, pause and the map all the way up their rise) and
    /// their template, kept under a hidden holder.</summary>
    internal const float PopUpsTop = -360f, PopUpRise = 60f;

    /// <summary>
    /// Gives the spawner two things: a place on the cards' canvas where pop-ups belong, and a
    /// finished template to show there.
    /// </summary>
    static void PopUps(Transform panels)
    {
        var spawner = new GameObject("SpawnManager").AddComponent<SpawnManager>();
        var at = UIFactory.Create("PickUps", panels).GetComponent<RectTransform>()!;
        // The place is 360 below the top. Leaving SpawnManager.PopUpAt aside, the rise of 60 ends
        // at 300, and half the pop-up's height of 120 reaches up to 240. The map's bottom edge is
        // at 16 + 150 = 166, so the two stay apart.
        at.Pin(new Vector2(0.5f, 1f), new Vector2(0, PopUpsTop), new Vector2(400, 10));
        at.pivot = new Vector2(0.5f, 0.5f);
        spawner.PickUps = at;
        var templates = UIFactory.Create("Templates", panels);
        // Only the holder is switched off. The template keeps its own active flag, so it stays
        // unseen here while a copy under an active parent shows at once.
        templates.SetActive(false);
        var popUp = UIFactory.Create(SpawnManager.PickUpName, templates.transform).GetComponent<RectTransform>()!;
        popUp.sizeDelta = new Vector2(420, 120);
        WalkIcons.Pic(popUp, "Icon", null, new Vector2(64, 64), new Vector2(-170, 0));
        OutlineText.Create(popUp, "Header", 46, new Vector2(400, 56), new Vector2(0, 24), 3f);
        // A task text runs to two lines inside the screen; a reward's is one short line.
        var description = OutlineText.Create(popUp, "Description", 26, new Vector2(430, 68), new Vector2(0, -40), 2f);
        // The face and its rim copies must wrap alike; if only one of them wrapped, the outline
        // would break into lines at other places than the text.
        description.Face!.horizontalOverflow = HorizontalWrapMode.Wrap;
        foreach (var rim in description.Rim) rim.horizontalOverflow = HorizontalWrapMode.Wrap;
        // White on a see-through outline, over the town or the quay: a soft shadow keeps it readable.
        description.AddShadow(Color.Hex("#00000099"), new Vector2(2.5f, -3f));
        var rise = popUp.gameObject.AddComponent<TweenPosition>();
        rise.from = SpawnManager.PopUpAt;
        rise.to = SpawnManager.PopUpAt + new Vector3(0, PopUpRise, 0);
        rise.duration = 1.5f;
        rise.method = Ease.OutCubic;
        // The rise starts disabled and waits to be enabled, while the scale tween below is left
        // enabled. Their lengths differ too: the pop takes 0.25 seconds, the rise 1.5.
        rise.enabled = false;
        var pop = popUp.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.25f;
        pop.method = Ease.OutBack;
        spawner.PickUp = popUp;
    }

    // ---------------- the pet's controls ----------------

    static RectTransform Stick(Transform root)
    {
        const float size = 220f;
        var holder = UIFactory.Create(StickName, root).GetComponent<RectTransform>()!;
        holder.Pin(BottomLeft, new Vector2(20, 20), new Vector2(size, size));
        var visual = UIFactory.Create("Visual", holder);
        visual.GetComponent<RectTransform>()!.Stretch();
        var pad = UIFactory.Image(visual.transform, "Pad", HudArt.Disc(size, Color.Hex("#FFFFFF55"), Color.white, 6), Color.white, new Vector2(size, size));
        // The holder has no graphic of its own, so a touch has to land on the pad; from there the
        // event passes up the hierarchy to the stick component on the holder.
        pad.raycastTarget = true;
        // The icon in each pair only tells the two marks apart. Both are drawn with the Go arrow,
        // and the one that isn't Go is named "Back" and turned by 180 degrees to point down.
        foreach (var (icon, at) in new[] { (WalkIcon.Go, new Vector2(0, 78)), (WalkIcon.Jump, new Vector2(0, -78)) })
        {
            var mark = WalkIcons.Pic(visual.transform, icon == WalkIcon.Go ? "Forward" : "Back", WalkIcons.Picture(WalkIcon.Go), new Vector2(44, 44), at);
            mark.color = Color.Hex("#FFFFFFB0");
            if (icon != WalkIcon.Go) mark.transform.localRotation = Quaternion.Euler(0, 0, 180);
        }
        // Positive angles turn counterclockwise, so the upward arrow points left at 90 and right
        // at -90.
        foreach (var (name, at, turn) in new[] { ("Left", new Vector2(-78, 0), 90f), ("Right", new Vector2(78, 0), -90f) })
        {
            var mark = WalkIcons.Pic(visual.transform, name, WalkIcons.Picture(WalkIcon.Go), new Vector2(44, 44), at);
            mark.color = Color.Hex("#FFFFFFB0");
            mark.transform.localRotation = Quaternion.Euler(0, 0, turn);
        }
        var knob = WalkIcons.Pic(visual.transform, "Knob", HudArt.Disc(100, WalkIcons.Blue, Color.white, 6, 0.25f), new Vector2(100, 100), Vector2.Zero);
        var control = holder.gameObject.AddComponent<OnScreenStick>();
        // The drawn part is a child apart from the object that carries the component, so it can be
        // hidden without switching the component off.
        control.visual = visual;
        control.knob = knob.rectTransform;
        // At full reach the knob's edge is at 70 + 50 = 120 from the middle, 10 beyond the pad's
        // radius of 110.
        control.movementRange = 70f;
        return holder;
    }

    /// <summary>
    /// Anchors here refer to the 240 square, not to the screen. Jump fills 110 to 240 across and 0
    /// to 130 up, attack ends at 96 across and stomp starts at 144 up, which leaves 14 units on
    /// either side of jump.
    /// </summary>
    static RectTransform ActionButtons(Transform root)
    {
        var holder = UIFactory.Create(ActionButtonsName, root).GetComponent<RectTransform>()!;
        holder.Pin(BottomRight, new Vector2(-15, 20), new Vector2(240, 240));
        // The last argument is the button's number: 1 for jump, 2 for attack, 3 for stomp. It is
        // what tells the three apart on the component, so keep the numbers distinct.
        PadButton(holder, JumpName, WalkIcon.Jump, WalkIcons.Go, 130, BottomRight, Vector2.Zero, 1);
        PadButton(holder, AttackName, WalkIcon.Attack, WalkIcons.Orange, 96, BottomLeft, new Vector2(0, 6), 2);
        PadButton(holder, StompName, WalkIcon.Stomp, WalkIcons.Purple, 96, TopRight, new Vector2(-18, 0), 3);
        return holder;
    }

    // A round button that holds an action button of the on-screen controls.
    static void PadButton(Transform parent, string name, WalkIcon icon, Color color, float size, Vector2 anchor, Vector2 position, int number)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.Pin(anchor, position, new Vector2(size, size));
        var visual = UIFactory.Image(holder, "Visual", WalkIcons.ButtonSprite(icon, color), Color.white, new Vector2(size, size));
        // Stretching makes the picture follow the holder's size, so the holder alone decides how
        // big the button is.
        visual.rectTransform.Stretch();
        var button = holder.gameObject.AddComponent<OnScreenButton>();
        button.visual = visual.gameObject;
        button.buttonNumber = number;
    }

    // ---------------- the map ----------------

    static RectTransform Map(Transform root, TownPlan plan, InputSystem input, Transform pet)
    {
        const float size = 150f;
        var frame = UIFactory.Image(root, "MapPanel", HudArt.Round(size, size, 26, Color.white, WalkIcons.Ink, 4), Color.white, new Vector2(size, size));
        frame.raycastTarget = false;
        frame.rectTransform.Pin(TopRight, new Vector2(-16, -16), new Vector2(size, size));
        // Leaves a border of 8 units on each side of the frame, so the map itself is 134 wide and
        // high.
        var inner = size - 16f;
        var area = UIFactory.Image(frame.transform, "Map", HudArt.Round(inner, inner, 20, plan.Grass), Color.white, new Vector2(inner, inner));
        area.raycastTarget = false;
        var span = plan.MapMax - plan.MapMin;
        // Turns a ground position (world x and z) into an offset from the map's middle, scaling
        // each axis on its own. With bounds (-100, -66) to (112, 50), the world's origin gives 100
        // / 212 * 134 - 67 = -3.8 across and 66 / 116 * 134 - 67 = 9.2 up. The maximum must exceed
        // the minimum on both axes, or the division breaks down.
        Vector2 ToMap(Vector2 world) => new((world.X - plan.MapMin.X) / span.X * inner - inner * 0.5f, (world.Y - plan.MapMin.Y) / span.Y * inner - inner * 0.5f);
        // A plan without a sea skips this. The sea is cut to the map's bounds first, or it would
        // spill over the frame: a sea from (-160, 12) to (160, 160) on a map from (-66, -56) to
        // (66, 44) becomes (-66, 12) to (66, 44). It is drawn before roads and houses so that they
        // lie over it.
        if (plan.Sea is { } sea)
        {
            var a = ToMap(Vector2.Max(sea.Min, plan.MapMin));
            var b = ToMap(Vector2.Min(sea.Max, plan.MapMax));
            var water = WalkIcons.Pic(area.transform, "Sea", HudArt.Round(b.X - a.X, b.Y - a.Y, 8, TownArt.Sea), b - a, (a + b) * 0.5f);
            water.raycastTarget = false;
        }
        foreach (var road in plan.Roads)
        {
            var a = ToMap(road.From);
            var b = ToMap(road.To);
            // The width uses the horizontal scale whichever way the road runs. On a map 132 units
            // wide, a road of width 6 becomes 6 / 132 * 134 = 6.1; the floor of 4 keeps narrow
            // roads visible.
            ShellArt.Stroke(area.transform, "Road", a, b, MathF.Max(4f, road.Width / span.X * inner), TownArt.Asphalt);
        }
        foreach (var h in plan.Houses)
        {
            var p = ToMap(new Vector2(h.At.X, h.At.Z));
            // Houses are marks of one fixed size, not scaled footprints; the roof colour is what
            // links a mark to its house.
            WalkIcons.Pic(area.transform, "House", HudArt.Round(12, 12, 3, h.Roof), new Vector2(10, 10), p);
        }
        var dot = WalkIcons.Pic(area.transform, "PlayerDot", MapDot(), new Vector2(26, 26), Vector2.Zero);
        var marker = area.gameObject.AddComponent<NavigationMarker>();
        marker.dot = dot.rectTransform;
        // These must be the same bounds ToMap uses, otherwise the dot would drift away from the
        // roads and houses drawn under it.
        marker.worldMin = plan.MapMin;
        marker.worldMax = plan.MapMax;
        input.Marker = marker;
        marker.player = pet;
        return frame.rectTransform;
    }

    static Sprite MapDot()
    {
        var p = new IconPainter(64);
        // Shapes painted later cover earlier ones, so the pointer comes first. It runs up to 0.48
        // and the white disc hides it up to 0.3, which leaves only the tip showing above the disc.
        p.Triangle(new Vector2(-0.2f, 0.12f), new Vector2(0.2f, 0.12f), new Vector2(0, 0.48f), WalkIcons.Ink, 0.02f);
        p.Disc(Vector2.Zero, 0.3f, Color.white);
        p.Disc(Vector2.Zero, 0.22f, Color.Hex("#FF5A5F"));
        return p.ToSprite("MapDot");
    }

    // ---------------- driving ----------------

    static void CarPanel(Transform vehicle, UIWalkScene walk, InputSystem input)
    {
        var car = Holder(vehicle, "CarPanel");
        input.CarPanel = car.gameObject;
        // Holders are nested by what has to vanish together: the wheel, arrows, pedals and arm
        // button sit in this inner one, the horn and siren directly in the car panel. Hiding the
        // inner one therefore leaves the horn and siren in place.
        var driving = Holder(car, "MobileControls");
        input.mobileControlls = driving.gameObject;

        // The wheel where the pet's stick is.
        var wheelHolder = UIFactory.Create(WheelName, driving).GetComponent<RectTransform>()!;
        wheelHolder.Pin(BottomLeft, new Vector2(20, 20), new Vector2(220, 220));
        var wheelPicture = WalkIcons.Pic(wheelHolder, "Wheel", WheelSprite(), new Vector2(220, 220), Vector2.Zero);
        // An invisible image still receives touches. It keeps the touch area a fixed 220 square on
        // the holder, while the picture, a separate child, is the part handed over to be turned.
        var hit = wheelHolder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var wheel = wheelHolder.gameObject.AddComponent<SteeringWheel>();
        wheel.wheel = wheelPicture.rectTransform;
        wheel.maxAngle = 150f;
        input.steeringWheel = wheel;
        input.sWheel = wheelHolder.gameObject;

        // The arrows take the same corner as the wheel, x 16 to 236 against 20 to 240, so the two
        // would overlap if shown together. InputSystem holds a reference to each and can switch
        // them separately.
        var arrows = Holder(driving, "ArrowKeys");
        input.arrowKeys = arrows.gameObject;
        // Steering is sent again on each frame of the hold, with false for left and true for
        // right, and SteerRelease once on letting go.
        Hold(WalkIcons.IconButton(arrows, LeftName, WalkIcon.ArrowLeft, WalkIcons.Blue, 104, BottomLeft, new Vector2(16, 40)),
            null, () => input.Steer(false), input.SteerRelease);
        Hold(WalkIcons.IconButton(arrows, RightName, WalkIcon.ArrowRight, WalkIcons.Blue, 104, BottomLeft, new Vector2(132, 40)),
            null, () => input.Steer(true), input.SteerRelease);

        // The pedal where jump is, the brake beside it, reverse above the brake.
        Hold(WalkIcons.IconButton(driving, GoName, WalkIcon.Go, WalkIcons.Go, 130, BottomRight, new Vector2(-15, 20)), input.Throttle, null, input.ThrottleRelease);
        // Like the pedal, the brake is set on press and cleared on release, with nothing sent in
        // between. A release that got lost would leave it on.
        Hold(WalkIcons.IconButton(driving, BrakeName, WalkIcon.Brake, WalkIcons.Stop, 100, BottomRight, new Vector2(-160, 20)),
            () => input.Brake(true), null, () => input.Brake(false));
        // Reverse is a toggle, not a hold. Its offset centres it over the brake: 167 + 43 and 160
        // + 50 both give 210 from the right edge.
        var reverse = WalkIcons.IconButton(driving, ReverseName, WalkIcon.Reverse, WalkIcons.Grey, 86, BottomRight, new Vector2(-167, 140));
        Click(reverse, input.ToggleReversing);
        input.reverseImage = reverse.GetComponent<Image>();
        // The off sprite matches the icon and colour the button was built with, so its look agrees
        // with reversing being off until the first toggle.
        input.reverseOffSprite = WalkIcons.ButtonSprite(WalkIcon.Reverse, WalkIcons.Grey);
        input.reverseOnSprite = WalkIcons.ButtonSprite(WalkIcon.Reverse, WalkIcons.Orange);

        // Arm mode, when the machine has one: its picture on an orange face.
        var arm = WalkIcons.IconButton(driving, MachineName, WalkIcon.Arm, WalkIcons.Orange, 100, BottomRight, new Vector2(-30, 175));
        Click(arm, input.EnterMachineMode);
        // Kept as an image, so Build goes through its gameObject to switch the button off.
        walk.MachineButton = arm.GetComponent<Image>();

        // The horn and the siren, usable in arm mode too.
        Hold(WalkIcons.IconButton(car, HornName, WalkIcon.Horn, WalkIcons.Sun, 90, BottomLeft, new Vector2(22, 262)), walk.HornOn, null, walk.HornOff);
        // Built with the off picture; the image is kept below so that the siren sprites can be
        // swapped on it.
        var siren = WalkIcons.IconButton(car, SirenName, WalkIcon.SirenOff, WalkIcons.Blue, 90, BottomLeft, new Vector2(126, 262));
        Click(siren, walk.SetSirenState);
        walk.SirenButton = siren.GetComponent<Image>();
    }

    static Sprite WheelSprite()
    {
        var p = new IconPainter(220);
        p.Disc(Vector2.Zero, 0.5f, Color.Hex("#00000022"));
        // The dark ring is 0.12 wide and the lighter one over it 0.06, so a dark edge of 0.03
        // stays visible inside and outside the band.
        p.Ring(Vector2.Zero, 0.42f, 0.12f, WalkIcons.Ink);
        p.Ring(Vector2.Zero, 0.42f, 0.06f, Color.Hex("#4A6A8C"));
        p.Disc(Vector2.Zero, 0.13f, WalkIcons.Ink);
        // Spokes go left, right and down but not up, so the drawing has a clear top and its
        // turning can be seen.
        foreach (var end in new[] { new Vector2(-0.38f, -0.05f), new Vector2(0.38f, -0.05f), new Vector2(0, -0.38f) })
            p.Line(Vector2.Zero, end, 0.09f, WalkIcons.Ink);
        // A yellow mark on top shows how far the wheel is turned.
        p.Box(new Vector2(0, 0.42f), new Vector2(0.08f, 0.14f), 0.03f, WalkIcons.Sun);
        p.Disc(Vector2.Zero, 0.07f, WalkIcons.Sun);
        return p.ToSprite("SteeringWheel");
    }

    // ---------------- the helicopter ----------------

    /// <summary>
    /// Flying: the first stick (turn and forward) where the pet's stick is, the lever (up and down) on the right, the
    /// water drop above the stick, the hook and the release above the lever.
    /// </summary>
    static GameObject HelicopterPanel(Transform vehicle, InputSystem input, UIMachineControl router)
    {
        var panel = Holder(vehicle, "HelicopterPanel");
        // The stick and lever reuse the ids of the machine's first arm and lever and report to the
        // same router. An id alone doesn't tell which panel a movement came from, so the two
        // panels aren't meant to be active together.
        var stick = ArmStick(panel, HeliStickName, UIMachineControl.ArmStick, BottomLeft, new Vector2(20, 20), router, WalkIcons.Orange, 210f);
        var lever = ArmStick(panel, HeliLeverName, UIMachineControl.LeverStick, BottomRight, new Vector2(-20, 20), router, WalkIcons.Purple, 210f);
        // Arrows under the knobs: the stick flies ahead and turns (never back), the lever goes up and down.
        StickMarks(stick, (new Vector2(0, 72), 0f), (new Vector2(-72, 0), 90f), (new Vector2(72, 0), -90f));
        StickMarks(lever, (new Vector2(0, 72), 0f), (new Vector2(0, -72), 180f));
        Click(WalkIcons.IconButton(panel, WaterDropName, WalkIcon.Spray, WalkIcons.Blue, 104, BottomLeft, new Vector2(24, 250)), () => input.EnterSpecialAction(1));
        // The controller is looked up at each press, because the one in use while the screen is
        // being built says nothing about later. When it isn't a HeliControl this gives null, and
        // the hook and release buttons then only make their click sound.
        HelicopterController? Flight() => input.controller is HeliControl heli ? heli.MainController : null;
        Click(WalkIcons.IconButton(panel, HookName, WalkIcon.Hook, WalkIcons.Orange, 100, BottomRight, new Vector2(-140, 250)), () =>
        {
            AudioManager.Click();
            var f = Flight();
            if (f != null) f.Up();
        });
        Click(WalkIcons.IconButton(panel, ReleaseName, WalkIcon.Release, WalkIcons.Orange, 100, BottomRight, new Vector2(-30, 250)), () =>
        {
            AudioManager.Click();
            var f = Flight();
            if (f != null) f.Dn();
        });
        return panel.gameObject;
    }

    static void StickMarks(GameObject pad, params (Vector2 at, float turn)[] marks)
    {
        foreach (var (at, turn) in marks)
        {
            var mark = WalkIcons.Pic(pad.transform, "Arrow", WalkIcons.Picture(WalkIcon.Go), new Vector2(46, 46), at);
            // Dark, so they read over the light ground and the helipad's paint.
            mark.color = Color.Hex("#27415CC8");
            mark.transform.localRotation = Quaternion.Euler(0, 0, turn);
            // The knob already exists at this point, so a mark added after it would be drawn over
            // it; moving the mark to the front of the child list puts it underneath.
            mark.transform.SetAsFirstSibling();
        }
    }

    // ---------------- arm mode ----------------

    static GameObject MachinePanel(Transform root, UIWalkScene walk, InputSystem input, UIMachineControl router)
    {
        var panel = Holder(root, "Machine_UI");
        // The order is arm, lever, second arm, and anything that picks a stick by index depends on
        // it. On a 480 wide screen the outer two end at 186 and start at 294; the gap of 108 is
        // too narrow for a third stick of 170, so that one is raised to 200, above their tops at
        // 186.
        walk.JoySticks =
        [
            ArmStick(panel, ArmStickName, UIMachineControl.ArmStick, BottomLeft, new Vector2(16, 16), router, WalkIcons.Orange),
            ArmStick(panel, LeverStickName, UIMachineControl.LeverStick, BottomRight, new Vector2(-16, 16), router, WalkIcons.Purple),
            ArmStick(panel, ArmStick2Name, UIMachineControl.ArmStick2, Bottom, new Vector2(0, 200), router, WalkIcons.Go),
        ];
        var back = WalkIcons.IconButton(panel, ArmExitName, WalkIcon.Drive, WalkIcons.Blue, 100, BottomRight, new Vector2(-30, 210));
        Click(back, input.ExitMachineMode);
        // Above the horn and the siren, clear of the first arm stick.
        var start = WalkIcons.IconButton(panel, ActionStartName, WalkIcon.Spray, WalkIcons.Blue, 100, BottomLeft, new Vector2(22, 372));
        Click(start, () => input.EnterSpecialAction(1));
        // Start and stop share one place, so showing one and hiding the other makes them act as a
        // single switch. Both pass the same action number, 1.
        var end = WalkIcons.IconButton(panel, ActionEndName, WalkIcon.SprayStop, WalkIcons.Stop, 100, BottomLeft, new Vector2(22, 372));
        Click(end, () => input.ExitSpecialMode(1));
        walk.EnterActionButton = start.gameObject;
        walk.ExitActionButton = end.gameObject;
        return panel.gameObject;
    }

    static GameObject ArmStick(Transform parent, string name, int id, Vector2 anchor, Vector2 position, UIMachineControl router, Color color,
        float size = 170f)
    {
        var pad = UIFactory.Image(parent, name, HudArt.Disc(size, Color.Hex("#FFFFFF55"), Color.white, 6), Color.white, new Vector2(size, size));
        pad.rectTransform.Pin(anchor, position, new Vector2(size, size));
        var knob = WalkIcons.Pic(pad.transform, "Knob", HudArt.Disc(80, color, Color.white, 6, 0.25f), new Vector2(80, 80), Vector2.Zero);
        var settings = pad.gameObject.AddComponent<ScrollCircleVariable>();
        settings.IsAutoRadius = false;
        // The reach grows with the pad: 55 at the default size of 170, and 55 * 210 / 170 = 67.9
        // at the helicopter's 210. It only counts because the automatic radius is turned off
        // above.
        settings.Radius = 55f * size / 170f;
        settings.JoyStickId = id;
        settings.MachineUISet = router;
        var circle = pad.gameObject.AddComponent<ScrollCircle>();
        circle.VariableSet = settings;
        // The knob is the content that gets dragged and the pad is the viewport it moves in; the
        // id and router in the settings say where the movement is reported.
        circle.content = knob.rectTransform;
        circle.viewport = pad.rectTransform;
        return pad.gameObject;
    }

    // ---------------- cards ----------------

    static GameObject PausePanel(Transform panels, UIWalkScene walk)
    {
        var panel = UIFactory.Create("PausePanel", panels);
        panel.GetComponent<RectTransform>()!.Stretch();
        // The dimmer comes first so that the card and buttons draw over it. The buttons are
        // children of the panel, not of the card, so moving or resizing the card doesn't carry
        // them along.
        ShellArt.Dimmer(panel.transform);
        ShellArt.Card(panel.transform, "Card", new Vector2(360, 360), new Vector2(0, 10));
        var resume = WalkIcons.IconButton(panel.transform, ResumeName, WalkIcon.Play, WalkIcons.Go, 160, new Vector2(0.5f, 0.5f), new Vector2(0, 60));
        Centre(resume);
        Click(resume, walk.ResumeGame);
        var home = WalkIcons.IconButton(panel.transform, PauseHomeName, WalkIcon.Home, WalkIcons.Blue, 100, new Vector2(0.5f, 0.5f), new Vector2(0, -100));
        Centre(home);
        Click(home, walk.ExitGame);
        return panel;
    }

    /// <summary>
    /// An offer card: a big picture of what it is about with a small screen on it (a video gets it), a green play
    /// button to watch and a red cross to close.
    /// </summary>
    static GameObject OfferPanel(Transform panels, string name, WalkIcon picture, string watchName, string closeName, Action watch, Action close)
    {
        var panel = UIFactory.Create(name, panels);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        // The card's lower edge is at 40 - 190 = -150, while the play button reaches -175 and the
        // cross -165, so both hang a little over the edge on purpose of their offsets.
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(380, 380), new Vector2(0, 40));
        var face = WalkIcons.Pic(card, "Picture", HudArt.Disc(190, WalkIcons.Orange, Color.white, 10, 0.2f), new Vector2(190, 190), new Vector2(0, 50));
        WalkIcons.Pic(face.transform, "Icon", WalkIcons.Picture(picture), new Vector2(140, 140), Vector2.Zero);
        WalkIcons.Pic(face.transform, "Video", WalkIcons.ButtonSprite(WalkIcon.Advert, WalkIcons.Blue), new Vector2(78, 78), new Vector2(72, 66));
        var yes = WalkIcons.IconButton(panel.transform, watchName, WalkIcon.Play, WalkIcons.Go, 130, new Vector2(0.5f, 0.5f), new Vector2(-80, -110));
        Centre(yes);
        // The panel never hides itself; closing it is up to the two callbacks passed in.
        Click(yes, watch);
        var no = WalkIcons.IconButton(panel.transform, closeName, WalkIcon.Close, WalkIcons.Stop, 110, new Vector2(0.5f, 0.5f), new Vector2(95, -110));
        Centre(no);
        Click(no, close);
        return panel;
    }

    /// <summary>The one-time hint that the phone may be turned; a tap anywhere closes it.</summary>
    static GameObject Tips(Transform panels)
    {
        // No listener is attached here. Build hands the object to UIScreenOrientation and starts
        // it switched off.
        var tips = UIFactory.Create("Tips", panels);
        tips.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(tips.transform);
        var face = WalkIcons.Pic(tips.transform, "Picture", HudArt.Disc(220, WalkIcons.Blue, Color.white, 10, 0.2f), new Vector2(220, 220), new Vector2(0, 40));
        WalkIcons.Pic(face.transform, "Icon", WalkIcons.Picture(WalkIcon.Rotate), new Vector2(170, 170), Vector2.Zero);
        return tips;
    }

    // ---------------- helpers ----------------

    static RectTransform Holder(Transform parent, string name)
    {
        // A holder has no graphic, so it covers the whole screen without catching touches. It lets
        // children anchor to the screen's corners and be switched as a group.
        var rt = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        rt.Stretch();
        return rt;
    }

    /// <summary>A context button: big, above the pet's own buttons on the right, pulsing a little so it is noticed.</summary>
    static GameObject Reach(Transform parent, string name, WalkIcon icon, Color color, Action? click, Vector2? anchor = null, Vector2? at = null)
    {
        // Without an anchor and offset the button goes to the shared place for whatever is in
        // reach. Centring matters for the pulse as well, since scaling works about the pivot and
        // would otherwise swell from a corner.
        var button = WalkIcons.IconButton(parent, name, icon, color, 116, anchor ?? BottomRight, at ?? new Vector2(-72, 330));
        Centre(button);
        // A null click leaves the button unbound, for a caller whose handler is attached later, as
        // with the pitch's leave button.
        if (click != null) Click(button, click);
        // Loops without end, half a second up to 1.08 and half a second back, so the 116 button
        // swells to about 125.
        button.transform.DOScale(new Vector3(1.08f, 1.08f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return button.gameObject;
    }

    // Pinned buttons take their pivot from the anchor; these are placed by their middle.
    static void Centre(Component c) => c.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

    /// <summary>
    /// Listeners add up: binding a button twice would run both actions on one tap.
    /// </summary>
    static void Click(Button button, Action action) => button.onClick.AddListener(action);

    /// <summary>Press, every frame while held, and release.</summary>
    static void Hold(Button button, Action? down, Action? held, Action? up)
    {
        // A null callback means that phase has nothing to do: steering passes no press action,
        // while the pedal, brake and horn pass no held action.
        var hold = button.gameObject.AddComponent<HoldButton>();
        hold.onDown = down;
        hold.onHeld = held;
        hold.onUp = up;
    }
}
