using System.Collections;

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
    /// <summary>Sets every voice on screen (each room's pet has its own); the house's full panels stop and restart them.</summary>
    public static void SetEvery(RepeatStates state)
    {
        foreach (var voice in FindObjectsOfType<RepeatStateMachine>()) voice.currentState = state;
    }

    /// <summary>Microphone sample rate.</summary>
    public int _Mic_Rec_Freq = 10000;
    /// <summary>Longest recording in seconds.</summary>
    public float _Mic_Max_Rec_Sec = 15f;
    /// <summary>Quiet time that ends listening.</summary>
    public float _AvgVol_DurationStart = 0.8f;
    /// <summary>The running quiet countdown.</summary>
    public float _AvgVol_Duration = 1f;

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

    /// <summary>Length of the looping microphone clip in seconds.</summary>
    public const int LoopSeconds = 20;
    const int LevelSamples = 256;
    const int WindowCount = 5;
    const float WindowSeconds = 0.5f;

    public const float _RecLowLimit = 0.1f;
    /// <summary>The loudness threshold; it follows the room's noise.</summary>
    public float _RecCurrent = _RecLowLimit;
    readonly float[] _RecArray = [_RecLowLimit, _RecLowLimit, _RecLowLimit, _RecLowLimit, _RecLowLimit];
    int ArrayIndex;
    float ArrayTime;
    float MaxAvgVol = _RecLowLimit;
    /// <summary>The last measured level: the loudest of the latest samples.</summary>
    public float _AvgVol;
    /// <summary>Seconds recorded in this listening, and seconds played back.</summary>
    public float _Had_Rec_Secs, _Had_Ply_Secs;
    readonly float[] _levelBuffer = new float[LevelSamples];
    readonly float[] _spectrum = new float[64];
    /// <summary>Sample positions of the spoken stretch in the microphone clip.</summary>
    public int StartPosition, EndPosition;

    bool IsActive, IsPaused;
    // A panel's Stop that the trip to the background must not lose.
    bool _stoppedWhenPaused;
    Coroutine? _playback;
    bool _playbackStarted;

    public RepeatStates currentState
    {
        get => state;
        set => SetState(value);
    }

    /// <summary>The threshold's windows, oldest slot order as stored.</summary>
    public IReadOnlyList<float> RecentPeaks => _RecArray;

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
            _stoppedWhenPaused = state == RepeatStates.Stop;
            FullStop();
        }
        else if (IsPaused && IsActive)
        {
            Debug.Log(" ======= Exit Pause");
            IsPaused = false;
            if (_stoppedWhenPaused)
            {
                // The panel that stopped the voice is still open: it restarts the voice when it closes.
                _stoppedWhenPaused = false;
                state = RepeatStates.Stop;
                ResetSources();
            }
            else currentState = RepeatStates.Idle;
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
            case RepeatStates.Idle: UpdateIdle(); break;
            case RepeatStates.Listen: UpdateListen(); break;
            case RepeatStates.Speak: UpdateSpeak(); break;
            case RepeatStates.PlayAction:
                if (PlayerAni != null && PlayerAni.IsCanSpeak() && !PlayerPrefsKey.IsPlayFire) currentState = RepeatStates.Idle;
                break;
        }
    }

    // ---- each frame ----
    void UpdateIdle()
    {
        if (!Permission.HasUserAuthorizedPermission(Permission.Microphone) || !Microphone.IsRecording(null)) return;
        if (Time.time - IdleStartTime >= WindowSeconds) MeasureLevel(true);
        StartPosition = Microphone.GetPosition(null);
        if (_AvgVol > _RecCurrent) currentState = RepeatStates.Listen;
    }

    void UpdateListen()
    {
        // The pet's own sound would be heard as speech.
        if (PetIsSounding()) { currentState = RepeatStates.PlayAction; return; }
        MeasureLevel(false);
        _Had_Rec_Secs += Time.deltaTime;
        if (_AvgVol >= _RecCurrent) _AvgVol_Duration = _AvgVol_DurationStart;
        else _AvgVol_Duration -= Time.deltaTime;
        if (_AvgVol_Duration <= 0f || _Had_Rec_Secs + 0.6f >= _Mic_Max_Rec_Sec) currentState = RepeatStates.Speak;
    }

    void UpdateSpeak()
    {
        // The tail of the quiet time is not played.
        float length = _Had_Rec_Secs - _AvgVol_DurationStart / 3f;
        if (_Had_Ply_Secs < length)
        {
            if (AudioSoucePlay != null && AudioSoucePlay.isPlaying) _Had_Ply_Secs = AudioSoucePlay.time;
            // Nothing to play (the microphone had stopped): the playback is over rather than waited for forever.
            else if (_playbackStarted) _Had_Ply_Secs = length;
            return;
        }
        if (AudioSoucePlay != null && AudioSoucePlay.isPlaying) AudioSoucePlay.Stop();
        _Had_Ply_Secs += Time.deltaTime;
        if (_Had_Ply_Secs - 1f < length) return;
        AudioListener.GetSpectrumData(_spectrum, 0, FFTWindow.Rectangular);
        float sum = 0f;
        for (int i = 0; i < 4; i++) sum += _spectrum[i] + _spectrum[_spectrum.Length - 1 - i];
        if (sum < 0.01f) currentState = RepeatStates.Idle;
    }

    /// <summary>The loudest of the latest samples, and the threshold's half-second windows.</summary>
    void MeasureLevel(bool updateThreshold)
    {
        int p = Microphone.GetPosition(null) - LevelSamples;
        var clip = AudioSouceListen != null ? AudioSouceListen.clip : null;
        if (Microphone.devices.Length > 0 && clip != null) clip.GetData(_levelBuffer, Math.Max(p, 0));
        int n = p < 0 ? LevelSamples + p : LevelSamples;
        if (n <= 100) return;
        float level = 0f;
        for (int i = 0; i < n; i++) level = Math.Max(level, Math.Abs(_levelBuffer[i]));
        _AvgVol = level;
        TrackThreshold(level, Time.deltaTime, updateThreshold);
    }

    /// <summary>One frame of the threshold: the loudest level of each half second, the mean of the last five.</summary>
    public void TrackThreshold(float level, float frameTime, bool updateThreshold)
    {
        if (ArrayTime >= WindowSeconds)
        {
            ArrayIndex = (ArrayIndex + 1) % WindowCount;
            _RecArray[ArrayIndex] = MaxAvgVol;
            ArrayTime = 0f;
            MaxAvgVol = _RecLowLimit;
            if (updateThreshold) _RecCurrent = _RecArray.Average();
        }
        else
        {
            ArrayTime += frameTime;
            if (level >= _RecLowLimit && level > MaxAvgVol) MaxAvgVol = level;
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
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        _AvgVol_Duration = _AvgVol_DurationStart;
        if (AudioSoucePlay != null) AudioSoucePlay.Stop();
        var clip = AudioSouceListen != null ? AudioSouceListen.clip : null;
        if (Microphone.IsRecording(null) && clip != null)
        {
            // Speech starts a little before it is loud enough to be heard.
            int length = clip.samples;
            StartPosition = ((Microphone.GetPosition(null) - clip.frequency / 2) % length + length) % length;
            _Had_Rec_Secs = WindowSeconds;
        }
        else
        {
            if (Microphone.devices.Length > 0 && AudioSouceListen != null)
                AudioSouceListen.clip = Microphone.Start(null, false, LoopSeconds, _Mic_Rec_Freq);
            StartPosition = EndPosition = 0;
        }
    }

    void ExitListen()
    {
        EndPosition = Microphone.GetPosition(null);
        if (PlayerAni != null) PlayerAni.SetListenState(false);
    }

    void EnterSpeak()
    {
        _playbackStarted = false;
        _playback = StartCoroutine(Playback());
    }

    void ExitSpeak()
    {
        // A copy still under way must not start playing after the voice has moved on.
        if (_playback != null) { StopCoroutine(_playback); _playback = null; }
        if (PlayerAni != null) PlayerAni.SetSpeakState(false);
        _AvgVol = 0f;
    }

    IEnumerator Playback()
    {
        if (PlayerAni != null) PlayerAni.SetSpeakState(true);
        _Had_Ply_Secs = 0f;
        _AvgVol = 0f;
        var mic = AudioSouceListen != null ? AudioSouceListen.clip : null;
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.loop = false;
            AudioSouceListen.mute = false;
        }
        if (AudioSoucePlay != null) AudioSoucePlay.clip = null;

        if (Microphone.IsRecording(null) && mic != null && AudioSoucePlay != null)
        {
            var all = new float[mic.samples * mic.channels];
            mic.GetData(all, 0);
            // Made at the rate the microphone actually recorded, so any rate plays back at the pet's pitch.
            var clip = AudioClip.Create("audio", mic.samples, mic.channels, mic.frequency, false);
            clip.SetData(all, 0);
            AudioSoucePlay.clip = clip;

            int n = EndPosition - StartPosition;
            if (n >= 0)
            {
                var spoken = new float[n * mic.channels];
                mic.GetData(spoken, StartPosition);
                clip.SetData(spoken, 0);
            }
            else
            {
                // The stretch wrapped round the end of the loop: its tail part first, then the head.
                var tail = new float[(mic.samples - StartPosition) * mic.channels];
                mic.GetData(tail, StartPosition);
                yield return new WaitForSeconds(0.1f);
                var head = new float[EndPosition * mic.channels];
                mic.GetData(head, 0);
                yield return new WaitForSeconds(0.1f);
                var joined = new float[tail.Length + head.Length];
                tail.CopyTo(joined, 0);
                head.CopyTo(joined, tail.Length);
                clip.SetData(joined, 0);
                yield return new WaitForSeconds(0.1f);
            }
        }
        if (AudioSoucePlay != null) AudioSoucePlay.Play();
        _playbackStarted = true;
        _playback = null;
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
        _AvgVol = 0f;
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.clip = null;
        }
        if (AudioSouceListen != null) AudioSouceListen.Stop();
        if (Permission.HasUserAuthorizedPermission(Permission.Microphone) && Microphone.devices.Length > 0 && !Microphone.IsRecording(null))
        {
            Debug.Log("Start Record");
            var clip = Microphone.Start(null, true, LoopSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.clip = clip;
        }
    }

    // The state is stored directly: no exit or entry steps run.
    void FullStop()
    {
        state = RepeatStates.Pause;
        StopAllCoroutines();
        _playback = null;
        if (AudioSoucePlay != null) { AudioSoucePlay.Stop(); AudioSoucePlay.clip = null; }
        if (AudioSouceListen != null) { AudioSouceListen.Stop(); AudioSouceListen.clip = null; }
        if (Microphone.devices.Length > 0 && Microphone.IsRecording(null))
        {
            Debug.Log("End Record");
            Microphone.End(null);
        }
    }

    bool PetIsSounding() => PlayerAni != null && PlayerAni.AudioSet != null && PlayerAni.AudioSet.isPlaying;
}
