/*
 * Checks the platform-jump rules one at a time, mostly by setting fields and calling methods
 * directly instead of playing. Scene loads the whole game scene, for tests that need its rows,
 * frog, panels or services. Open registers and loads a bare world with a manager and no rows, to
 * which Plane adds platforms at exact places, and Carousel does the same for the character picker.
 * After a load or a direct change, tests step the host so that component start-up and updates run
 * before anything is checked. Pool limits, the random source, events and preferences are static,
 * so their values must be set after a load that resets them, and handlers or sources put back
 * afterwards.
 */
using Pratly.Game.GameJump;
using Pratly.Game.Mervok;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The platform-jump world's rules: rows, platforms, pools, coins, the dip, the services, the landing and the carousel.</summary>
[Collection("Host")]
public class PlatformJumpTests
{
    const string Fixture = "JumpFixture";

    static ShellWorld Scene(AdSettings? ads = null)
    {
        var w = new ShellWorld(ads ?? AdSettings.NoFill);
        w.Host.LoadScene(PlatformJumpScene.Name);
        w.Host.Step(1);
        return w;
    }

    static GameJumpManager World(ShellWorld w) => w.Host.FindComponent<GameJumpManager>()!;

    /// <summary>A manager with one platform template and nothing else, and what <paramref name="build"/> adds.</summary>
    static GameJumpManager Open(ShellWorld w, Action<GameJumpManager> build)
    {
        GameJumpManager m = null!;
        SceneManager.Register(Fixture, _ =>
        {
            ShellScenes.Camera(Color.white).transform.position = new Vector3(0, 5, -10);
            m = new GameObject("World") { tag = GameJumpManager.ManagerTag }.AddComponent<GameJumpManager>();
            m.initialRows = 0;
            m.gold = PlatformJumpScene.Load(PlatformJumpScene.Gold);
            m.planes = [PlatformJumpScene.Load(PlatformJumpScene.Planes[0])];
            build(m);
        });
        w.Host.LoadScene(Fixture);
        w.Host.Step(1);
        return m;
    }

    static PlaneController Plane(Vector3 at, PlaneType kind = PlaneType.One)
    {
        // Relies on PlatformJumpScene.Planes being in the order of PlaneType, since the kind is
        // used as the index.
        var go = Object.Instantiate(PlatformJumpScene.Load(PlatformJumpScene.Planes[(int)kind]), at, Quaternion.Identity);
        return go.GetComponent<PlaneController>()!;
    }

    [Fact]
    public void Rows_lie_a_jump_apart_by_sides_and_each_jump_adds_one_ahead_and_from_the_third_retires_the_one_behind()
    {
        using var w = Scene();
        var m = World(w);
        // The rows do not all exist after the first frame, so this waits for the last of the six,
        // the third on the right.
        Assert.True(w.StepUntil(() => m.rightSpawnerList.Count == 3, 1));
        float Z(GameObject? row) => row!.transform.position.Z;
        // Left and right rows alternate 3 apart, so each side's own rows are 6 apart. Left rows
        // send their platforms towards -x and right rows towards +x.
        Assert.Equal([3f, 9f, 15f], m.leftSpawnerList.Select(Z));
        Assert.Equal([6f, 12f, 18f], m.rightSpawnerList.Select(Z));
        Assert.All(m.leftSpawnerList, r => Assert.Equal(new Vector3(-1, 0, 0), r!.GetComponent<SpawnerController>()!.planeMoveDirection));
        Assert.All(m.rightSpawnerList, r => Assert.Equal(new Vector3(1, 0, 0), r!.GetComponent<SpawnerController>()!.planeMoveDirection));

        var frog = m.playerController!;
        // Imitates a hop as the manager sees it: count is already raised and isTouched is set for
        // one frame, then cleared so that the next call counts as a new jump.
        void Jump(int count)
        {
            frog.count = count;
            frog.isTouched = true;
            w.Host.Step(1);
            frog.isTouched = false;
            w.Host.Step(1);
        }
        Jump(1);
        Jump(2);
        // Jumps 1 and 2 extend the field from z 18 to a left row at 21 and a right row at 24.
        // Nothing is retired yet, so both counts stay 0.
        Assert.Equal((21f, 24f), (Z(m.leftSpawnerList[^1]), Z(m.rightSpawnerList[^1])));
        Assert.Equal((0, 0), (m.leftCount, m.rightCount));

        // Held before the jump that retires it, so the same row can be followed as it stops
        // emitting, stops its platforms and slides back.
        var first = m.leftSpawnerList[0]!;
        Jump(3);
        Assert.Equal((1, 0), (m.leftCount, m.rightCount));
        Assert.True(first.GetComponent<SpawnerController>()!.stopRandom);
        Assert.All(first.GetComponentsInChildren<PlaneController>(), p => Assert.True(p.stopMoving));
        Assert.True(first.transform.position.Z < 3f, "the retired row slides back");
        Jump(4);
        Assert.Equal((1, 1), (m.leftCount, m.rightCount));
        Assert.True(m.rightSpawnerList[0]!.GetComponent<SpawnerController>()!.stopRandom);
        // Three left rows at the start plus those of jumps 1 and 3 make five. The retired row
        // keeps its place in the list; leftCount tells how many are retired.
        Assert.Equal(5, m.leftSpawnerList.Count);

        // A long press is one jump: the row is added once.
        frog.count = 5;
        // The flag stays set for five frames, but only its first frame may count: the left list
        // grows from 5 to 6, not to 10.
        frog.isTouched = true;
        w.Host.Step(5);
        Assert.Equal(6, m.leftSpawnerList.Count);
        // Either ending is accepted: the row may be destroyed, which makes it compare equal to
        // null, or may have slid to z -20 or beyond.
        Assert.True(w.StepUntil(() => first == null || first.transform.position.Z <= -20f, 2));
    }

    /// <summary>
    /// The wait falls in a straight line from 1.3 at min to 0.95 at max: speed 5 in 4 to 6 is
    /// halfway, so 1.3 - 0.5 * 0.35 = 1.125. When min equals max there is no range to divide by,
    /// and the longest wait is used.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 6f, 1.3f)]
    [InlineData(6f, 4f, 6f, 0.95f)]
    [InlineData(5f, 4f, 6f, 1.125f)]
    [InlineData(5f, 5f, 5f, 1.3f)]
    public void A_row_waits_longest_at_the_slowest_speed_and_shortest_at_the_fastest(float speed, float min, float max, float wait) =>
        Assert.Equal(wait, SpawnerController.WaitFor(speed, min, max, 0.95f, 1.3f), 5);

    [Fact]
    public void A_row_lays_out_its_first_platforms_at_its_spacing_and_while_frozen_neither_emits_nor_counts_its_wait()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        SpawnerController row = null!;
        var m = Open(w, m =>
        {
            // Equal limits fix the speed at 5 and so the wait at 1.3 seconds, which puts platforms
            // 5 * 1.3 = 6.5 apart. From the row at x 20, the first three lie at 13.5, 7 and 0.5.
            m.minSpeedOfPlane = m.maxSpeedOfPlane = 5f;
            row = new GameObject("Row").AddComponent<SpawnerController>();
            row.transform.position = new Vector3(20, 0, 3);
            row.planeMoveDirection = new Vector3(-1, 0, 0);
            row.initialPlanes = 3;
        });
        Assert.Equal(1.3f, row.waitTime, 5);
        var xs = row.GetComponentsInChildren<PlaneController>().Select(p => MathF.Round(p.transform.position.X, 2)).OrderByDescending(x => x).ToList();
        // Three laid out ahead (6.5 apart) and the first emitted at the row, which has moved a frame's worth.
        Assert.Equal(4, xs.Count);
        // Skips the platform just emitted at the row, then rounds to the nearest half to hide one
        // frame's travel: 13.42 doubled is 26.84, which rounds to 27 and halves to 13.5.
        Assert.Equal([13.5f, 7f, 0.5f], xs.Skip(1).Select(x => MathF.Round(x * 2) / 2));

        m.freezeAllMovement = true;
        int count = row.GetComponentsInChildren<PlaneController>().Length;
        var at = row.GetComponentsInChildren<PlaneController>()[0].transform.position;
        w.Host.StepSeconds(3);
        Assert.Equal(count, row.GetComponentsInChildren<PlaneController>().Length);
        Assert.Equal(at, row.GetComponentsInChildren<PlaneController>()[0].transform.position);
        m.freezeAllMovement = false;
        // Just over one full wait of 1.3 seconds, so exactly one platform is due. Had the 3 frozen
        // seconds counted, it would have come earlier and the total would differ.
        w.Host.StepSeconds(1.35);
        Assert.Equal(count + 1, row.GetComponentsInChildren<PlaneController>().Length);
    }

    /// <summary>
    /// The cases sit on both sides of the limits: at x 20.5 a platform stays and at 21.5 it is
    /// freed; at z -17 it stays and at -18 it is freed, even with x in the middle.
    /// </summary>
    [Theory]
    [InlineData(21.5f, 3f, -1f, true)]
    [InlineData(20.5f, 3f, -1f, false)]
    [InlineData(-31.5f, 3f, 1f, true)]
    [InlineData(0f, -18f, 1f, true)]
    [InlineData(0f, -17f, 1f, false)]
    public void A_platform_is_freed_past_either_end_of_its_row_or_behind_the_line(float x, float z, float dir, bool freed)
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        var m = Open(w, _ => { });
        var p = Plane(new Vector3(x, 0, z));
        p.dir = new Vector3(dir, 0, 0);
        w.Host.Step(2);
        Assert.Equal(freed, !p.gameObject.activeSelf);
    }

    [Fact]
    public void A_freed_platform_waits_in_the_pool_while_there_is_room_else_goes_and_one_pooled_is_not_freed_twice()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        // The builder reads this variable each time it runs, so changing it and loading the
        // fixture again gives a manager without reuse.
        bool reuse = true;
        var m = Open(w, m => m.reuseObjects = reuse);
        // Set after Open because loading the manager sets the static limits itself. With room for
        // one, a fills the pool and b finds it full.
        GameJumpManager.maxFreePlanes = 1;
        var a = Plane(new Vector3(0, 0, 5));
        var b = Plane(new Vector3(2, 0, 5));
        w.Host.Step(1);
        a.BecomeFreePlane();
        // The second call must change nothing; a platform listed twice could be handed to two rows
        // at once.
        a.BecomeFreePlane();
        Assert.Equal([a.gameObject], GameJumpManager.freePlanes!);
        b.BecomeFreePlane();
        // With no room, the platform is hidden at once but destroyed only later: it still exists
        // after 0.1 seconds and is gone by 0.25. Comparing with null is the test for a destroyed
        // object.
        Assert.False(b.gameObject.activeSelf);
        w.Host.StepSeconds(0.1);
        Assert.True(b != null);
        w.Host.StepSeconds(0.15);
        Assert.True(b == null);
        Assert.True(a != null);

        // Without reuse the pools stay empty for the rest of the run of the app.
        reuse = false;
        w.Host.LoadScene(Fixture);
        w.Host.Step(1);
        Assert.Equal((0, 0), (GameJumpManager.maxFreePlanes, GameJumpManager.maxFreeSpawners));
    }

    [Fact]
    public void A_platform_from_the_pool_keeps_its_kind_and_its_coin_and_gets_no_second_one()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        SpawnerController row = null!;
        var m = Open(w, m =>
        {
            m.reuseObjects = true;
            m.goldFrequency = 1f;
            row = new GameObject("Row").AddComponent<SpawnerController>();
            // The row lays out nothing and emits nothing by itself, so the pooled platform is
            // still waiting when SpawnNewPlane asks for one.
            row.initialPlanes = 0;
            row.stopRandom = true;
        });
        row.stopRandom = true;
        var p = Plane(new Vector3(0, 0, 5), PlaneType.Three);
        w.Host.Step(1);
        Assert.Single(p.GetComponentsInChildren<GoldController>());
        // Frees the platform and asks for a new one with no frame between. The row must hand back
        // p itself, made active, of the same kind and under the new parent.
        p.BecomeFreePlane();
        row.SpawnNewPlane(new Vector3(1, 0, 5));
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(PlaneType.Three, p.type);
        Assert.Equal(row.transform, p.transform.parent);
        // With goldFrequency at 1 every new platform gets a coin, so a reused one would hold two
        // if it did not keep to the one it has.
        Assert.Single(p.GetComponentsInChildren<GoldController>());
    }

    [Fact]
    public void A_coin_gone_out_of_view_leaves_its_platform_and_is_the_coin_the_next_platform_gets()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        Open(w, m => m.goldFrequency = 1f);
        var p = Plane(new Vector3(0, 0, 5));
        w.Host.Step(2);
        var coin = Assert.Single(p.GetComponentsInChildren<GoldController>());
        // High above the camera: out of view, yet on the stage.
        p.transform.position = new Vector3(0, 100, 5);
        w.Host.Step(2);
        // Passing true looks at inactive children too, so this shows that the coin was detached
        // from the platform and not merely hidden on it.
        Assert.Empty(p.GetComponentsInChildren<GoldController>(true));
        Assert.False(coin.gameObject.activeSelf);

        var q = Plane(new Vector3(2, 0, 5));
        w.Host.Step(1);
        // Assert.Same compares the object itself: the spare coin is moved to q, 1.9 above its
        // centre, and no new one is made.
        Assert.Same(coin, Assert.Single(q.GetComponentsInChildren<GoldController>()));
        Assert.Equal(new Vector3(2, 1.9f, 5), coin.transform.position);
        Assert.Equal(q.transform, coin.transform.parent);
        // A platform with no spare coin left gets a new one.
        var r = Plane(new Vector3(-2, 0, 5));
        w.Host.Step(1);
        Assert.NotSame(coin, Assert.Single(r.GetComponentsInChildren<GoldController>()));
    }

    /// <summary>
    /// The comparison includes equality: a draw of 0 gives a coin even at frequency 0, while 0.01
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.01f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.3f, 0.3f, true)]
    public void A_platform_gets_a_coin_when_the_draw_is_at_most_the_gold_frequency(float frequency, float draw, bool coin)
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        var m = Open(w, m => m.goldFrequency = frequency);
        // The source is static, so it is swapped only while the platform starts and draws, and the
        // finally block puts it back even when a step throws.
        var before = Random.Source;
        Random.Source = new OneDraw(draw);
        PlaneController p;
        try
        {
            p = Plane(new Vector3(0, 0, 5));
            w.Host.Step(1);
        }
        finally { Random.Source = before; }
        var gold = p.GetComponentsInChildren<GoldController>();
        Assert.Equal(coin ? 1 : 0, gold.Length);
        if (coin) Assert.Equal(new Vector3(0, 1.9f, 5), gold[0].transform.position);
    }

    /// <summary>
    /// Makes each float draw return the given value, so a case decides the coin exactly. Integer
    /// draws give their lower bound, which is always a valid result.
    /// </summary>
    sealed class OneDraw(float value) : IRandomSource
    {
        public int NextInt(int minInclusive, int maxExclusive) => minInclusive;
        public float NextFloat() => value;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    [Fact]
    public void The_landing_dip_goes_down_and_back_in_two_short_moves_once_at_a_time_and_then_the_frog_may_jump_again()
    {
        using var w = Scene();
        var frog = World(w).playerController!;
        var p = Plane(new Vector3(0, 0, 30));
        w.Host.Step(1);
        // Puts the frog in mid-hop, so the last check can show that the end of the dip is what
        // lets it jump again.
        frog.isTouched = true;
        var lows = new List<float>();
        p.StartCoroutine(p.PlaneBounce());
        // The second start must do nothing while the first dip runs; if both moved the platform,
        // the low would not be the -0.2 checked below. isBounce is already true here because a
        // coroutine runs up to its first yield when started.
        p.StartCoroutine(p.PlaneBounce());
        Assert.True(p.isBounce);
        // Records the height before each of 12 frames, 0.2 seconds at 60 a second, in which the
        // whole dip has to finish and return to 0.
        for (int i = 0; i < 12; i++)
        {
            lows.Add(p.transform.position.Y);
            w.Host.Step(1);
        }
        Assert.Equal(-0.2f, lows.Min(), 3);
        Assert.Equal(0f, p.transform.position.Y, 4);
        Assert.False(p.isBounce);
        Assert.False(frog.isTouched);
    }

    [Fact]
    public void The_score_saves_a_beaten_best_at_once_and_the_coins_pay_out_and_start_again()
    {
        using var w = Scene();
        PlayerPrefs.SetInt("HIGHSCORE", 4);
        var s = ScoreManager.Instance!;
        // Reset is what takes the saved best of 4 into the running service; the scene had loaded
        // before that value was stored.
        s.Reset();
        Assert.Equal((0, 4, false), (s.Score, s.HighScore, s.HasNewHighScore));
        var heard = new List<string>();
        void OnScore(int v) => heard.Add("score " + v);
        void OnBest(int v) => heard.Add("best " + v);
        ScoreManager.ScoreUpdated += OnScore;
        ScoreManager.HighscoreUpdated += OnBest;
        try
        {
            // 3 is below the best of 4, so only the score is announced. Adding 2 makes 5, which is
            // saved at once and announced after the score.
            s.AddScore(3);
            Assert.Equal(4, PlayerPrefs.GetInt("HIGHSCORE"));
            s.AddScore(2);
            Assert.Equal(5, PlayerPrefs.GetInt("HIGHSCORE"));
            Assert.True(s.HasNewHighScore);
            Assert.Equal(["score 3", "score 5", "best 5"], heard);
        }
        finally
        {
            // The events are static and would keep calling these handlers in later tests if they
            // stayed subscribed.
            ScoreManager.ScoreUpdated -= OnScore;
            ScoreManager.HighscoreUpdated -= OnBest;
        }

        var coins = CoinManager.Instance!;
        coins.AddCoins(3);
        coins.RemoveCoins(1);
        // Pays the 3 - 1 = 2 coins onto the balance of 200 and empties the counter, so the same
        // coins cannot be paid twice.
        w.Host.FindComponent<UIManager>()!.EarnCoin();
        Assert.Equal((202, 0), (PlayerPrefsKey.GetGameCoins(), coins.Coins));
    }

    [Fact]
    public void An_eighth_copy_of_a_sound_is_dropped_and_each_copy_plays_at_one_over_the_copies_sounding()
    {
        using var w = Scene();
        var sm = SoundManager.Instance!;
        // Eight requests within one frame: seven are sounding and the eighth is refused. The nth
        // copy plays at 1/n of the volume, so the scales run 1, 1/2, 1/3 down to 1/7.
        for (int i = 0; i < 8; i++) sm.PlaySound(sm.jump, true, 1f);
        Assert.Equal(7, sm.jump.simultaneousPlayCount);
        var mixer = AudioSystem.Instance.Mixer;
        float[] scales;
        // The voices are read while holding the mixer's Gate, so code that takes the same lock
        // cannot change them during the query. The filter keeps the active one-shots of the jump
        // clip and leaves out other sounds.
        lock (mixer.Gate) scales = mixer.Voices.Where(v => v.Active && v.OneShot && ReferenceEquals(v.Clip, sm.jump.clip)).Select(v => v.OneShotScale).OrderByDescending(v => v).ToArray();
        Assert.Equal(Enumerable.Range(1, 7).Select(n => 1f / n), scales);
        // A copy stops counting after about 70% of its clip, not at its end, so new copies are
        // allowed a little before the old ones fall silent.
        w.Host.StepSeconds(sm.jump.clip!.length * 0.7 + 0.05);
        Assert.Equal(0, sm.jump.simultaneousPlayCount);
    }

    [Fact]
    public void Sound_is_on_without_a_saved_choice_and_the_mute_button_stores_1_then_minus_1()
    {
        using var w = Scene();
        var sm = SoundManager.Instance!;
        // A missing key means sound on. The button stores 1 for muted and -1 for on, and never 0,
        // which is what GetInt gives for a missing key.
        Assert.False(PlayerPrefs.HasKey("MutePreference"));
        Assert.False(SoundManager.IsMuted());
        Assert.False(sm.audioSource!.mute);
        var heard = new List<bool>();
        SoundManager.MuteStatusChanged += heard.Add;
        try
        {
            Assert.True(w.StepUntil(() => w.IsShown("ButtonSound"), 3));
            w.TapOn("ButtonSound");
            w.Host.Step(1);
            Assert.Equal((1, true), (PlayerPrefs.GetInt("MutePreference"), sm.audioSource.mute));
            w.TapOn("ButtonSound");
            w.Host.Step(1);
            Assert.Equal((-1, false), (PlayerPrefs.GetInt("MutePreference"), sm.audioSource.mute));
            Assert.Equal([true, false], heard);
        }
        finally { SoundManager.MuteStatusChanged -= heard.Add; }
    }

    [Fact]
    public void The_landing_rides_a_platform_below_scores_its_kind_falls_over_nothing_and_ignores_anything_else()
    {
        using var w = Scene();
        var m = World(w);
        var frog = m.playerController!;
        var s = ScoreManager.Instance!;
        // z 40 and 80 lie well beyond the rows, the last of which starts at z 18, so only the
        // objects placed here can be under the frog.
        var p = Plane(new Vector3(10, 0, 40), PlaneType.Two);
        w.Host.Step(1);
        frog.transform.position = new Vector3(10, 0.2f, 40);
        // Called directly in place of the end of the jump clip. It looks for what is below the
        // frog, then attaches it to the platform, adds 2 points for kind Two and starts the dip.
        frog.OnAnimationEnd();
        Assert.Equal(p.transform, frog.transform.parent);
        Assert.Equal(2, s.Score);
        Assert.True(p.isBounce);

        var wall = new GameObject("Not A Platform");
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
        wall.transform.position = new Vector3(-10, 0, 40);
        // The frog must be let go of the first platform, or the check for no parent would fail on
        // the old one.
        frog.transform.SetParent(null, true);
        frog.transform.position = new Vector3(-10, 0.2f, 40);
        frog.OnAnimationEnd();
        Assert.Null(frog.transform.parent);
        // Something is below the frog, but it has no PlaneController, so the landing neither
        // attaches nor scores, and does not count as a fall.
        Assert.False(m.playerHasFallen);

        frog.transform.position = new Vector3(-10, 0.2f, 80);
        frog.OnAnimationEnd();
        Assert.True(m.playerHasFallen);
        // A fall hands the frog over to physics by making its body non-kinematic; the run itself
        // is marked over in the next frame.
        Assert.False(frog.GetComponent<Rigidbody>()!.isKinematic);
        w.Host.Step(1);
        Assert.True(m.gameOver);
    }

    [Fact]
    public void Taps_hop_only_after_the_drop_in_has_settled_one_at_a_time_and_not_after_the_run()
    {
        using var w = Scene();
        var m = World(w);
        var frog = m.playerController!;
        Assert.True(w.StepUntil(() => w.IsShown("PanelPause"), 3));
        w.TapOn("ButtonPlay");
        w.Host.Step(1);
        float played = Time.time;
        void Tap() { w.Host.Tap(new Vector2(240, 420)); w.Host.Step(1); }
        // The drop-in takes 0.5 + 0.8 = 1.3 seconds from the play button. Taps begun in the first
        // 1.25 must be ignored, and the lock then has 0.2 seconds to open.
        while (Time.time - played < 0.5f + 0.8f - 0.05f)
        {
            Tap();
            Assert.Equal(0, frog.count);
            w.Host.Step(5);
        }
        Assert.True(w.StepUntil(() => !frog.touchDisable, 0.2));
        Tap();
        Assert.Equal(1, frog.count);
        Tap();
        Tap();
        Assert.Equal(1, frog.count);
        m.SetGameOver();
        Assert.True(w.StepUntil(() => !frog.isTouched || frog.transform.parent == null, 2));
        // Cleared by hand so that an unfinished hop cannot be what blocks the next tap; only the
        // ended run is left to refuse it.
        frog.isTouched = false;
        Tap();
        Assert.Equal(1, frog.count);
    }

    // ---- the carousel ----

    static CharacterScroller Carousel(ShellWorld w, int stored, Action<CharacterScroller>? setUp = null)
    {
        // Stored before the scene loads, because the carousel picks its first character as it
        // starts.
        PlayerPrefs.SetInt(CharacterManager.CurrentKey, stored);
        CharacterScroller s = null!;
        SceneManager.Register(Fixture, _ =>
        {
            new GameObject("CoinManager").AddComponent<CoinManager>();
            var manager = new GameObject("Characters").AddComponent<CharacterManager>();
            foreach (var (name, price, free) in new[] { ("frog", 0, true), ("chick", 5, false), ("pig", 50, false) })
            {
                GameObject made = null!;
                Resources.RegisterPrefab("Tests/Carousel/" + name, go =>
                {
                    ShapeKit.Part(go.transform, "Body", ShapeKit.Cube, Color.white, Vector3.Zero, Vector3.One);
                    var c = go.AddComponent<Character>();
                    c.characterName = name;
                    c.price = price;
                    c.isFree = free;
                    made = go;
                });
                // Loading is what runs the builder above, and that sets made, so the result of
                // Load itself is not needed.
                Resources.Load<GameObject>("Tests/Carousel/" + name);
                manager.characters.Add(made);
            }
            s = new GameObject("Carousel").AddComponent<CharacterScroller>();
            s.selectButon = new GameObject("Select");
            s.unlockButton = new GameObject("Unlock");
            s.lockButton = new GameObject("Lock");
            setUp?.Invoke(s);
        });
        w.Host.LoadScene(Fixture);
        w.Host.Step(1);
        return s;
    }

    /// <summary>
    /// The stored index is brought into 0 to 2: 7 becomes 2 and -3 becomes 0. Characters stand 3
    /// apart around the current one, so for index 1 they are at x -3, 0 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void The_carousel_starts_on_the_stored_character_kept_within_the_list(int stored, int current)
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        var s = Carousel(w, stored);
        Assert.Equal(s.listCharacter[current], s.currentCharacter);
        Assert.Equal(0f, s.lockColor.a);
        for (int i = 0; i < 3; i++)
            Assert.Equal(3f * (i - current), s.listCharacter[i].transform.position.X, 4);
        // The centred character stands out by coming forward to z 2 and growing to 1.5 times its
        // size.
        Assert.Equal(2f, s.currentCharacter!.transform.position.Z, 4);
        Assert.Equal(1.5f, s.currentCharacter.transform.localScale.X, 4);
        Assert.True(s.isCurrentCharacterRotating);
        // Only the frog at index 0 is free, and nothing has been bought here, so the select button
        // shows for it alone.
        Assert.Equal(current == 0, s.selectButon!.activeSelf);
    }

    /// <summary>
    /// One coin short changes nothing; exactly 5 is enough and leaves 0; a character already bought
    /// unlocks again without being charged. The price must match the one Carousel gives the chick.
    /// </summary>
    public static TheoryData<int, bool, int, int, bool> Unlocks => new()
    {
        // coins, already bought, price -> coins after, stored unlock, result
        { 4, false, 5, 4, false },
        { 5, false, 5, 0, true },
        { 0, true, 5, 0, true },
    };

    [Theory, MemberData(nameof(Unlocks))]
    public void A_character_unlocks_with_the_run_s_coins_only_when_they_reach_its_price(int coins, bool bought, int price, int after, bool result)
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        // The purchase is stored under the character's name in capitals, though the fixture names
        // it "chick". It is set before the carousel loads.
        if (bought) PlayerPrefs.SetInt("CHICK", 1);
        var s = Carousel(w, 1);
        var chick = s.currentCharacter!.GetComponent<Character>()!;
        Assert.Equal(("CHICK", price), (chick.characterName, chick.price));
        CoinManager.Instance!.AddCoins(coins);
        w.Host.Step(1);
        Assert.Equal(result, chick.Unlock());
        Assert.Equal(after, CoinManager.Instance.Coins);
        Assert.Equal(result ? 1 : 0, PlayerPrefs.GetInt("CHICK"));
        // The frog is free, so it unlocks whatever number of coins is left.
        Assert.True(s.listCharacter[0].GetComponent<Character>()!.Unlock());
    }

    /// <summary>
    /// 4 pixels across is too short to be a swipe, and 40 up or down is too far off the line. 60
    /// across with 10 off passes both limits.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0f, false)]
    [InlineData(-60f, 40f, false)]
    [InlineData(-60f, 10f, true)]
    public void A_swipe_of_at_least_5_pixels_and_at_most_30_off_moves_the_row_and_its_release_snaps_the_nearest_to_the_middle(
        float dx, float dy, bool moves)
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        var s = Carousel(w, 1);
        var before = s.listCharacter.Select(c => c.transform.position.X).ToArray();
        var from = new Vector2(240, 400);
        w.Host.TouchDown(0, from);
        w.Host.Step(2);
        w.Host.TouchMove(0, from + new Vector2(dx, dy));
        w.Host.Step(3);
        // A character counts as moved beyond 0.0001, which ignores rounding noise; one moved
        // character is enough.
        bool moved = s.listCharacter.Select(c => c.transform.position.X).Zip(before).Any(p => MathF.Abs(p.First - p.Second) > 1e-4f);
        Assert.Equal(moves, moved);
        Assert.Equal(moves, s.hasMoved);
        w.Host.TouchUp(0, from + new Vector2(dx, dy));
        // Gives the snap after release time to finish, so the nearest character can be checked at
        // x 0. A refused swipe must leave the row exactly where it was.
        w.Host.StepSeconds(0.5);
        var nearest = s.Nearest()!;
        if (moves) Assert.Equal(0f, nearest.transform.position.X, 3);
        else Assert.Equal(before, s.listCharacter.Select(c => c.transform.position.X).ToArray());
        Assert.Equal(nearest, s.currentCharacter);
    }

    [Fact]
    public void Select_keeps_the_centred_character_and_opens_its_scene()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        // SelectButton loads this scene by name, so the name has to be registered here; one object
        // is enough to show that it opened.
        SceneManager.Register(CharacterScroller.SelectScene, _ => new GameObject("Main Stand-In"));
        var s = Carousel(w, 2);
        s.SelectButton();
        w.Host.Step(1);
        Assert.Equal(2, PlayerPrefs.GetInt(CharacterManager.CurrentKey));
        Assert.Equal(CharacterScroller.SelectScene, w.Host.ActiveSceneName);
    }
}
