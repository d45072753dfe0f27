/*
 * Sorts what it catches by object name: bubbles go to TakeBubble, and anything else that Bounced
 * doesn't claim goes to TakeMonster. TakeBubble scores first, then strips the physics, removes the
 * bubble and spawns the effects from the "poolBall" pool fetched in Start.
 */
namespace Pratly.Game;

/// <summary>
/// A score pot below the board: every falling bubble it catches scores <see cref="MonsterCatcher.score"/> and
/// vanishes with a score pop and a splash; a monster is scored and carried off.
/// </summary>
public class Pot : MonsterCatcher
{
    /// <summary>The score pop; it carries a <see cref="FractionScript"/>.</summary>
    public GameObject? ScorePopPerfab;
    public GameObject? ballFallEffect;
    public SpawnPool? ballPool;
    public WaitForSeconds? secondFra, seconds, secondsMove;

    protected override void Awake()
    {
        secondFra = new WaitForSeconds(0.5f);
        seconds = new WaitForSeconds(1f);
        secondsMove = new WaitForSeconds(0.2f);
    }

    protected override void Start()
    {
        base.Start();
        ballPool = PoolManager.Get("poolBall");
    }

    /// <summary>
    /// One list reused for every catch; GetComponents overwrites its contents each time.
    /// </summary>
    static readonly List<Collider2D> Colliders = new();

    protected override WaitForSeconds CarryWait => secondsMove ?? base.CarryWait;

    protected override void Scored()
    {
        if (bullemanage != null) bullemanage.ChangeFraction(score);
    }

    protected override void Catch(GameObject caught)
    {
        string name = caught.name;
        // The match is case-sensitive, so "Ball_21_26" doesn't contain "ball" and needs its own
        // test.
        if (name.Contains("ball", StringComparison.Ordinal) || name.Contains("Ball_21_26", StringComparison.Ordinal))
        {
            TakeBubble(caught);
            return;
        }
        if (Bounced(caught)) return;
        TakeMonster(caught, scaleNow: false);
    }

    void TakeBubble(GameObject caught)
    {
        Scored();
        Sound(collider_pen);
        // Read before the bubble is removed, because the splash appears here later; the score pop
        // uses the pot's position instead.
        var at = caught.transform.position;
        var body = caught.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.isKinematic = true;
            Destroy(body);
        }
        caught.GetComponents(Colliders);
        foreach (var c in Colliders)
        {
            // Destroy only takes effect at the end of the frame, so the collider is disabled first
            // to stop further hits meanwhile.
            c.enabled = false;
            Destroy(c);
        }
        var fall = caught.GetComponent<FallEffect>();
        if (fall != null)
        {
            fall.enabled = false;
            Destroy(fall);
        }
        var bubble = caught.GetComponent<Bubble>();
        if (bubble != null && caught.CompareTag("GameTag2")) bubble.RemoveForDespawn(false);
        else
        {
            caught.SetActive(false);
            Destroy(caught);
        }
        // The score is already counted by now, so a missing pool costs only the visual effects.
        if (ballPool == null) return;
        if (ScorePopPerfab != null)
        {
            var pop = ballPool.Spawn(ScorePopPerfab.transform, transform.position, ScorePopPerfab.transform.rotation);
            var digits = pop.GetComponent<FractionScript>();
            if (digits != null) digits.setNumber(score);
            ballPool.Despawn(pop, 0.5f);
        }
        if (ballFallEffect != null)
        {
            var splash = ballPool.Spawn(ballFallEffect.transform, at, ballFallEffect.transform.rotation);
            ballPool.Despawn(splash, 1f);
        }
    }
}
