/*
 * Makes a companion animal mirror the main pet, and adds hats and idle effects for particular
 * pets. The main pet's controller raises events; CompanionPlayer turns their codes into animator
 * parameters and behaviour tree variables, and the tree then does the walking. CompanionNeeds
 * feeds the same tree from the saved needs. Both look the tree up once in Start, so it must
 * already be on the object by then, and it runs only after EnterSceneEnd enables it. The hats keep
 * their state in PlayerPrefs, and the hat button reaches them through a static instance.
 */
namespace Pratly.Game;

/// <summary>
/// A companion animal beside the main pet: it copies the pet's actions, touches and listening on its own animator
/// and walks with the pet's taps through its own tree's "IsCanMove" and "IsAction".
/// </summary>
public abstract class CompanionPlayer : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public Animator? PlayerAni;
    public BehaviorTree? PlayerTree;
    /// <summary>
    /// Filled in Start and null until then, or for good when there is no tree, so HandleMove tests
    /// each before writing.
    /// </summary>
    public SharedBool? PlayerMove, PlayerAction;

    /// <summary>The highest touch code this companion copies.</summary>
    protected abstract int LastTouch { get; }

    protected override void Awake()
    {
        // A controller assigned beforehand wins over the scene search. This must happen before
        // Start, which subscribes to whatever is found here.
        if (playerControl == null) playerControl = Object.FindObjectOfType<PlayerAniController>();
        if (PlayerAni == null) PlayerAni = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void Start()
    {
        if (playerControl != null)
        {
            // Subscribed before the tree lookup, so a companion without a tree still copies
            // actions, touches and listening. The handlers stay attached while the component is
            // disabled, until OnDestroy.
            playerControl.MoveComplete += HandleMoveComplete;
            playerControl.TouchCall += HandleTouchComplete;
            playerControl.ListenCall += HandleListen;
            playerControl.MoveCall += HandleMove;
        }
        PlayerTree = GetComponent<BehaviorTree>();
        if (PlayerTree == null) return;
        PlayerMove = PlayerTree.GetVariable<SharedBool>("IsCanMove");
        PlayerAction = PlayerTree.GetVariable<SharedBool>("IsAction");
    }

    protected override void OnDestroy()
    {
        // The handlers are removed from the controller held now, so playerControl must stay the
        // one Start subscribed to.
        if (playerControl == null) return;
        playerControl.MoveComplete -= HandleMoveComplete;
        playerControl.TouchCall -= HandleTouchComplete;
        playerControl.ListenCall -= HandleListen;
        playerControl.MoveCall -= HandleMove;
    }

    /// <summary>The end of the companion's entrance.</summary>
    public void EnterSceneEnd()
    {
        // PetTrees.Attach builds trees with startWhenEnabled off, so a tree made there stays idle
        // until this call.
        if (PlayerTree != null) PlayerTree.EnableBehavior();
    }

    public void HandleMoveComplete(object sender, int code)
    {
        if (code < 1 || code > 5 || PlayerAni == null) return;
        // Counts a big action that is playing or being blended into on layer 0. The trigger is
        // then withheld, while ActionType still takes the new code.
        bool big = TaskKit.HasTag(PlayerAni, "BigAction")
            || PlayerAni.IsInTransition(0) && PlayerAni.GetNextAnimatorStateInfo(0).IsTag("BigAction");
        if (!big) PlayerAni.SetTrigger("EnterAction");
        PlayerAni.SetInteger("ActionType", code);
    }

    public void HandleTouchComplete(object sender, int code)
    {
        // The upper bound comes from the subclass: code 8 passes for the chick and is dropped for
        // the husky.
        if (code < 1 || code > LastTouch || PlayerAni == null) return;
        PlayerAni.SetInteger("TouchType", code);
        PlayerAni.SetTrigger("EnterTouch");
    }

    public void HandleListen(object sender, int code)
    {
        if (PlayerAni == null) return;
        // Codes pair up as on and off: 0 and 1 for Listen, 2 and 3 for Speak. Other codes change
        // nothing.
        switch (code)
        {
            case 0: PlayerAni.SetBool("Listen", true); break;
            case 1: PlayerAni.SetBool("Listen", false); break;
            case 2: PlayerAni.SetBool("Speak", true); break;
            case 3: PlayerAni.SetBool("Speak", false); break;
        }
    }

    public void HandleMove(object sender, int code)
    {
        // Done before the tree test, so a companion without a tree still snaps back.
        if (code == 1) SnapBack();
        if (PlayerTree == null) return;
        if (code == 0 && PlayerMove != null) PlayerMove.Value = true;
        // Code -1 ends the walk and flags an action in one call, so the tree's walking branch
        // stops holding off the action branch below it.
        if (code == -1)
        {
            if (PlayerMove != null) PlayerMove.Value = false;
            if (PlayerAction != null) PlayerAction.Value = true;
        }
    }

    /// <summary>The main pet snapped back to its idle pose.</summary>
    protected abstract void SnapBack();
}

/// <summary>The chick beside the puppy; it copies every touch, the second belly too.</summary>
public class ChickPlayer : CompanionPlayer
{
    protected override int LastTouch => 8;

    protected override void SnapBack()
    {
        // Resets relative to the parent, whereas HuskyPlayer copies a world-space anchor.
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }
}

/// <summary>The second husky; it ignores the second belly and returns to the main pet's idle anchor.</summary>
public class HuskyPlayer : CompanionPlayer
{
    protected override int LastTouch => 7;

    protected override void SnapBack()
    {
        // Without an anchor the husky stays where it is.
        if (playerControl == null || playerControl.PlayerPos == null) return;
        transform.position = playerControl.PlayerPos.position;
        transform.rotation = playerControl.PlayerPos.rotation;
    }
}

/// <summary>The huskies' hats, shown unless the saved "HuskyHat" is 1.</summary>
public class HuskyHat : MonoBehaviour
{
    public const string Key = "HuskyHat";
    public static HuskyHat? Instance;

    public GameObject?[] Hats = [];

    protected override void OnEnable()
    {
        // The instance enabled last is the one HuskyUI reaches.
        Instance = this;
        SetHatState();
    }

    public void SetHatState()
    {
        int saved = PlayerPrefs.GetInt(Key, 0);
        // A saved value other than 0 or 1 leaves the hats as they are.
        if (saved != 0 && saved != 1) return;
        foreach (var hat in Hats)
        {
            if (hat == null) continue;
            if (saved == 1 && hat.activeSelf) hat.SetActive(false);
            else if (saved == 0 && !hat.activeSelf) hat.SetActive(true);
        }
    }

    public void Click()
    {
        // 0 becomes 1 and hides the hats; any other value becomes 0 and shows them.
        PlayerPrefs.SetInt(Key, PlayerPrefs.GetInt(Key, 0) == 0 ? 1 : 0);
        SetHatState();
    }
}

/// <summary>The hat button.</summary>
public class HuskyUI : MonoBehaviour
{
    public void Click()
    {
        if (HuskyHat.Instance != null) HuskyHat.Instance.Click();
    }
}

/// <summary>The dragon's idle thunder and fireball, fired by its idle clips.</summary>
public class DragonIdleEffect : MonoBehaviour
{
    public MeshParticles? ThunderEffect;
    public Transform? FirePos;
    public GameObject? FireBall;
    public PlayerAniController? PlayerControl;
    public AudioClip? ThunderClip, FireClip;

    public void IdleThunder()
    {
        // Without a controller the particles are skipped too, unlike IdleFire, which still throws
        // its ball.
        if (PlayerControl == null) return;
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
        PlayerControl.PlayAudio(ThunderClip, false, false);
        if (ThunderEffect != null) ThunderEffect.Play();
    }

    public void IdleFire()
    {
        if (FireBall != null && FirePos != null)
        {
            var ball = Object.Instantiate(FireBall, FirePos.position, FirePos.rotation);
            var body = ball.GetComponent<Rigidbody>();
            var f = FirePos.forward;
            // The impulse points against FirePos's horizontal forward, and its height comes from
            // the dragon's own forward. With FirePos forward (0, 0.6, 0.8) and a level dragon it
            // is (0, 0, -4): tilting FirePos weakens the throw but does not raise it.
            if (body != null) body.AddForce(-5f * new Vector3(f.X, transform.forward.Y, f.Z), ForceMode.Impulse);
        }
        if (PlayerControl == null) return;
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
        PlayerControl.PlayAudio(FireClip, false, false);
    }
}

/// <summary>Plays the companion's entrance each time its room is shown, beside the pet's own.</summary>
public class CompanionEntrance : MonoBehaviour
{
    protected override void OnEnable()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetTrigger("EnterGame");
    }
}

/// <summary>Keeps the companion's tree's needs equal to the saved ones, as the pet controller does for the pet's tree.</summary>
public class CompanionNeeds : MonoBehaviour
{
    SharedFloat? _strength, _energy, _happy;

    protected override void Start()
    {
        var tree = GetComponent<BehaviorTree>();
        if (tree == null) return;
        _strength = tree.GetVariable<SharedFloat>("Strength");
        _energy = tree.GetVariable<SharedFloat>("Energy");
        _happy = tree.GetVariable<SharedFloat>("Happy");
        PlayerPrefsKey.PlayerStateChange += Take;
        // A negative state matches all three tests in Take, so the tree starts with every saved
        // need loaded.
        Take(-1);
    }

    /// <summary>
    /// The event is static and would otherwise go on calling a destroyed component. Removing a
    /// handler that was never added does nothing.
    /// </summary>
    protected override void OnDestroy() => PlayerPrefsKey.PlayerStateChange -= Take;

    void Take(int state)
    {
        // The pattern after "is" covers all three alternatives, so the null test guards each.
        // State 2 refreshes only Strength, 3 only Energy, 0 only Happy and 1 none; -1 or 4
        // refreshes all three.
        if (_strength != null && state is 2 or < 0 or > 3) _strength.Value = PlayerPrefsKey.GetStateHungerData();
        if (_energy != null && state is 3 or < 0 or > 3) _energy.Value = PlayerPrefsKey.GetStateSleepData();
        if (_happy != null && state is 0 or < 0 or > 3) _happy.Value = PlayerPrefsKey.GetStateHappyData();
    }
}
