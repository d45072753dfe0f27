namespace Pratly.Game;

/// <summary>
/// The combo meter: it comes in at the second match in a row, fills a fifth per match with the streak digit from
/// the third, glows at four and five, and drains at half a bar per second after a miss, going away when empty.
/// Levels 1 and 2 never show it.
/// </summary>
public class RewardProgress : MonoBehaviour
{
    public const string InClip = "rewardProgress", OutClip = "rewardProgressOut";

    /// <summary>The meter is away.</summary>
    public bool moveOut = true;
    public UIProgressBar? pro;
    public bool decrease;
    public GameObject? smallParticle, bigParticle;
    /// <summary>Timed type: 0 front, 1 back, 7..9 streak digits 3..5, 10 streak label; other types: 2 front,
    /// 3 back, 4..6 streak digits 3..5.</summary>
    public Sprite?[] spriteSet = new Sprite?[11];
    public Image? foreSprite, backSprite, streakNumber, streakSprite;
    public bool setSpriteType;
    /// <summary>Where the meter rests when in, and how far it goes when away.</summary>
    public Vector2 inPosition, outOffset = new(0f, 160f);
    /// <summary>The last clip played (the meter's in and out moves).</summary>
    public string lastClip = "";

    float Bar
    {
        get => pro != null ? pro.value : 0f;
        set { if (pro != null) pro.value = value; }
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <summary>The meter after a match (the combo number) or a miss (0).</summary>
    public void setValue(int combo)
    {
        if (CommonDataBubble.level_number is 1 or 2) return;
        decrease = false;
        if (combo == 0)
        {
            if (!moveOut)
            {
                Show(smallParticle, false);
                Show(bigParticle, false);
                decrease = true;
                transform.DOKill();
                transform.localScale = Vector3.One;
            }
            else Bar = 0f;
            return;
        }
        if (combo >= 2 && moveOut)
        {
            if (!setSpriteType) ChooseLook();
            Bar = 0.4f;
            Play(InClip);
            moveOut = false;
            return;
        }
        if (combo is >= 3 and <= 5 && !moveOut)
        {
            bool timed = CommonDataBubble.current_game_type == 1;
            if (streakNumber != null)
            {
                streakNumber.transform.DOKill();
                streakNumber.transform.localScale = Vector3.One;
                streakNumber.sprite = spriteSet[(timed ? 4 : 1) + combo];
                streakNumber.enabled = true;
            }
            if (combo == 3) Bar = 0.6f;
            else if (combo == 4)
            {
                Bar = 0.8f;
                transform.DOScale(new Vector3(1.08f, 1.08f, 1f), 0.25f).SetLoops(2, LoopType.Yoyo);
                Show(smallParticle, true);
            }
            else
            {
                Bar = 1f;
                Show(bigParticle, true);
            }
            if (streakNumber != null)
            {
                streakNumber.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
                streakNumber.transform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
            }
            return;
        }
        Bar = combo / 5f;
    }

    /// <summary>A drain on a meter that is in.</summary>
    public void decreaseReaward()
    {
        if (!moveOut) setValue(0);
    }

    public void moveToOut()
    {
        Play(OutClip);
        moveOut = true;
    }

    // The look of the meter follows the game type, chosen the first time it comes in.
    void ChooseLook()
    {
        setSpriteType = true;
        bool timed = CommonDataBubble.current_game_type == 1;
        if (foreSprite != null) foreSprite.sprite = spriteSet[timed ? 0 : 2];
        if (backSprite != null) backSprite.sprite = spriteSet[timed ? 1 : 3];
        if (streakSprite != null)
        {
            streakSprite.enabled = timed;
            if (timed) streakSprite.sprite = spriteSet[10];
        }
    }

    void Play(string clip)
    {
        lastClip = clip;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        rt.DOKill();
        var to = clip == InClip ? inPosition : inPosition + outOffset;
        DOTween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, 0.35f).SetEase(Ease.OutBack).SetTarget(rt);
    }

    protected override void Update()
    {
        if (!decrease) return;
        float v = Bar - 0.5f * Time.deltaTime;
        if (v > 0f)
        {
            Bar = v;
            return;
        }
        Bar = 0f;
        decrease = false;
        if (!moveOut) moveToOut();
    }
}
