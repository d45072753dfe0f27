namespace Pratly.Game;

/// <summary>
/// The bathroom's working set on the landed room: the toilet cubicle and its door, the tap surfaces, the sponge and
/// the shower, the foam, the fade, the sounds, and on the bath pet its washable body, its stand, toilet and walk
/// points, the look-at pin and the room's sound source. The bath pet and its points live under one holder,
/// <see cref="CopyName"/>, so the pet-model switcher can find them on a new copy by the same names.
/// </summary>
public static class BathRoomBuilder
{
    public const string CopyName = "BathPlayer", StandName = "Player_Pos", PeeName = "Player_Pee_Pos", EndName = "PlayerEndPos",
        PinName = "PunchPin", AudioName = "PlayerAudio", WashName = "Wash", AimName = "AimTarget", SolverName = "AimSolver";

    /// <summary>Where the cubicle stands, and where the sponge and the shower rest, in the bathroom's frame.</summary>
    static readonly Vector3 CubicleAt = new(1.45f, 0, 2.3f), SpongeAt = new(-0.6f, 0.9f, -2.2f), ShowerAt = new(0.5f, 2.15f, -1.2f);

    public static BathRoomControl Build(PlayerAniController pet)
    {
        var room = pet.transform.parent;
        var control = room.gameObject.AddComponent<BathRoomControl>();

        // The tap surfaces behind everything else.
        BathArt.Surface(room, "Wall", new Vector3(0, 3.5f, 4.15f), new Vector3(10f, 7.2f, 0.1f));
        BathArt.Surface(room, "Wall", new Vector3(-4.55f, 3.5f, -1f), new Vector3(0.1f, 7.2f, 11f));
        BathArt.Surface(room, "Wall", new Vector3(4.55f, 3.5f, -1f), new Vector3(0.1f, 7.2f, 11f));
        BathArt.Surface(room, "Floor", new Vector3(0, -0.06f, 0), new Vector3(10f, 0.1f, 14f));

        var (cubicle, door) = BathArt.Toilet(room, CubicleAt);
        control.ToiletDoor = door;
        door.gameObject.SetActive(false);

        var copy = Copy(pet, room, cubicle);
        control.StandPos = copy.Find(StandName);
        control.PeePos = copy.Find(PeeName);
        control.MoveEndPos = copy.Find(EndName);
        control.PlayerTrans = pet.transform;
        control.PlayerAni = pet.playerAni;
        control.PlayerAnicontrol = pet;
        control.AudioSet = copy.Find(AudioName)!.GetComponent<AudioSource>();

        var cam = room.Find("Camera")!;
        control.CameraTrans = cam;
        control.BathCamera = cam.GetComponent<Camera>();
        // The shower is held in the pet's plane, a little in front of it, so the rinse falls where the finger is.
        control.ShowerDistance = 6.2f;

        BathArt.Stool(room, SpongeAt - new Vector3(0, 0.18f, 0));
        var (sponge, bubbles) = BathArt.Sponge(room, SpongeAt);
        control.SpongeTrans = sponge;
        control.SpongeDefaultTrans = ShapeKit.Pivot(room, "SpongePos", SpongeAt);
        control.SpongeCollider = sponge.GetComponent<Collider>();
        control.BubbleEffect = bubbles;
        var (shower, head, water) = BathArt.Shower(room, ShowerAt);
        shower.localScale = Vector3.One * 0.7f;
        control.ShowerTrans = shower;
        control.ShowerDefaultTrans = ShapeKit.Pivot(room, "ShowerPos", ShowerAt);
        control.ShowerPunchTrans = head;
        control.WaterEffect = water;
        control.Bubbles = BathArt.Foam(room);

        control.BubbleClip = BathArt.SpongeLoop();
        control.WaterClip = BathArt.ShowerLoop();
        control.CloseDoorClip = BathArt.DoorClose();
        control.ToiletClip = BathArt.Flush();
        control.ToiletIdleClip = BathArt.Trickle();

        var fade = new GameObject("BathFade").AddComponent<FadeIn>();
        fade.AutoDestroy = false;
        fade.IsFadeIn = false;
        fade.Done = true;
        fade.BaseColor = Color.Hex("#E8F7FF");
        control.FadeSet = fade;

        control.AimSet = Aim(pet, copy, control, room);
        return control;
    }

    /// <summary>The bath pet's holder: the pet, its points, its washable body and the room's sound source.</summary>
    static Transform Copy(PlayerAniController pet, Transform room, Transform cubicle)
    {
        var copy = ShapeKit.Pivot(room, CopyName, Vector3.Zero);
        pet.transform.SetParent(copy, false);
        var stand = ShapeKit.Pivot(copy, StandName, pet.transform.localPosition);
        stand.localRotation = pet.transform.localRotation;
        // Behind the door, facing out; and the spot in front of the door the walk ends on.
        ShapeKit.Pivot(copy, PeeName, CubicleAt + new Vector3(0, 0, 0.15f), new Vector3(0, 180f, 0));
        ShapeKit.Pivot(copy, EndName, CubicleAt + new Vector3(0, 0, -1.45f));
        var audio = new GameObject(AudioName).AddComponent<AudioSource>();
        audio.transform.SetParent(copy, false);
        audio.playOnAwake = false;

        // The sponge rubs a body of its own over the pet's belly and head zones, tagged as the pet.
        foreach (var zone in pet.GetComponentsInChildren<Collider>(true).Where(c => c.name is "Belly" or "Head").ToArray())
        {
            var wash = new GameObject(WashName) { tag = "Player", layer = LayerMask.NameToLayer(BathArt.WashLayer) };
            wash.transform.SetParent(zone.transform.parent, false);
            wash.transform.localPosition = zone.transform.localPosition;
            if (zone is BoxCollider box) wash.AddComponent<BoxCollider>().size = box.size;
            else if (zone is SphereCollider ball) wash.AddComponent<SphereCollider>().radius = ball.radius;
        }
        return copy;
    }

    /// <summary>The look-at target, its pin in front of the pet's face and the aim solver that turns the pet's body and head after it.</summary>
    static AimClick Aim(PlayerAniController pet, Transform copy, BathRoomControl control, Transform room)
    {
        var head = pet.transform.Find(PetAnimation.Head);
        var headAt = head != null ? copy.InverseTransformPoint(head.position) : new Vector3(0, 1.4f, 0);
        var pin = ShapeKit.Pivot(copy, PinName, new Vector3(headAt.X, headAt.Y, -1.6f));
        var target = ShapeKit.Pivot(copy, AimName, pin.localPosition);
        var aim = target.gameObject.AddComponent<AimClick>();
        aim.BathControl = control;
        aim.PlayerAniControl = pet;
        aim.pin = pin;
        aim.Room = room;
        aim.AudioSet = control.AudioSet;
        aim.ClickWallClip = BathArt.WallTap();
        aim.ClickFloorClip = BathArt.FloorTap();
        aim.ClickDoorClip = BathArt.DoorTap();
        aim.ClickToiletClip = BathArt.ToiletTap();
        aim.enabled = false;

        var solverAt = ShapeKit.Pivot(copy, SolverName, Vector3.Zero);
        var solver = solverAt.gameObject.AddComponent<AimSolver>();
        if (head != null)
        {
            // The head's face looks along the model's front, turned round within the pet.
            var gaze = ShapeKit.Pivot(head, "Gaze", Vector3.Zero, new Vector3(0, 180f, 0));
            solver.aimTransform = gaze;
            var body = pet.transform.Find(PetAnimation.Body);
            solver.bones = body != null ? [new AimBone(body, 0.35f), new AimBone(head, 1f)] : [new AimBone(head, 1f)];
        }
        solver.maxAngle = 60f;
        solver.enabled = false;
        aim.aimSolver = solver;
        return aim;
    }
}
