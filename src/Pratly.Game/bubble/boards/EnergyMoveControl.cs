namespace Pratly.Game;

/// <summary>
/// The energy track: it catches the flying shot that comes into its circle, carries it through two short moves and
/// sends it off upwards, to the right from a left track and to the left from a right one. It can catch again 0.1 s
/// after a release.
/// </summary>
public class EnergyMoveControl : MonoBehaviour
{
    public Collider2D[] raycastHitList = new Collider2D[10];
    public int raycastHitListCount;
    /// <summary>The track may catch a shot (the template starts it set).</summary>
    public bool ForceEable;
    /// <summary>The radius of the catching circle.</summary>
    public float Size;
    public Transform? moveCenter;
    public Transform? moveUp;
    public Vector3 verSet;
    public GameObject? control;
    public BubbleManager? bullmanager;
    /// <summary>The track sends the shot up to the right (true) or up to the left (false).</summary>
    public bool leftTrack;
    public AudioClip? sound;

    protected override void Start() => bullmanager = Deflection.FindController(ref control);

    protected override void Update()
    {
        if (!ForceEable) return;
        if (bullmanager == null) bullmanager = Deflection.FindController(ref control);
        if (bullmanager == null) return;
        var p = transform.position;
        raycastHitListCount = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), Size, raycastHitList);
        for (int i = 0; i < raycastHitListCount; i++)
        {
            var hit = raycastHitList[i];
            if (hit == null) continue;
            var b = hit.GetComponent<Bubble>();
            // Only the shot in flight is caught: a resting or falling bubble in the circle is left as it is.
            if (b == null || b.isCollision || b != bullmanager._shooter || !bullmanager._fired || !b.isShooter) continue;
            b.isCollision = true;
            var body = hit.attachedRigidbody;
            if (body != null) ApplyForce(body);
            if (!ForceEable) break;
        }
    }

    public void ApplyForce(Rigidbody2D body)
    {
        var m = bullmanager;
        if (m == null || body.gameObject.layer != G.ShooterLayer) return;
        var shot = m._shooter;
        if (shot == null || shot.isEnergyCollision) return;
        Deflection.Play(sound);
        m._shooterEnergy = true;
        ForceEable = false;
        shot.isEnergyCollision = true;
        var to = moveCenter != null ? moveCenter.position : transform.position;
        body.transform.DOMove(new Vector3(to.X, to.Y, body.transform.position.Z), 0.1f).SetEase(Ease.Linear).OnComplete(() => MoveCenterComplete(body));
    }

    public void MoveCenterComplete(Rigidbody2D body)
    {
        if (body == null) return;
        var up = moveUp != null ? moveUp.position : transform.position;
        verSet = new Vector3(up.X + (leftTrack ? 20f : -20f), up.Y + 20f, body.transform.position.Z);
        var obj = body.gameObject;
        body.transform.DOMove(verSet, 0.1f).SetEase(Ease.Linear).OnComplete(() => MoveComplete(obj));
    }

    /// <summary>The release: the shot flies on upwards from where the track left it.</summary>
    public void MoveComplete(GameObject obj)
    {
        var m = bullmanager;
        if (m == null) return;
        var shot = m._shooter;
        if (shot != null) shot.isEnergyCollision = false;
        m._dx = leftTrack ? 0.5f : -0.5f;
        m._dy = 0.7f;
        // The next deflector mirrors the run that starts here.
        if (obj != null) m.BouncePosition = obj.transform.position;
        Invoke(nameof(setEanbel), 0.1f);
        Invoke(nameof(setEnergyCollision), 0.104f);
    }

    public void setEanbel() => ForceEable = true;

    public void setEnergyCollision()
    {
        if (bullmanager != null) bullmanager._shooterEnergy = false;
    }
}
