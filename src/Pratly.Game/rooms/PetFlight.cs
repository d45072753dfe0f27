namespace Pratly.Game;

/// <summary>
/// What the pet's path flights share: the pet, the route, the action number and whether the flight runs. A flight
/// hears the pet's <see cref="PlayerAniController.MoveComplete"/> and <see cref="PlayerAniController.DragEvent"/> from
/// its start until it is destroyed. Without a pet, or without a route (a path entry that did not read), it stays still.
/// </summary>
public abstract class PetFlight : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The route's waypoints in world space.</summary>
    public Vector3[] Path = [];
    /// <summary>The action number the flight answers.</summary>
    public int CurrentAniType = 2;
    /// <summary>The flight runs.</summary>
    public bool IsMove;
    /// <summary>The running path tween.</summary>
    public PathTweener? PlayerTween;

    PlayerAniController? _heard;

    protected override void Awake()
    {
        if (playerControl == null) playerControl = Object.FindObjectOfType<PlayerAniController>();
    }

    protected override void Start()
    {
        if (playerControl == null) return;
        _heard = playerControl;
        _heard.MoveComplete += HandleMoveComplete;
        _heard.DragEvent += OnDrag;
    }

    protected override void OnDestroy()
    {
        if (_heard == null) return;
        _heard.MoveComplete -= HandleMoveComplete;
        _heard.DragEvent -= OnDrag;
        _heard = null;
    }

    /// <summary>The reaction to the pet's event: 1..5 an action button, −1 the entrance, −2 a walk or grab, −3 a stop.</summary>
    public abstract void HandleMoveComplete(object sender, int e);

    /// <summary>The reaction to the pet's drag event: 1, a drag started, interrupts the flight.</summary>
    public abstract void OnDrag(object sender, int e);

    /// <summary>The end of the flight, when the path tween completes.</summary>
    public abstract void HideChildItem();

    /// <summary>The waypoint just reached (0 is where the pet started).</summary>
    public virtual void WayPointChanged(int index) { }

    /// <summary>A flight may start: its own number, not running, with a pet and a route.</summary>
    protected bool Starts(int e, Vector3[] route) => e == CurrentAniType && !IsMove && playerControl != null && route.Length > 0;

    protected Transform? Pet => playerControl != null ? playerControl.transform : null;

    /// <summary>Stops every tween on the pet, the flight's own among them.</summary>
    protected void StopTweens()
    {
        if (Pet != null) DOTween.Kill(Pet);
    }

    protected void IdleAnchor()
    {
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
    }

    /// <summary>Back in: the flight is over for this component and its delayed steps are called off.</summary>
    protected void BackIn()
    {
        IsMove = false;
        CancelInvoke();
    }

    protected void SetBool(string name, bool value)
    {
        if (playerControl != null && playerControl.playerAni != null) playerControl.playerAni.SetBool(name, value);
    }

    protected void EnterIdle()
    {
        if (playerControl != null && playerControl.playerAni != null) playerControl.playerAni.SetTrigger("EnterIdle");
    }

    /// <summary>A flight sound through the pet: a one-shot plays over the rest, repeating replaces the sound playing.</summary>
    protected void Play(AudioClip? clip, bool repeat = false, bool oneShot = false)
    {
        if (playerControl != null) playerControl.PlayAudio(clip, repeat, oneShot);
    }

    protected static void Show(GameObject? effect, bool on)
    {
        if (effect != null && effect.activeSelf != on) effect.SetActive(on);
    }

    /// <summary>
    /// A path tween of the pet through <paramref name="route"/>: Catmull-Rom in full 3D at resolution 8, killed at
    /// its end. Speed-based with <paramref name="speed"/> world units a second, or over <paramref name="time"/> seconds.
    /// </summary>
    protected PathTweener Fly(Vector3[] route, float? speed = null, float? time = null, float lookAhead = 0.01f,
        AxisConstraint lockRotation = AxisConstraint.None, float delay = 0f)
    {
        var tween = Pet!.DOPath(route, speed ?? time ?? 0f, PathType.CatmullRom, PathMode.Full3D, 8);
        if (speed != null) tween.SetSpeedBased().SetEase(Ease.Linear);
        if (lookAhead > 0f) tween.SetLookAt(lookAhead);
        tween.SetOptions(false, AxisConstraint.None, lockRotation);
        if (delay > 0f) tween.SetDelay(delay);
        tween.SetAutoKill(true);
        return tween;
    }

    /// <summary>A paused tween goes on again (an interruption that called off its resume still lets the pet finish the route).</summary>
    protected void ResumeIfPaused()
    {
        if (PlayerTween != null && PlayerTween.IsActive() && !PlayerTween.IsPlaying() && !PlayerTween.IsComplete()) PlayerTween.Play();
    }
}
