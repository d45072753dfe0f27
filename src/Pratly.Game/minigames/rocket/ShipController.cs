using System.Collections;
using System.Globalization;

namespace Pratly.Game.Rocket;

/// <summary>
/// The rocket: a physics body pushed by taps against a steady pull down, with a gas tank every tap drains. A
/// string-keyed state machine runs the run: waiting for the first tap, flying, the continue offer after a crash
/// or an empty tank, game over, win. While it climbs it asks the spawner for rows, tells the GUI manager what to
/// show and, at the end of the run, stores the best height and the astronaut total. Its thrust, tank and magnet
/// come from the shop's equipment when the run starts.
/// </summary>
public class ShipController : MonoBehaviour
{
    public const string ObjectName = "Rocket", GraphicsName = "Graphics";
    public const string GuiName = "GUIManager", SpawnerName = "ObstacleCreator";
    public const string AstronautsKey = "astronauts";
    public const string Waiting = "WAITING", Playing = "PLAYING", AdsShow = "ADS_SHOW", GameOverKill = "GAME_OVER_KILL", Winning = "WINNING";
    public const string Tap = "TAP", Collision = "COLLISION", NoGas = "NO_GAS", Continue = "CONTINUE", NoAds = "NO_ADS", Win = "WIN";
    public const string PickupTag = "GameTag1";
    public const float GasPerTap = 5f, GraceSeconds = 5f, MetresPerUnit = 5f;
    /// <summary>What a continue clears round the rocket.</summary>
    public const float ClearRadius = 10f;

    public float jumpForce = 300f;
    public float gravityForce = 5f;
    public float maxVelocity = 9f;
    public GameObject? explosion;
    public bool attractControl;
    public bool isTiltController;
    public int heightToWin = 1000;
    public float totalGas = 100f;
    public AudioClip? thrustle, Coin, Bomb;
    public AudioSource? audioSource;

    public float currentGas;
    public float currentCoins;
    public float currentHeight;
    public int astronauts;
    public StateMachine stateMachine = new();

    float attractDistance;
    bool destroyed;
    float timer;
    int lastColorChange;
    float currentJumpforce;
    bool canPlay;
    Quaternion leftRot, rightRot;
    int thrust;
    // The first end of the run is the only one: later ends store, add and pay nothing.
    bool runEnded;

    Rigidbody? _body;
    Transform? _graphics;
    GameObject? _gui;
    ObstacleCreator? _spawner;
    readonly Collider[] _near = new Collider[32];

    public int ThrustMode => thrust;
    public float JumpForceNow => currentJumpforce;
    public float MagnetRadius => attractDistance;
    public float GraceLeft => timer;
    public bool CanPlayNow => canPlay;
    public bool RunEnded => runEnded;
    public string StateName => stateMachine.CurrentState is { } s ? s.name : "";

    /// <summary>The rocket of the loaded scene, or null.</summary>
    public static ShipController? InScene()
    {
        var go = GameObject.Find(ObjectName);
        return go != null ? go.GetComponent<ShipController>() : null;
    }

    /// <summary>A height as the screens show it: two decimals and "m".</summary>
    public static string FormatHeight(float metres)
    {
        // Written into a buffer first: the label changes every frame of a climb, and only the text itself is new.
        Span<char> text = stackalloc char[48];
        if (!metres.TryFormat(text, out int n, "###0.00", CultureInfo.InvariantCulture) || n >= text.Length)
            return string.Format(CultureInfo.InvariantCulture, "{0:###0.00}", metres) + "m";
        text[n] = 'm';
        return new string(text[..(n + 1)]);
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        _body = GetComponent<Rigidbody>();
        _graphics = transform.Find(GraphicsName);
        _gui = GameObject.Find(GuiName);
        var spawner = GameObject.Find(SpawnerName);
        _spawner = spawner != null ? spawner.GetComponent<ObstacleCreator>() : null;

        stateMachine = new StateMachine();
        stateMachine.CreateState(Waiting, ReadTaps);
        stateMachine.CreateState(Playing, Flight);
        stateMachine.CreateState(AdsShow, Freeze);
        stateMachine.CreateState(GameOverKill, FadeSound);
        stateMachine.CreateState(Winning, () => Destroy(gameObject));
        stateMachine.CreateTransition(Waiting, Playing, Tap, null, Launch);
        stateMachine.CreateTransition(Playing, AdsShow, Collision, null, OfferContinue);
        stateMachine.CreateTransition(Playing, AdsShow, NoGas, null, OfferContinue);
        stateMachine.CreateTransition(AdsShow, Playing, Continue, Resume, null);
        stateMachine.CreateTransition(AdsShow, GameOverKill, NoAds, BlowUpAndEnd, null);
        stateMachine.CreateTransition(Playing, Winning, Win, null, EndOfWin);
        stateMachine.SetCurrentState(Waiting);

        rightRot = Quaternion.Euler(0, 30, 0);
        leftRot = Quaternion.Euler(0, -30, 0);
        thrust = 0;
        currentJumpforce = jumpForce;
        currentGas = totalGas;
    }

    protected override void Update() => stateMachine.Update();

    /// <summary>The scene lets play begin: taps count from now on.</summary>
    public void CanPlay()
    {
        canPlay = true;
        Send("HideTapAnywhere");
    }

    void ReadTaps()
    {
        // A stopped game (the pause panel is up) takes no push and spends no gas.
        if (!canPlay || isTiltController || Time.timeScale <= 0f) return;
        if (Input.touchCount == 0)
        {
            if (Input.GetMouseButtonDown(0))
            {
                var m = Input.mousePosition;
                OnTap(new Vector2(m.X, m.Y));
            }
        }
        else if (Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began) OnTap(touch.position);
        }
    }

    /// <summary>One tap at a screen point: the rocket is pushed away from it (or pulled towards it with <see cref="attractControl"/>).</summary>
    public void OnTap(Vector2 screenPosition)
    {
        if (currentGas <= 0f) return;
        // In WAITING this launches the run first, so the first push already uses the equipped thrust.
        stateMachine.ProcessTriggerEvent(Tap);
        var cam = Camera.main;
        if (cam == null || _body == null) return;
        var ray = cam.ScreenPointToRay(new Vector3(screenPosition.X, screenPosition.Y, 0f));
        var point = ray.GetPoint(-cam.transform.position.Z);
        var v = _body.velocity;
        switch (thrust)
        {
            case 1:
                currentJumpforce = 2.0f * jumpForce;
                _body.drag = 0.75f;
                _body.velocity = new Vector3(v.X * 0.4f, 0f, v.Z);
                break;
            case 2:
                currentJumpforce = 1.5f * jumpForce;
                _body.drag = 0.1f;
                _body.velocity = new Vector3(v.X, v.Y * 0.3f, v.Z);
                break;
            case 3:
                currentJumpforce = 1.1f * jumpForce;
                _body.drag = 0.05f;
                _body.velocity = new Vector3(v.X, v.Y * 0.6f, v.Z);
                break;
        }
        var away = transform.position - point;
        if (attractControl) away = -away;
        // A tap right on the rocket has no direction and pushes nowhere.
        if (away.LengthSquared() > 1e-8f) _body.AddForce(Vector3.Normalize(away) * currentJumpforce, ForceMode.Force);
        currentGas -= GasPerTap;
        Play(thrustle);
    }

    void Launch()
    {
        timer = GraceSeconds;
        if (explosion != null)
        {
            var blast = Instantiate(explosion, transform.position - new Vector3(0, 0.3f, 0), transform.rotation);
            Destroy(blast, 5f);
        }
        var music = CameraSound();
        if (music != null) music.Play();

        var equip = PlayerEquip.Instance;
        if (equip.IsEquipped("THRUST_1")) thrust = 1;
        else if (equip.IsEquipped("THRUST_2")) thrust = 2;
        else if (equip.IsEquipped("THRUST_3")) thrust = 3;
        if (equip.IsEquipped("GAS_1")) totalGas += 100f;
        else if (equip.IsEquipped("GAS_2")) totalGas += 150f;
        else if (equip.IsEquipped("GAS_3")) totalGas += 200f;
        if (equip.IsEquipped("MAGNET_1")) attractDistance = 1f;
        else if (equip.IsEquipped("MAGNET_2")) attractDistance = 2f;
        else if (equip.IsEquipped("MAGNET_3")) attractDistance = 3f;
        currentGas = totalGas;
    }

    // Once per rendered frame, not per physics step.
    void Flight()
    {
        ReadTaps();
        if (_body == null) return;
        _body.AddForce(new Vector3(0, -gravityForce, 0), ForceMode.Force);
        var v = _body.velocity;
        if (v.Length() >= maxVelocity) _body.velocity = Vector3.Normalize(v) * maxVelocity;

        var position = transform.position;
        currentHeight = MathF.Max(currentHeight, position.Y / MetresPerUnit);
        int whole = (int)position.Y;
        if (whole % 10 == 0 && _spawner != null) _spawner.SpawnBlock(whole + 10);
        Send("UpdateHUD");

        if (attractDistance > 0f)
        {
            int n = Physics.OverlapSphereNonAlloc(position, attractDistance, _near, Physics.AllLayers, QueryTriggerInteraction.Collide);
            for (int i = 0; i < n; i++)
            {
                var pickup = _near[i].transform;
                if (!pickup.gameObject.CompareTag(PickupTag)) continue;
                pickup.position = Vector3.Lerp(pickup.position, position, 0.05f);
            }
            Array.Clear(_near, 0, n);
        }

        // The grace is armed once, at launch: once it has run out, every later empty tank ends the flight at once.
        if (currentGas <= 0f)
        {
            timer -= Time.deltaTime;
            if (timer <= 0f) stateMachine.ProcessTriggerEvent(NoGas);
        }

        int h = (int)currentHeight;
        if (h % 10 == 0 && h != lastColorChange)
        {
            lastColorChange = h;
            var cam = Camera.main;
            var colors = cam != null ? cam.GetComponent<BackgroundColors>() : null;
            if (colors != null) colors.NextColor();
        }

        if (currentHeight >= heightToWin)
        {
            currentHeight = heightToWin;
            stateMachine.ProcessTriggerEvent(Win);
        }

        if (!destroyed && _graphics != null)
        {
            float k = Mathf.Clamp01(_body.velocity.X * 0.15f + 0.5f);
            _graphics.localRotation = Quaternion.Slerp(rightRot, leftRot, k);
        }
    }

    void Freeze()
    {
        if (_body != null) _body.isKinematic = true;
    }

    void FadeSound()
    {
        var music = CameraSound();
        if (music != null) music.volume = Mathf.Lerp(music.volume, 0f, 0.1f);
    }

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Contact(other.gameObject);

    void Contact(GameObject other)
    {
        if (other.CompareTag(PickupTag)) return;
        Play(Bomb);
        stateMachine.ProcessTriggerEvent(Collision);
    }

    void OfferContinue() => Send("ShowAds");

    void Resume()
    {
        if (_spawner != null) _spawner.DestroyObstaclesAt(transform.position);
        if (_body != null) _body.isKinematic = false;
        Send("HideAds");
        currentGas = totalGas;
    }

    void BlowUpAndEnd()
    {
        if (!destroyed)
        {
            if (explosion != null)
            {
                var blast = Instantiate(explosion, transform.position, transform.rotation);
                Destroy(blast, 5f);
            }
            if (_graphics != null) Destroy(_graphics.gameObject);
            destroyed = true;
        }
        Send("HideAds");
        SaveScore();
        StartCoroutine(GameOverLater());
    }

    IEnumerator GameOverLater()
    {
        yield return new WaitForSeconds(2f);
        Send("ShowGameOver");
        yield return new WaitForSeconds(0.25f);
    }

    // The win fills the game-over panel and opens it; the rocket leaves the scene on the next frame.
    void EndOfWin()
    {
        SaveScore();
        Send("ShowGameOver");
    }

    /// <summary>
    /// The pause panel's exit: the run ends here, the rocket stops in its game-over state, and the end of run
    /// runs unless the run has already ended.
    /// </summary>
    public void EndFromPause()
    {
        if (runEnded) return;
        if (StateName == AdsShow) Send("HideAds");
        if (_body != null) _body.isKinematic = true;
        stateMachine.SetCurrentState(GameOverKill);
        SaveScore();
    }

    /// <summary>
    /// The end of run, once: the height goes to the game-over panel (which pays this run's coins), the astronaut
    /// total grows by this run's and the best height is kept under "lastScore".
    /// </summary>
    public void SaveScore()
    {
        if (runEnded) return;
        runEnded = true;
        string height = FormatHeight(currentHeight);
        Send("TotalScoreGameOver", height);
        Send("TotalScoreWin", height);

        var serializer = GameSerializer.Instance;
        var best = serializer.GetElement<Score>(Score.LastScoreKey);
        var total = serializer.GetElement<Score>(AstronautsKey);
        if (total != null) total.amount += astronauts;
        else total = new Score { amount = astronauts };
        serializer.SaveElement(total, AstronautsKey);

        if (best == null || best.amount < currentHeight) best = new Score { amount = currentHeight };
        Send("BestScore", FormatHeight(best.amount));
        serializer.SaveElement(best, Score.LastScoreKey);
    }

    public void AddGas(float amount)
    {
        Play(Coin);
        currentGas = MathF.Min(totalGas, currentGas + amount);
    }

    public void PlayerGetCoinSound() => Play(Coin);

    void Play(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }

    static AudioSource? CameraSound()
    {
        var cam = Camera.main;
        return cam != null ? cam.GetComponent<AudioSource>() : null;
    }

    void Send(string message)
    {
        if (_gui != null) _gui.SendMessage(message, SendMessageOptions.DontRequireReceiver);
    }

    void Send(string message, string value)
    {
        if (_gui != null) _gui.SendMessage(message, value, SendMessageOptions.DontRequireReceiver);
    }
}
