using System.Collections;

namespace Pratly.Game;

/// <summary>
/// What the score pots and the monster pens share: the level controller they find on "Controller", and carrying a
/// caught monster off to the catcher's target point as its flying copy.
/// </summary>
public abstract class MonsterCatcher : MonoBehaviour
{
    public int score;
    /// <summary>Where a caught monster is carried.</summary>
    public Transform? position;
    public AudioClip? collider_pen, moveToPoint;
    public BubbleManager? bullemanage;
    public GameObject? controller;
    /// <summary>The marker shown for a second where a monster was caught.</summary>
    public GameObject? monsterPoint;
    public Vector3 moveSet;
    public Vector3 scaleSet = new(25f, 25f, 40f);

    /// <summary>The flying copy of a caught monster, by the monster's name, and its end scale (null: keep
    /// <see cref="scaleSet"/> as it is).</summary>
    public static (string path, Vector3? scale)? MoveTemplate(string name)
    {
        if (name.Contains("Ball53", StringComparison.Ordinal)) return ("Monsters/Ball53_move", null);
        if (name.Contains("Ball54", StringComparison.Ordinal)) return ("Monsters/Ball54_move", new Vector3(25f, 25f, 40f));
        if (name.Contains("Ball59", StringComparison.Ordinal)) return ("Monsters/Ball59_move", new Vector3(6f, 6f, 6f));
        if (name.Contains("Ball60", StringComparison.Ordinal)) return ("Monsters/Ball60_move", new Vector3(7f, 7f, 7f));
        return null;
    }

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) bullemanage = controller.GetComponent<BubbleManager>();
    }

    /// <summary>Nothing is caught before the level's first shot.</summary>
    protected bool Open => bullemanage != null && bullemanage.costCoin;

    protected void Sound(AudioClip? clip)
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Open) return;
        // A catcher of two colliders, or two catchers, touching one bubble in one step: the first catch holds and
        // the collider it disabled, or the object it put away, turns the others back.
        var other = collision.collider;
        if (other == null || !other.enabled || !other.gameObject.activeInHierarchy) return;
        Catch(collision.gameObject);
    }

    /// <summary>Reacts to a body that touched this catcher.</summary>
    protected abstract void Catch(GameObject caught);

    /// <summary>A bubble the engine ended or a pad's plank: gone shortly.</summary>
    protected static bool Bounced(GameObject caught)
    {
        if (!caught.name.Contains("BounceBall", StringComparison.Ordinal)) return false;
        Destroy(caught, 0.4f);
        return true;
    }

    /// <summary>
    /// Takes a monster that touched the catcher, once across every catcher: true when it was taken now. The pen
    /// sets its end scale at once, the pot when it carries the monster off.
    /// </summary>
    protected bool TakeMonster(GameObject caught, bool scaleNow)
    {
        var bubble = caught.GetComponent<Bubble>();
        if (bubble == null || bubble.isColliderRanged) return false;
        if (MoveTemplate(caught.name) is not { } row) return false;
        bubble.isColliderRanged = true;
        if (scaleNow && row.scale is { } s) scaleSet = s;
        Scored();
        Sound(collider_pen);
        StartCoroutine(CarryOff(caught, row.path, scaleNow ? null : row.scale));
        return true;
    }

    /// <summary>The catch's points (pots only).</summary>
    protected virtual void Scored() { }

    static readonly WaitForSeconds CarryDelay = new(0.2f);

    protected virtual WaitForSeconds CarryWait => CarryDelay;

    IEnumerator CarryOff(GameObject caught, string path, Vector3? scaleThen)
    {
        yield return CarryWait;
        if (caught == null) yield break;
        var body = caught.GetComponent<Rigidbody2D>();
        if (body != null) body.isKinematic = true;
        var face = caught.transform.Find(MonsterAnimMashineController.FaceName);
        if (face != null && face.GetComponent<Collider2D>() is { } faceCollider) faceCollider.enabled = false;
        var template = Resources.Load<GameObject>(path);
        if (scaleThen is { } s) scaleSet = s;
        if (template == null) yield break;
        var copy = Instantiate(template, caught.transform.position, caught.transform.rotation);
        Destroy(caught);
        if (monsterPoint != null)
        {
            var marker = Instantiate(monsterPoint, copy.transform.position, monsterPoint.transform.rotation);
            marker.SetActive(true);
            Destroy(marker, 1f);
        }
        var target = position != null ? position.position : transform.position;
        moveSet = new Vector3(target.X, target.Y, 0f);
        var arrive = moveToPoint;
        copy.transform.DOMove(moveSet, 1f, snapping: true).SetDelay(0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Sound(arrive);
            Destroy(copy);
        });
        copy.transform.DOScale(scaleSet, 1f).SetEase(Ease.InOutSine).SetDelay(0.3f);
        copy.transform.DORotate(Vector3.Zero, 0.8f).SetEase(Ease.InOutSine);
    }
}
