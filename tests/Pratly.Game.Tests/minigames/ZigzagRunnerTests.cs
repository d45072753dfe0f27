/*
 * Checks the runner's rules one at a time, mostly on small scenes built inside ZigzagWorld.Open
 * with just the objects a rule needs; tests of scoring, endings and adverts use the full scene
 * instead. Road tests build a controller that lays nothing by itself, feed it scripted random
 * draws through WithRandom and compare the positions of the cloned tiles. The car, road item and
 * shop tests set their component's fields during the build, so the values are there when it
 * starts. Random.Source, PlayerPrefs and the end counter are static, so the class belongs to the
 * "Host" collection and WithRandom puts the old source back.
 */
using Pratly.Game.Zigzag.Types;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The zigzag runner's rules on small scenes: the road, the heading cycle, score and speed, the car, road items and the shop.</summary>
[Collection("Host")]
public class ZigzagRunnerTests
{
    /// <summary>Draws the floats and whole numbers given, in order; then the lowest of each range.</summary>
    sealed class Scripted(float[] floats, int[]? ints = null) : IRandomSource
    {
        /// <summary>
        /// Floats and whole numbers are counted separately, so a test lists each kind in its own
        /// order however the code mixes the draws.
        /// </summary>
        int _f, _i;
        /// <summary>
        /// A listed number is returned without a check against the range, so a test must give one
        /// that fits, such as 3 for a list of four.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) =>
            ints is not null && _i < ints.Length ? ints[_i++] : minInclusive;
        public float NextFloat() => _f < floats.Length ? floats[_f++] : 0f;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    static T WithRandom<T>(IRandomSource source, Func<T> run)
    {
        // The source is global, so it is restored in a finally block; otherwise a failed run would
        // leave its script to the tests after it.
        var before = Random.Source;
        Random.Source = source;
        try { return run(); }
        finally { Random.Source = before; }
    }

    /// <summary>A template object outside every scene, named <paramref name="name"/>.</summary>
    static GameObject Template(string name)
    {
        // Filled by the callback when Load builds the prefab, so the registration has to come
        // before the load.
        GameObject made = null!;
        Resources.RegisterPrefab("Tests/Zigzag/" + name, go => made = go);
        Resources.Load<GameObject>("Tests/Zigzag/" + name);
        // Clones are looked up by this name: a copy of "Straight" is found as "Straight(Clone)".
        made.name = name;
        return made;
    }

    /// <summary>A controller on plain tiles that lays nothing by itself; the first tile is at the origin.</summary>
    static ZIRGameController Road(ZigzagWorld w, Action<ZIRGameController>? setUp = null)
    {
        ZIRGameController c = null!;
        var straight = Template("Straight");
        var corner = Template("Corner");
        w.Open(_ =>
        {
            var go = new GameObject("GameController") { tag = "GameController" };
            go.AddComponent<AudioSource>();
            c = go.AddComponent<ZIRGameController>();
            c.roadStraight = straight;
            c.roadTurn = corner;
            // With no roads laid in advance, the tiles a test finds come from its own
            // createSection call.
            c.precreateRoads = 0;
            // This transform marks the last place laid, and the next tile goes one step of 2
            // beyond it. From the origin, the first tile therefore lands at z 2.
            c.nextRoadSection = new GameObject("First").transform;
            // Runs after the defaults, so a test can override them, and still inside the build, so
            // the controller starts with the test's values.
            setUp?.Invoke(c);
        });
        return c;
    }

    /// <summary>
    /// The yaw is rounded before the remainder is taken, so 359.99 becomes 360 and then 0 instead
    /// of failing to match 0.
    /// </summary>
    static List<(Vector3 at, float yaw)> Tiles(string name) =>
        ZigzagWorld.Named(name + "(Clone)").Select(t => (t.position, MathF.Round(t.eulerAngles.Y) % 360f)).ToList();

    [Fact]
    public void The_road_starts_with_a_corner_and_corners_and_runs_take_turns_towards_z_and_x()
    {
        using var w = new ZigzagWorld(open: false);
        var c = Road(w);
        // Each run draws its length (2.5 rounds to 2) and one sideways shift.
        WithRandom(new Scripted([0.5f, 0.5f, 0.5f, 0.5f]), () => { c.createSection(5); return 0; });

        // Five sections are corner, run, corner, run, corner. The first corner at z 2 turns the
        // road to +x, two tiles follow at x 2 and 4, the corner at x 6 turns it back to +z, and
        // two more tiles lead to the corner at z 8.
        Assert.Equal([(new Vector3(0, 0, 2), 0f), (new Vector3(6, 0, 2), 180f), (new Vector3(6, 0, 8), 0f)], Tiles("Corner"));
        Assert.Equal([(new Vector3(2, 0, 2), 90f), (new Vector3(4, 0, 2), 90f), (new Vector3(6, 0, 4), 0f), (new Vector3(6, 0, 6), 0f)], Tiles("Straight"));
        // Three corners have switched the direction from 0 to 90, to 0 and to 90 again.
        Assert.Equal(90f, c.roadDirection);
        Assert.True(c.previousWasATurn);
        Assert.Equal(new Vector3(6, 0, 8), c.nextRoadSection!.position);
    }

    /// <summary>
    /// The length is the draw times 5: 0.5 gives 2.5 and rounds to 2, 0.7 gives 3.5 and rounds to
    /// 4, 0.3 gives 1.5 and rounds to 2, 0.1 gives 0.5 and rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.7f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(1f, 5)]
    public void A_straight_run_is_its_drawn_length_rounded_half_to_even_and_a_run_of_none_puts_two_corners_together(float draw, int tiles)
    {
        using var w = new ZigzagWorld(open: false);
        // Saying that a corner came last makes the first section a run, so the two sections are
        // one run and the corner that closes it.
        var c = Road(w, c => c.previousWasATurn = true);
        WithRandom(new Scripted([draw]), () => { c.createSection(2); return 0; });
        var run = Tiles("Straight");
        Assert.Equal(tiles, run.Count);
        Assert.Equal(Enumerable.Range(1, tiles).Select(i => (new Vector3(0, 0, 2 * i), 0f)), run);
        // The corner lies one step past the run: z 10 after four tiles, z 2 after none.
        Assert.Equal([(new Vector3(0, 0, 2 * tiles + 2), 0f)], Tiles("Corner"));
    }

    [Fact]
    public void Weighted_drops_fill_the_draw_list_and_items_and_trees_lie_beside_the_tile_by_its_right_hand()
    {
        using var w = new ZigzagWorld(open: false);
        var gem = Template("Gem");
        var rock = Template("Rock");
        var ground = new GameObject("Ground Template");
        var c = Road(w, c =>
        {
            // Each drop is entered as often as its chance says, and a null object is a valid entry
            // that leaves the tile bare.
            c.itemDrops = [new ItemDrop { droppedObject = gem, dropChance = 3 }, new ItemDrop { droppedObject = null, dropChance = 1 }];
            c.groundDetails = [rock];
            // The shift ranges from -0.5 to +0.5, so a draw of 0.75 gives -0.5 + 0.75 = 0.25.
            c.itemDropOffset = 0.5f;
            c.detailsOffset = 4f;
            c.previousWasATurn = true;
            c.roadDirection = 90f;
            var g = new GameObject("Ground");
            // The ground's height is passed on to the trees, which is why the rock is expected at
            // y -0.8 while the gem stays at road level.
            g.transform.position = new Vector3(0, -0.8f, 0);
            c.groundObject = g.transform;
        });
        Assert.Equal([gem, gem, gem, null], c.itemDropList);

        // One tile towards +x: a shift of +0.25 (to the tile's right, −z) and a tree 2 + 0.5 × 4 units off to the left.
        WithRandom(new Scripted([0.2f, 0.75f, 0.5f], [0, 0]), () => { c.createSection(1); return 0; });
        var tile = ZigzagWorld.Named("Straight(Clone)").Single();
        Assert.Equal(new Vector3(2, 0, 0), tile.position);
        // Compared by distance, because positions worked out from a rotated direction carry small
        // rounding errors.
        Assert.True(Vector3.Distance(new Vector3(2, 0, -0.25f), ZigzagWorld.Named("Gem(Clone)").Single().position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, -0.8f, 4f), ZigzagWorld.Named("Rock(Clone)").Single().position) < 1e-4f);

        // The last entry of the list is a bare tile.
        c.previousWasATurn = true;
        WithRandom(new Scripted([0.2f, 0.5f, 0.5f], [3, 0]), () => { c.createSection(1); return 0; });
        // The second tile adds a rock but no gem, so a bare tile still gets its tree.
        Assert.Single(ZigzagWorld.Named("Gem(Clone)"));
        Assert.Equal(2, ZigzagWorld.Named("Rock(Clone)").Count);
    }

    /// <summary>
    /// The third case shows the wrap: from 0 the turns go to 90 and 180, then back to 0. The empty
    /// list must give the same headings as the list of 0 and 90.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 90f }, new[] { 90f, 0f, 90f, 0f })]
    [InlineData(new float[0], new[] { 90f, 0f, 90f })]
    [InlineData(new[] { 0f, 90f, 180f }, new[] { 90f, 180f, 0f, 90f })]
    public void Turns_go_round_the_heading_cycle_or_toggle_0_and_90_when_it_is_empty(float[] cycle, float[] headings)
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        game.turnDirections = cycle.ToList();
        var car = w.Car.GetComponent<ZIRPlayer>()!;
        // Before the start a turn is ignored. The tap below only starts the run, so the first
        // heading is still the first expected one.
        game.TurnPlayer();
        Assert.Equal(0f, game.turnDirection);

        w.TapScreen();
        foreach (var heading in headings)
        {
            game.TurnPlayer();
            Assert.Equal(heading, game.turnDirection);
            Assert.Equal(heading, car.turnDirection);
        }
        // A paused game ignores turns too, so the last heading stays.
        game.Pause();
        game.TurnPlayer();
        Assert.Equal(headings[^1], game.turnDirection);
    }

    [Fact]
    public void Every_score_change_adds_a_coin_saves_a_beaten_best_at_once_and_raises_at_most_one_speed_level()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        Assert.Equal((0, 1), (game.score, game.coin));
        // Even a change of 0 points adds a coin, here from 1 to 2.
        game.ChangeScore(0);
        Assert.Equal((0, 2), (game.score, game.coin));
        Assert.Equal("2", w.Text("Coins"));

        // A level takes 500 points. The 1000 would be enough for two, but one change raises one
        // level, from 1 to 1.1, and leaves 500 in the count.
        game.ChangeScore(1000);
        Assert.Equal((1000, 3, 500), (game.score, game.coin, game.increaseCount));
        Assert.Equal(1.1f, game.gameSpeed, 5);
        Assert.Equal(1.1f, Time.timeScale, 5);
        // The best is already stored while the run goes on, not only at its end.
        Assert.Equal(1000, PlayerPrefs.GetInt("ZigzagRunner_HighScore"));
        Assert.Equal(("1000", "1000"), (w.Text("Score"), w.Text("Best")));
        Assert.Contains(w.Host.Find("LevelUpBanner")!.GetComponentInChildren<TextMesh>()!.text, ZigzagRunnerScene.Cheers);

        // The 500 carried over reach the next level with the next change, whatever it is.
        game.ChangeScore(0);
        Assert.Equal((1.2f, 0), (MathF.Round(game.gameSpeed, 5), game.increaseCount));
        // With the count at 0, these 400 points stay below 500 and the speed does not change.
        game.ChangeScore(400);
        Assert.Equal((1.2f, 400), (MathF.Round(game.gameSpeed, 5), game.increaseCount));
    }

    [Fact]
    public void Each_end_steps_the_shared_counter_0_1_2_and_then_it_stays_at_2()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // A zero delay ends the run almost at once, and an end is counted even when the game
            // is already over. The counter goes from 0 to 1 to 2 and stops there.
            game.StartCoroutine(game.GameOver(0f));
            w.Host.Step(2);
            seen.Add(LittleGameData.Game_Car_Ads_Num);
            Assert.True(w.W.IsShown("ResultCanvas"));
        }
        Assert.Equal([1, 2, 2, 2], seen);
    }

    [Fact]
    public void An_end_answered_while_a_crash_still_waits_is_the_only_one_a_revive_does_not_bring_the_first_back()
    {
        // No skippable video at the end, so the crash's wait is still running when the question is answered.
        using var w = new ZigzagWorld(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished).Then(AdKind.Video, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill));
        var game = w.Game;
        // One heading only: after the revive the car drives on straight ahead.
        game.turnDirections = [0f];
        w.TapScreen();
        var car = w.Car;
        // The crash starts its own two-second wait for the result, which is the wait this test has
        // to overtake.
        car.GetComponent<ZIRPlayer>()!.Die(0);
        w.SitOutAdvert();
        w.Host.StepSeconds(0.5);
        // The first press opens the exit question and the second answers it, so the result appears
        // before the crash's own wait has run out.
        w.Host.PressKey(Key.Escape);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.IsShown("ResultCanvas"));
        Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady, 600));
        w.W.TapOn("ButtonKeepGoing");
        w.Host.Step(2);
        w.W.TapOn("ButtonWatch");
        Assert.True(w.W.StepUntil(() => !game.VideoAdsReward && car.gameObject.activeSelf, 60));
        w.Host.Step(2);
        // Back in the middle of the road (the crash was staged mid-straight, where a step back meets the kerb).
        car.position = new Vector3(0, 0, car.position.Z);
        w.TapScreen();
        // These 2.5 seconds outlast the crash's wait. If that wait were still alive after the
        // revive, the result would come up again and the counter would reach 2.
        w.Host.StepSeconds(2.5);
        Assert.False(w.W.IsShown("ResultCanvas"));
        Assert.Equal(1, LittleGameData.Game_Car_Ads_Num);
    }

    /// <summary>
    /// The three checks at the end hang on one flag: a finished advert brings the car back turned
    /// to 90 on the pause screen, a skipped one leaves it wrecked at heading 0.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    public void Without_a_rewarded_video_the_first_network_s_advert_revives_only_when_watched(AdOutcome outcome, bool revived)
    {
        // Rewarded videos fail to fill three times, so the controller has to fall back on the
        // other kind of rewarded advert, which ends as the case says.
        var ads = AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.Rewarded, outcome);
        using var w = new ZigzagWorld(ads);
        var game = w.Game;
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedAdReady, 600));
        w.TapScreen();
        w.Car.GetComponent<ZIRPlayer>()!.Die(0);
        w.SitOutAdvert();
        Assert.True(w.W.StepUntil(() => w.W.IsShown("ResultCanvas"), 3));
        game.ShowRewardedAd();
        Assert.True(w.W.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.W.StepUntil(() => AdPresentation.FullScreen is null, 40));
        w.Host.Step(3);
        Assert.Equal(revived, w.Car.gameObject.activeSelf);
        Assert.Equal(revived ? 90f : 0f, game.turnDirection);
        Assert.Equal(revived, w.W.IsShown("PauseCanvas"));
    }

    // ---- the car ----

    static ZIRPlayer Car(ZigzagWorld w, float yaw, float turnSpeed)
    {
        ZIRPlayer p = null!;
        w.Open(_ =>
        {
            var go = new GameObject("Car") { tag = "Player" };
            go.transform.rotation = Quaternion.Euler(0, yaw, 0);
            p = go.AddComponent<ZIRPlayer>();
            // At speed 0 the car stays where it is put, so a test sees only the turn or the step
            // back.
            p.speed = 0f;
            p.turnSpeed = turnSpeed;
            // The target matches the yaw, so the car does not begin to turn until it is told to.
            p.turnDirection = yaw;
        });
        return p;
    }

    /// <summary>
    /// At a gap of 4 degrees a turn speed of 1 could not close it in one step, so the car must
    /// snap. Further off it covers turn speed times step time of the gap: 6 / 60 of 90 is 9. With
    /// 100 / 60 the share is above 1 and is capped, so the car lands on 0 without overshooting.
    /// </summary>
    [Theory]
    [InlineData(86f, 90f, 1f, 90f)]
    [InlineData(4f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 6f, 9f)]
    [InlineData(90f, 0f, 100f, 0f)]
    public void The_yaw_snaps_onto_a_heading_within_5_degrees_and_eases_towards_one_further_off(float from, float to, float turnSpeed, float after)
    {
        using var w = new ZigzagWorld(open: false);
        var car = Car(w, from, turnSpeed);
        car.SetTurn(to);
        w.Host.Step(1);
        Assert.Equal(after, car.transform.eulerAngles.Y, 2);
    }

    /// <summary>
    /// The old heading is inferred from the new one, since the car itself faces 0 in each case. A
    /// new heading of 0 means it came along x, so (3, 0, 5) becomes (2, 0, 5); 90 and 45 step back
    /// along z to (3, 0, 4).
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, -1f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(45f, 0f, -1f)]
    public void A_revived_car_faces_its_new_heading_one_unit_back_along_the_old_one(float heading, float dx, float dz)
    {
        using var w = new ZigzagWorld(open: false);
        var car = Car(w, 0f, 100f);
        car.transform.position = new Vector3(3, 0, 5);
        car.SetRestartposition(heading);
        Assert.Equal(heading, car.turnDirection);
        Assert.Equal(new Vector3(3 + dx, 0, 5 + dz), car.transform.position);
    }

    // ---- road items ----

    sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Messages find these methods by name. First takes a float and Second an int, so the
        /// item's parameter has to arrive in either type.
        /// </summary>
        public readonly List<string> Calls = new();
        public void First(float value) => Calls.Add("First " + value);
        public void Second(int value) => Calls.Add("Second " + value);
    }

    [Fact]
    public void A_road_item_sends_its_messages_in_order_on_each_touch_and_goes_with_its_effect_after_the_last()
    {
        using var w = new ZigzagWorld(open: false);
        Recorder rec = null!;
        ZIRBlock block = null!;
        GameObject car = null!;
        var effect = Template("Puff");
        w.Open(_ =>
        {
            // The first and third messages name no target tag and still arrive here, so the item's
            // default target is the object tagged GameController.
            rec = new GameObject("Receiver") { tag = "GameController" }.AddComponent<Recorder>();
            var item = new GameObject("Item");
            item.transform.position = new Vector3(0, 0, 5);
            var box = item.AddComponent<BoxCollider>();
            box.isTrigger = true;
            block = item.AddComponent<ZIRBlock>();
            // "Missing" matches no method of the recorder. It must neither raise an error nor keep
            // the third message from being sent.
            block.touchFunctions =
            [
                new TouchFunction { functionName = "First", functionParameter = 7 },
                new TouchFunction { functionName = "Missing", targetTag = "" },
                new TouchFunction { functionName = "Second", functionParameter = 3 },
            ];
            block.removeAfterTouches = 2;
            block.deathEffect = effect;
            car = new GameObject("Car") { tag = "Player" };
            // Trigger contacts need a rigidbody on one side; a kinematic one leaves the car's
            // movement to the test.
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>();
        });
        // Not set in the build: the item works it out from having a touch limit.
        Assert.True(block.isRemovable);
        // The car has to leave and the host has to step before the next visit, or both visits
        // would count as a single touch.
        void Touch()
        {
            car.transform.position = new Vector3(0, 0, 5);
            w.Host.Step(3);
            car.transform.position = Vector3.Zero;
            w.Host.Step(3);
        }

        Touch();
        Assert.Equal(["First 7", "Second 3"], rec.Calls);
        Assert.NotNull(w.Host.Find("Item"));
        // The second touch reaches the limit of 2, yet its messages are still sent before the item
        // goes. The effect appears half a unit above the item's place.
        Touch();
        Assert.Equal(["First 7", "Second 3", "First 7", "Second 3"], rec.Calls);
        Assert.Null(w.Host.Find("Item"));
        Assert.Equal(new Vector3(0, 0.5f, 5), ZigzagWorld.Named("Puff(Clone)").Single().position);
    }

    // ---- the shop ----

    public static TheoryData<int, bool, int, int, int, int> Purchases => new()
    {
        // money, unlocked before, cost -> money after, chosen item, unlock key after
        { 50, false, 100, 50, 0, 0 },
        { 100, false, 100, 0, 1, 1 },
        { 0, true, 100, 0, 1, 1 },
    };

    /// <summary>
    /// With 50 against a cost of 100 nothing changes; exactly 100 is enough and leaves 0; an
    /// unlocked car is chosen with no money at all.
    /// </summary>
    [Theory, MemberData(nameof(Purchases))]
    public void A_car_is_bought_only_when_the_money_reaches_and_an_unlocked_one_is_chosen_for_free(
        int money, bool unlocked, int cost, int moneyAfter, int chosen, int keyAfter)
    {
        using var w = new ZigzagWorld(open: false);
        // Saved before the scene opens, because the shop reads its money and unlock keys when it
        // starts.
        PlayerPrefs.SetInt("Money", money);
        if (unlocked) PlayerPrefs.SetInt("Van2Unlock", 1);
        ZIRShop shop = null!;
        w.Open(_ =>
        {
            shop = new GameObject("Shop").AddComponent<ZIRShop>();
            shop.moneyText = UIFactory.Label(UIFactory.Canvas("UI").transform, "Money", "", 20, Color.white, new Vector2(100, 40)).transform;
            for (int i = 0; i < 2; i++)
            {
                var button = UIFactory.Button(UIFactory.Canvas("UI " + i).transform, "Item " + i, null, Color.white, new Vector2(80, 80));
                UIFactory.Label(button.transform, "TextPrice", "", 20, Color.white, new Vector2(80, 30));
                // Item 0 is owned from the start. Item 1 starts locked, and a saved unlock key
                // overrides that state, which the hidden price shows below.
                shop.shopItems.Add(new ShopItem { itemButton = button.transform, lockState = i == 0 ? 1 : 0, costToUnlock = i == 0 ? 0 : cost, playerPrefsName = "Van" + (i + 1) + "Unlock" });
            }
        });
        Assert.Equal(money + "$", w.Text("Money"));
        Assert.Equal(unlocked, !w.Host.Find("Item 1")!.transform.Find("TextPrice")!.gameObject.activeSelf);

        shop.BuyItem(1);
        Assert.Equal((moneyAfter, chosen), (shop.moneyLeft, shop.currentItem));
        Assert.Equal(moneyAfter, PlayerPrefs.GetInt("Money"));
        Assert.Equal(keyAfter, PlayerPrefs.GetInt("Van2Unlock"));
        Assert.Equal(chosen == 1 ? 1 : 0, PlayerPrefs.GetInt("CurrentPlayer"));
        // The two colours must trade places: a refused purchase leaves item 0 marked as selected,
        // a successful one moves the mark to item 1.
        var colour = w.Host.Find("Item 1")!.GetComponent<Image>()!.color;
        Assert.Equal(chosen == 1 ? shop.selectedColor : shop.unselectedColor, colour);
        Assert.Equal(chosen == 1 ? shop.unselectedColor : shop.selectedColor, w.Host.Find("Item 0")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_scene_s_car_row_spends_the_pet_s_coins_switches_the_car_and_keeps_its_choice_and_sound_under_its_own_keys()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        // The Racer takes the whole 200 coins the pet starts with, so the purchase shows that the
        // shop spends the shared coins.
        w.W.TapOn("Car Racer");
        w.Host.Step(1);
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("0", w.Text("TextMoney"));
        Assert.Equal(2, game.currentPlayer);
        Assert.Equal("Racer", w.Car.name);
        Assert.True(w.Car.gameObject.activeSelf);
        Assert.False(w.Host.Find("Van")!.activeSelf);
        Assert.Equal(2, PlayerPrefs.GetInt(ZigzagRunnerScene.CurrentCarKey));

        // With 0 coins left the Jeep cannot be bought, so the choice stays on 2.
        w.W.TapOn("Car Jeep");
        w.Host.Step(1);
        Assert.Equal(2, game.currentPlayer);
        w.W.TapOn("ButtonSound");
        w.Host.Step(1);
        // The default of 1 would give a missing key away, so a 0 proves that the muted sound was
        // really saved.
        Assert.Equal(0f, PlayerPrefs.GetFloat(ZigzagRunnerScene.SoundKey, 1f));
        // The shop test saves its choice under "CurrentPlayer"; this scene must leave that general
        // key untouched.
        Assert.False(PlayerPrefs.HasKey("CurrentPlayer"));
        Assert.False(PlayerPrefs.HasKey("SoundVolume"));

        // After the restart the car and the controller are fetched anew, so the Racer and the
        // volume of 0 can only come from the saved keys.
        game.Restart();
        w.Host.Step(2);
        Assert.Equal("Racer", w.Car.name);
        Assert.Equal(0f, w.Game.GetComponent<AudioSource>()!.volume);
    }
}
