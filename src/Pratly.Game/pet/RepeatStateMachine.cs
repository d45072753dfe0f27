namespace Pratly.Game;

/// <summary>The talk-back voice's states. Restart is a request: it lands in Idle.</summary>
public enum RepeatStates
{
    Idle = 0,
    Listen = 1,
    Speak = 2,
    PlayAction = 3,
    Pause = 4,
    Stop = 5,
    Restart = 6,
}

/// <summary>
/// The pet's talk-back voice. Everything else controls it only by setting <see cref="currentState"/>: panels stop it
/// while they cover the house and restart it when they close, and the pet's actions, touches and sounds put it into
/// PlayAction so the pet never listens to itself. A voice that was stopped takes no other state until it is
/// restarted.
/// </summary>
public class RepeatStateMachine : MonoBehaviour
{
    /// <summary>Holds the microphone clip; never played.</summary>
    public AudioSource? AudioSouceListen;
    /// <summary>Plays the recording back; its pitch and volume make the pet's voice.</summary>
    public AudioSource? AudioSoucePlay;

    /// <summary>The state as stored; Pause until the component is enabled.</summary>
    public RepeatStates state = RepeatStates.Pause;

    /// <summary>The pet this voice speaks through.</summary>
    public PlayerAniController? PlayerAni;

    /// <summary>Game time when Idle was last entered.</summary>
    public float IdleStartTime;

    bool IsActive, IsPaused;

    public RepeatStates currentState
    {
        get => state;
        set => SetState(value);
    }

    // The voice belongs to the pet on its own object: the house holds one pet per room, so the first active one found
    // could be another room's. A voice without a pet of its own takes the first active one.
    protected override void Awake()
    {
        if (PlayerAni == null) PlayerAni = GetComponent<PlayerAniController>();
    }

    protected override void Start()
    {
        if (PlayerAni == null) PlayerAni = Object.FindObjectOfType<PlayerAniController>();
    }

    protected override void OnEnable()
    {
        IsActive = true;
        currentState = RepeatStates.PlayAction;
    }

    protected override void OnDisable()
    {
        Debug.Log(" ======= Enter OnDisable");
        IsActive = false;
        FullStop();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (!IsActive) return;
            IsPaused = true;
            Debug.Log(" ======= Enter Pause");
            FullStop();
        }
        else if (IsPaused && IsActive)
        {
            Debug.Log(" ======= Exit Pause");
            IsPaused = false;
            currentState = RepeatStates.Idle;
        }
    }

    void SetState(RepeatStates value)
    {
        if (value == state) return;
        if (state == RepeatStates.Stop && value != RepeatStates.Restart) return;

        if (state == RepeatStates.Speak) ExitSpeak();
        else if (state == RepeatStates.Listen) ExitListen();

        state = value == RepeatStates.Restart ? RepeatStates.Idle : value;
        switch (state)
        {
            case RepeatStates.Idle: EnterIdle(); break;
            case RepeatStates.Listen: EnterListen(); break;
            case RepeatStates.Speak: EnterSpeak(); break;
            case RepeatStates.PlayAction: EnterPlayAction(); break;
            default: ResetSources(); break;
        }
    }

    protected override void Update()
    {
        switch (state)
        {
            case RepeatStates.Listen:
                // The pet's own sound would be heard as speech.
                if (PetIsSounding()) currentState = RepeatStates.PlayAction;
                break;
            case RepeatStates.PlayAction:
                if (PlayerAni != null && PlayerAni.IsCanSpeak() && !PlayerPrefsKey.IsPlayFire) currentState = RepeatStates.Idle;
                break;
        }
    }

    // ---- entry and exit steps ----
    void EnterIdle()
    {
        if (PlayerAni != null)
        {
            PlayerAni.SetListenState(false);
            PlayerAni.SetSpeakState(false);
        }
        if (!Permission.HasUserAuthorizedPermission(Permission.Microphone))
        {
            currentState = RepeatStates.Pause;
            return;
        }
        ResetSources();
        IdleStartTime = Time.time;
    }

    void EnterListen()
    {
        if (PlayerAni != null) PlayerAni.SetListenState(true);
        if (AudioSoucePlay != null) AudioSoucePlay.Stop();
    }

    void ExitListen()
    {
        if (PlayerAni != null) PlayerAni.SetListenState(false);
    }

    void EnterSpeak()
    {
        if (PlayerAni != null) PlayerAni.SetSpeakState(true);
    }

    void ExitSpeak()
    {
        if (PlayerAni != null) PlayerAni.SetSpeakState(false);
    }

    void EnterPlayAction()
    {
        if (PlayerAni != null)
        {
            PlayerAni.SetSpeakState(false);
            PlayerAni.SetListenState(false);
        }
        if (AudioSoucePlay != null) AudioSoucePlay.Stop();
    }

    void ResetSources()
    {
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.clip = null;
        }
        if (AudioSouceListen != null) AudioSouceListen.Stop();
    }

    // The state is stored directly: no exit or entry steps run.
    void FullStop()
    {
        state = RepeatStates.Pause;
        StopAllCoroutines();
        if (AudioSoucePlay != null) { AudioSoucePlay.Stop(); AudioSoucePlay.clip = null; }
        if (AudioSouceListen != null) { AudioSouceListen.Stop(); AudioSouceListen.clip = null; }
    }

    bool PetIsSounding() => PlayerAni != null && PlayerAni.AudioSet != null && PlayerAni.AudioSet.isPlaying;
}
