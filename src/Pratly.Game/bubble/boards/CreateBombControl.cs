namespace Pratly.Game;

/// <summary>
/// The bomb maker (kind 98): while it is on screen every plain-colour shot opens one of its three parts, and the
/// fourth releases three bombs; a shot that parks next to it closes its last opened part.
/// </summary>
public class CreateBombControl : MonoBehaviour
{
    public const string PartClip = "ball_98_ani";

    public Animation? UpAni, LeftAni, RightAni;
    public Transform? UP, Left, Right;
    public Transform? Center;
    public Vector3 SetVec;
    public bool CanCreateBomb;
    public int shootCount;
    public int rotateAngle;
    public BubbleManager? manager;
    public Index selfIndex;

    protected override void Start()
    {
        var tagged = GameObject.FindWithTag("GameTag5");
        if (tagged != null) manager = tagged.GetComponent<BubbleManager>();
    }

    /// <summary>A plain-colour shot parked elsewhere: the maker charges, and fires on the fourth.</summary>
    public void CreateBombStart()
    {
        if (!CanCreateBomb) return;
        rotateAngle -= 60;
        if (rotateAngle <= -360) rotateAngle = 0;
        TurnTo(rotateAngle);
        int count = shootCount++;
        switch (count)
        {
            case 0: Part(UpAni, open: true); break;
            case 1: Part(RightAni, open: true); break;
            case 2: Part(LeftAni, open: true); break;
            default:
                TurnTo(rotateAngle + 180);
                Part(UpAni, open: false);
                Part(LeftAni, open: false);
                Part(RightAni, open: false);
                shootCount = 0;
                if (manager != null)
                    manager.GiveBombBubble(Where(UP), Where(Left), Where(Right));
                break;
        }
    }

    /// <summary>A shot parked next to a bomb maker: another maker charges, this one loses its last charge.</summary>
    public void HitCreate(Index hitIndex)
    {
        if (hitIndex.row != selfIndex.row || hitIndex.col != selfIndex.col)
        {
            CreateBombStart();
            return;
        }
        switch (shootCount)
        {
            case 3: Part(LeftAni, open: false); shootCount = 2; break;
            case 2: Part(RightAni, open: false); shootCount = 1; break;
            case 1: Part(UpAni, open: false); shootCount = 0; break;
        }
        rotateAngle += 60;
        if (rotateAngle >= 360) rotateAngle = 0;
        TurnTo(rotateAngle);
    }

    protected override void OnBecameVisible()
    {
        shootCount = 0;
        CanCreateBomb = true;
    }

    protected override void OnBecameInvisible() => CanCreateBomb = false;

    Vector3 Where(Transform? t) => t != null ? t.position : transform.position;

    void TurnTo(int angle)
    {
        if (Center == null) return;
        SetVec = new Vector3(0f, 0f, angle);
        Center.DOLocalRotate(SetVec, 0.2f);
    }

    // Opens a part (its clip forwards) or closes it (the clip backwards from its end).
    static void Part(Animation? player, bool open)
    {
        if (player == null) return;
        var state = player[PartClip];
        if (state == null) return;
        state.speed = open ? 1f : -1f;
        state.time = open ? 0f : state.length;
        player.Play(PartClip);
    }
}
