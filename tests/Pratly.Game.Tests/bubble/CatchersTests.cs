/*
 * Each test opens the drop level in a fresh BubbleWorld, lets hand-made bubbles and monsters fall
 * on a catcher or the goal line, then reads score, counter, clips and animator tags. Falling and
 * FallingMonster build the bodies, while Heard and IdleActions watch frame by frame for what a
 * single look at the end would miss. The score lives in the static CommonDataBubble, so tests
 * compare it with a value read beforehand. Where a pot or house has to act, WaitReady comes first,
 * then costCoin, then the drop.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The pots, the monster houses and the goal line below the board, and the monsters' moods, in the real
/// scene.</summary>
[Collection("Host")]
public class CatchersTests
{
    /// <summary>
    /// The built-in level whose board holds three monsters, with the goal line enabled from the
    /// first load.
    /// </summary>
    const int DropLevel = 4;
    /// <summary>
    /// Only X identifies a catcher. The left pot pays 300 and the middle one 100, so the two cannot
    /// be swapped in the tables.
    /// </summary>
    static readonly Vector3 Pot1 = new(-184f, -120f, -1f), Pot2 = new(0f, -120f, -1f), Pen1 = new(-92f, -120f, -1f);

    /// <summary>
    /// Single throws when no catcher, or more than one, stands within 1 unit of x, so a moved pot
    /// fails here rather than in a later assertion.
    /// </summary>
    static MonsterCatcher CatcherAt(float x) => Object.FindObjectsOfType<MonsterCatcher>().Single(c => MathF.Abs(c.transform.position.X - x) < 1f);

    // A falling bubble: the real bubble template (or a pad's plank by its name) with a body and a circle.
    static GameObject Falling(string name, Vector3 at, bool pooled = false)
    {
        // Both branches use the same template. A pooled bubble takes the tag GameTag2 and ignores
        // the name argument, so the pooled row tests recognition without a given name.
        var template = Resources.Load<GameObject>(BubbleShooterScene.BallPath)!;
        var go = pooled ? PoolManager.Get("poolBall").Spawn(template, at, Quaternion.Identity) : Object.Instantiate(template, at, Quaternion.Identity);
        if (pooled) go.tag = "GameTag2";
        else go.name = name;
        go.GetComponent<SpriteRenderer>()!.sprite = BubbleArt.ColourBubble(1);
        var body = go.AddComponent<Rigidbody2D>();
        // Distances here run to tens and hundreds of units, so the scale is raised far above 1 to
        // bring the body down within the tests' step limits.
        body.gravityScale = 60f;
        go.AddComponent<CircleCollider2D>().radius = 20f;
        return go;
    }

    static GameObject FallingMonster(int kind, Vector3 at)
    {
        var go = Object.Instantiate(Resources.Load<GameObject>("Monsters/Ball" + kind)!, at, Quaternion.Identity);
        // The number picks both prefab and type: 54 loads Monsters/Ball54 and sets (T)54. No
        // collider is added, unlike in Falling, so the prefab has to bring its own.
        go.GetComponent<Pratly.Game.Bubble>()!.type = (T)kind;
        go.AddComponent<Rigidbody2D>().gravityScale = 60f;
        return go;
    }

    /// <summary>
    /// Counts entries in the active list at this moment, not plays since the start. A clip that has
    /// left the list no longer counts; use Heard when the total over a period matters.
    /// </summary>
    static int Sounds(string clip) => BubbleGame.AudioBubble.Instance!._activeAudio.Count(a => a.source != null && a.source.clip != null && a.source.clip.name == clip);

    // Every sound the shooter starts, by its clip's name, noted each frame while the test steps.
    sealed class Heard
    {
        /// <summary>
        /// Compared by reference, so an entry that stays listed for many frames counts once, while
        /// two plays of the same clip count twice.
        /// </summary>
        readonly HashSet<BubbleGame.AudioBubble.ClipInfo> _seen = new(ReferenceEqualityComparer.Instance);
        public readonly List<string> Names = new();
        /// <summary>
        /// Has to run after every step, because an entry that comes and goes between two calls is
        /// missed. The first call also picks up whatever is already in the list.
        /// </summary>
        public void Note()
        {
            foreach (var a in BubbleGame.AudioBubble.Instance!._activeAudio)
                if (a.source != null && a.source.clip != null && _seen.Add(a)) Names.Add(a.source.clip.name);
        }
        public int Count(string name) => Names.Count(n => n == name);
    }

    public static TheoryData<string, float, bool, bool, float, bool> BubbleCatches => new()
    {
        // what falls, where, after the first shot, pooled, points, still there a second later
        { "ball(Clone)", Pot1.X, true, true, 300f, false },
        { "ball(Clone)", Pot2.X, true, false, 100f, false },
        { "ball_21_26(Clone)", Pot1.X, true, false, 300f, false },
        { "ball(Clone)", Pot1.X, false, false, 0f, true },  // before the first shot it lands and stays
        { "ball(Clone)", Pen1.X, true, false, 0f, true },   // a house only knocks
        { "BounceBall(Clone)", Pot1.X, true, false, 0f, false },
    };

    /// <summary>
    /// Each row drops one bubble and separates three outcomes: caught with points, removed without
    /// points (the plank), or left lying. The score is read again a second later to catch a late or
    /// double payment.
    /// </summary>
    [Theory]
    [MemberData(nameof(BubbleCatches))]
    public void A_falling_bubble_is_scored_by_a_pot_only_after_the_first_shot(string name, float x, bool fired, bool pooled, float points, bool stays)
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        // Setting costCoin by hand gives the state after the first shot without firing one, so no
        // other bubble is in play.
        m.costCoin = fired;
        float before = CommonDataBubble.current_Fraction;
        var go = Falling(name, new Vector3(x, -140f, -1f), pooled);
        // Stops at the first sign of an outcome: a changed score, or a bubble destroyed or
        // switched off. The house row steps a single frame, leaving its knock ahead for the wait
        // further down.
        var landed = w.Host.StepUntil(() => CommonDataBubble.current_Fraction != before || go == null || !go.activeInHierarchy, x == Pen1.X ? 1 : 60);
        // A plank also ends the wait, because it disappears although it pays nothing. The rows
        // that stay have to run out their steps.
        Assert.Equal(points > 0f || name.StartsWith("Bounce", StringComparison.Ordinal), landed);
        Assert.Equal(before + points, CommonDataBubble.current_Fraction);
        if (points > 0f)
        {
            Assert.False(go.activeSelf);
            // A pooled bubble has to be back under its pool's group. For a plain one the right
            // side has to be false, which holds whether it was destroyed or merely has another
            // parent.
            Assert.Equal(pooled, go != null && PoolManager.Get("poolBall").group == go.transform.parent);
            var pop = Object.FindObjectOfType<FractionScript>();
            Assert.NotNull(pop);
            Assert.Equal((int)points, pop!.fraction_num);
            // The division comes before the joining of strings, so 300 points give digit3, digit0,
            // digit0 and 100 points give digit1, digit0, digit0.
            Assert.Equal(["digit" + (int)points / 100, "digit0", "digit0"], new[] { pop.bullemanage01!, pop.bullemanage02!, pop.bullemanage03! }.Select(r => r.sprite!.name));
            Assert.True(Sounds("potCatch") >= 1);
            w.Host.StepSeconds(0.5);
            Assert.Null(Object.FindObjectOfType<FractionScript>());
        }
        // The knock is polled frame by frame, since Sounds sees a clip only while it is listed.
        if (x == Pen1.X) Assert.True(w.Host.StepUntil(() => Sounds("penKnock") >= 1, 60), "a knock on the house");
        w.Host.StepSeconds(1.0);
        Assert.Equal(stays, go != null && go.activeInHierarchy);
        Assert.Equal(before + points, CommonDataBubble.current_Fraction);
    }

    [Fact]
    public void A_bubble_touching_both_colliders_of_a_pot_in_one_step_scores_once()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        m.costCoin = true;
        float before = CommonDataBubble.current_Fraction;
        // Its circle overlaps the pot's rim and its body at once.
        var go = Falling("ball(Clone)", new Vector3(Pot1.X, -184f, -1f));
        // Three steps leave room for both contacts to be handled. Paying per collider would show
        // as 600 instead of 300.
        w.Host.Step(3);
        Assert.Equal(before + 300f, CommonDataBubble.current_Fraction);
        Assert.False(go != null && go.activeInHierarchy);
    }

    public static TheoryData<int, float, string, float, float> MonsterCatches => new()
    {
        // monster, where, flying copy, end scale at the catch, end scale when carried off
        { 54, Pen1.X, "Ball54_move(Clone)", 25f, 25f },
        { 59, Pen1.X, "Ball59_move(Clone)", 6f, 6f },   // a house sets the end scale at the catch
        { 60, Pot1.X, "Ball60_move(Clone)", 25f, 7f },  // a pot sets it when it carries the monster off
        { 53, Pot1.X, "Ball53_move(Clone)", 6f, 6f },   // the big one keeps whatever was set last
    };

    /// <summary>
    /// Follows one monster through the catch, the swap for its flying copy and the arrival. The
    /// score is compared at the catch and again at the end, so a second payment during the flight
    /// would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(MonsterCatches))]
    public void A_monster_is_caught_once_and_carried_off_home(int kind, float x, string copyName, float scaleAtCatch, float scaleCarried)
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        m.costCoin = true;
        var catcher = CatcherAt(x);
        // The row for 60 shows that this pot still reads 25 at the catch. Starting from 6
        // therefore proves that the big monster leaves the value alone, where 25 would look like
        // an untouched default.
        if (kind == 53) catcher.scaleSet = new Vector3(6f, 6f, 6f);
        float before = CommonDataBubble.current_Fraction;
        var monster = FallingMonster(kind, new Vector3(x, -120f, -1f));
        var bubble = monster.GetComponent<Pratly.Game.Bubble>()!;
        // isColliderRanged marks the catch. Scale and score are read on that same frame, before
        // the carrying off can change the scale.
        Assert.True(w.Host.StepUntil(() => bubble.isColliderRanged, 60));
        Assert.Equal(scaleAtCatch, catcher.scaleSet.X);
        Assert.Equal(before + catcher.score, CommonDataBubble.current_Fraction);
        w.Host.StepSeconds(0.25);
        Assert.True(monster == null, "the caught monster gives way to its flying copy");
        var copy = w.Host.Find(copyName);
        Assert.NotNull(copy);
        Assert.Equal(scaleCarried, catcher.scaleSet.X);
        Assert.True(w.Host.Find("monsterPoint(Clone)") != null);
        // It flies home growing to its end scale and goes when it arrives, 1.5 s after the catch.
        Vector3 lastAt = default, lastScale = default;
        int frames = 0;
        // Position and scale are saved before each step because the copy is gone after the last
        // one, so they hold its final living frame. The limit of 120 ends the loop if it never
        // arrives, and the null check then fails.
        while (copy != null && frames++ < 120)
        {
            lastAt = copy.transform.position;
            lastScale = copy.transform.localScale;
            w.Host.Step(1);
        }
        Assert.True(copy == null, "it goes when it arrives");
        // Of the 1.5 s, 0.25 s has already passed, leaving about 1.25 s or 75 frames at 60 a
        // second. The range allows for an earlier start of the flight.
        Assert.InRange(frames, 50, 80);
        Assert.Equal(scaleCarried, lastScale.X, 1);
        Assert.Equal(new Vector3(0f, 368f, 0f), lastAt);
        Assert.Equal(before + catcher.score, CommonDataBubble.current_Fraction);
    }

    /// <summary>
    /// The caught flag is set by hand while the monster is still above the catcher, so the catcher
    /// meets a monster that already counts as taken.
    /// </summary>
    [Fact]
    public void A_monster_already_caught_by_a_pot_is_ignored_by_a_house_and_a_second_pot()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        m.costCoin = true;
        float before = CommonDataBubble.current_Fraction;
        foreach (var x in new[] { Pen1.X, Pot2.X })
        {
            var monster = FallingMonster(54, new Vector3(x, -100f, -1f));
            w.Host.Step(1); // a bubble clears the flag when it starts
            monster.GetComponent<Pratly.Game.Bubble>()!.isColliderRanged = true;
            // Longer than the 0.25 s after which a caught monster has already been replaced by its
            // copy, so one still present was really ignored.
            w.Host.StepSeconds(0.6);
            Assert.True(monster != null, "nobody carries it off at " + x);
            Assert.Null(w.Host.Find("Ball54_move(Clone)"));
            // Removed before the next round so that it cannot lie about while the second catcher
            // is tried.
            Object.Destroy(monster);
        }
        Assert.Equal(before, CommonDataBubble.current_Fraction);
    }

    [Fact]
    public void The_goal_line_counts_a_monster_once_half_a_second_later_and_it_faints_once()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        var monster = FallingMonster(54, new Vector3(200f, -100f, -1f));
        var face = monster.GetComponentInChildren<MonsterAnimMashineController>()!;
        // Caught on its way down by nobody: the first shot has not been fired, so it rests on the pot.
        Assert.True(w.Host.StepUntil(() => monster.GetComponent<Pratly.Game.Bubble>()!.isRanged, 30));
        Assert.Equal(0, m.Target_current_number);
        // Just past the half second between crossing the line and being counted; the counter was
        // still 0 at the crossing.
        w.Host.StepSeconds(0.55);
        Assert.Equal(1, m.Target_current_number);
        Assert.Equal(MonsterAnimMashineController.Dead, face.monster_anim!.GetInteger(MonsterAnimMashineController.Tag));
        Assert.Equal(1, Sounds("dead"));
        // Through the line again: no second count, no second faint.
        monster.GetComponent<Rigidbody2D>()!.isKinematic = true;
        // Lifted back above the line while kinematic, so gravity cannot pull it during the two
        // steps. Clearing the flag afterwards sends it down through the line a second time.
        monster.transform.position = new Vector3(200f, -100f, -1f);
        w.Host.Step(2);
        monster.GetComponent<Rigidbody2D>()!.isKinematic = false;
        w.Host.StepSeconds(1.0);
        Assert.Equal(1, m.Target_current_number);
        // At most one rather than exactly one, because the first clip may have left the active
        // list by now.
        Assert.True(Sounds("dead") <= 1);
    }

    /// <summary>
    /// Walks through live, off, live, off and live again, so the line has to be switched both ways
    /// on loads after the first and cannot just keep its starting state.
    /// </summary>
    [Fact]
    public void The_goal_line_is_live_only_on_a_level_with_a_monster_once_the_last_board_has_gone()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        // The scene's own build hands the line to the controller.
        var line = m.goalLine!.GetComponent<Collider2D>()!;
        Assert.True(line.enabled);
        // A plain level after the drop level, the wheel level with its big monster, a plain one again.
        foreach (var (level, live) in new[] { (1, false), (10, true), (1, false), (DropLevel, true) })
        {
            // The number has to be set before LoadNextLevel, which takes the level to build from
            // it. The two steps afterwards let the old board go before the line is read.
            CommonDataBubble.level_number = level;
            m.LoadNextLevel();
            w.Host.Step(2);
            Assert.True(live == line.enabled, $"level {level}");
        }
    }

    // The cell centre of the board as the launcher sees it, as an aim angle.
    static float AngleTo(BubbleManager m, int row, int col)
    {
        // IndexToPosition works inside the bound rect, so the result is shifted by the distance
        // between the ball parent and the rect's top. Without that shift the aim would miss
        // whenever the board is not at the top.
        var target = Misc.IndexToPosition(m._boundRect, new Index(row, col), 0f) + new Vector3(0f, m.ball_parent!.transform.position.Y - m._boundRect.top, 0f);
        var from = m.GetShooterPosition();
        // Degrees counted from the right, so a cell straight above the launcher gives 90, the same
        // angle other tests pass to FireAndLand.
        return MathF.Atan2(target.Y - from.Y, target.X - from.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// Plays the level with real shots instead of placed bodies: each shot has to free one monster,
    /// and the goal line has to count it before the next shot goes.
    /// </summary>
    [Fact]
    public void The_drop_level_is_won_by_freeing_its_three_monsters_into_the_pots_and_houses()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        Assert.Equal(3, m.ball_monster_list.Count);
        Assert.All(m.ball_monster_list, b => Assert.False(b.GetComponent<Rigidbody2D>()!.isKinematic));
        Assert.All([m.pen1!, m.pen3!, (Collider2D)m.trigPen2!], c => Assert.False(c.isTrigger));
        (int row, int col, T colour)[] shots = [(4, 1, T.Color3), (4, 5, T.Color1), (4, 9, T.Color4)];
        int freed = 0;
        // The wait uses at least freed, not equality, so a monster that drops early does not break
        // the loop. 240 frames are 4 s, enough for the fall plus the half second before the count.
        foreach (var (row, col, colour) in shots)
        {
            Assert.True(w.WaitReady(), "ready for shot " + (freed + 1));
            w.FireAndLand(AngleTo(m, row, col), colour);
            freed++;
            Assert.True(w.Host.StepUntil(() => m.Target_current_number >= freed, 240), "monster " + freed + " counted");
        }
        Assert.True(w.Host.StepUntil(() => m.iswinorlose, 120), "the level is won");
        // Winning and carrying off are separate: the third count can win the level while the last
        // monster is still on its way, so this gets its own wait of 3 s.
        Assert.True(w.Host.StepUntil(() => !Object.FindObjectsOfType<Pratly.Game.Bubble>().Any(b => b.type is T.Color54 or T.Color59 or T.Color60), 180),
            "every monster was carried off");
        Assert.Null(w.Host.Find("Ball54_move(Clone)"));
    }

    // Steps 30 s and notes when each idle action began (its "anim_tag") and which sounds played.
    static List<(double at, int tag)> IdleActions(BubbleWorld w, Animator anim, double seconds, Heard? heard = null)
    {
        var seen = new List<(double, int)>();
        // Starting from the current tag keeps an action that is already running out of the list.
        int last = anim.GetInteger(MonsterAnimMashineController.Tag);
        double t = 0;
        while (t < seconds)
        {
            w.Host.Step(1);
            heard?.Note();
            // Adds up frame times, so each recorded moment is in scene seconds from the start of
            // this call. The caller's seconds argument sets the length.
            t += Time.deltaTime;
            int now = anim.GetInteger(MonsterAnimMashineController.Tag);
            // Only a change to a tag other than 0 counts as a start. The same action twice in a
            // row is seen as two only if the tag returns to 0 in between.
            if (now != last && now != 0) seen.Add((t, now));
            last = now;
        }
        return seen;
    }

    [Fact]
    public void A_small_monster_acts_every_8_s_in_turn_and_stays_silent_off_screen()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        var face = m.ball_monster_list.Select(b => b.GetComponentInChildren<MonsterAnimMashineController>()!).Single(f => f.MonsterTag == 54);
        Assert.True(face.monsterVisible);
        // Fixes the next action and restarts the timer, so the 8 s are measured from here whatever
        // the monster did while the level was opening.
        face.tagNum = 2;
        face.idle1_time = 0f;
        var heard = new Heard();
        var seen = IdleActions(w, face.monster_anim!, 8.1, heard);
        Assert.Equal([2], seen.Select(s => s.tag));
        Assert.Equal(8.0, seen[0].at, 0.1);
        Assert.Equal(1, heard.Count("tease"));
        // 16.2 s hold exactly two more actions, 3 and then 1, which shows the turn wrapping round
        // after 3.
        seen = IdleActions(w, face.monster_anim!, 16.2);
        Assert.Equal([3, 1], seen.Select(s => s.tag));
        Assert.Equal(8.0, seen[0].at, 0.1);
        Assert.Equal(16.0, seen[1].at, 0.1);

        // Off screen the provoke is not heard.
        var body = face.transform.parent!.GetComponent<Rigidbody2D>()!;
        // Kinematic, so that it stays where it is put instead of falling during the seconds that
        // follow.
        body.isKinematic = true;
        face.transform.parent.position = new Vector3(3000f, 0f, -1f);
        w.Host.StepSeconds(3);
        Assert.False(face.monsterVisible);
        face.tagNum = 2;
        face.idle1_time = 0f;
        // Counted from the reset, the action is due at 8 s, which is 3 s into the listening
        // window. The next would come at 16 s, past the window's end at 13.1 s, so exactly one is
        // expected.
        w.Host.StepSeconds(5);
        heard = new Heard();
        Assert.Equal([2], IdleActions(w, face.monster_anim!, 8.1, heard).Select(s => s.tag));
        Assert.Equal(0, heard.Count("tease"));
    }

    [Fact]
    public void The_big_monster_acts_every_9_s_and_dies_when_the_counter_meets_the_target_even_after_the_end()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        // Clears the small monsters away so that their teases do not get into the count for the
        // big one.
        foreach (var small in m.ball_monster_list) Object.Destroy(small.gameObject);
        var big = Object.Instantiate(Resources.Load<GameObject>("Monsters/Ball53")!, new Vector3(0f, 100f, -1f), Quaternion.Identity);
        var face = big.GetComponentInChildren<BigMonsterAnimMashineController>()!;
        w.Host.Step(1);
        var heard = new Heard();
        // Three actions fit into 27 s. Only the gaps between them are compared, since the time of
        // the first depends on how the monster starts.
        var seen = IdleActions(w, face.monster_anim!, 27, heard);
        Assert.Equal([1, 2, 3], seen.Select(s => s.tag));
        Assert.Equal(1, heard.Count("tease"));
        Assert.Equal(9.0, seen[1].at - seen[0].at, 0.1);
        Assert.Equal(9.0, seen[2].at - seen[1].at, 0.1);

        // The end flag goes up before the counter reaches the target, so the death has to come
        // through although the level is already over.
        m.iswinorlose = true;
        m.Target_current_number = m.Target_quantity;
        heard = new Heard();
        IdleActions(w, face.monster_anim!, 1.0, heard);
        Assert.True(face.gameOver);
        Assert.Equal(1, heard.Count("dead"));
        Assert.Equal(MonsterAnimMashineController.Dead, face.monster_anim!.GetInteger(MonsterAnimMashineController.Tag));
    }

    [Fact]
    public void A_miss_after_a_long_combo_cheers_the_monster_up_and_one_gone_is_looked_up_again()
    {
        using var w = new BubbleWorld();
        var m = w.Open(DropLevel);
        Assert.True(w.WaitReady());
        // The streak is written directly, and the straight shot that follows matches nothing, so
        // it is the miss that has to trigger the cheer.
        CommonDataBubble.Combo_number = 4;
        w.FireAndLand(90f, T.Color7);
        Assert.NotNull(m.DropMonster);
        var first = m.DropMonster!;
        Assert.Equal(MonsterAnimMashineController.Happy, first.monster_anim!.GetInteger(MonsterAnimMashineController.Tag));

        // Destroying the parent leaves the manager holding a dead reference. Destroy takes effect
        // at the end of the frame, hence the step before the launcher is used again.
        Object.Destroy(first.transform.parent!.gameObject);
        w.Host.Step(1);
        Assert.True(w.WaitReady());
        // Set once more so that the second miss also ends a long streak. The new colour keeps this
        // shot from pairing with the bubble that has just landed.
        CommonDataBubble.Combo_number = 4;
        w.FireAndLand(90f, T.Color8);
        Assert.True(m.DropMonster != null && m.DropMonster != first);
        Assert.Equal(MonsterAnimMashineController.Happy, m.DropMonster!.monster_anim!.GetInteger(MonsterAnimMashineController.Tag));
    }
}
