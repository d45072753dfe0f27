namespace Pratly.Game;

/// <summary>
/// Puts a whole pet model together for one room: the body of its kind, its animator and voice, its sound
/// components filled from the kind's sound bank, its touch zones and effects, and the pet controller set for the
/// room. The model is named "Player".
/// </summary>
public static class PetModel
{
    public static PlayerAniController Build(Transform parent, PlayerType kind, PlayerAniController.SceneType room, Transform playerPos,
        PetLook? look = null)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = playerPos.localPosition;
        go.transform.localRotation = playerPos.localRotation;

        var rig = PetBody.Build(go.transform, kind, look);
        // The body faces −Z; turned round, the pet's forward is where it looks, for its walks and its sight.
        var model = go.transform.Find("Model");
        if (model != null) model.localRotation = Quaternion.Euler(0, 180f, 0);
        var sounds = PetSoundBank.For(kind);

        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PetAnimation.Controller(rig, kitchen: room == PlayerAniController.SceneType.KitchenRoom);

        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        var voice = go.AddComponent<RepeatStateMachine>();
        voice.AudioSouceListen = Source(go.transform, "VoiceListen");
        voice.AudioSoucePlay = Source(go.transform, "VoicePlay");
        voice.AudioSoucePlay.pitch = 1.5f;

        var pet = go.AddComponent<PlayerAniController>();
        pet.CurrentPlayerType = kind;
        pet.CurrentScene = room;
        pet.AudioSet = audio;
        pet.playerAni = animator;
        pet.BlendShapes = rig.Face;
        pet.PlayerPos = playerPos;
        pet.HeadPos = rig.HeadPos;
        pet.TouchActions = sounds.TouchActions();
        pet.BigActions = sounds.BigActions();
        pet.ClickHeadEffect = PetEffects.HeadStars(go.transform);
        (pet.SlipBodyEffect, pet.SlipBodyPar) = PetEffects.StrokeHearts(rig.Back);

        // Blinking: the face package's eye component dresses the eyes of the dog's breeds, the birds and the unicorn;
        // the other kinds blink an eyelid morph of their own, which the pet pauses while it sleeps.
        EyeBlink? blink = null;
        if (HasPackageEyes(kind))
        {
            blink = go.AddComponent<EyeBlink>();
            blink.Face = rig.Face;
        }
        else
        {
            var eye = go.AddComponent<RandomEye>();
            eye.BlendShapes = rig.Face;
            eye.CurrentEyeIndex = PetBody.BlinkShape;
            pet.EyeSet = eye;
        }

        // The face: the cheeks' blush that the touch clips fade in and out, the mood face (the cat's is drawn), the
        // chick's wandering eyes, and the sleep look whenever this model is shown.
        var expression = go.AddComponent<PlayerExpression>();
        expression.playerControl = pet;
        expression.PlayerAni = animator;
        expression.MeshRender = rig.Face;
        expression.expressTime = new float[MorphFace.ShapeCount];
        expression.expressPersent = new float[MorphFace.ShapeCount];
        expression.expressTime[PetBody.BlushShape] = 0.25f;
        expression.expressPersent[PetBody.BlushShape] = 100f;
        PlayerExpressCat? catFace = null;
        if (kind == PlayerType.Cat)
        {
            catFace = go.AddComponent<PlayerExpressCat>();
            catFace.SkinRender = CatFace.Add(rig);
            catFace.PlayerControl = pet;
        }
        else
        {
            var shapes = go.AddComponent<FaceShapes>();
            shapes.Face = rig.Face;
            var express = go.AddComponent<PlayerExpressControl>();
            express.faceShapes = shapes;
            express.PlayerControl = pet;
        }
        if (rig.ChickPupils.Count > 0)
        {
            var eyes = go.AddComponent<ChickEyes>();
            eyes.playerControl = pet;
            eyes.PlayerAni = animator;
        }
        var pupils = rig.Model.GetComponentsInChildren<Renderer>(true).Where(r => r.name == "Pupil").ToArray();
        if (kind == PlayerType.Cat)
        {
            var cat = go.AddComponent<PlayerSleepCat>();
            cat.meshRender = pupils;
            cat.CatExpress = catFace;
        }
        else
        {
            var sleep = go.AddComponent<PlayerSleepControl>();
            sleep.playerAni = animator;
            sleep.EyeRender = rig.Face;
            sleep.PlayerType = kind;
            sleep.FaceEyes = blink;
            if (kind is PlayerType.Bird or PlayerType.Parrot or PlayerType.Unicorn) sleep.EyeRenderers = pupils;
        }

        var sound = go.AddComponent<PlayerSoundControl>();
        sound.PlayerControl = pet;
        sound.SlipAudio = sounds["SlipAudio"];
        sound.UnHappyAudio = sounds["UnHappyAudio"];
        sound.HungryAudio = sounds["HungryAudio"];
        sound.SleepyAudio = sounds["SleepyAudio"];
        sound.EatAudio = sounds["EatAudio"];
        sound.ClickHeadAudio = sounds["ClickHeadAudio"];
        sound.HeadAudio1 = sounds["HeadAudio1"];
        sound.HeadAudio2 = sounds["HeadAudio2"];
        sound.HeadStarAudio = sounds["HeadStarAudio"];
        sound.Action2Audio = sounds["Action2Audio"];
        sound.MoveAudio = sounds["MoveAudio"];
        sound.MoveEndAudio = sounds["MoveEndAudio"];
        sound.BounceAudio = sounds["BounceAudio"];
        sound.WalkAudioSet = Source(go.transform, "Footsteps");
        sound.WalkClip = sounds["WalkClip"];
        sound.RunClip = sounds["RunClip"];
        sound.SwimingClip = sounds["SwimingClip"];
        sound.MoveTarget = playerPos;

        var touches = go.AddComponent<TouchSoundControl>();
        touches.playerControl = pet;
        touches.playerSound = sound;
        touches.HeadSound = [sounds["Head0"], sounds["Head1"], sounds["Head2"]];
        touches.BellySound = [sounds["Belly0"], sounds["Belly1"], sounds["Belly2"]];
        touches.LeftFeetSound = [sounds["Feet0"], sounds["Feet1"], sounds["Feet2"]];
        touches.RightFeetSound = [sounds["Feet1"], sounds["Feet0"], sounds["Feet2"]];

        if (kind == PlayerType.Cat)
        {
            var cat = go.AddComponent<CatAudioSet>();
            cat.CatSounds1 = [sounds["CatSad"], sounds["CatHappy"]];
            cat.CatSounds2 = [sounds["CatHiss"], sounds["CatPurr"]];
            cat.CatSounds3 = [sounds["CatSad"], sounds["Feet0"]];
            cat.CatSounds4 = [sounds["CatSad"], sounds["Feet1"]];
            cat.CatSounds5 = [sounds["CatHiss"], sounds["SwipeRight"]];
        }

        var idle = go.AddComponent<PlayerIdleControl>();
        idle.Repeat = voice;
        idle.PlayerAnimator = animator;
        idle.AudioSet = Source(go.transform, "IdleAudio");
        idle.Idle2 = sounds["Idle2"];
        idle.IdleClip = [sounds["Idle0"], sounds["Idle1"]];
        idle.IdleLength = PetAnimation.IdleVariants;
        idle.CurrentType = kind;

        // Every copy wears the stored dress.
        DressArt.Equip(go, rig, "");

        // The yard pet can be picked up and carried.
        if (room == PlayerAniController.SceneType.OutDoor) AddRagdoll(pet, rig);
        return pet;
    }

    /// <summary>
    /// The carried pet: one ragdoll body on layer "Puppet" for the torso (the head and legs hang on it as they are
    /// drawn), pinned to the animation until a drag lets it go, and the drag switches on the model.
    /// </summary>
    static void AddRagdoll(PlayerAniController pet, PetRig rig)
    {
        var root = new GameObject("Ragdoll");
        root.transform.SetParent(pet.transform, false);
        var master = root.AddComponent<PuppetMaster>();
        var puppet = root.AddComponent<PuppetBehaviour>();
        puppet.puppetMaster = master;
        if (!master.behaviours.Contains(puppet)) master.behaviours.Add(puppet);

        var bone = new GameObject("BodyPuppet") { layer = LayerMask.NameToLayer("Puppet") };
        bone.transform.SetParent(root.transform, false);
        var belly = (BoxCollider)rig.Zones["Belly"];
        var size = belly.size * rig.Body.lossyScale.X;
        bone.AddComponent<SphereCollider>().radius = MathF.Max(0.2f, (size.X + size.Y) * 0.25f);
        var body = bone.AddComponent<Rigidbody>();
        body.mass = 5f;
        master.AddMuscle(rig.Body, body);

        var ik = pet.gameObject.AddComponent<PlayerIK>();
        ik.PlayerControl = pet;
        ik.PlayerAni = pet.playerAni;
        ik.PlayerAgent = pet.GetComponent<NavAgent>();
        ik.PlayerTree = pet.GetComponent<BehaviorTree>();
        ik.RagdollBone = rig.Body;
        ik.SelectCircle = ShapeKit.Part(pet.transform, "SelectCircle", ShapeKit.Ring(0.8f), Color.Hex("#FFF27A"),
            new Vector3(0, 0.02f, 0), new Vector3(1.6f, 1f, 1.6f));
        ik.SelectCircle.SetActive(false);
    }

    /// <summary>The kinds whose eyes the face package's eye component blinks.</summary>
    public static bool HasPackageEyes(PlayerType kind) => kind is PlayerType.Dog or PlayerType.Bird or PlayerType.Parrot or PlayerType.Unicorn;

    static AudioSource Source(Transform pet, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(pet, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
