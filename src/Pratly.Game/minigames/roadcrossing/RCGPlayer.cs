using System.Collections;

namespace Pratly.Game;

/// <summary>
/// A hopping character of the road-crossing game (each selectable one and the stand-in after a revive): a direction
/// word becomes one hop of one grid cell, glided to; each new row reached scores; carriers are ridden, obstacles
/// push it back, coins pay, and a deadly touch ends it. Everything arrives as messages by method name.
/// </summary>
public class RCGPlayer : MonoBehaviour
{
    /// <summary>
    /// The furthest row already scored, compared with the X position.
    /// </summary>
    public int moveProgress;
    public int moveScore = 1;
    public Transform? thisTransform;
    public GameObject? gameController;
    public float speed = 2.8f;
    /// <summary>Shared by every character of the scene: a speed power-up sent to one acts on all.</summary>
    public static float speedMultiplier = 1f;
    public bool isMoving;
    public Vector3 previousPosition;
    /// <summary>Shared by every character: one that comes back after a revive carries on to the stand-in's target.</summary>
    public static Vector3 targetPosition;
    public GameObject? moveLimits;
    public float moveDelay;
    /// <summary>
    /// A queue of one: the latest word asked for during a hop or delay replaces any earlier one.
    /// </summary>
    public string nextMove = "stop";
    public string currentMove = "";
    public float moveHeight;
    public AnimationClip? animationMove, animationCoin, animationSpawn, animationVictory;
    public Animator? animatorObject;
    public List<GameObject?> deathEffect = new();
    public bool isInvulnerable;
    public Transform? attachedToObject;
    public bool isVictorious;
    public List<AudioClip> soundMove = new(), soundCoin = new();
    public string soundSourceTag = "GameController";

    const string Stop = "stop";

    /// <summary>
    /// Static fields outlive a scene, so their starting values are registered to be put back on an
    /// engine reset.
    /// </summary>
    static RCGPlayer() => EngineReset.Register(() =>
    {
        speedMultiplier = 1f;
        targetPosition = Vector3.Zero;
    });

    Animation? Legacy => GetComponent<Animation>();

    protected override void Start()
    {
        speedMultiplier = 1f;
        thisTransform = transform;
        targetPosition = transform.position;
        gameController = GameObject.FindGameObjectWithTag("GameController");
    }

    protected override void Update()
    {
        if (isVictorious) return;
        var self = transform;
        if (moveLimits != null) moveLimits.transform.position = new Vector3(self.position.X, 0f, 0f);
        if (moveDelay > 0f) moveDelay -= Time.deltaTime * speedMultiplier;

        if (Time.timeScale > 0f)
        {
            float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
            // A direction counts only while the other axis is at rest, so diagonal input makes no
            // hop.
            if (v == 0f)
            {
                if (h > 0f) Move("right");
                else if (h < 0f) Move("left");
            }
            if (h == 0f)
            {
                if (v > 0f) Move("forward");
                else if (v < 0f) Move("backward");
            }
        }

        if (isMoving && attachedToObject == null)
        {
            var p = self.position;
            // A hop counts as landed within 0.1 of its target. The small remainder is not
            // corrected here, but HopTarget rounds it away on the next hop.
            if (Vector3.Distance(p, targetPosition) > 0.1f)
            {
                self.position = Vector3.MoveTowards(p, targetPosition, Time.deltaTime * speed * speedMultiplier);
                return;
            }
            // Scores only beyond the furthest row: with progress 3, landing near X 4 scores and
            // makes it 4, and going back and returning scores nothing.
            if (p.X > moveProgress)
            {
                if (gameController != null) gameController.SendMessage("ChangeScore", moveScore);
                moveProgress++;
            }
            isMoving = false;
            return;
        }

        if (!isMoving && nextMove != Stop && nextMove != currentMove)
        {
            Move(nextMove);
            nextMove = Stop;
        }
    }

    /// <summary>The facing (degrees about the vertical) and grid offset of a direction word; false for other words.</summary>
    public static bool HopOf(string word, out float facing, out Vector3 offset)
    {
        switch (word.ToLowerInvariant())
        {
            // X runs along the road and Z across it, with left as positive Z. HopTarget ignores
            // the offset's Y and takes the height from its own argument.
            case "forward": facing = 0f; offset = new Vector3(1, 2, 0); return true;
            case "backward": facing = 180f; offset = new Vector3(-1, 2, 0); return true;
            case "right": facing = 90f; offset = new Vector3(0, 2, -1); return true;
            case "left": facing = -90f; offset = new Vector3(0, 2, 1); return true;
            default: facing = 0f; offset = Vector3.Zero; return false;
        }
    }

    /// <summary>Where a hop from <paramref name="from"/> lands: on the grid (halves to the even cell), at the hop height.</summary>
    public static Vector3 HopTarget(Vector3 from, Vector3 offset, float height) =>
        new(MathF.Round(from.X + offset.X, MidpointRounding.ToEven), height, MathF.Round(from.Z + offset.Z, MidpointRounding.ToEven));

    public void Move(string word)
    {
        if (isVictorious) return;
        if (isMoving || moveDelay > 0f)
        {
            nextMove = word;
            return;
        }
        // Only the four words hop; anything else is not a move at all.
        if (!HopOf(word, out float facing, out var offset)) return;
        currentMove = word;
        // Has to come before the glide, since Update does not move a character that is attached to
        // a carrier.
        Detach();
        isMoving = true;
        var self = transform;
        self.rotation = Quaternion.Euler(0f, facing, 0f);
        var from = self.position;
        // Rounding puts the hop back on the grid after a loose landing or a ride: forward from X
        // 2.96, Z 1.04 aims at X 4, Z 1.
        targetPosition = HopTarget(from, offset, moveHeight);
        previousPosition = from;

        if (animatorObject != null) animatorObject.Play("Jump", -1, 0f);
        else if (Legacy is { } legacy && animationMove != null)
        {
            legacy.Stop();
            var state = legacy[animationMove.name];
            if (state != null) state.speed = speed * speedMultiplier;
            legacy.Play(animationMove.name);
        }
        PlayOne(soundMove);
    }

    public void CancelMove(float delay)
    {
        if (Legacy is { } legacy && animationMove != null && legacy[animationMove.name] is { } state)
        {
            // Runs the hop animation backwards, restarting it if it had already finished, while
            // Update glides back to the old cell.
            state.speed = -(speed * speedMultiplier);
            if (!state.enabled) legacy.Play(animationMove.name);
        }
        targetPosition = previousPosition;
        // Until this runs out, new words are only queued, which keeps the character from hopping
        // straight back into the obstacle.
        moveDelay = delay;
    }

    public void ChangeHeight(Transform height)
    {
        moveHeight = height.position.Y;
        // Changes the hop in progress too, which would otherwise land at the old height.
        targetPosition = new Vector3(targetPosition.X, moveHeight, targetPosition.Z);
    }

    public void AddCoin(int value)
    {
        // Goes through the same operation as rows, so coins are multiplied and count towards the
        // next level.
        if (gameController != null) gameController.SendMessage("ChangeScore", value);
        if (Legacy is { } legacy && animationCoin != null && animationMove != null && legacy[animationCoin.name] is { } state)
        {
            // A higher layer lets the coin animation play over the hop instead of stopping it.
            state.layer = 1;
            legacy.Play(animationCoin.name);
            state.weight = 0.5f;
        }
        PlayOne(soundCoin);
    }

    public void Die(int deathType)
    {
        // A victorious character has already won: nothing can take that back.
        if (isInvulnerable || isVictorious) return;
        // Leaves the carrier first, so the hidden character is not carried on or removed with it
        // and stays where it was hit for the revive.
        Detach();
        if (gameController != null) gameController.SendMessage("ChangeLives", -1);
        if (deathEffect.Count > 0)
        {
            if (deathType >= 0 && deathType < deathEffect.Count && deathEffect[deathType] is { } effect && effect)
                Instantiate(effect, transform.position, transform.rotation);
            else Debug.Log($"Road crossing: there is no death effect {deathType}; none is shown.");
        }
        gameObject.SetActive(false);
    }

    public void Spawn()
    {
        gameObject.SetActive(true);
        if (Legacy is { } legacy && animationSpawn != null) legacy.Play(animationSpawn.name);
    }

    public void SetPlayerSpeed(float value)
    {
        speedMultiplier = value;
        if (Legacy is not { } legacy) return;
        if (animationMove != null && legacy[animationMove.name] is { } move) move.speed = speed * value;
        if (animationCoin != null && legacy[animationCoin.name] is { } coin) coin.speed = speed * value;
    }

    public void AttachToThis(Transform carrier)
    {
        attachedToObject = carrier;
        transform.SetParent(carrier, true);
        transform.localPosition = Vector3.Zero;
        // Boarding ends the hop, so the next word is acted on at once instead of being queued.
        isMoving = false;
    }

    public IEnumerator AttachAnimation(Transform target)
    {
        // The target is checked on each pass because it may be destroyed on the way; the final
        // line closes the last 0.1.
        while (target != null && Vector3.Distance(transform.position, target.position) > 0.1f)
        {
            transform.position = Vector3.Slerp(transform.position, target.position, 10f * Time.deltaTime);
            yield return new WaitForFixedUpdate();
        }
        if (target != null) transform.position = target.position;
    }

    public void Detach()
    {
        attachedToObject = null;
        // Keeps the world position, so leaving a carrier does not shift the character.
        if (transform.parent != null) transform.SetParent(null, true);
    }

    public void Victory()
    {
        // From here on Update, Move and Die return at once, so the winner neither hops nor loses a
        // life.
        isVictorious = true;
        if (Legacy is { } legacy && animationVictory != null) legacy.Play(animationVictory.name);
    }

    void PlayOne(List<AudioClip> clips)
    {
        if (string.IsNullOrEmpty(soundSourceTag) || clips.Count == 0) return;
        var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
        var source = holder != null ? holder.GetComponent<AudioSource>() : null;
        if (source != null) source.PlayOneShot(clips[Random.Range(0, clips.Count)]);
    }
}
