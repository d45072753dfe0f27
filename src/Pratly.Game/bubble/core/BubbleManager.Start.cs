using System.Collections;

namespace Pratly.Game;

// Scene start: the store, the pool, the music, the panels, then level 1.
public partial class BubbleManager
{
    protected override void Start()
    {
        CommonDataBubble.level_number = openingLevel;
        _grid = GetComponent<BubbleGrid>()!;
        _visited = new bool[G.rows, G.cols];
        FindSceneComponents();
        ballPool = PoolManager.Get("poolBall");
        playBgAndMusic();
        InitPanel();
        initEffect();
        LoadNextLevel();
        StartCoroutine(nameof(CheckForDeletedParticles));
        _purging = true;
    }

    public void playBgAndMusic()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlayMusic(gamebgclip1, 1f);
    }

    /// <summary>Finds the panels under "UI Root" by path and the named scene objects.</summary>
    public void InitPanel()
    {
        canvas = GameObject.Find("UI Root");
        if (canvas != null)
        {
            var root = canvas.transform;
            planbg = Child(root, "PanelBG");
            planwin = Child(root, "Panelwin");
            planlose = Child(root, "Panellose");
            planbuybubble = Child(root, "Panel_buy_bubble");
            if (planbuybubble != null) BuyBubbleSet = Child(planbuybubble.transform, "SetButton");
            planbuytime = Child(root, "Panel_buy_time");
            if (planbuytime != null)
            {
                BuyTimeSet = Child(planbuytime.transform, "SetButton");
                BuyTimeOk = Child(planbuytime.transform, "Buttonok");
            }
            panelMain = Child(root, "PanelMain");
            if (panelMain != null) levelTarget = Child(panelMain.transform, "Container/LevelTarget");
            panelFinger = Child(root, "PanelFinger");
        }
        hugePopEffectpos = GameObject.Find("HugePopFire1");
        plane_animation = GameObject.Find("Plane_animation");
        lineMesh = GameObject.Find("lineMesh");
        FindPanelComponents();
        initLineArray();
    }

    static GameObject? Child(Transform parent, string path) => parent.Find(path) is { } t ? t.gameObject : null;

    bool _purging;

    /// <summary>Every 5 s, forgets the effects that are gone.</summary>
    IEnumerator CheckForDeletedParticles()
    {
        var wait = new WaitForSeconds(5f);
        while (true)
        {
            yield return wait;
            // By hand rather than through a predicate, whose delegate would be made at the first sweep in play.
            for (int i = onScreenParticles.Count - 1; i >= 0; i--)
                if (onScreenParticles[i] == null) onScreenParticles.RemoveAt(i);
        }
    }
}
