/*
 * Runs one round as a set of states stepped by Update. StartMove resets the flags, places the
 * tornado and starts the count; from there a round ends by one of two routes. A catch goes through
 * Catch and Lifted on tween callbacks, while time-up goes through BackIdle and waits in Update for
 * the pet to arrive. Both meet in EndAction, which queues Finish for three seconds later, and Stop
 * can cut in at any stage.
 */
namespace Pratly.Game;

/// <summary>
/// The tornado chase: the player steers a tornado over the ground with taps; the pet roams the yard's band, flees
/// when the tornado comes close and is lifted away when caught, to land back home. The countdown ends it too.
/// Distances on the ground are measured in the band's frame.
/// </summary>
public class MoveItemTornado : BandToy
{
    public GameObject? Tornado;
    public Vector3 TornadoPos;
    /// <summary>The tap marker; the object "ClickCircle" when unset.</summary>
    public ParticleSystem? ClickParticle;
    /// <summary>Where the caught pet lands and the rotation it lands with.</summary>
    public Transform? PlayerPos;
    public Vector3 SetPos, SetPlayerPos, MoveEnd;
    /// <summary>
    /// IsPlayerMove marks a roaming leg under way, IsBackIdle the run home after time-up, and
    /// IsMovePlayer a catch or an ending, during which Update leaves the pet alone.
    /// </summary>
    public bool IsMovePlayer, IsBackIdle, IsPlayerMove;
    /// <summary>
    /// CurrentTime is the seconds left; AddTime counts the seconds the pet has stood since its last
    /// leg.
    /// </summary>
    public float MaxMoveTime = 40f, CurrentTime, AddTime;
    public AudioClip? DogAudio, DogAudio3;

    readonly ToyCountdown _count = new();
    int _ground, _groundLayer;
    public bool CountdownRunning => _count.Running;

    protected override void Awake()
    {
        base.Awake();
        // The index is compared with a hit object's layer; the mask limits the ray itself.
        _groundLayer = LayerMask.NameToLayer("MoveLand");
        _ground = LayerMask.GetMask("MoveLand");
        if (ClickParticle == null && GameObject.Find("ClickCircle") is { } marker) ClickParticle = marker.GetComponent<ParticleSystem>();
    }

    public override void StartMove()
    {
        if (Tornado != null)
        {
            Tornado.transform.localPosition = TornadoPos;
            Tornado.SetActive(true);
            // The target starts under the tornado, so it keeps its place until the first tap.
            SetPos = new Vector3(Tornado.transform.position.X, 0, Tornado.transform.position.Z);
        }
        IsMove = true;
        IsMovePlayer = IsBackIdle = IsPlayerMove = false;
        AddTime = 0f;
        Trigger("Angry");
        if (Tornado != null) LookAt(Tornado.transform.position);
        CurrentTime = MaxMoveTime;
        _count.Start();
    }

    protected override void Update()
    {
        // The count runs on its own clock, whatever the pointer does.
        if (_count.Running) Countdown();
        // While the pointer is over the UI no catch or arrival is noticed, though the count above
        // goes on.
        if (!IsMove || IsMovePlayer || Player == null || PlayerPrefsKey.IsMouseOverUI) return;
        if (IsBackIdle)
        {
            if (Arrived(0.1f, Frame)) EndAction();
            return;
        }

        if (!IsPlayerMove)
        {
            AddTime += Time.deltaTime;
            // Two seconds of standing send the pet on a leg near where it is; Roam zeroes the
            // clock.
            if (AddTime >= 2f)
            {
                var here = InBand(Player.position);
                Roam(YardBand.Near(here.X, here.Y, 10f, minZ, maxZ));
            }
        }

        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) Steer();

        if (Tornado == null) return;
        var t = Tornado.transform;
        // An eased pull, not a fixed speed: the tornado closes the gap at about 0.3 of it per
        // second, so 10 units off it moves at roughly 3 units a second, and 5 units off at 1.5.
        if (GroundDistanceSquared(t.position, SetPos, Frame) >= 0.1f) t.position = Vector3.Lerp(t.position, SetPos, 0.3f * Time.deltaTime);

        float d2 = GroundDistanceSquared(t.position, Player.position, Frame);
        // The distances are squared: 15 is about 3.9 units and 0.3 about 0.55. A pet already on a
        // leg keeps its course when the tornado comes near.
        if (d2 <= 15f && !IsPlayerMove) Roam(YardBand.Anywhere(minZ, maxZ));
        if (d2 <= 0.3f) { Catch(); return; }

        if (IsPlayerMove && Arrived(0.1f, Frame))
        {
            SetRun(false);
            Trigger("Angry");
            LookAt(t.position);
            AgentOn(false);
            IsPlayerMove = false;
            AddTime = 0f;
            Sound(DogAudio3);
        }
    }

    void Countdown()
    {
        int steps = _count.Steps(Time.deltaTime, 0.01f);
        if (steps == 0) return;
        CurrentTime -= 0.01f * steps;
        // A long frame can take CurrentTime below zero, hence the floor; 10 s left of 40 shows as
        // 0.25.
        if (MoveControl != null) MoveControl.SetProgress(Math.Max(0f, CurrentTime) / MaxMoveTime);
        if (CurrentTime > 0f) return;
        _count.Cancel();
        if (MoveControl != null) MoveControl.SetProgress(0f);
        if (Tornado != null) Tornado.SetActive(false);
        BackIdle();
    }

    void Roam(Vector2 at)
    {
        SetPlayerPos = BandPoint(at);
        RunTo(SetPlayerPos);
        IsPlayerMove = true;
        SetRun(true);
        AddTime = 0f;
    }

    /// <summary>
    /// Needs both a camera and the marker, or the tap is ignored. The marker sits 0.1 above the
    /// point hit, while the tornado's target takes height 0.
    /// </summary>
    void Steer()
    {
        var cam = Camera.main;
        if (cam == null || ClickParticle == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, 800f, _ground)) return;
        if (hit.collider.gameObject.layer != _groundLayer) return;
        ClickParticle.transform.position = hit.point + new Vector3(0, 0.1f, 0);
        ClickParticle.Play();
        SetPos = new Vector3(hit.point.X, 0, hit.point.Z);
    }

    void Catch()
    {
        if (Player == null) return;
        IsMovePlayer = true;
        SetRun(false);
        AgentOn(false);
        MoveEnd = new Vector3(Player.position.X, 50f, Player.position.Z);
        // With the count off, time-up can't start the run home during the lift.
        _count.Cancel();
        if (MoveControl != null) MoveControl.HideProgress();
        Player.DOMove(MoveEnd, 0.5f).SetEase(Ease.InCubic).OnComplete(Lifted);
    }

    void Lifted()
    {
        if (Tornado != null) Tornado.SetActive(false);
        if (Player == null || PlayerPos == null) { EndAction(); return; }
        var home = PlayerPos.position;
        // From the lift's height of 50 the pet is put at 100 over the landing spot, waits there 2
        // s and drops in 0.5 s.
        Player.position = new Vector3(home.X, 100f, home.Z);
        Player.localRotation = PlayerPos.localRotation;
        Player.DOMove(home, 0.5f).SetDelay(2f).OnComplete(EndAction);
    }

    /// <summary>Time up: the tornado away, the pet runs home.</summary>
    void BackIdle()
    {
        _count.Cancel();
        if (MoveControl != null) MoveControl.HideProgress();
        SetRun(true);
        // This is the controller's own PlayerPos, not the field of the same name here that gives
        // the landing spot.
        if (playerControl != null && playerControl.PlayerPos != null) RunTo(playerControl.PlayerPos.position);
        IsBackIdle = true;
    }

    void EndAction()
    {
        // Keeps Update from going back to roaming and catching in the three seconds before Finish.
        IsMovePlayer = true;
        IsBackIdle = false;
        AgentOn(false);
        SetRun(false);
        Sound(DogAudio);
        Trigger("Happy");
        Invoke(nameof(Finish), 3f);
    }

    public void Finish()
    {
        IsMove = false;
        IsBackIdle = false;
        if (Tornado != null) Tornado.SetActive(false);
        SetRun(false);
        AgentOn(false);
        // Drops a Finish still queued when this one was called directly, so End is not reached
        // twice.
        CancelInvoke();
        if (Player != null && PlayerPos != null) Player.localRotation = PlayerPos.localRotation;
        End();
    }

    public override void Stop()
    {
        IsMove = false;
        SetRun(false);
        if (Player != null)
        {
            // Killing the tween without completing it skips its callback, so a stop during the
            // lift or the drop leads neither to Lifted nor to EndAction.
            Player.DOKill();
            if (PlayerPos != null) Player.localRotation = PlayerPos.localRotation;
        }
        CancelInvoke();
        _count.Cancel();
        if (Tornado != null)
        {
            Tornado.transform.DOKill();
            Tornado.SetActive(false);
        }
        AgentOn(false);
        End();
    }
}
