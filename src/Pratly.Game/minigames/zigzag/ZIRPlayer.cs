namespace Pratly.Game;

/// <summary>
/// A vehicle of the zigzag runner: drives along its own forward axis whenever time runs, eases its yaw onto the
/// heading the controller sends and leans into the turn, steps back onto the road after a revive, and on "Die"
/// tells the controller, leaves its wreck and vanishes.
/// </summary>
public class ZIRPlayer : MonoBehaviour
{
    public Transform? thisTransform;
    public float speed = 0.1f;
    public float turnSpeed = 100f;
    /// <summary>The heading to reach: 0 faces +z, 90 faces +x.</summary>
    public float turnDirection;
    public GameObject? deathEffect;
    public string animationVictory = "PlayerVictory";
    public bool isVictorious;
    public List<AudioClip?> soundTurn = new();
    public string soundSourceTag = "GameController";
    public GameObject? gameController;

    AudioSource? _soundSource;

    protected override void Start()
    {
        thisTransform = transform;
        gameController = GameObject.FindGameObjectWithTag("GameController");
        if (string.IsNullOrEmpty(soundSourceTag)) return;
        var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
        if (holder != null) _soundSource = holder.GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f || isVictorious) return;
        var t = transform;
        float dt = Time.deltaTime;
        var e = t.eulerAngles;
        float yaw = e.Y;
        yaw = Mathf.Abs(Mathf.DeltaAngle(yaw, turnDirection)) <= 5f
            ? turnDirection
            : yaw + (turnDirection - yaw) * Mathf.Min(1f, dt * turnSpeed);
        t.eulerAngles = new Vector3(e.X, yaw, e.Z);
        t.position += t.forward * (speed * dt);
        var local = t.localEulerAngles;
        float lean = Mathf.LerpAngle(local.Z, (turnDirection - yaw) * 0.5f, dt * turnSpeed);
        t.localEulerAngles = new Vector3(local.X, local.Y, lean);
    }

    public void SetTurn(float direction)
    {
        turnDirection = direction;
        if (_soundSource == null || soundTurn.Count == 0) return;
        var clip = soundTurn[Random.Range(0, soundTurn.Count)];
        if (clip != null) _soundSource.PlayOneShot(clip, 1f);
    }

    /// <summary>After a revive: faces <paramref name="direction"/> and steps one unit back along the old heading.</summary>
    public void SetRestartposition(float direction)
    {
        turnDirection = direction;
        var p = transform.localPosition;
        transform.localPosition = direction < 45f ? new Vector3(p.X - 1f, p.Y, p.Z) : new Vector3(p.X, p.Y, p.Z - 1f);
    }

    public void Die(int deathType)
    {
        if (gameController != null) gameController.SendMessage("GameOver", 2f);
        if (deathEffect != null) Instantiate(deathEffect, transform.position, transform.rotation);
        gameObject.SetActive(false);
    }

    public void Victory()
    {
        isVictorious = true;
        var legacy = GetComponent<Animation>();
        if (legacy != null && !string.IsNullOrEmpty(animationVictory)) legacy.Play(animationVictory);
    }
}
