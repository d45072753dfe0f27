namespace Pratly.Game;

/// <summary>
/// A star flying from the board to its place on the score bar: it grows, then shrinks as it lands, and lights
/// the bar's star of its number.
/// </summary>
public abstract class StarFlyIn : MonoBehaviour
{
    public BubbleManager? BubleManager;
    public Vector3 setVector = Vector3.One;
    /// <summary>The flight; made when the star starts, from where it is to its star on the bar.</summary>
    public Tween? myTween;
    public GameObject? parent;

    /// <summary>1 left, 2 middle, 3 right.</summary>
    protected abstract int Number { get; }

    protected override void Start()
    {
        var tagged = GameObject.FindWithTag("GameTag5");
        if (tagged != null) BubleManager = tagged.GetComponent<BubbleManager>();
        var root = parent != null ? parent.transform : transform;
        var from = root.position;
        var to = Target();
        var over = new Vector3((from.X + to.X) / 2f - 120f, (from.Y + to.Y) / 2f, from.Z);
        myTween = root.DOPath([over, new Vector3(to.X, to.Y, from.Z)], 2f, PathType.CatmullRom).SetEase(Ease.InOutSine).OnComplete(Landed);
        transform.localScale = Vector3.Zero;
        transform.DOScale(setVector, 1f).SetEase(Ease.InOutSine).OnComplete(() => transform.DOScale(setVector * 0.28f, 1f).SetEase(Ease.InOutSine));
        if (BubleManager != null) Sound(BubleManager.mainscenegetstar);
    }

    // The world point under the bar's star image.
    Vector3 Target()
    {
        var star = BubleManager == null ? null : Number switch { 1 => BubleManager.StarImageLeft, 2 => BubleManager.StarImageMiddle, _ => BubleManager.StarImageRight };
        var cam = Camera.main;
        if (star == null || cam == null) return new Vector3(0f, 360f, 0f);
        var rect = star.GetComponent<RectTransform>();
        if (rect == null) return star.transform.position;
        var c = rect.WorldRect().center;
        var world = cam.ScreenToWorldPoint(new Vector3(c.X, c.Y, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    void Landed()
    {
        if (BubleManager != null)
        {
            BubleManager.setStarImage(Number, true);
            Sound(BubleManager.moveToPoint);
        }
        Destroy(parent != null ? parent : gameObject);
    }

    static void Sound(AudioClip? clip)
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }
}

public class starmoveLeft : StarFlyIn { protected override int Number => 1; }
public class starmoveMiddle : StarFlyIn { protected override int Number => 2; }
public class starmoveRight : StarFlyIn { protected override int Number => 3; }
