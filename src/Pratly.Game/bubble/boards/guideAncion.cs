/*
 * Pulses the child named Sprite by alternating two scale tweens. Update adds frame time to dl and,
 * once it is past 0.3, starts the tween towards the other size and flips isSmall.
 */
namespace Pratly.Game;

/// <summary>Makes level 1's finger hint pulse between 0.8 and 1 with a beat of about 0.3 s.</summary>
public class guideAncion : MonoBehaviour
{
    public Transform? fingerTouch;
    public GameObject? controller;
    public BubbleManager? manager;
    public Vector3 start1 = new(0.8f, 0.8f, 1f);
    public Vector3 end1 = new(1f, 1f, 1f);
    public float dl;
    public bool isSmall;

    protected override void Start()
    {
        fingerTouch = transform.Find("Sprite");
        if (controller != null) manager = controller.GetComponent<BubbleManager>();
    }

    protected override void Update()
    {
        if (dl <= 0.3f)
        {
            dl += Time.deltaTime;
            return;
        }
        // Restarts the beat before the null check, so a missing Sprite child only means an idle
        // beat. isSmall begins false, so the first tween shrinks to start1.
        dl = 0f;
        if (fingerTouch == null) return;
        if (isSmall)
        {
            fingerTouch.DOScale(end1, 0.3f).SetEase(Ease.InOutSine);
            isSmall = false;
        }
        else
        {
            fingerTouch.DOScale(start1, 0.3f).SetEase(Ease.InOutSine);
            isSmall = true;
        }
    }
}
