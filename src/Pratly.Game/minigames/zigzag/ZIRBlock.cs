using Pratly.Game.Zigzag.Types;

namespace Pratly.Game;

/// <summary>
/// A road item of the zigzag runner (a gem, a strip along the road's open side): when the vehicle enters its
/// trigger it sends its messages in order, plays its hit clip and sound, and may go after a number of touches.
/// Which items score and which kill is in each one's list.
/// </summary>
public class ZIRBlock : MonoBehaviour
{
    public string touchTargetTag = "Player";
    public List<TouchFunction> touchFunctions = new();
    /// <summary>Touches before the item goes; 0 keeps it for good.</summary>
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
            if (string.IsNullOrEmpty(f.targetTag) || string.IsNullOrEmpty(f.functionName)) continue;
            var receiver = GameObject.FindGameObjectWithTag(f.targetTag);
            if (receiver != null) receiver.SendMessage(f.functionName, f.functionParameter);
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
            if (removeAfterTouches <= 0)
            {
                if (deathEffect != null) Instantiate(deathEffect, transform.position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
                Destroy(gameObject);
            }
        }
        if (string.IsNullOrEmpty(soundSourceTag) || soundHit == null) return;
        var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
        var source = holder != null ? holder.GetComponent<AudioSource>() : null;
        if (source != null) source.PlayOneShot(soundHit);
    }
}
