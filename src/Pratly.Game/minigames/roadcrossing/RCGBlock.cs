using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game;

/// <summary>
/// A touch trigger: whatever the character may touch (a car, a log, a tree, a coin, a power-up, the water, the
/// death line, the finish) sends its list of messages when touched, plays its hit animation and sound, and may go
/// after a number of touches. The game's rules live in these lists.
/// </summary>
public class RCGBlock : MonoBehaviour
{
    public const string TouchTarget = "TouchTarget";

    public string touchTargetTag = "Player";
    public List<TouchFunction> touchFunctions = new();
    public int removeAfterTouches;
    public bool isRemovable;
    public AnimationClip? hitAnimation;
    public AudioClip? soundHit;
    public string soundSourceTag = "GameController";
    public GameObject? deathEffect;

    protected override void Start() => isRemovable = removeAfterTouches > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(touchTargetTag)) return;
        foreach (var f in touchFunctions)
        {
            if (string.IsNullOrEmpty(f.functionName)) continue;
            if (f.targetTag == TouchTarget) other.gameObject.SendMessage(f.functionName, transform);
            else if (!string.IsNullOrEmpty(f.targetTag))
            {
                var receiver = GameObject.FindGameObjectWithTag(f.targetTag);
                if (receiver != null) receiver.SendMessage(f.functionName, f.functionParameter);
            }
        }
        var legacy = GetComponent<Animation>();
        if (legacy != null && hitAnimation != null)
        {
            legacy.Stop();
            legacy.Play(hitAnimation.name);
        }
        if (isRemovable)
        {
            removeAfterTouches--;
            if (removeAfterTouches < 1)
            {
                if (deathEffect != null) Instantiate(deathEffect, transform.position, Quaternion.Identity);
                Destroy(gameObject);
            }
        }
        if (soundHit != null && !string.IsNullOrEmpty(soundSourceTag))
        {
            var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
            var source = holder != null ? holder.GetComponent<AudioSource>() : null;
            if (source != null) source.PlayOneShot(soundHit);
        }
    }
}
