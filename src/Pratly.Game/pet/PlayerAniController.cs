using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The pet on each room's model: its entrance, the action buttons, its idle anchor, its eyes for sleep, the care its
/// touches give, and the reading of touches (head, belly and feet taps, strokes, swipes, taps on the ground that send
/// it walking, quick head taps that bring out the stars). Faces, sounds, companions and room props follow it through
/// its five events.
/// </summary>
public class PlayerAniController : MonoBehaviour
{
    /// <summary>The room setting of a pet model.</summary>
    public enum SceneType
    {
        OutDoor = 0,
        KitchenRoom = 1,
        LivingRoom = 2,
        BedRoom = 3,
        BathRoom = 4,
    }

    /// <summary>A pet event: the controller and one code.</summary>
    public delegate void EventHandler(object sender, int code);

    // ---- settings the scene fills in ----
    /// <summary>The kind of this model; it picks the kind-specific steps (the edition's kind is another matter).</summary>
    public PlayerType CurrentPlayerType;
    public SceneType CurrentScene;
    public RandomEye? EyeSet;
    /// <summary>The sounds of action buttons 1 to 5.</summary>
    public AudioClip?[] BigActions = new AudioClip?[5];
    /// <summary>Touch sounds: head, belly, left foot, right foot, swipe left, swipe right, entrance, second head, second belly.</summary>
    public AudioClip?[] TouchActions = new AudioClip?[9];
    /// <summary>Where every pet sound plays.</summary>
    public AudioSource? AudioSet;
    /// <summary>The face whose morphs hold the eye-closing shape.</summary>
    public MorphFace? BlendShapes;
    /// <summary>The idle anchor the pet snaps back to.</summary>
    public Transform? PlayerPos;
    public Animator? playerAni;
    public Transform? HeadPos;
    public Vector3 EffectOffset;
    /// <summary>The head-stars effect.</summary>
    public GameObject? ClickHeadEffect;
    /// <summary>The stroke effect and its particles.</summary>
    public GameObject? SlipBodyEffect;
    public ParticleSystem? SlipBodyPar;
    /// <summary>The yard's ball; absent in other rooms.</summary>
    public GameObject? Ball;
    /// <summary>The tap-to-walk marker; the particles of "ClickCircle" when not set.</summary>
    public ParticleSystem? ClickCircle;

    // ---- state ----
    /// <summary>The talk-back voice on this object; props and companions set its state through this.</summary>
    public RepeatStateMachine? repeatSet;
    /// <summary>Set by room props while they move the pet; touches are ignored meanwhile.</summary>
    public bool IsMove;
    /// <summary>Set while the pet is dragged; touches are ignored meanwhile.</summary>
    public bool IsDrag;
    /// <summary>The last big action started, −1 at every enable.</summary>
    public int BigActionNumber = -1;
    /// <summary>The ground point of the last tap-to-walk.</summary>
    public Vector3 ClickPoint;

    /// <summary>The pet's behaviour tree and walking agent; either may be absent.</summary>
    public BehaviorTree? PlayerTree;
    public NavAgent? PlayerAgent;
    SharedFloat? _strength, _energy, _happy;
    SharedBool? _canMove, _action;

    EyeBlink? _blink;
    Vector3 _startLocalPosition;
    Quaternion _startLocalRotation = Quaternion.Identity;

    // ---- touch reading ----
    public Vector2 TouchBegin;
    public float TouchTime;
    public float MaxTouchTime = PetTouch.MaxTouchTime;
    public float BeginTime;
    public bool isCanClick = true;
    public int EmiCount = PetTouch.StartEmission;
    /// <summary>Quick head taps counted after the first.</summary>
    public int ClickHeadNumber;
    /// <summary>Game time of the last head tap, 0 until the first.</summary>
    public float BeforeTime;

    static readonly int[] PartStateHashes = PetTouch.PartStates.Select(p => Animator.StringToHash(p.State)).ToArray();

    // ---- events ----
    /// <summary>1..5 an action button ran; −1 the pet came on screen; −2 a walk started or a drag grabbed it; −3 the action was stopped.</summary>
    public event EventHandler? MoveComplete;
    /// <summary>The part touched: 1 head, 2 belly, 3 left foot, 4 right foot, 5 swipe left, 6 swipe right, 7 second head, 8 second belly.</summary>
    public event EventHandler? TouchCall;
    /// <summary>0 listening started, 1 ended, 2 speaking started, 3 ended.</summary>
    public event EventHandler? ListenCall;
    /// <summary>0 a walk started, 1 the pet snapped to its anchor, −1 an action button was pressed.</summary>
    public event EventHandler? MoveCall;
    /// <summary>1 a drag of the pet started.</summary>
    public event EventHandler? DragEvent;

    void Raise(EventHandler? handlers, int code)
    {
        if (handlers != null) handlers(this, code);
    }

    // ---- lifecycle ----
    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (playerAni == null) playerAni = GetComponent<Animator>();
        repeatSet = GetComponent<RepeatStateMachine>();
        SetVoice(RepeatStates.PlayAction);
        _blink = GetComponent<EyeBlink>();
        TakeTree();
        _startLocalPosition = transform.localPosition;
        _startLocalRotation = transform.localRotation;
    }

    // The house builder may add the tree after the controller, so it is looked for again when the pet starts.
    void TakeTree()
    {
        if (PlayerAgent == null) PlayerAgent = GetComponent<NavAgent>();
        if (PlayerTree == null) PlayerTree = GetComponent<BehaviorTree>();
        if (PlayerTree == null || _canMove != null) return;
        _strength = PlayerTree.GetVariable<SharedFloat>("Strength");
        _energy = PlayerTree.GetVariable<SharedFloat>("Energy");
        _happy = PlayerTree.GetVariable<SharedFloat>("Happy");
        _canMove = PlayerTree.GetVariable<SharedBool>("IsCanMove");
        _action = PlayerTree.GetVariable<SharedBool>("IsAction");
        ChangePlayerState(-1);
    }

    protected override void Start()
    {
        TakeTree();
        if (ClickCircle != null) return;
        var marker = GameObject.Find("ClickCircle");
        if (marker != null) ClickCircle = marker.GetComponent<ParticleSystem>();
    }

    protected override void OnEnable()
    {
        IsMove = false;
        BigActionNumber = -1;
        ChangePlayerState(-1);
        PlayerPrefsKey.PlayerStateChange += ChangePlayerState;
        if (EyeSet != null) EyeSet.Resume();
        HideHeadEffect();
        if (CurrentScene == SceneType.BathRoom) SetVoice(RepeatStates.PlayAction);
        else StartCoroutine(EnterScene());
    }

    protected override void OnDisable()
    {
        PlayerPrefsKey.PlayerStateChange -= ChangePlayerState;
        StopAllCoroutines();
        CancelInvoke(nameof(ResetPlayerAfterSleep));
    }

    IEnumerator EnterScene()
    {
        if (MoveComplete != null) Raise(MoveComplete, -1);
        else if (CurrentPlayerType == PlayerType.Cat)
        {
            var entrance = Object.FindObjectOfType<MoveCatPrologue>();
            if (entrance != null) entrance.HandleMoveComplete(this, -1);
        }
        ExitSleep();
        ResetPlayerStartPos();
        if (playerAni != null && playerAni.isInitialized) yield return null;
        else yield return new WaitForSeconds(0.2f);
        SetTrigger("EnterGame");
        if (CurrentScene != SceneType.KitchenRoom) PlayAudio(Clip(TouchActions, 6), true, false);
        SetVoice(RepeatStates.PlayAction);
    }

    // ---- the action buttons ----
    /// <summary>Runs action button <paramref name="name"/>, "1" to "5"; any other name is ignored.</summary>
    public void ClickAniButton(string name) => AnimalAniSet(name);

    public void AnimalAniSet(string name)
    {
        if (!TryParseAction(name, out int a)) return;
        if (CurrentStateHasTag("EnterGame")) return;

        HideHeadEffect();
        if (_canMove != null) _canMove.Value = false;
        if (_action != null) _action.Value = true;
        Raise(MoveCall, -1);
        SetVoice(RepeatStates.PlayAction);

        if (CurrentPlayerType is PlayerType.Dog or PlayerType.Unicorn)
        {
            // Their actions are played by whatever follows MoveComplete.
            if (a != 5) AddPlayerStateValue(5f);
            Raise(MoveComplete, a);
            return;
        }

        if (PlayerAgent != null)
        {
            PlayerAgent.angularSpeed = 0f;
            PlayerAgent.enabled = false;
        }

        bool bigKind = CurrentPlayerType is PlayerType.Cat or PlayerType.Bird or PlayerType.Parrot;
        if (!BigActionPlaying() || bigKind || CurrentPlayerType == PlayerType.Monkey) SetTrigger("EnterAction");

        if (bigKind)
        {
            if (a == BigActionNumber && CurrentStateHasTag("BigAction"))
            {
                ExitSleep();
                return;
            }
            BigActionNumber = a;
        }
        else if (CurrentStateIs("action" + a) || a == 3 && CurrentStateHasTag("action3"))
        {
            ExitSleep();
            return;
        }

        if (playerAni != null) playerAni.SetInteger("ActionType", a);
        PlayAudio(Clip(BigActions, a - 1), true, false);
        AddPlayerStateValue(5f);
        Raise(MoveComplete, a);
        CancelInvoke(nameof(ResetPlayerAfterSleep));
        Invoke(nameof(ResetPlayerAfterSleep), 0.15f);
        ExitSleep();
    }

    static bool TryParseAction(string? name, out int action)
    {
        action = name switch { "1" => 1, "2" => 2, "3" => 3, "4" => 4, "5" => 5, _ => 0 };
        return action != 0;
    }

    // ---- sounds, anchor, care ----
    /// <summary>
    /// Plays a pet sound: nothing without a clip; with <paramref name="Repeat"/> false a clip already playing is left
    /// alone; a one-shot plays over whatever plays; otherwise the clip replaces the current sound from its start.
    /// </summary>
    public void PlayAudio(AudioClip? clip, bool Repeat, bool oneShot)
    {
        if (clip == null || AudioSet == null) return;
        if (!Repeat && AudioSet.isPlaying && ReferenceEquals(AudioSet.clip, clip)) return;
        if (oneShot)
        {
            AudioSet.PlayOneShot(clip);
            return;
        }
        AudioSet.clip = clip;
        AudioSet.Play();
    }

    public void ResetPlayerIdlePos()
    {
        Raise(MoveCall, 1);
        if (PlayerPos == null) return;
        transform.position = PlayerPos.position;
        transform.localRotation = PlayerPos.localRotation;
    }

    public void ResetPlayerStartPos()
    {
        transform.localPosition = _startLocalPosition;
        transform.localRotation = _startLocalRotation;
    }

    /// <summary>Care: happiness in the yard, intelligence in the living room, nothing elsewhere.</summary>
    public void AddPlayerStateValue(float _state_value)
    {
        var manager = PlayerStateManager.instance;
        if (manager == null) return;
        if (CurrentScene == SceneType.OutDoor) manager.ChangeValueHappy(_state_value, true);
        else if (CurrentScene == SceneType.LivingRoom) manager.ChangeValueIntelligence(_state_value, true);
    }

    public void StopAction()
    {
        Raise(MoveComplete, -3);
        ExitSleep();
        if (AudioSet != null) AudioSet.Stop();
        SetTrigger("EnterIdle");
    }

    /// <summary>The drag calls this when it grabs the pet.</summary>
    public void IkCall()
    {
        ExitSleep();
        if (AudioSet != null) AudioSet.Stop();
        Raise(MoveComplete, -2);
    }

    public void ResetBall()
    {
        if (Ball == null) return;
        if (!Ball.activeSelf) Ball.SetActive(true);
        var body = Ball.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        Ball.transform.localPosition = new Vector3(1.8f, 1.5f, -6f);
        PlayerPrefsKey.HaveMoveBall = true;
    }

    public void HideBall()
    {
        if (Ball == null) return;
        if (Ball.activeSelf) Ball.SetActive(false);
        PlayerPrefsKey.HaveMoveBall = true;
    }

    public void SetDragState(bool state)
    {
        IsDrag = state;
        if (state) Raise(DragEvent, 1);
    }

    public void SetListenState(bool IsListen)
    {
        if (playerAni != null && playerAni.isActiveAndEnabled) playerAni.SetBool("Listen", IsListen);
        Raise(ListenCall, IsListen ? 0 : 1);
    }

    public void SetSpeakState(bool IsTalk)
    {
        if (playerAni != null) playerAni.SetBool("Speak", IsTalk);
        Raise(ListenCall, IsTalk ? 2 : 3);
    }

    /// <summary>True when the pet is silent and idle or talking; the voice leaves its acting state then.</summary>
    public bool IsCanSpeak()
    {
        if (AudioSet != null && AudioSet.isPlaying) return false;
        return CurrentStateHasTag("Idle") || CurrentStateHasTag("Talk");
    }

    // ---- eyes for sleep ----
    /// <summary>The eye-closing morph of the kind, or −1 when its face components handle the eyes.</summary>
    public static int EyeCloseShape(PlayerType kind) => kind switch
    {
        PlayerType.Monkey or PlayerType.Dragon or PlayerType.Rabbit or PlayerType.Sheep or PlayerType.Pig
            or PlayerType.Pony or PlayerType.Calf or PlayerType.Tiger => 7,
        PlayerType.Puppy or PlayerType.Mouse or PlayerType.HuskyDog => 18,
        PlayerType.Basset => 10,
        _ => -1,
    };

    public void EnterSleep()
    {
        if (EyeSet != null) EyeSet.Pause();
        if (_blink != null) _blink.blinking = false;
        SetEyeShape(100f);
    }

    public void ExitSleep()
    {
        SetEyeShape(0f);
        if (EyeSet != null) EyeSet.Resume();
        if (_blink != null) _blink.blinking = true;
    }

    void SetEyeShape(float weight)
    {
        int shape = EyeCloseShape(CurrentPlayerType);
        if (shape < 0 || BlendShapes == null) return;
        if (BlendShapes.GetBlendShapeWeight(shape) != weight) BlendShapes.SetBlendShapeWeight(shape, weight);
    }

    // ---- animation events and bindings ----
    /// <summary>The end of the entrance.</summary>
    public void EnterSceneEnd()
    {
        if (PlayerTree != null) PlayerTree.EnableBehavior();
    }

    public void ResetPlayerAfterSleep()
    {
        if (CurrentPlayerType != PlayerType.Mouse) ResetPlayerIdlePos();
    }

    /// <summary>Hands a saved need to the behaviour tree: 0 happiness, 2 hunger, 3 sleep, 1 nothing, others all three.</summary>
    public void ChangePlayerState(int state)
    {
        if (PlayerTree == null || _strength == null || _energy == null || _happy == null) return;
        switch (state)
        {
            case 0: _happy.Value = PlayerPrefsKey.GetStateHappyData(); break;
            case 1: break;
            case 2: _strength.Value = PlayerPrefsKey.GetStateHungerData(); break;
            case 3: _energy.Value = PlayerPrefsKey.GetStateSleepData(); break;
            default:
                _strength.Value = PlayerPrefsKey.GetStateHungerData();
                _energy.Value = PlayerPrefsKey.GetStateSleepData();
                _happy.Value = PlayerPrefsKey.GetStateHappyData();
                break;
        }
    }

    public void SetPlayerLevelValue() { }

    // ---- touches ----
    protected override void Update()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        if ((pressed || released) && PlayerPrefsKey.IsMouseOverUI)
        {
            isCanClick = false;
            return;
        }
        if (IsDrag || IsMove) return;
        var hud = UIHUD.instance;
        if (hud != null && hud.IsPanelOverHouse) return;

        if (pressed)
        {
            TouchBegin = Pointer;
            isCanClick = true;
            TouchTime = 0f;
            BeginTime = Time.time;
        }
        if (Input.GetMouseButton(0) && CurrentPlayerType != PlayerType.Dinosaur) CheckSlipBody();
        if (released) CheckTouchBody();
    }

    static Vector2 Pointer => new(Input.mousePosition.X, Input.mousePosition.Y);

    static int PetMask => LayerMask.GetMask("PlayerAni", "Puppet");

    /// <summary>The stroke step, each frame while the pointer is held.</summary>
    void CheckSlipBody()
    {
        float moveX = Input.GetAxis("Mouse X"), moveY = Input.GetAxis("Mouse Y");
        float now = Time.time;
        float dt = now - BeginTime;
        BeginTime = now;
        TouchTime += Time.deltaTime;
        if (TouchTime <= MaxTouchTime) return;

        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out _, PetTouch.RayLength, PetMask))
        {
            if (SlipBodyEffect == null) return;
            if (!PetTouch.IsStill(TouchBegin, Pointer, Screen.width) && !SlipBodyEffect.activeSelf)
            {
                SlipBodyEffect.SetActive(true);
                if (playerAni != null) playerAni.SetBool("Slip", true);
                SetVoice(RepeatStates.Pause);
                SetEmissionRate(PetTouch.StartEmission);
                EmiCount = PetTouch.StartEmission;
            }
            // A frame of no game time (time scale 0) has no speed.
            SetParticleEmission(dt > 0f ? (MathF.Abs(moveX) + MathF.Abs(moveY)) / dt : 0f);
        }
        else if (SlipBodyEffect != null && SlipBodyEffect.activeSelf)
        {
            SetParticleEmission(0f);
        }
    }

    /// <summary>The stroke effect follows the finger's speed; a fast stroke pays a little care.</summary>
    public void SetParticleEmission(float distance)
    {
        EmiCount = PetTouch.StepEmission(EmiCount, distance, Screen.width, out bool pays);
        if (pays) AddPlayerStateValue(0.1f);
        SetEmissionRate(EmiCount);
    }

    void SetEmissionRate(int rate)
    {
        if (SlipBodyPar == null) return;
        var emission = SlipBodyPar.emission;
        emission.rateOverTime = rate;
    }

    /// <summary>The release step: a tap on a zone, a tap on the ground, or a swipe.</summary>
    void CheckTouchBody()
    {
        if (CurrentPlayerType is PlayerType.Cat or PlayerType.Dog or PlayerType.Unicorn
            && SlipBodyEffect != null && SlipBodyEffect.activeSelf)
        {
            // The end of a stroke is never a tap.
            SlipBodyEffect.SetActive(false);
            if (playerAni != null) playerAni.SetBool("Slip", false);
            if (repeatSet != null && repeatSet.currentState != RepeatStates.Stop) SetVoice(RepeatStates.Idle);
            return;
        }

        var cam = Camera.main;
        if (cam != null)
        {
            var ray = cam.ScreenPointToRay(Input.mousePosition);
            if (Physics.Raycast(ray, out var hit, PetTouch.RayLength, LayerMask.GetMask("PlayerAni")))
            {
                int type = PetTouch.TypeOfZone(hit.collider.name);
                if (type != 0)
                {
                    ClickPartsAni(type);
                    AddPlayerStateValue(5f);
                }
                isCanClick = false;
            }
            else if (Physics.Raycast(ray, out hit, PetTouch.RayLength, LayerMask.GetMask("MoveLand", "Puppet"))
                     && CurrentScene == SceneType.OutDoor
                     && hit.collider.gameObject.layer == LayerMask.NameToLayer("MoveLand")
                     && PetTouch.IsStill(TouchBegin, Pointer, Screen.width))
            {
                WalkTo(hit.point);
            }
        }

        if (!isCanClick) return;
        int swipe = PetTouch.SwipeType(Pointer.X - TouchBegin.X, Screen.width);
        if (swipe == 0) return;
        ClickPartsAni(swipe);
        AddPlayerStateValue(5f);
    }

    void WalkTo(Vector3 point)
    {
        if (_canMove != null) _canMove.Value = true;
        ClickPoint = point;
        if (ClickCircle != null)
        {
            ClickCircle.transform.position = point + new Vector3(0f, 0.1f, 0f);
            ClickCircle.Play();
        }
        Raise(MoveComplete, -2);
        Raise(MoveCall, 0);
        HideHeadEffect();
        isCanClick = false;
    }

    /// <summary>The part reaction: animation, sound and event for touch type <paramref name="type"/>, and the head-tap count.</summary>
    public void ClickPartsAni(int type)
    {
        if (BigActionPlaying() || CurrentStateHasTag("EnterGame")) return;

        if (_action != null) _action.Value = true;
        if (playerAni != null) playerAni.SetInteger("TouchType", type);
        SetVoice(RepeatStates.PlayAction);
        ResetPlayerIdlePos();

        int playing = GetCurrentPartsType();
        if (!(CurrentPlayerType == PlayerType.HuskyDog && type == playing)) SetTrigger("EnterTouch");
        if (type != playing)
        {
            PlayAudio(TouchSound(type), true, false);
            Raise(TouchCall, type);
        }

        if (CurrentPlayerType is PlayerType.PuppyAndChick or PlayerType.HuskyDog) return;
        if (type == PetTouch.Head)
        {
            float now = Time.time;
            if (BeforeTime != 0f && now - BeforeTime <= 2f) ClickHeadNumber++;
            else ClickHeadNumber = 0;
            CancelInvoke(nameof(ClickHeadDelay));
            Invoke(nameof(ClickHeadDelay), 1f);
            BeforeTime = now;
        }
        else
        {
            CancelInvoke(nameof(ClickHeadDelay));
        }
    }

    AudioClip? TouchSound(int type)
    {
        if (CurrentPlayerType != PlayerType.Cat) return Clip(TouchActions, PetTouch.TouchSoundIndex(type));
        int list = PetTouch.CatSoundIndex(type);
        if (list < 0) return null;
        var cat = CatAudioSet.Instance;
        if (cat == null) cat = GetComponent<CatAudioSet>();
        return cat == null ? null : cat.GetClip(list);
    }

    /// <summary>The touch type whose part animation plays now, 0 for none.</summary>
    public int GetCurrentPartsType()
    {
        if (playerAni == null) return 0;
        var info = playerAni.GetCurrentAnimatorStateInfo(0);
        for (int i = 0; i < PartStateHashes.Length; i++)
            if (info.shortNameHash == PartStateHashes[i]) return PetTouch.PartStates[i].Type;
        return 0;
    }

    /// <summary>The head stars, a second after the last of more than five quick head taps.</summary>
    public void ClickHeadDelay()
    {
        if (ClickHeadNumber <= 4 || ClickHeadEffect == null) return;
        if (HeadPos != null) ClickHeadEffect.transform.position = HeadPos.position + EffectOffset;
        // Shown anew, so a burst already showing starts over.
        if (ClickHeadEffect.activeSelf) ClickHeadEffect.SetActive(false);
        ClickHeadEffect.SetActive(true);
        SetTrigger("Head");
        SetVoice(RepeatStates.PlayAction);
        var sound = GetComponent<PlayerSoundControl>();
        if (sound != null) sound.HeadStarSound();
    }

    void HideHeadEffect()
    {
        if (ClickHeadEffect != null && ClickHeadEffect.activeSelf) ClickHeadEffect.SetActive(false);
    }

    // ---- animator helpers ----
    void SetTrigger(string name)
    {
        if (playerAni != null) playerAni.SetTrigger(name);
    }

    bool CurrentStateHasTag(string tag) => playerAni != null && playerAni.GetCurrentAnimatorStateInfo(0).IsTag(tag);

    bool CurrentStateIs(string state) => playerAni != null && playerAni.GetCurrentAnimatorStateInfo(0).IsName(state);

    bool BigActionPlaying() =>
        CurrentStateHasTag("BigAction")
        || playerAni != null && playerAni.IsInTransition(0) && playerAni.GetNextAnimatorStateInfo(0).IsTag("BigAction");

    void SetVoice(RepeatStates state)
    {
        if (repeatSet != null) repeatSet.currentState = state;
    }

    static AudioClip? Clip(AudioClip?[]? clips, int index) =>
        clips != null && index >= 0 && index < clips.Length ? clips[index] : null;
}
