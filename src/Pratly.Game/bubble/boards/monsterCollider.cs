namespace Pratly.Game;

/// <summary>
/// The goal line of the drop-the-monsters levels: a monster whose face crosses it counts once towards the level's
/// target, half a second later, and faints as it goes.
/// </summary>
public class monsterCollider : MonoBehaviour
{
    public BubbleManager? bullemanage;
    public GameObject? controller;

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) bullemanage = controller.GetComponent<BubbleManager>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.name.Contains(MonsterAnimMashineController.FaceName, StringComparison.Ordinal)) return;
        var parent = other.transform.parent;
        var bubble = parent != null ? parent.GetComponent<Bubble>() : null;
        if (bubble == null) return;
        if (!bubble.isRanged)
        {
            bubble.isRanged = true;
            Invoke(nameof(setNumber), 0.5f);
        }
        if (CommonDataBubble.current_game_type is 5 or 51 or 52)
        {
            var anim = other.GetComponent<MonsterAnimMashineController>();
            if (anim != null) anim.monsterDead();
        }
    }

    /// <summary>
    /// The line looks out only while the level has a monster: every bubble of a board falling through a live
    /// trigger costs the physics a test each step, for nothing when none of them has a face.
    /// </summary>
    public void Watch(bool monsters)
    {
        var line = GetComponent<Collider2D>();
        if (line != null) line.enabled = monsters;
    }

    public void setNumber()
    {
        if (bullemanage != null) bullemanage.setTargetCurNum(1);
    }
}
