namespace Pratly.Game;

/// <summary>
/// The big monster in the middle of the rotating-wheel levels: an idle action every 9 s, scared and happy poses,
/// and its end the moment the level's counter reaches the target (even after the level is decided).
/// </summary>
public class BigMonsterAnimMashineController : MonoBehaviour
{
    public AudioClip? dead, provoke, laugh;
    public GameObject? controller;
    public BubbleManager? manager;
    public Animator? monster_anim;
    public float idle1_time;
    public int tagNum;
    public bool gameOver;

    protected override void Awake()
    {
        idle1_time = 0f;
        tagNum = 1;
        monster_anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) manager = controller.GetComponent<BubbleManager>();
    }

    int AnimTag
    {
        get => monster_anim != null ? monster_anim.GetInteger(MonsterAnimMashineController.Tag) : 0;
        set { if (monster_anim != null) monster_anim.SetInteger(MonsterAnimMashineController.Tag, value); }
    }

    protected override void Update()
    {
        if (manager == null) return;
        if (manager.Target_current_number == manager.Target_quantity && !gameOver)
        {
            Play(dead);
            AnimTag = MonsterAnimMashineController.Dead;
            gameOver = true;
        }
        if (manager.iswinorlose || gameOver) return;
        idle1_time += Time.deltaTime;
        // Back at rest the timer starts again, so the next action comes 9 s after this one started.
        if (AnimTag != MonsterAnimMashineController.Idle && idle1_time > 1f)
        {
            AnimTag = MonsterAnimMashineController.Idle;
            idle1_time = 0f;
        }
        if (AnimTag != MonsterAnimMashineController.Idle || idle1_time <= 8f) return;
        switch (tagNum)
        {
            case 1: AnimTag = 1; tagNum = 2; break;
            case 2: Play(provoke); AnimTag = 2; tagNum = 3; break;
            default: AnimTag = 3; tagNum = 1; break;
        }
        idle1_time = 0f;
    }

    static void Play(AudioClip? clip)
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }

    public void scared()
    {
        AnimTag = MonsterAnimMashineController.Scared;
        idle1_time = 0f;
    }

    public void happy()
    {
        Play(laugh);
        idle1_time = 0f;
        AnimTag = MonsterAnimMashineController.Happy;
    }
}
