namespace Pratly.Game;

/// <summary>
/// Makes a monster of the drop levels live: an idle action every 8 s (in turn 1, 2, 3), a scared and a happy pose
/// when the player's combos call for them, and a faint when it drops past the goal line. Its sounds play only
/// while it is on screen. It sits on the monster's face "monsterAC", which also carries the collider the goal line
/// sees.
/// </summary>
public class MonsterAnimMashineController : MonoBehaviour
{
    /// <summary>The animated part of every monster, found by this name.</summary>
    public const string FaceName = "monsterAC";
    public const string Tag = "anim_tag";
    public const int Idle = 0, Scared = 4, Happy = 5, Dead = 6;

    public AudioClip? dead, provoke, laugh, LongDrop, LongImpatient, LongProud, LongTongue, TigerDead, TigerTongue;
    public GameObject? controller;
    public BubbleManager? manager;
    public Animator? monster_anim;
    public float idle1_time;
    public int tagNum;
    public bool monsterVisible;
    public int MonsterTag = 54;

    protected override void Awake()
    {
        idle1_time = 0f;
        tagNum = Random.Range(1, 4);
        monster_anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) manager = controller.GetComponent<BubbleManager>();
    }

    int AnimTag
    {
        get => monster_anim != null ? monster_anim.GetInteger(Tag) : 0;
        set { if (monster_anim != null) monster_anim.SetInteger(Tag, value); }
    }

    protected override void Update()
    {
        if (AnimTag == Dead || (manager != null && manager.iswinorlose)) return;
        idle1_time += Time.deltaTime;
        // The timer runs on through an action, so the next one starts 8 s after this one did.
        if (AnimTag != Idle && idle1_time > 1f) AnimTag = Idle;
        if (AnimTag != Idle || idle1_time <= 8f) return;
        switch (tagNum)
        {
            case 1:
                if (MonsterTag is not 54 and not 59) Play(LongImpatient);
                AnimTag = 1;
                tagNum = 2;
                break;
            case 2:
                Play(MonsterTag switch { 54 => provoke, 59 => TigerTongue, _ => LongTongue });
                AnimTag = 2;
                tagNum = 3;
                break;
            default:
                AnimTag = 3;
                tagNum = 1;
                break;
        }
        idle1_time = 0f;
    }

    void Play(AudioClip? clip)
    {
        if (!monsterVisible) return;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }

    public void scared()
    {
        AnimTag = Scared;
        idle1_time = 0f;
    }

    public void happy()
    {
        if (MonsterTag != 59) Play(MonsterTag == 60 ? LongProud : MonsterTag == 54 ? laugh : null);
        AnimTag = Happy;
        idle1_time = 0f;
    }

    public void monsterDead()
    {
        if (AnimTag == Dead) return;
        Play(MonsterTag switch { 54 => dead, 59 => TigerDead, _ => LongDrop });
        AnimTag = Dead;
    }

    protected override void OnBecameVisible() => monsterVisible = true;
    protected override void OnBecameInvisible() => monsterVisible = false;
}
