/*
 * Attaches the components that move a yard pet, its props and the rooms' scenery, and gives each
 * one its model, path, timing and sound. Yard and Pictures both ask Prop4 what button 4 brings, so
 * the prop and its picture agree. Yard takes the pet's parent as the room, so the pet must be
 * placed there first, with the components it looks up already on it. Flight paths come from
 * RoomPaths by name, so those strings must match the path data. The ambience methods need just the
 * room, and each ends up putting its camera on a rig through CameraRig. No state is kept between
 * calls.
 */
namespace Pratly.Game;

/// <summary>
/// What answers the yard pet's action buttons in each edition (the props it brings out, the paths it flies, the
/// entrance it comes on screen with), the pictures on those buttons, and the rooms' ambience: the bee and the owl
/// over the yard with its flowers, mailbox and birdhouse to tap, and the living room's flickering lamp, fan and drum.
/// The action buttons sit on the outdoor screen, so everything here follows the yard's pet.
/// </summary>
public static class RoomPropsBuilder
{
    /// <summary>What an edition's yard pet brings out on action 4, or null when nothing does (the dogs' toys are their own).</summary>
    public static string? Prop4(PlayerType kind) => kind switch
    {
        PlayerType.Monkey => "banana",
        PlayerType.Mouse => "cheese",
        PlayerType.Cat or PlayerType.Chick => "balls",
        PlayerType.Unicorn => "mirror",
        PlayerType.Bird or PlayerType.Sheep or PlayerType.Calf => "rain",
        PlayerType.Puppy or PlayerType.PuppyAndChick or PlayerType.Snake or PlayerType.Tiger or PlayerType.Dragon => "toys",
        PlayerType.Dog or PlayerType.Basset or PlayerType.HuskyDog or PlayerType.Parrot => null,
        _ => "apple",
    };

    /// <summary>The editions whose buttons belong to the dogs' toys.</summary>
    public static bool DogToys(PlayerType kind) => kind is PlayerType.Dog or PlayerType.Basset or PlayerType.HuskyDog;

    /// <summary>What each action button shows in an edition, buttons 1 to 5.</summary>
    public static string[] Pictures(PlayerType kind)
    {
        // The order follows the flights set up in ParrotFlights, where CurrentAniType runs from 1
        // to 5: lightning, circles, tornado, walk, bump. Reordering one list means reordering the
        // other.
        if (kind == PlayerType.Parrot) return ["lightning", "circles", "tornado", "walk", "bump"];
        // The dog's buttons start its toys.
        if (kind == PlayerType.Dog) return ["frisbee", "bone", "tornado", "ball", "lightning"];
        // Starts from the common pictures and replaces single entries; index is the button number
        // less one. The cat ends with the common pictures on 1, 2 and 5, "walk" on 3 and "balls"
        // on 4. Where Prop4 gives null, button 4 keeps its common picture.
        var pictures = new string[5];
        for (int a = 1; a <= 5; a++) pictures[a - 1] = PropArt.MovePicture(a);
        if (kind == PlayerType.Bird) pictures[1] = "fly";
        if (kind == PlayerType.Cat) pictures[2] = "walk";
        if (Prop4(kind) is { } prop) pictures[3] = prop;
        return pictures;
    }

    /// <summary>The yard pet's props, flights and entrance.</summary>
    public static void Yard(PlayerType kind, PlayerAniController pet, RoomPaths paths)
    {
        // Paths, pivots and entrances below are all placed relative to this parent.
        var room = pet.transform.parent;
        var props = ShapeKit.Pivot(room, "ActionProps", Vector3.Zero);
        var sounds = PetSoundBank.For(kind);
        // A kind that Prop4 does not list arrives here as "apple". Null matches no case, so the
        // dogs and the parrot get no prop.
        switch (Prop4(kind))
        {
            case "apple":
                Prop<MoveApple>(props, pet, PropArt.Apple(props, new Vector3(0.62f, 0.24f, -0.75f)));
                // Faced round to the front, so the apple is seen beside it.
                props.gameObject.AddComponent<MovePos>().playerControl = pet;
                break;
            case "banana":
                Prop<MoveBanana>(props, pet, PropArt.Banana(props, new Vector3(0.62f, 0.2f, -0.75f)));
                // The monkey also gets a MovePlayer, which has no model of its own, hence the null
                // item.
                Prop<MovePlayer>(props, pet, null).MoveTime = 2.4f;
                break;
            case "cheese":
                var cheese = Prop<MoveCheese>(props, pet, PropArt.Cheese(props, new Vector3(0.55f, 0.22f, -0.7f)));
                // The marker hangs on the room, not on the props pivot: 0.2 to the left of the
                // room's origin and turned 200 degrees about the vertical axis.
                cheese.ResetPos = ShapeKit.Pivot(room, "CheesePos", new Vector3(-0.2f, 0, 0), new Vector3(0, 200f, 0));
                break;
            case "mirror":
                Prop<MoveMirror>(props, pet, PropArt.Mirror(props, new Vector3(0.55f, 1.0f, -0.9f)));
                break;
            case "rain":
                var rain = Prop<MoveRain>(props, pet, PropArt.RainCloud(props, new Vector3(0, 2.9f, 0)));
                rain.DelayTime = 1.2f;
                rain.MoveTime = 6f;
                break;
            case "balls":
                Prop<MoveSmallBalls>(props, pet, PropArt.SmallBalls(props, new Vector3(0, 0, -0.85f))).MoveTime = 8f;
                break;
            case "toys":
                Prop<MoveItems>(props, pet, PropArt.Toys(props, new Vector3(0.1f, 0, -0.95f))).MoveTime = 8f;
                break;
        }
        // After the dance the pet lets out a happy sound.
        if (!DogToys(kind) && kind is not (PlayerType.Parrot or PlayerType.Bird or PlayerType.Unicorn))
        {
            // Sound only, so there is no item to show. It shares the props object with the
            // edition's prop: a cat has MoveSmallBalls and this side by side.
            var song = Prop<MoveItemAudio>(props, pet, null);
            song.MoveTime = 2.4f;
            song.Clip = sounds["HeadStarAudio"];
        }

        // This comes on top of the prop chosen above: the bird has both its rain and its flight. A
        // kind not listed here gets no flight and no entrance.
        switch (kind)
        {
            case PlayerType.Parrot: ParrotFlights(pet, room, paths, sounds); break;
            case PlayerType.Bird:
                // The flight goes on the pet itself, while the entrance goes on the room.
                var bird = pet.gameObject.AddComponent<MoveBird>();
                bird.playerControl = pet;
                bird.Path = paths.World("Bird", room);
                bird.MoveTime = 8f;
                Entrance<MoveBirdPrologue>(room, pet, paths.World("BirdPrologue", room), 5f);
                break;
            case PlayerType.Cat:
                var cat = pet.gameObject.AddComponent<MoveCatThree>();
                cat.playerControl = pet;
                cat.Path = paths.World("CatThree", room);
                cat.MoveTime = 7f;
                // Written out instead of going through Entrance, which returns nothing, because
                // CatExpressSet has to be set on the new component too.
                var entrance = room.gameObject.AddComponent<MoveCatPrologue>();
                entrance.playerControl = pet;
                entrance.Path = paths.World("CatPrologue", room);
                entrance.MoveTime = 4f;
                // The lookup gives null when the pet carries no PlayerExpressCat, so that
                // component has to be attached before Yard runs.
                entrance.CatExpressSet = pet.GetComponent<PlayerExpressCat>();
                break;
            case PlayerType.Unicorn:
                var gallop = room.gameObject.AddComponent<MoveUnicornPrologue>();
                gallop.playerControl = pet;
                gallop.Path = paths.World("UnicornPrologue", room);
                gallop.MoveTime = 5f;
                // It sets off from where it stands.
                gallop.StartPos = ShapeKit.Pivot(room, "UnicornStart", pet.transform.localPosition);
                // The pivot and the pet share the room as parent, so local position and rotation
                // can be copied as they are. The marker keeps the starting pose after the pet has
                // moved off.
                gallop.StartPos.localRotation = pet.transform.localRotation;
                break;
        }
    }

    /// <summary>
    /// Adds the component to the shared props object, so several can sit there together. The item
    /// is stored only when the component is an ItemProp; for another kind of ActionProp it is
    /// ignored. The component is returned so the caller can set its timing and other extras.
    /// </summary>
    static T Prop<T>(Transform props, PlayerAniController pet, GameObject? item) where T : ActionProp, new()
    {
        var prop = props.gameObject.AddComponent<T>();
        prop.playerControl = pet;
        if (prop is ItemProp shows) shows.ChildItem = item;
        return prop;
    }

    // An entrance sits on the room itself, so it hears the pet's first entrance, raised as the pet wakes.
    static void Entrance<T>(Transform room, PlayerAniController pet, Vector3[] path, float time) where T : PetEntrance, new()
    {
        var e = room.gameObject.AddComponent<T>();
        e.playerControl = pet;
        e.Path = path;
        e.MoveTime = time;
    }

    /// <summary>
    /// Puts five flight components on the parrot, one per action button, told apart by
    /// CurrentAniType. The four sounds made here are built once, and some are shared: whoosh serves
    /// flights one and two, boom serves one and five.
    /// </summary>
    static void ParrotFlights(PlayerAniController pet, Transform room, RoomPaths paths, PetSoundBank sounds)
    {
        var t = pet.transform;
        var whoosh = Synth.Slide(900f, 300f, 0.5f, Waveform.Noise, 0.35f, new Envelope(0.02f, 0.2f, 0.4f, 0.2f));
        var crackle = Synth.Noise(1.2f, 0.35f, new Envelope(0.01f, 0.3f, 0.5f, 0.3f), 5000f);
        // The with expression changes a copy, so the Percussive preset keeps its own decay for
        // other sounds.
        var boom = Synth.Noise(0.5f, 0.7f, Envelope.Percussive with { Decay = 0.35f }, 500f);
        var sparkle = Synth.Chord([1046f, 1318f, 1568f], 0.6f, Waveform.Sine, 0.3f, Envelope.Pluck);

        var one = pet.gameObject.AddComponent<MoveParrotOne>();
        one.playerControl = pet;
        one.CurrentAniType = 1;
        one.Path = paths.World("ParrotOne", room);
        // Parented to the parrot, like the circles and the tornado below, so the effect travels
        // along with the flight.
        one.Effect = PropArt.Lightning(t);
        one.EffectCollision = PropArt.Bump(t, "LightningBump", new Vector3(0, 0.4f, 0), Color.Hex("#FFE45C"));
        (one.LightningLoop, one.LightningImpact) = (crackle, boom);
        (one.MoveAudio1, one.MoveAudio2, one.MoveAudio3) = (whoosh, sounds["MoveAudio"], sounds["RunClip"]);

        var two = pet.gameObject.AddComponent<MoveParrotTwo>();
        two.playerControl = pet;
        two.CurrentAniType = 2;
        two.Path = paths.World("ParrotTwo", room);
        two.CircleOne = PropArt.Circle(t, "CircleOne", 0.5f, Color.Hex("#FFD93B"));
        two.CircleTwo = PropArt.Circle(t, "CircleTwo", 0.7f, Color.Hex("#FF8FC8"));
        (two.MoveAudio, two.MoveAudio2) = (sparkle, whoosh);

        var three = pet.gameObject.AddComponent<MoveParrotThree>();
        three.playerControl = pet;
        three.CurrentAniType = 3;
        three.Path = paths.World("ParrotThree", room);
        three.Tornado = PropArt.Tornado(t);
        // A wing may be missing from the model. The trail then hangs on the pet itself, so the
        // flight still gets both trails.
        var wingL = t.Find(PetAnimation.WingL);
        var wingR = t.Find(PetAnimation.WingR);
        three.LeftTrail = PropArt.Trail(wingL != null ? wingL : t, "LeftTrail", Color.Hex("#7FD0FF"));
        three.RightTrail = PropArt.Trail(wingR != null ? wingR : t, "RightTrail", Color.Hex("#FF8FC8"));
        three.MoveAudio = sounds["MoveAudio"];

        var four = pet.gameObject.AddComponent<MoveParrotFour>();
        four.playerControl = pet;
        four.CurrentAniType = 4;
        four.Path = paths.World("ParrotFour", room);
        (four.MoveAudio1, four.MoveAudio2, four.MoveAudio3) = (sounds["MoveAudio"], sounds["MoveEndAudio"], sounds["WalkClip"]);

        var five = pet.gameObject.AddComponent<MoveParrotFive>();
        five.playerControl = pet;
        five.CurrentAniType = 5;
        // Mind the shifted numbers: the path names count from 1 and the fields from a bare Path,
        // so Path1 holds "ParrotFive2" and Path3 holds "ParrotFive4".
        five.Path = paths.World("ParrotFive1", room);
        five.Path1 = paths.World("ParrotFive2", room);
        five.Path2 = paths.World("ParrotFive3", room);
        five.Path3 = paths.World("ParrotFive4", room);
        // The bumps burst where they happen, in the room.
        five.CollisionPar1 = PropArt.Bump(room, "Bump1", paths.Local("ParrotFive1") is { Length: > 0 } a ? a[^1] + new Vector3(0, 0.4f, 0) : Vector3.Zero, Color.Hex("#FFB347"));
        // The burst sits 0.4 above the last point of its leg, here the one held in Path2: a leg
        // ending at (1, 0, 2) puts it at (1, 0.4, 2). Local points are used because the burst is a
        // child of the room. A missing or empty path leaves it at the room's origin.
        five.CollisionPar2 = PropArt.Bump(room, "Bump2", paths.Local("ParrotFive3") is { Length: > 0 } b ? b[^1] + new Vector3(0, 0.4f, 0) : Vector3.Zero, Color.Hex("#7FD0FF"));
        (five.MoveAudio1, five.MoveAudio2, five.MoveAudio3, five.MoveAudio4) = (boom, boom, sounds["RunClip"], sounds["WalkClip"]);
    }

    /// <summary>Paints each outdoor action button's picture over its plain dot.</summary>
    public static void ButtonPictures(Transform outdoor, PlayerType kind)
    {
        // The basset and the husky leave here with their buttons untouched; the dog goes on, as
        // Pictures has a list of its own for it.
        if (DogToys(kind) && kind != PlayerType.Dog) return;
        var pictures = Pictures(kind);
        for (int a = 1; a <= 5; a++)
        {
            // The unicorn's own moves on its buttons are the toys' to bring; only its mirror is here.
            if (kind == PlayerType.Unicorn && a != 4) continue;
            // The button is found by its path of names, and one that is not there is passed over,
            // so a screen with fewer buttons still works.
            var face = outdoor.Find(UIOutDoor.CommonName + "/ActionButtons/ButtonAction" + a + "/Face");
            if (face == null) continue;
            var dot = face.Find("Number");
            if (dot != null) Object.Destroy(dot.gameObject);
            // The picture follows the face's width: a face of 100 gets a picture of 78 by 78,
            // leaving a rim of the face visible. Taps pass through it to the button.
            var size = face.GetComponent<RectTransform>()!.sizeDelta.X;
            var picture = UIFactory.Image(face, "Picture", PropArt.Picture(pictures[a - 1], Color.Hex("#00000000")), Color.white, new Vector2(size * 0.78f, size * 0.78f), Vector2.Zero);
            picture.raycastTarget = false;
        }
    }

    // ---- ambience ----
    /// <summary>The yard's bee and owl on their rounds, and its flowers, mailbox and birdhouse to tap.</summary>
    public static void YardAmbience(Transform room, RoomPaths paths)
    {
        var bee = PropArt.Bee(room, new Vector3(-2.2f, 1.5f, 3.5f), 0.9f);
        var beeFlight = bee.gameObject.AddComponent<TheBeesPath>();
        // Read from the built model, not typed again, so it follows a change to the size given to
        // PropArt.Bee. The owl does the same.
        beeFlight.setScale = bee.localScale;
        (beeFlight.path_one, beeFlight.path_two, beeFlight.path_three, beeFlight.path_four, beeFlight.path_five) =
            (paths.World("Bee1", room), paths.World("Bee2", room), paths.World("Bee3", room), paths.World("Bee4", room), paths.World("Bee5", room));

        // The owl has four paths where the bee has five; each name must exist in the room's path
        // data.
        var owl = PropArt.Owl(room, new Vector3(1.6f, 2.65f, 5f), 0.85f);
        var owlFlight = owl.gameObject.AddComponent<TheowlPath>();
        owlFlight.setScale = owl.localScale;
        (owlFlight.path_one, owlFlight.path_two, owlFlight.path_three, owlFlight.path_four) =
            (paths.World("Owl1", room), paths.World("Owl2", room), paths.World("Owl3", room), paths.World("Owl4", room));

        var flowers = PropArt.FlowerPatch(room, new Vector3(-1.1f, 0, 1.6f));
        // The burst is made as a child of the prop it belongs to, so its offset counts from the
        // prop's own origin, here 0.6 above the ground. The mailbox and the birdhouse follow the
        // same pattern.
        PropArt.Tappable(flowers, new Vector3(1.0f, 0.8f, 0.5f), PropArt.TapBurst(flowers, new Vector3(0, 0.6f, 0), PetTextures.Heart, Color.Hex("#FF8FC8")),
            Synth.Chord([784f, 988f, 1175f], 0.7f, Waveform.Sine, 0.3f, Envelope.Pluck));
        var mailbox = PropArt.Mailbox(room, new Vector3(-0.95f, 0, 4.5f));
        PropArt.Tappable(mailbox, new Vector3(0.6f, 1.4f, 0.6f), PropArt.TapBurst(mailbox, new Vector3(0, 1.2f, 0), PetTextures.Star, Color.Hex("#FFD93B")),
            Synth.Tone(660f, 0.4f, Waveform.Triangle, 0.4f, Envelope.Pluck));
        var birdhouse = PropArt.Birdhouse(room, new Vector3(-0.1f, 0, 5.0f));
        PropArt.Tappable(birdhouse, new Vector3(0.8f, 2.2f, 0.7f), PropArt.TapBurst(birdhouse, new Vector3(0, 1.7f, -0.2f), PetTextures.Heart, Color.Hex("#FF6F91")),
            Synth.Slide(1400f, 2200f, 0.25f, Waveform.Sine, 0.3f, Envelope.Pluck));
        CameraRig(room, ShakeCamera.OutName);
    }

    /// <summary>The living room's lamp light that flickers, its turning fan and the drum that shakes its camera.</summary>
    public static void LivingAmbience(Transform room)
    {
        var light = new GameObject("LampLight").AddComponent<Light>();
        // A new object starts at the top of the scene. Passing false keeps its local values, and
        // the position set next is then in room coordinates.
        light.transform.SetParent(room, false);
        light.transform.localPosition = new Vector3(-2.1f, 2.3f, 3.0f);
        light.type = LightType.Point;
        light.range = 4f;
        light.color = Color.Hex("#FFE8A8");
        light.gameObject.AddComponent<LightFlickering>().flickeringLight = light;

        var blades = PropArt.Fan(room, new Vector3(0.9f, 4.4f, 2.4f));
        blades.gameObject.AddComponent<PropRotator>().rotationSpeed = new Vector3(0, 8f, 0);

        // Gives this room's rig a name different from the yard's, so the two can be told apart
        // when a shake looks for its camera.
        CameraRig(room, ShakeCamera.LivingName);
        var drum = PropArt.Drum(room, new Vector3(1.25f, 0, -0.6f));
        var shake = drum.gameObject.AddComponent<ShakeCamera>();
        // Goes with the LivingName rig above; the yard's rig is the one called OutName.
        shake.IsOut = false;
        shake.magn = 2.5f;
        shake.rough = 8f;
        shake.fadeOut = 0.8f;
        // The drum's boom: a ring that swells and hides at its tween's end, and notes that fly up and go.
        var ring = ShapeKit.Part(drum, "Boom", ShapeKit.Ring(0.8f), Color.Hex("#FFD93B"), new Vector3(0, 0.55f, 0), Vector3.One, glow: true);
        // The tap handler fetches this component for the tween's end callback, so it has to be on
        // the ring before the first tap. The ring itself stays off until then.
        ring.AddComponent<ModelTime>();
        ring.SetActive(false);
        var notes = PropArt.TapBurst(drum, new Vector3(0, 0.6f, 0), PetTextures.Star, Color.Hex("#FF6F91"));
        notes.AddComponent<DelayHide>().DelayTime = 1.2f;
        // Mixed once while the room is built and captured by the handler, so a tap only plays it.
        // The low tone has full weight and the noise 0.6.
        var thud = Synth.Mix("living/drum", (Synth.Tone(110f, 0.35f, Waveform.Sine, 0.7f, Envelope.Pluck), 0f, 1f),
            (Synth.Noise(0.2f, 0.4f, Envelope.Percussive, 800f), 0f, 0.6f));
        var audio = drum.gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        var events = drum.gameObject.AddComponent<EventTrigger>();
        events.Add(EventTriggerType.PointerDown, _ =>
        {
            // A press on a button that happens to lie over the drum must not beat it as well.
            if (PlayerPrefsKey.IsMouseOverUI) return;
            shake.Shake();
            audio.PlayOneShot(thud);
            ring.SetActive(true);
            // The scale is set back on each tap, whatever size the last swell left behind. Width
            // and depth then grow eightfold, from 0.3 to 2.4, in 0.45 seconds while the height
            // stays at 1, so the ring spreads flat.
            ring.transform.localScale = new Vector3(0.3f, 1f, 0.3f);
            ring.transform.DOScale(new Vector3(2.4f, 1f, 2.4f), 0.45f).OnComplete(ring.GetComponent<ModelTime>()!.TweenScalcomplete);
            notes.SetActive(true);
            // Unlike the ring and the burst, which are reused, a new note is made on each tap. The
            // drum is a child of the room, so its local position serves as the starting point for
            // another child of the room.
            var note = ShapeKit.Part(room, "Note", ShapeKit.Star(0.15f), Color.Hex("#B98CFF"), drum.localPosition + new Vector3(0, 0.7f, 0), Vector3.One * 0.3f, glow: true);
            note.transform.DOMove(note.transform.position + new Vector3(0.3f, 1.6f, 0), 0.9f).OnComplete(note.AddComponent<Topmodel>().complete);
        });
    }

    /// <summary>The room's camera on a pivot that shakes it, found by the shake's name.</summary>
    static void CameraRig(Transform room, string name)
    {
        var cam = room.Find("Camera");
        if (cam == null) return;
        // The rig takes over the camera's place so the view does not jump: a camera at (0, 2, -5)
        // gives a rig at (0, 2, -5) with the camera at its origin. Shaking can then move the rig
        // while the camera keeps its own local pose. A room without a direct child called Camera
        // gets no rig.
        var rig = ShapeKit.Pivot(room, name, cam.localPosition);
        // Passing true keeps the camera's world pose, its rotation included; the line after clears
        // any small remainder in its position.
        cam.SetParent(rig, true);
        cam.localPosition = Vector3.Zero;
        rig.gameObject.AddComponent<CameraShaker>();
    }
}
