namespace Pratly.Game;

/// <summary>
/// The ball rally: a close-up camera comes in, the player taps the ball to lob it to the pet, the pet sends it back,
/// and the player taps the returning ball while the ring under it lights up. A miss or the countdown ends it.
/// Depths are measured in <see cref="Frame"/>, whose z grows towards the player's end, and so are the sideways
/// spreads; the carrier <see cref="Ball"/> flies unrotated while <see cref="BallRotate"/> spins the ball inside it.
/// </summary>
public abstract class BallRally<TControl> : PetToy<TControl> where TControl : MonoBehaviour
{
    public Transform? Ball;
    /// <summary>The player's end (start of the first lob, target of the pet's returns) and the pet's end.</summary>
    public Transform? BallPos, BallEndPos;
    public TweenRotation? BallRotate;
    public GameObject? Circle;
    public MeshRenderer? CircleRender;
    public Color Color1 = Color.Hex("#FF5A5A"), Color2 = Color.Hex("#FFE45C"), Color3 = Color.Hex("#5CE07A");
    public Color SetColor;
    public AudioClip? BounceAudio, DogAudio1, DogAudio2;
    public Camera? DefaultCamera, TargetCamera;
    public Transform? TargetCameraPos;
    public Vector3 SetPos;
    public bool IsBack, IsJump, IsFirst, IsBackIdle;
    public float time = 3f, g = -10f, OffetX;
    public Vector3 speed, Gravity, pointA, pointB;
    public float dTime;
    public float MaxMoveTime = 40f, CurrentTime;
    /// <summary>The frame depths and spreads are measured in; the pet's room when unset.</summary>
    public Transform? Frame;
    /// <summary>The ring's depths: it shows from <see cref="RingFrom"/>, turns at <see cref="RingMiddle"/> (where a ball
    /// that comes down is missed) and again at <see cref="RingTo"/>.</summary>
    public float RingFrom = -76f, RingMiddle = -74f, RingTo = -72f;

    /// <summary>How near the pet's end in depth the incoming ball makes the pet react.</summary>
    protected abstract float Margin { get; }
    /// <summary>How long the pet takes to run under a ball sent its way.</summary>
    protected abstract float RunTime { get; }
    protected abstract void PetReacts();
    protected virtual void Returned() { }
    protected abstract void ShowCountdown(float fraction);
    protected abstract void HideCountdown();
    /// <summary>The member's own end, after the camera is back.</summary>
    protected abstract void MemberEnd(bool finished);

    /// <summary>From the start of a rally until its member's end.</summary>
    public bool Running { get; private set; }
    readonly ToyCountdown _count = new();
    public bool CountdownRunning => _count.Running;
    int _ballLayer, _pressFrame = -1;

    protected override void Awake()
    {
        base.Awake();
        _ballLayer = LayerMask.GetMask(TwoPlayerDress.PlayerLayer);
    }

    Transform? Depths => Frame != null ? Frame : Player != null ? Player.parent : null;

    /// <summary>How far towards the player's end a point lies.</summary>
    public float Depth(Vector3 world) => Depths is { } f ? f.InverseTransformPoint(world).Z : world.Z;

    public override void StartMove()
    {
        if (Ball == null || BallPos == null || BallEndPos == null) return;
        if (BallRotate != null) BallRotate.enabled = false;
        if (Circle != null) Circle.SetActive(false);
        Sound(DogAudio1, true, true);
        IsFirst = false;
        IsBackIdle = false;
        IsMove = false;
        Running = true;
        Ball.gameObject.SetActive(true);
        Ball.position = BallPos.position;
        pointA = BallPos.position;
        pointB = BallEndPos.position - new Vector3(OffetX, 0, 0);
        CloseUp();
        CurrentTime = MaxMoveTime;
    }

    void CloseUp()
    {
        if (DefaultCamera == null || TargetCamera == null || TargetCameraPos == null) { IsFirst = true; return; }
        DefaultCamera.enabled = false;
        var cam = TargetCamera.transform;
        cam.position = DefaultCamera.transform.position;
        cam.rotation = DefaultCamera.transform.rotation;
        TargetCamera.gameObject.SetActive(true);
        cam.DOKill();
        cam.DORotateQuaternion(TargetCameraPos.rotation, 2f);
        cam.DOMove(TargetCameraPos.position, 2f).OnComplete(() => IsFirst = true);
    }

    /// <summary>A flight from <paramref name="a"/> to <paramref name="b"/> in <see cref="time"/>.</summary>
    void Fly(Vector3 a, Vector3 b)
    {
        pointA = a;
        pointB = b;
        speed = new Vector3((b.X - a.X) / time, (b.Y - a.Y) / time - g * time / 2f, (b.Z - a.Z) / time);
        Gravity = Vector3.Zero;
        dTime = 0f;
        IsJump = false;
        IsMove = true;
    }

    /// <summary>A press on the ball in this step (once per press, however many steps the frame runs).</summary>
    bool BallTapped()
    {
        if (!Input.GetMouseButtonDown(0) || _pressFrame == Time.frameCount) return false;
        var cam = TargetCamera != null && TargetCamera.isActiveAndEnabled ? TargetCamera : Camera.main;
        if (cam == null) return false;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, 800f, _ballLayer)) return false;
        if (!hit.collider.CompareTag("ball")) return false;
        _pressFrame = Time.frameCount;
        return true;
    }

    protected override void Update()
    {
        if (!_count.Running) return;
        int steps = _count.Steps(Time.deltaTime, 0.01f);
        if (steps == 0) return;
        CurrentTime -= 0.01f * steps;
        ShowCountdown(Math.Max(0f, CurrentTime) / MaxMoveTime);
        if (CurrentTime > 0f) return;
        _count.Cancel();
        ShowCountdown(0f);
        BackIdle();
    }

    protected override void FixedUpdate()
    {
        if (Ball == null || BallPos == null || BallEndPos == null) return;
        if (IsBackIdle)
        {
            if (Arrived(0.1f)) Home();
            return;
        }
        if (IsFirst)
        {
            if (!BallTapped()) return;
            IsFirst = IsBackIdle = IsBack = false;
            Fly(pointA, pointB);
            Sound(BounceAudio, true, true);
            if (BallRotate != null) BallRotate.enabled = true;
            _count.Start();
            return;
        }
        if (!IsMove) return;
        if (IsBack && Depth(Ball.position) >= RingFrom && BallTapped()) { SendBack(); return; }
        Step(Time.fixedDeltaTime);
        if (!IsBack) TowardsPet();
        else TowardsPlayer();
    }

    /// <summary>
    /// One step of the flight. Gravity is counted at the step's middle, so the arc ends on its target at any step
    /// length (counted at the step's end it would end a step's fall below it).
    /// </summary>
    void Step(float dt)
    {
        dTime += dt;
        Gravity = new Vector3(0, g * (dTime - dt / 2f), 0);
        if (Ball != null) Ball.Translate((speed + Gravity) * dt, Space.Self);
    }

    void TowardsPet()
    {
        float depth = Depth(Ball!.position), target = Depth(pointB);
        if (!IsJump && depth <= target + Margin)
        {
            IsJump = true;
            PetReacts();
        }
        if (Ball.position.Y <= pointB.Y + 1e-3f && depth <= target + 1e-3f)
        {
            IsMove = false;
            IsBack = true;
            Sound(BounceAudio, true, true);
            var to = BallPos!.position + Sideways(Random.Range(-0.6f, 0.6f));
            Fly(Ball.position, to);
        }
    }

    Vector3 Sideways(float x) => Depths is { } f ? f.TransformVector(new Vector3(x, 0, 0)) : new Vector3(x, 0, 0);

    void TowardsPlayer()
    {
        float depth = Depth(Ball!.position);
        if (Ball.position.Y <= pointB.Y + 1e-3f && depth >= RingMiddle)
        {
            BackIdle();
            return;
        }
        if (depth < RingFrom || Circle == null) return;
        if (!Circle.activeSelf) Circle.SetActive(true);
        // Round the ball, turned to the player.
        Circle.transform.position = Ball.position;
        var cam = TargetCamera != null && TargetCamera.isActiveAndEnabled ? TargetCamera : Camera.main;
        if (cam != null) Circle.transform.LookAt(cam.transform.position);
        var target = depth < RingMiddle ? Color1 : depth < RingTo ? Color2 : Color3;
        SetColor = Color.Lerp(SetColor, target, 10f * Time.deltaTime);
        if (CircleRender != null && CircleRender.material is { } m)
        {
            m.SetColor("_TintColor", SetColor);
            // What the ring is drawn with.
            m.color = SetColor;
        }
    }

    void SendBack()
    {
        IsMove = IsBack = false;
        if (Circle != null) Circle.SetActive(false);
        var to = BallEndPos!.position + Sideways(Random.Range(-2.5f, 2.5f));
        Fly(Ball!.position, to);
        if (Player != null)
        {
            SetPos = new Vector3(to.X + OffetX, Player.position.Y, Player.position.Z);
            SetRun(true);
            Player.DOKill();
            Player.DOMove(SetPos, RunTime).OnComplete(() => SetRun(false));
        }
        Sound(BounceAudio, true, true);
        Returned();
    }

    /// <summary>A miss or the time up: the ball away, the pet runs home.</summary>
    protected void BackIdle()
    {
        _count.Cancel();
        HideCountdown();
        if (Ball != null) Ball.gameObject.SetActive(false);
        if (Circle != null) Circle.SetActive(false);
        IsMove = false;
        SetRun(true);
        if (Player != null) Player.DOKill();
        if (playerControl != null && playerControl.PlayerPos != null) RunTo(playerControl.PlayerPos.position);
        IsBackIdle = true;
    }

    void Home()
    {
        IsBackIdle = false;
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
        AgentOn(false);
        SetRun(false);
        Trigger("Happy");
        CancelInvoke();
        IsMove = false;
        Sound(DogAudio2, true, true);
        if (Ball != null) Ball.gameObject.SetActive(false);
        if (DefaultCamera == null || TargetCamera == null) { CameraBack(); return; }
        var cam = TargetCamera.transform;
        cam.DOKill();
        cam.DORotateQuaternion(DefaultCamera.transform.rotation, 2f);
        cam.DOMove(DefaultCamera.transform.position, 2f).OnComplete(CameraBack);
    }

    void CameraBack()
    {
        IsMove = false;
        RestoreCamera();
        Running = false;
        MemberEnd(true);
    }

    void RestoreCamera()
    {
        if (DefaultCamera != null) DefaultCamera.enabled = true;
        if (TargetCamera != null)
        {
            TargetCamera.transform.DOKill();
            TargetCamera.gameObject.SetActive(false);
        }
    }

    public override void Stop()
    {
        IsMove = IsFirst = IsBack = IsBackIdle = false;
        _count.Cancel();
        if (TargetCamera != null && DefaultCamera != null)
        {
            TargetCamera.transform.DOKill();
            TargetCamera.transform.position = DefaultCamera.transform.position;
            TargetCamera.transform.rotation = DefaultCamera.transform.rotation;
        }
        RestoreCamera();
        if (Ball != null) Ball.gameObject.SetActive(false);
        if (Circle != null) Circle.SetActive(false);
        if (Player != null) Player.DOKill();
        SetRun(false);
        AgentOn(false);
        Running = false;
        MemberEnd(false);
    }
}
