/*
 * Runs a live RCGGameController in a simulated host and checks what comes out: lane positions,
 * texts, saved values, sounds and time scale. Road and Ending build the scene in a callback that
 * sets fields before the controller starts; what a test changes afterwards acts on a play already
 * set up. Time moves as the test steps it, by frames with Step or by seconds with StepSeconds, and
 * coroutines, swipes and timers follow. Time.timeScale and PlayerPrefs are shared by the whole
 * process, so the class sits in the Host collection, whose tests xUnit does not run side by side.
 */
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The controller's rules: the road it builds, score and level-ups, swipes, power-ups and the end of a play.</summary>
[Collection("Host")]
public class RoadCrossingControllerTests
{
    /// <summary>A fixture scene with one controller set up by <paramref name="setup"/>; it has started and waits paused.</summary>
    static RoadWorld Road(Action<RCGGameController> setup, AdSettings? ads = null)
    {
        var w = new RoadWorld(ads);
        // The controller starts inside Open once this callback has returned, and its first lanes
        // exist when Road returns, so whatever lane building reads has to be set in the callback.
        w.Open(_ =>
        {
            var c = RoadWorld.MakeController(RoadWorld.Character("Chick", Vector3.Zero));
            // Set ahead of setup so that a test can replace the 6, as the one with 120 lanes does.
            c.precreateLanes = 6;
            setup(c);
        });
        return w;
    }

    /// <summary>
    /// Sorts the clones by X and writes each as its first letter and rounded X, so one string
    /// comparison covers kind, order, spacing and count.
    /// </summary>
    static string Layout(params string[] names) => string.Join(" ",
        names.SelectMany(RoadWorld.Named).OrderBy(g => g.transform.position.X)
            .Select(g => $"{g.name[0]}@{g.transform.position.X:0}"));

    /// <summary>
    /// A distance of 3 gives three plain lanes and the victory lane at 4, and lanesCreated counts
    /// that one too. At 0 with a victory lane set, the road stays empty and a warning is logged. At
    /// 0 without one, the distance sets no limit and the 6 precreated lanes stand.
    /// </summary>
    [Theory]
    [InlineData(3, true, "A@1 A@2 A@3 V@4", 4)]
    [InlineData(0, true, "", 0)]
    [InlineData(0, false, "A@1 A@2 A@3 A@4 A@5 A@6", 6)]
    public void Lanes_are_made_up_to_the_victory_lane_and_no_further(int toVictory, bool withVictory, string layout, int created)
    {
        using var w = Road(c =>
        {
            c.lanes = [RoadWorld.LaneOf(RoadWorld.Template("A"))];
            c.victoryLane = withVictory ? RoadWorld.Template("V") : null;
            c.lanesToVictory = toVictory;
        });
        // Thirty running frames give the controller the chance to add lanes, so a road that grew
        // past its end would show in the layout.
        w.Controller.Unpause();
        w.Host.Step(30);

        Assert.Equal(layout, Layout("A(Clone)", "V(Clone)"));
        Assert.Equal(created, w.Controller.lanesCreated);
        Assert.Equal(withVictory && toVictory == 0, w.Host.Log.Contains(RCGGameController.NoVictoryLanesWarning));
    }

    /// <summary>
    /// A chance of 3 enters a lane in lanesList three times, so an even draw from the list picks A
    /// three times in four. With items at 1 each lane drops something, which is why 120 lanes must
    /// carry 120 drops.
    /// </summary>
    [Fact]
    public void Lane_weights_fill_the_draw_list_and_drops_follow_their_list_in_order_within_the_scatter()
    {
        using var w = Road(c =>
        {
            c.precreateLanes = 120;
            c.lanes = [RoadWorld.LaneOf(RoadWorld.Template("A"), chance: 3, items: 1f), RoadWorld.LaneOf(RoadWorld.Template("B"), chance: 1, items: 1f)];
            c.objectDrops = [new ObjectDrop { droppedObject = RoadWorld.Template("X"), dropChance = 2 }, new ObjectDrop { droppedObject = RoadWorld.Template("Y"), dropChance = 1 }];
        });
        var c = w.Controller;
        Assert.Equal("A A A B", string.Join(" ", c.lanesList.Select(l => l.laneObject!.name)));
        int a = RoadWorld.Named("A(Clone)").Count, b = RoadWorld.Named("B(Clone)").Count;
        Assert.Equal(120, a + b);
        // Three quarters of 120 is 90. The draw is random, so 15 either way is allowed, a little
        // over three standard deviations of about 4.7.
        Assert.InRange(a, 75, 105);

        // Each lane lies further along X than the one before, so sorting by X gives back the order
        // in which the drops were made.
        var drops = RoadWorld.Named("X(Clone)").Concat(RoadWorld.Named("Y(Clone)")).OrderBy(g => g.transform.position.X).ToList();
        Assert.Equal(120, drops.Count);
        // Chances 2 and 1 make the cycle X X Y, which is walked in order and not drawn at random;
        // nine drops are three full rounds.
        Assert.Equal("XXYXXYXXY", string.Concat(drops.Take(9).Select(g => g.name[0])));
        var sideways = drops.Select(g => g.transform.position.Z).ToList();
        Assert.All(sideways, z => Assert.Equal(MathF.Round(z), z));
        // The offsets are whole numbers from -4 to 3, so the upper end is one short of the lower
        // one's mirror. Exact ends can be asserted because 120 even draws over eight places all
        // but surely hit both.
        Assert.Equal(-4f, sideways.Min());
        Assert.Equal(3f, sideways.Max());
    }

    /// <summary>
    /// The lane asks for a drop with certainty but the test supplies no objectDrops. The lanes must
    /// still be built, and currentDrop has to stay at -1 instead of pointing into a list.
    /// </summary>
    [Fact]
    public void A_lane_without_drops_to_draw_from_drops_nothing()
    {
        using var w = Road(c => c.lanes = [RoadWorld.LaneOf(RoadWorld.Template("A"), items: 1f)]);
        Assert.Equal(6, RoadWorld.Named("A(Clone)").Count);
        Assert.Equal(-1, w.Controller.currentDrop);
    }

    /// <summary>
    /// The multiplier swells the score alone; increaseCount gathers raw points. One call makes at
    /// most one level-up and takes 5 off: 12 leaves 7, and a further 1 makes 8, which levels up
    /// again and leaves 3. Five single points at multiplier 2 score 10 but level up just once.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 12 }, 12, 7, 1)]
    [InlineData(1, new[] { 12, 1 }, 13, 3, 2)]
    [InlineData(2, new[] { 1, 1, 1 }, 6, 3, 0)]
    [InlineData(2, new[] { 1, 1, 1, 1, 1 }, 10, 0, 1)]
    public void The_score_counts_with_the_multiplier_and_raw_points_make_level_ups(int multiplier, int[] changes, int score, int carry, int levelUps)
    {
        using var w = Road(c =>
        {
            c.levelUpEveryCoins = 5;
            // Starting at 0 and rising by 1 towards a ceiling out of reach turns deathLineSpeed
            // into a plain count of level-ups.
            c.deathLineSpeed = 0f;
            c.deathLineSpeedIncrease = 1f;
            c.deathLineSpeedMax = 100f;
        });
        var c = w.Controller;
        c.scoreMultiplier = multiplier;
        foreach (var change in changes) c.ChangeScore(change);

        Assert.Equal(score, c.score);
        Assert.Equal(score.ToString(), c.scoreText!.text);
        Assert.Equal(carry, c.increaseCount);
        Assert.Equal(levelUps, c.deathLineSpeed);
    }

    /// <summary>
    /// The test sets no death line field. Three changes of 5 points level up three times, and the
    /// speed still reads 1 afterwards, so the sound must not hang on the speed having changed.
    /// </summary>
    [Fact]
    public void With_the_default_death_line_settings_the_speed_never_changes_but_every_level_up_sounds()
    {
        var ding = Synth.Tone(880f, 2f);
        using var w = Road(c => c.soundLevelUp = ding);
        var c = w.Controller;
        for (int i = 0; i < 3; i++) c.ChangeScore(5);
        Assert.Equal(1f, c.deathLineSpeed);
        Assert.Equal(3, RoadWorld.OneShots(ding));
    }

    /// <summary>
    /// Two seconds at the default speed of 1 bring the target to 2 although the character never
    /// hops. The object trails behind it: from -5 it has not passed 0 by then.
    /// </summary>
    [Fact]
    public void The_death_line_creeps_on_while_the_character_waits_and_stops_at_the_end()
    {
        using var w = Road(c =>
        {
            c.deathLineObject = new GameObject("Line");
            c.deathLineObject.transform.position = new Vector3(-5, 0, 0);
            c.cameraObject = new GameObject("Rig");
        });
        var c = w.Controller;
        c.Unpause();
        w.Host.StepSeconds(2);
        Assert.Equal(2f, c.deathLineTargetPosX, 0.05f);
        float lineX = c.deathLineObject!.transform.position.X;
        Assert.InRange(lineX, -5f, 0f);
        // The end freezes the target and not the object, so after another second the target still
        // reads 2 while the line has moved on towards it.
        c.GameOverSet();
        w.Host.StepSeconds(1);
        Assert.Equal(2f, c.deathLineTargetPosX, 0.05f);
        Assert.True(c.deathLineObject.transform.position.X > lineX, "the line still closes in on its target");
    }

    // ---- swipes ----

    [Theory]
    [InlineData(120, 120, "forward")]
    [InlineData(80, 80, "backward")]
    [InlineData(80, 120, "left")]
    [InlineData(120, 80, "right")]
    [InlineData(300, 100, null)]
    [InlineData(100, 40, null)]
    [InlineData(110, 110, null)]
    [InlineData(111, 111, "forward")]
    public void Every_move_is_a_diagonal_swipe_longer_than_the_distance_on_both_axes(float endX, float endY, string? move) =>
        Assert.Equal(move, RCGGameController.JudgeSwipe(new Vector3(100, 100, 0), new Vector3(endX, endY, 0), 10f));

    /// <summary>
    /// The finger moves 30 on both axes, enough for a forward swipe, and is then held. The time
    /// until it lifts is all that differs between the cases.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.5, false)]
    public void A_swipe_counts_only_when_it_ends_within_the_timeout(double seconds, bool hops)
    {
        using var w = Road(c => c.swipeControls = true);
        w.Controller.Unpause();
        w.Host.TouchDown(0, new Vector2(200, 300));
        w.Host.Step(1);
        w.Host.TouchMove(0, new Vector2(230, 330));
        w.Host.StepSeconds(seconds);
        w.Host.TouchUp(0, new Vector2(230, 330));
        // The hop takes time, so the position is read after 0.6 s; a forward hop is one unit along
        // X.
        w.Host.StepSeconds(0.6);
        Assert.Equal(hops ? 1f : 0f, w.Player("Chick").transform.position.X, 0.11f);
    }

    // ---- power-ups ----

    /// <summary>Counts the operations a power-up sends to the controller's object.</summary>
    sealed class Calls : MonoBehaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Powerup names these methods as strings, so a rename here has to be repeated in the
        /// test's power-up.
        /// </summary>
        public void TestBegin(float value) => Seen.Add("begin " + value);
        public void TestFinish(float value) => Seen.Add("finish " + value);
    }

    /// <summary>
    /// After 1.5 s of 2 s a quarter of the time is left, hence a fill near 0.25. The second pick
    /// puts it back to 2 s, so the power-up still runs 1.5 s later, past its first due end, and
    /// finishes within the next 0.6 s.
    /// </summary>
    [Fact]
    public void A_power_up_runs_its_time_and_picking_it_again_restores_the_time_without_starting_it_twice()
    {
        GameObject icon = null!;
        using var w = Road(c =>
        {
            c.gameObject.AddComponent<Calls>();
            icon = new GameObject("Icon");
            new GameObject("FillAmount").AddComponent<Image>().transform.SetParent(icon.transform, false);
            c.powerups = [new Powerup { startFunctionA = "TestBegin", startParamaterA = 2, startFunctionB = "", endFunctionA = "TestFinish", endParamaterA = 1, endFunctionB = "", duration = 2f, icon = icon }];
        });
        var c = w.Controller;
        var calls = c.GetComponent<Calls>()!;
        c.Unpause();
        Assert.False(icon.activeSelf);
        c.StartCoroutine(c.ActivatePowerup(0));
        w.Host.StepSeconds(1.5);
        Assert.True(icon.activeSelf);
        Assert.InRange(icon.transform.Find("FillAmount")!.GetComponent<Image>()!.fillAmount, 0.2f, 0.3f);
        c.StartCoroutine(c.ActivatePowerup(0));
        w.Host.StepSeconds(1.5);
        Assert.Equal(["begin 2"], calls.Seen);
        w.Host.StepSeconds(0.6);
        Assert.Equal(["begin 2", "finish 1"], calls.Seen);
        Assert.False(icon.activeSelf);
    }

    /// <summary>
    /// The speed goes into both the time scale and the audio pitch. Pause sets the scale to 0, and
    /// Unpause has to bring back 0.5 and not 1, or a pause would cut the slow motion short.
    /// </summary>
    [Fact]
    public void Slow_motion_survives_a_pause_and_an_unknown_power_up_is_skipped_with_a_line()
    {
        using var w = Road(c => c.powerups =
        [
            new Powerup { startFunctionA = "SetGameSpeed", startParamaterA = 0.5f, startFunctionB = "", endFunctionA = "SetGameSpeed", endParamaterA = 1f, endFunctionB = "", duration = 5f },
        ]);
        var c = w.Controller;
        var pitch = c.GetComponent<AudioSource>()!;
        c.Unpause();
        c.StartCoroutine(c.ActivatePowerup(0));
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(0.5f, pitch.pitch);
        c.Pause();
        Assert.Equal(0f, Time.timeScale);
        c.Unpause();
        Assert.Equal(0.5f, Time.timeScale);

        // The list holds index 0 alone, so 3 must log a line instead of throwing, and must leave
        // the running slow motion as it is.
        c.StartCoroutine(c.ActivatePowerup(3));
        Assert.Contains(w.Host.Log, l => l.Contains("no power-up 3"));
        // Five seconds of game time at half speed.
        w.Host.StepSeconds(10.5);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, pitch.pitch);
    }

    // ---- the end ----

    static RoadWorld Ending(int savedBest)
    {
        var w = new RoadWorld();
        // The best is saved before Open because the controller takes it in as it starts; a later
        // write goes unnoticed by the play.
        PlayerPrefs.SetInt(RoadWorld.Fixture + RCGGameController.HighScoreSuffix, savedBest);
        w.Open(_ =>
        {
            var c = RoadWorld.MakeController(RoadWorld.Character("Chick", Vector3.Zero));
            c.gameOverCanvas = RoadWorld.EndPanel("Over");
            c.victoryCanvas = RoadWorld.EndPanel("Won");
            c.pauseCanvas = new GameObject("Pause");
            c.gameCanvas = new GameObject("Game");
        });
        return w;
    }

    /// <summary>
    /// The balance starts at 200, as the case with no score shows. A loss with 10 pays the score
    /// and 3 more, 213; a win pays the 10 alone, 210, with no coin text. The saved best moves from
    /// 0 to 10 but stays at 12 when 10 falls short of it.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 0, "SCORE 10", "HIGH SCORE 10", "Coin 3", 213, 10)]
    [InlineData(true, 10, 0, "SCORE 10", "HIGH SCORE 10", "", 210, 10)]
    [InlineData(false, 10, 12, "SCORE 10", "HIGH SCORE 12", "Coin 3", 213, 12)]
    [InlineData(false, 0, 0, "SCORE 0", "HIGH SCORE 0", "Coin 0", 200, 0)]
    public void The_end_pays_the_score_shows_it_and_keeps_a_beaten_best(bool win, int score, int best,
        string scoreText, string bestText, string coinText, int coins, int savedBest)
    {
        using var w = Ending(best);
        var c = w.Controller;
        c.Unpause();
        c.ChangeScore(score);
        if (win) c.StartCoroutine(c.Victory(0f));
        else c.GameOverSet();
        // Two frames let the started coroutine run and the removal of the canvases take effect.
        w.Host.Step(2);

        string panel = win ? "Won" : "Over";
        Assert.True(c.isGameOver);
        Assert.True(w.Host.Find(panel)!.activeSelf);
        Assert.False(w.Host.Find(win ? "Over" : "Won")!.activeSelf);
        // Find returns inactive objects too, as the check on the other panel relies on, so null
        // means that the canvas is gone and not merely hidden.
        Assert.Null(w.Host.Find("Pause"));
        Assert.Null(w.Host.Find("Game"));
        Assert.Equal(scoreText, w.Host.Find(panel)!.transform.Find("TextScore")!.GetComponent<Text>()!.text);
        Assert.Equal(bestText, w.Host.Find(panel)!.transform.Find("TextHighScore")!.GetComponent<Text>()!.text);
        Assert.Equal(coinText, w.Host.Find(panel)!.transform.Find("TextCoin")!.GetComponent<Text>()!.text);
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(savedBest, PlayerPrefs.GetInt(RoadWorld.Fixture + RCGGameController.HighScoreSuffix));
    }

    /// <summary>
    /// The play started with a best of 10. A score of 10 merely equals it and must leave the 99
    /// alone; 11 beats it and is written over the larger 99, so the comparison uses the value read
    /// at the start.
    /// </summary>
    [Theory]
    [InlineData(10, 99)]
    [InlineData(11, 11)]
    public void Only_a_beaten_best_is_written(int score, int stored)
    {
        using var w = Ending(10);
        var c = w.Controller;
        // Written behind the play's back: a save of the best would overwrite it.
        PlayerPrefs.SetInt(RoadWorld.Fixture + RCGGameController.HighScoreSuffix, 99);
        c.ChangeScore(score);
        c.GameOverSet();
        Assert.Equal(stored, PlayerPrefs.GetInt(RoadWorld.Fixture + RCGGameController.HighScoreSuffix));
    }

    public enum SecondEnd { GameOverSetWhilePending, DeathDuringVictory, TwoLivesLostAtOnce, GameOverAfterTheEnd }

    /// <summary>
    /// With 9 points a loss leaves 200 + 9 + 3 = 212 and a win 209, so the balance tells which end
    /// paid and whether one paid twice.
    /// </summary>
    [Theory]
    [InlineData(SecondEnd.GameOverSetWhilePending, "Over", 212)]
    [InlineData(SecondEnd.DeathDuringVictory, "Won", 209)]
    [InlineData(SecondEnd.TwoLivesLostAtOnce, "Over", 212)]
    [InlineData(SecondEnd.GameOverAfterTheEnd, "Over", 212)]
    public void The_first_end_wins_and_the_play_is_paid_once(SecondEnd second, string panel, int coins)
    {
        using var w = Ending(0);
        var c = w.Controller;
        c.Unpause();
        c.ChangeScore(9);
        switch (second)
        {
            case SecondEnd.GameOverSetWhilePending:
                // This loss is due at 0.5 s. GameOverSet ends the play at 0.2 s, and the pending
                // coroutine must then pay nothing when its time comes.
                c.StartCoroutine(c.GameOver(0.5f));
                w.Host.StepSeconds(0.2);
                c.GameOverSet();
                break;
            case SecondEnd.DeathDuringVictory:
                // The win is due at 1.5 s; the lost life and the immediate game over at 0.5 s fall
                // inside that wait and must not displace it.
                c.StartCoroutine(c.Victory(1.5f));
                w.Host.StepSeconds(0.5);
                c.StartCoroutine(c.ChangeLives(-1));
                c.StartCoroutine(c.GameOver(0f));
                break;
            case SecondEnd.TwoLivesLostAtOnce:
                c.StartCoroutine(c.ChangeLives(-1));
                c.StartCoroutine(c.ChangeLives(-1));
                break;
            case SecondEnd.GameOverAfterTheEnd:
                c.GameOverSet();
                w.Host.Step(2);
                c.StartCoroutine(c.GameOver(0f));
                c.GameOverSet();
                c.StartCoroutine(c.ChangeLives(-1));
                break;
        }
        // Long enough for the pending delays to run out, the victory's last second included, so a
        // late second payment would show in the coins.
        w.Host.StepSeconds(2.5);

        Assert.True(w.Host.Find(panel)!.activeSelf);
        Assert.False(w.Host.Find(panel == "Over" ? "Won" : "Over")!.activeSelf);
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
    }
}
