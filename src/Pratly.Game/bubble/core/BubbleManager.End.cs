using System.Collections;
using System.Globalization;

namespace Pratly.Game;

// The end of a won level: the launcher turns back, a white flash, the win music, every board falls, the shots left
// fly out as bonus bubbles, fireworks, and the win panel; the result is booked once, at the end. Also the effect
// player every part of the shooter shows its effects through.
public partial class BubbleManager
{
    /// <summary>When the four steps after a win run, in seconds after it, by game type.</summary>
    public static (float next0, float next1, float next2, float next3) EndTimeline(int type) => type switch
    {
        1 => (0f, 0.5f, 4f, 7f),
        4 => (0f, 3.5f, 6f, 9f),
        5 or 6 or 7 or 51 or 52 => (0.8f, 1.2f, 5f, 9f),
        _ => (0f, 4.5f, 10f, 13f),
    };

    /// <summary>Stars from the level score and its ceiling: a third, two thirds and the whole ceiling.</summary>
    public static int StarsFor(float fraction, float max) =>
        fraction < max / 3f ? 0 : fraction < 2f * max / 3f ? 1 : fraction < max ? 2 : 3;

    // The delayed calls and routines of a level end, stopped when a level is built so a win books once.
    static readonly string[] EndSteps = [nameof(showNext0), nameof(showNext1), nameof(showNext2), nameof(showNext3), nameof(randomPlayFireWord)];

    /// <summary>A win: the level is decided and the end sequence is timed.</summary>
    public void winCallback()
    {
        iswinorlose = true;
        CommonDataBubble.game_win_or_lose = true;
        if (ShootPort != null) ShootPort.transform.DOLocalRotate(Vector3.Zero, 0.3f);
        var (t0, t1, t2, t3) = EndTimeline(CommonDataBubble.current_game_type);
        Invoke(nameof(showNext0), t0);
        Invoke(nameof(showNext1), t1);
        Invoke(nameof(showNext2), t2);
        Invoke(nameof(showNext3), t3);
        PlaySound(win);
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PauseMusic();
        ReturnTrail();
    }

    public void showNext0()
    {
        if (winWhitePrefab != null)
        {
            var flash = Instantiate(winWhitePrefab, new Vector3(0f, 0f, 10f), Quaternion.Identity);
            flash.SetActive(true);
            Destroy(flash, 0.3f);
        }
        CommonDataBubble.game_is_pause = true;
        CommonDataBubble.game_is_end = true;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlayMusic(win_end_bg, 1f);
        DropAllBull();
        if (sprite_animation != null) sprite_animation.Shoot_win();
        if (CommonDataBubble.current_game_type == 2)
        {
            foreach (var marker in top_nume)
                if (marker != null) marker.SetActive(true);
            StartCoroutine(GameComplateFireWorkChain());
        }
    }

    static bool FallsWithoutScore(Bubble.Type t) => (int)t is 47 or 48 or 49 or 69 or 71 or 97 or 98 or 99 or >= 201 and <= 208;

    /// <summary>Every board falls; each bubble that falls scores, board pieces just go.</summary>
    public void DropAllBull()
    {
        if (CommonDataBubble.moveModeAlive) DropAddedBoards();
        var cells = new List<Index>();
        int rows = Math.Min(G.rows, _grid._rows);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < G.cols; c++)
                if (_grid.Get(r, c) != null) cells.Add(new Index(r, c));
        foreach (var cell in cells)
        {
            var b = _grid.Get(cell.row, cell.col)!;
            var p = b.transform.position;
            if (FallsWithoutScore(b.type))
            {
                AddBullBoomEffect(Bubble.Type.Color1, p.X, p.Y, p.Z);
                Destroy(b.gameObject);
                continue;
            }
            AddBullBoomEffect(b.type, p.X, p.Y, p.Z);
            if (b.GetComponent<FallEffect>() == null) b.gameObject.AddComponent<FallEffect>();
            ChangeFraction(G.bull_fraction);
        }
    }

    public void showNext1()
    {
        if (CommonDataBubble.current_game_type == 2)
            for (int i = 0; i < top_nume.Count; i++)
                if (top_nume[i] != null) StartCoroutine(TopBallANimtion(top_nume[i], 0.15f * i));
        shooterAllBull();
    }

    /// <summary>The marker of a cleared top cell shrinks and fades.</summary>
    public IEnumerator TopBallANimtion(GameObject obj, float wait)
    {
        yield return new WaitForSeconds(wait);
        if (obj == null) yield break;
        obj.transform.DOScale(0f, 0.8f);
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.DOFade(0.4f, 2f);
    }

    /// <summary>The launcher empties and the shots left (the seconds left, or ten in the pressure type) fly out.</summary>
    public void shooterAllBull()
    {
        if (_shooter != null && _shooter.gameObject.activeSelf)
        {
            _shooter.transform.DOKill();
            _shooter.RemoveForDespawn(false);
        }
        _shooter = null;
        if (_next != null && _next.gameObject.activeSelf)
        {
            _next.transform.DOKill();
            _next.RemoveForDespawn(false);
        }
        _next = null;
        int num;
        int type = CommonDataBubble.current_game_type;
        if (type == 1)
        {
            num = Math.Max(0, CommonDataBubble.current_target_quliity - CommonDataBubble.current_game_time);
            CommonDataBubble.current_game_time = CommonDataBubble.current_target_quliity;
        }
        else if (type == 6) num = 10;
        else
        {
            num = CommonDataBubble.current_bull_number;
            CommonDataBubble.current_bull_number = 0;
            ShowShots();
        }
        StartCoroutine(ShooterIng(0.8f, num));
        StartCoroutine(ShooterEnd(Math.Min(0.07f * num, 3f) + 0.8f + 0.5f));
    }

    /// <summary>num + 1 bonus bubbles leave the launcher one after another, all within 3 s.</summary>
    public IEnumerator ShooterIng(float wait, int num)
    {
        yield return new WaitForSeconds(wait);
        float step = 0.07f * num > 3f ? 3f / num : 0.07f;
        var at = GetShooterPosition();
        for (int n = num; n >= 0; n--)
        {
            var b = GetShooterBubbleAtPosition(at, getBullType(Random.Range(1, 7)));
            b.StartCoroutine(b.ShooterBall(step * n));
        }
    }

    public IEnumerator ShooterEnd(float wait)
    {
        yield return new WaitForSeconds(wait);
    }

    public void ShooterBegin() { }

    public void showNext2()
    {
        PlaySound(winhecai);
        InvokeRepeating(nameof(randomPlayFireWord), 0f, 0.5f);
    }

    static readonly int[] Fireworks = [G.effect_firework_blue, G.effect_firework_orange, G.effect_firework_green, G.effect_firework_red];
    static readonly string[] FireworkPlaces = ["FireWork1", "FireWork2", "FireWork3", "FireWork4"];

    /// <summary>One firework of a random colour at one of the four firework places.</summary>
    public void randomPlayFireWord()
    {
        int id = Fireworks[Random.Range(0, Fireworks.Length)];
        var place = GameObject.Find(FireworkPlaces[Random.Range(0, FireworkPlaces.Length)]);
        if (place != null) createEffect(id, place.transform.position);
        PlaySound(winflower);
    }

    /// <summary>Two chains of small fireworks across the board (clear-the-top levels).</summary>
    public IEnumerator GameComplateFireWorkChain()
    {
        int[] list = [G.effect_small_firework1, G.effect_small_firework2, G.effect_small_firework3, G.effect_small_firework4, G.effect_small_firework1];
        var chainA = GameObject.Find("FireworkChani");
        var chainB = GameObject.Find("FireworkChani2");
        var a = chainA != null ? chainA.transform.position : Vector3.Zero;
        var b = chainB != null ? chainB.transform.position : Vector3.Zero;
        var wait = new WaitForSeconds(0.1f);
        for (int i = 0; i < list.Length; i++)
        {
            a.X += 40f;
            createEffect(list[i], a);
            for (int k = 0; k < 5 - i; k++)
            {
                b.X -= 40f;
                createEffect(list[i], b);
            }
            yield return wait;
        }
    }

    public void showNext3()
    {
        CancelInvoke(nameof(randomPlayFireWord));
        Manipulationdata();
        if (planwin != null) planwin.SetActive(true);
        if (RewardLabelNum != null) RewardLabelNum.text = CommonDataBubble.current_level_add_coin.ToString(CultureInfo.InvariantCulture);
        CommonDataBubble.UI_win_isvisble = true;
        if (planbg != null) planbg.SetActive(true);
    }

    /// <summary>
    /// Books a win: the stars, a heart, the level reached, the coins for stars beyond the stored ones (a first win
    /// too: its stars are stored and its star coins paid, as the win panel shows them), the next level and ten coins
    /// into the pet's coins.
    /// </summary>
    public void Manipulationdata()
    {
        int level = CommonDataBubble.level_number;
        int stars = StarsFor(CommonDataBubble.current_Fraction, CommonDataBubble.max_Fraction);
        CommonDataBubble.current_game_star = stars;
        var data = GameDataManager.Instance;
        if (data != null)
        {
            data.AddHeartNumber(1);
            int last = data.getLevelStar(level);
            CommonDataBubble.current_level_add_coin = data.getCanAddCoin(stars, last);
            if (data.getLevelNumber() < level)
            {
                data.setLevelNumber(level);
                CommonDataBubble.dogcan_move = true;
            }
            if (last < stars)
            {
                data.AddCoinNumber(CommonDataBubble.current_level_add_coin);
                data.setLevelStar(level, stars);
            }
        }
        CommonDataBubble.level_number = level + 1 >= 21 ? 1 : level + 1;
        PlayerPrefsKey.AddGameCoins(10);
    }

    /// <summary>Shows or hides star image 1 (left), 2 (middle) or 3 (right) of the score bar.</summary>
    public void setStarImage(int tag, bool on)
    {
        var star = tag switch { 1 => StarImageLeft, 2 => StarImageMiddle, 3 => StarImageRight, _ => null };
        if (star != null) star.SetActive(on);
    }

    public void initEffect()
    {
        ParticleExamples =
        [
            effect1, effect2, effect3, effect4, effect5, effect6, effect7, effect8, effect9, effect10,
            effect11, effect12, effect13, effect14, effect15, effect16, effect17, effect18, effect19, effect20,
            effect21, effect22, effect23, effect24, effect25, effect26, effect27, effect28, effect29, effect30, effect31,
        ];
    }

    /// <summary>Shows a shooter effect by its id at a place: the common pop comes from the pool and goes back after
    /// a second; every other effect is made new and ends by itself.</summary>
    public void createEffect(int id, Vector3 effect_pos)
    {
        if (id < 0 || id >= ParticleExamples.Length) return;
        var template = ParticleExamples[id];
        if (template == null) return;
        particlePosition = effect_pos;
        GameObject fx;
        if (id == G.effect_boom2)
        {
            ballPool ??= PoolManager.Get("poolBall");
            fx = ballPool.Spawn(template.transform, effect_pos, template.transform.rotation).gameObject;
            fx.SetActive(true);
            Replay(fx);
            StartCoroutine(HideEffect(fx));
        }
        else
        {
            fx = Instantiate(template, effect_pos, template.transform.rotation);
            fx.SetActive(true);
            var ps = fx.GetComponent<ParticleSystem>();
            if (ps != null && ps.main.loop) fx.AddComponent<EndLoopingEffect>();
            onScreenParticles.Add(fx);
        }
        fx.transform.position = effect_pos;
    }

    // A pooled effect plays again from its start each time it is taken.
    static void Replay(GameObject fx)
    {
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Clear(false);
            ps.Play(false);
        }
    }

    /// <summary>A pooled effect goes back to the pool after the shared second.</summary>
    public IEnumerator HideEffect(GameObject effect)
    {
        yield return effectSeconds;
        if (effect == null || !effect.activeSelf) yield break;
        if (ballPool != null && ballPool.IsSpawned(effect.transform)) ballPool.Despawn(effect.transform);
    }

    /// <summary>The hit effect of a kind and its sound, by the kind table.</summary>
    public void AddBullBoomEffect(Bubble.Type type, float x, float y, float z)
    {
        var (id, clip) = HitEffectOf(type);
        if (id >= 0) createEffect(id, new Vector3(x, y, z));
        PlaySound(clip);
    }

    /// <summary>The effect id (−1 for none) and the sound of a kind's hit.</summary>
    public (int id, AudioClip? clip) HitEffectOf(Bubble.Type type) => (int)type switch
    {
        >= 1 and <= 8 or 31 or 51 or 52 => (G.effect_boom2, null),
        11 => (-1, cleanball),
        12 => (-1, clourball),
        >= 21 and <= 28 => (G.effect_Cover, boom_covering),
        32 => (G.effect_boom2, boom_vortext),
        33 => (G.effect_changeColorBull, boom_turncolor),
        34 => (G.effect_boom3, boom_blast),
        35 => (G.effect_Lightning, boom_transverse),
        36 => (G.effect_addBull, boom_bubbleball),
        37 => (G.effect_binboom, boom_ice),
        38 => (G.effect_xueboom, boom_snow),
        39 => (G.effect_zengjiabushuboom, boom_zengjia),
        40 => (G.effect_jianshaobushuboom, boom_jianshao),
        _ => (-1, null),
    };

    public void xuanwoComplete() { }
    public void DestroyAdsView() { }
    public void showAds() { }
}

/// <summary>Stops a looping effect once it has played its length, so it ends and goes by itself.</summary>
public class EndLoopingEffect : MonoBehaviour
{
    float _left = -1f;

    protected override void Update()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) return;
        if (_left < 0f) _left = ps.main.duration;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        ps.Stop(true);
        if (ps.particleCount == 0) Destroy(gameObject);
    }
}
