namespace Pratly.Game;

/// <summary>
/// The yard's toys: for the dog its five toys on the action buttons (frisbee, bone, tornado, ball rally,
/// lightning) with the toy bar that hides the buttons and counts down, the band of ground they keep the pet in and the
/// ball it can lift and drag; in every yard the hit-ball game with its panel. Distances are the yard's own: the band
/// and the rally are laid out in frames turned to face the camera and scaled to the yard, so their rules keep their
/// numbers.
/// </summary>
public static class YardToys
{
    public const string DispatcherName = "MoveItemDog", BandName = "ToyBand", RallyFrameName = "RallyFrame", RallyCameraName = "RallyCamera";
    public const string ToyBarName = "ToyBar", HitBallName = "HitBall", HitBallButtonName = "ButtonHitBall", HitBallPanelName = "Panel_HitBall";

    /// <summary>The band: a frame turned to face the camera, at 0.4 of the yard's size, whose z from
    /// <see cref="BandMinZ"/> to <see cref="BandMaxZ"/> covers the yard from just in front of the pet to the back of its
    /// ground, where a running pet is seen whole with the action buttons away.</summary>
    public const float BandScale = 0.4f, BandMinZ = -YardStage.BackZ / BandScale, BandMaxZ = 1.6f;

    /// <summary>The rally's frame (depth grows towards the player) and its depths.</summary>
    public const float RallyScale = 0.4f, RingFrom = 3.5f, RingMiddle = 5f, RingTo = 5.6f;
    /// <summary>The lob's gravity: an arc as high, for the yard's size, as the rally's fall asks of a big one.</summary>
    public const float RallyGravity = -0.8f;

    /// <summary>Where the frisbee is thrown from and how hard, in its throw frame (turned to face the camera).</summary>
    static readonly Vector3 FrisbeeStart = new(-0.9f, 0.9f, 2.2f);
    const float FrisbeeForceScale = 0.048f;

    public static void Build(PlayerType kind, PlayerAniController pet, Transform outdoor)
    {
        var room = pet.transform.parent;
        var common = outdoor.Find(UIOutDoor.CommonName) ?? outdoor;
        var sounds = PetSoundBank.For(kind);
        var rally = Rally(room, pet);
        HitBall(room, pet, common, rally, sounds);
        if (kind != PlayerType.Dog) return;

        var band = ShapeKit.Pivot(room, BandName, Vector3.Zero, new Vector3(0, 180f, 0));
        band.localScale = Vector3.One * BandScale;

        var holder = new GameObject(DispatcherName);
        holder.transform.SetParent(room, false);
        var dog = holder.AddComponent<MoveItemDog>();
        dog.playerControl = pet;
        dog.DragSet = ToyBar(common);
        (dog.WalkArea, dog.ToyOutline) = ToyGround(room);
        var home = room.Find("PlayerPos");

        T Toy<T>() where T : DogToy, new()
        {
            var toy = holder.AddComponent<T>();
            toy.Player = pet.transform;
            toy.MoveControl = dog;
            return toy;
        }

        dog.FrisBeeControl = Frisbee(Toy<MoveItemFrisBee>(), room, pet, home, sounds);
        dog.BoneControl = Bone(Toy<MoveItemBone>(), room, pet, sounds);
        var tornado = Toy<MoveItemTornado>();
        var funnel = ShapeKit.Pivot(room, "TornadoToy", Vector3.Zero);
        tornado.Tornado = PropArt.Tornado(funnel);
        tornado.TornadoPos = new Vector3(-1.2f, 0, 2.6f);
        tornado.Tornado.transform.SetParent(room, false);
        tornado.Band = band;
        (tornado.minZ, tornado.maxZ) = (BandMinZ, BandMaxZ);
        tornado.PlayerPos = home;
        (tornado.DogAudio, tornado.DogAudio3) = (sounds["Head2"], sounds["Action4"]);
        dog.TornadoControl = tornado;

        var lightning = Toy<MoveItemLighting>();
        lightning.Band = band;
        (lightning.minZ, lightning.maxZ) = (BandMinZ, BandMaxZ);
        lightning.EffectParent = ShapeKit.Pivot(room, "LightingEffects", Vector3.Zero);
        lightning.Lighting = ToyArt.Bolt(room, 6f);
        lightning.LightingEffect = ToyArt.Impact(room);
        (lightning.LightingAudio1, lightning.LightingAudio2, lightning.DogAudio) = (ToySounds.Thunder(), ToySounds.Impact(), sounds["TouchLeftFeet"]);
        dog.LightingControl = lightning;

        var ball = holder.AddComponent<MoveItemBall>();
        ball.Player = pet.transform;
        ball.MoveControl = dog;
        Fill(ball, rally, sounds);
        dog.BallControl = ball;

        RoomBall(pet);
    }

    /// <summary>
    /// While a toy runs the pet's walkable ground reaches over the band too, so the toys' runs end where they aim; the
    /// rest of the time it stays between the button columns.
    /// </summary>
    static (NavSurface?, Vector2[]) ToyGround(Transform room)
    {
        var walk = room.Find("WalkArea");
        var surface = walk != null ? walk.GetComponent<NavSurface>() : null;
        if (surface == null) return (null, []);
        float r = YardStage.AgentRadius;
        float nearZ = -BandMaxZ * BandScale, farZ = -BandMinZ * BandScale;
        float nearW = YardBand.HalfWidth(BandMaxZ, BandMaxZ) * BandScale + r, farW = YardBand.HalfWidth(BandMinZ, BandMaxZ) * BandScale + r;
        var ground = YardStage.Ground();
        var front = ground[0];
        return (surface, [front, new(-front.X, front.Y), new(nearW, nearZ), new(farW, farZ), new(-farW, farZ), new(-nearW, nearZ)]);
    }

    static MoveItemFrisBee Frisbee(MoveItemFrisBee toy, Transform room, PlayerAniController pet, Transform? home, PetSoundBank sounds)
    {
        var frame = ShapeKit.Pivot(room, "FrisbeeThrow", Vector3.Zero, new Vector3(0, 180f, 0));
        var disc = ToyArt.Frisbee(frame, "FrisBee");
        var box = disc.AddComponent<BoxCollider>();
        box.size = new Vector3(ToyArt.FrisbeeSize, 0.06f, ToyArt.FrisbeeSize);
        // It flies past the pet, never lands on it.
        foreach (var c in pet.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(box, c);
        var body = disc.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.isKinematic = true;
        var move = disc.AddComponent<FrisBeeMove>();
        move.FrisBeeRigid = body;
        move.FrisBeePos = FrisbeeStart;
        move.FrisBeeForce = new Vector3(0, 100f, -80f);
        move.FrisBeeForce2 = Vector3.Zero;
        move.ForceScale = FrisbeeForceScale;
        var spin = disc.transform.Find("Spin")!.gameObject.AddComponent<PropRotator>();
        spin.rotationSpeed = new Vector3(0, 25f, 0);
        spin.enabled = false;
        move.FrisBeeAni = spin;
        disc.transform.localPosition = FrisbeeStart;
        disc.SetActive(false);
        toy.FrisBee = disc.transform;
        toy.FrisMoveSet = move;
        toy.MouthFrisBee = InMouth(pet, m => ToyArt.Frisbee(m, "MouthFrisBee"), new Vector3(0, -0.02f, -0.12f), new Vector3(80f, 0, 0));
        toy.PlayerPos = home;
        (toy.MoveStartAudio, toy.DogAudio, toy.DogAudio2) = (ToySounds.Whoosh(), sounds["Head0"], sounds["Head2"]);
        return toy;
    }

    /// <summary>A copy of a toy held at the pet's mouth, hidden until the pet has it.</summary>
    static GameObject InMouth(PlayerAniController pet, Func<Transform, GameObject> make, Vector3 at, Vector3 euler)
    {
        var head = pet.transform.Find(PetAnimation.Head);
        var mouth = head != null ? head.Find("Mouth") : null;
        var holdAt = ShapeKit.Pivot(head != null ? head : pet.transform, "Holds", (mouth != null ? mouth.localPosition : new Vector3(0, -0.2f, -0.5f)) + at, euler);
        var item = make(holdAt);
        item.SetActive(false);
        return item;
    }

    static MoveItemBone Bone(MoveItemBone toy, Transform room, PlayerAniController pet, PetSoundBank sounds)
    {
        var bone = ToyArt.Bone(room, "Bone", 1.2f);
        var start = ShapeKit.Pivot(room, "BonePos", new Vector3(-1.7f, 1.5f, -2.6f), new Vector3(0, 30f, 20f));
        bone.transform.localPosition = start.localPosition;
        bone.SetActive(false);
        toy.Bone = bone;
        toy.BonePos = start;
        toy.MouseBone = InMouth(pet, m => ToyArt.Bone(m, "MouseBone", 1.0f), new Vector3(0, -0.03f, -0.16f), Vector3.Zero);
        var head = pet.transform.Find(PetAnimation.Head);
        var mouthAt = room.InverseTransformPoint((head != null && head.Find("Mouth") is { } m ? m : pet.transform).position);
        Vector3[] World(params Vector3[] local) => [.. local.Select(room.TransformPoint)];
        // Caught: a lob to the mouth; tossed away: up and over to the back of the ground; missed: over the head.
        toy.Path = World(new Vector3(-1.0f, 2.0f, -1.9f), mouthAt + new Vector3(-0.2f, 0.35f, -0.4f), mouthAt);
        toy.Path2 = World(mouthAt + new Vector3(0.5f, 0.9f, 0.4f), new Vector3(1.3f, 1.2f, 1.8f), new Vector3(1.7f, 0.1f, 2.6f));
        toy.Path3 = World(new Vector3(-0.9f, 2.1f, -1.8f), new Vector3(0f, 2.2f, 0f), new Vector3(0.6f, 1.2f, 1.8f), new Vector3(0.9f, 0.1f, 2.8f));
        (toy.DogAudio, toy.DogAudio2) = (sounds["EatAudio"], sounds["UnHappyAudio"]);
        return toy;
    }

    sealed class RallyParts
    {
        public required Transform Frame, Ball, BallPos, BallEndPos, CameraPos;
        public required TweenRotation Spin;
        public required GameObject Ring;
        public required MeshRenderer RingRender;
        public required Camera Default, CloseUp;
    }

    /// <summary>The rally's ball, its two ends, the ring and the close-up camera, shared by the yard's rallies.</summary>
    static RallyParts Rally(Transform room, PlayerAniController pet)
    {
        var frame = ShapeKit.Pivot(room, RallyFrameName, Vector3.Zero, new Vector3(0, 180f, 0));
        frame.localScale = Vector3.One * RallyScale;
        var spot = pet.PlayerPos != null ? pet.PlayerPos.localPosition : Vector3.Zero;
        var endPos = ShapeKit.Pivot(room, "BallEndPos", spot + new Vector3(0.1f, 0.9f, -0.7f));
        var ballPos = ShapeKit.Pivot(room, "BallPos", spot + new Vector3(0.2f, 1.05f, -2.4f));
        var (carrier, spin) = ToyArt.RallyBall(room);
        var (ring, render) = ToyArt.Ring(room);
        var defaultCam = room.GetComponentInChildren<Camera>(true)!;
        var cameraPos = ShapeKit.Pivot(room, "TargetCameraPos", spot + new Vector3(0.25f, 1.8f, -5.4f));
        cameraPos.LookAt(room.TransformPoint(spot + new Vector3(0f, 0.75f, 0f)));
        var view = new GameObject(RallyCameraName) { tag = "MainCamera" };
        view.transform.SetParent(room, false);
        var closeUp = view.AddComponent<Camera>();
        closeUp.clearFlags = defaultCam.clearFlags;
        closeUp.backgroundColor = defaultCam.backgroundColor;
        closeUp.fieldOfView = defaultCam.fieldOfView;
        view.AddComponent<CameraAdjust>().startFOV = defaultCam.fieldOfView;
        view.SetActive(false);
        return new RallyParts
        {
            Frame = frame, Ball = carrier, BallPos = ballPos, BallEndPos = endPos, CameraPos = cameraPos, Spin = spin,
            Ring = ring, RingRender = render, Default = defaultCam, CloseUp = closeUp,
        };
    }

    static void Fill<T>(BallRally<T> rally, RallyParts parts, PetSoundBank sounds) where T : MonoBehaviour
    {
        rally.Ball = parts.Ball;
        rally.BallPos = parts.BallPos;
        rally.BallEndPos = parts.BallEndPos;
        rally.BallRotate = parts.Spin;
        rally.Circle = parts.Ring;
        rally.CircleRender = parts.RingRender;
        rally.Frame = parts.Frame;
        (rally.RingFrom, rally.RingMiddle, rally.RingTo) = (RingFrom, RingMiddle, RingTo);
        rally.g = RallyGravity;
        rally.DefaultCamera = parts.Default;
        rally.TargetCamera = parts.CloseUp;
        rally.TargetCameraPos = parts.CameraPos;
        (rally.BounceAudio, rally.DogAudio1, rally.DogAudio2) = (ToySounds.Bounce(), sounds["Head0"], sounds["Head2"]);
    }

    /// <summary>The toy bar: the pet's five action buttons, and the countdown below the top row, left of the pet's head.</summary>
    static CanDragPlayer ToyBar(Transform common)
    {
        var top = HouseLayout.TopFrame(common, ToyBarName);
        var bar = top.gameObject.AddComponent<CanDragPlayer>();
        for (int i = 0; i < 5; i++)
        {
            var b = common.Find("ActionButtons/ButtonAction" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            bar.ActionButtons[i] = b != null ? b.gameObject : null;
        }
        // Between the games button and the drag button beside the pet's head.
        bar.Progress = ToyArt.Countdown(top, "Progress", new Vector2(180, 36), new Vector2(0.5f, 1f), new Vector2(-36, -HouseLayout.SlotMiddle(0)));
        bar.Progress.gameObject.SetActive(false);
        return bar;
    }

    /// <summary>The hit-ball game, its button and its panel: the countdown, the reward bar and the reward.</summary>
    static void HitBall(Transform room, PlayerAniController pet, Transform common, RallyParts rally, PetSoundBank sounds)
    {
        var holder = new GameObject(HitBallName);
        holder.transform.SetParent(room, false);
        var game = holder.AddComponent<MoveItemRabbitBall>();
        game.Player = pet.transform;
        Fill(game, rally, sounds);

        var panel = ToyPanels.HitBall(common, HitBallPanelName, HitBallButtonName);
        game.MoveControl = panel;
        panel.Game = game;
        panel.RewardAudio = ToySounds.Jingle();
        // The outdoor screen's buttons the game hides, in their places; 6 and 8 are the seasonal pair's.
        GameObject? At(string path) => common.Find(path) is { } t ? t.gameObject : null;
        panel.Buttons =
        [
            At("ActionButtons/ButtonAction1"), At("ActionButtons/ButtonAction2"), At("ActionButtons/ButtonAction3"),
            At("ActionButtons/ButtonAction4"), At("ActionButtons/ButtonAction5"), At("ActionButtons/ButtonRate"),
            At(SeasonalYard.BallButtonName), At("TopRow/ButtonSmallGames"), At(SeasonalYard.FireButtonName), At(HitBallButtonName),
        ];
    }

    /// <summary>The dog's yard ball: lifted and dragged about by a finger.</summary>
    static void RoomBall(PlayerAniController pet)
    {
        if (pet.Ball == null) return;
        var ball = pet.Ball;
        var lift = ball.AddComponent<MoveBall>();
        lift.BallRigid = ball.GetComponent<Rigidbody>();
        lift.playerAni = pet;
        lift.SoundControl = pet.GetComponent<PlayerSoundControl>();
        lift.DefaultHigh = RoomArt.BeachBallSize / 2f;
        lift.TargetHigh = 1.1f;
        lift.Shadow = ShapeKit.Part(ball.transform.parent, "BallShadow", ShapeKit.Cylinder, new Color(0, 0, 0, 0.3f), ball.transform.localPosition with { Y = 0.02f },
            new Vector3(RoomArt.BeachBallSize, 0.005f, RoomArt.BeachBallSize));
        lift.Shadow.SetActive(false);
        ball.AddComponent<BallFingerDrag>().Ball = lift;
    }
}
