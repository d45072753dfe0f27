/*
 * Follows levels from their file to the way out: reading and solving the shipped missions,
 * building a board, drawing solutions, the countdown, the move to the next level or mission, the
 * result panel and the payment of coins. A solved level reloads the scene, so progress lives in
 * static members of GameDrawLineData, the best cup count in PlayerPrefs, and the coins stay unpaid
 * until the player leaves. Because of the reload, w.Game is a new controller after a solve, and
 * tests hold the old one to see the change.
 */
using Pratly.Game.GameDrawLine;
using Pratly.LineLevels;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The puzzle's levels: the shipped missions, the countdown, solving, the walk through the missions, the time-out and the way out.</summary>
[Collection("Host")]
public class LinePuzzleLevelTests
{
    static string Text(LinePuzzleWorld w, string name) => w.Host.Find(name)!.GetComponent<Text>()!.text;

    static List<MissionsFile.MissionData> Shipped()
    {
        var text = Resources.Load<TextAsset>(GameDrawLineScene.MissionsPath)!.text;
        return MissionsFile.Read(text, LinePuzzleArt.PairColors.Length);
    }

    static (int a, int b)[] Pairs(Level level) => level.dotsPairs.Select(p => (p.firstDot.index, p.secondDot.index)).ToArray();

    [Fact]
    public void The_shipped_missions_grow_from_five_by_five_to_eight_by_eight_and_every_level_is_valid_and_solvable()
    {
        using var w = new Shell.ShellWorld();
        var missions = Shipped();

        Assert.Equal(new[] { 5, 6, 7, 8 }, missions.Select(m => m.Rows));
        Assert.Equal(missions.Select(m => m.Rows), missions.Select(m => m.Cols));
        // Reading logs a line with this word when it rejects something, so its absence shows that
        // the file was taken whole.
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("puzzle", StringComparison.Ordinal));
        foreach (var m in missions)
        {
            Assert.InRange(m.Levels.Count, 8, 10);
            foreach (var level in m.Levels)
            {
                Assert.NotNull(level);
                Assert.Null(level.Problem(m.Rows, m.Cols, LinePuzzleArt.PairColors.Length));
                // Being valid does not make a level solvable, so a path is searched for each pair.
                var solved = LineSolver.Solve(m.Rows, m.Cols, Pairs(level));
                Assert.True(solved.Solved, $"a {m.Rows}x{m.Cols} level with {level.dotsPairs.Count} pairs has a solution");
                // The solution found is one a finger can draw: neighbour to neighbour, from dot to dot, no cell twice.
                var seen = new HashSet<int>();
                // The set is shared by all pairs of the level, so a cell used by two paths fails
                // as well as one used twice by the same path.
                for (int k = 0; k < solved.Paths.Length; k++)
                {
                    var path = solved.Paths[k];
                    Assert.Equal(new[] { Pairs(level)[k].a, Pairs(level)[k].b }, new[] { path[0], path[^1] });
                    // Row and column distance must add up to 1. Comparing indices alone would not
                    // do: on five columns, 4 and 5 differ by 1 but lie at the end of row 0 and the
                    // start of row 1, a distance of 1 + 4 = 5.
                    for (int i = 1; i < path.Length; i++)
                        Assert.Equal(1, Math.Abs(path[i] / m.Cols - path[i - 1] / m.Cols) + Math.Abs(path[i] % m.Cols - path[i - 1] % m.Cols));
                    Assert.All(path, c => Assert.True(seen.Add(c)));
                }
            }
        }
        // The brightest colours are enough for the biggest level.
        Assert.True(missions.Max(m => m.Levels.Max(l => l!.dotsPairs.Count)) <= LinePuzzleArt.PairColors.Length);
    }

    [Fact]
    public void Mission_one_level_one_solved_by_drags_over_the_cell_centres_reloads_at_level_two_with_a_cup_and_a_coin_more()
    {
        using var w = new LinePuzzleWorld();
        var game = w.Game;
        Assert.Equal("Level 1", Text(w, "CurrentLevel"));
        Assert.Equal("Time : 1", Text(w, "Time"));
        Assert.Equal((5, 5), (GameManager.numberOfRows, GameManager.numberOfColumns));
        Assert.Equal(25, w.Host.Find("Contents")!.transform.childCount);
        var level = GameManager.currentLevel!;
        Assert.Equal(Pairs(Shipped()[0].Levels[0]!), Pairs(level));
        var solution = LineSolver.Solve(5, 5, Pairs(level));

        for (int k = 0; k < solution.Paths.Length; k++)
        {
            Assert.False(w.Game != game, "the level goes on until the last pair is joined");
            w.Draw(solution.Paths[k]);
        }

        Assert.True(w.Reloaded(game));
        Assert.Equal(GameDrawLineScene.Name, w.Host.ActiveSceneName);
        Assert.Equal("Level 2", Text(w, "CurrentLevel"));
        Assert.Equal(("1", "1", "1"), (Text(w, "Cups"), Text(w, "BestCups"), Text(w, "Coins")));
        Assert.Equal(1, PlayerPrefs.GetInt(GameManager.CupKey));
        Assert.Equal(Pairs(Shipped()[0].Levels[1]!), Pairs(GameManager.currentLevel!));
        // The coin of the solved level is counted in Current_Coin, not yet in the player's 200.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_level_is_solved_by_joining_every_pair_with_cells_left_empty_and_a_level_without_pairs_never()
    {
        using (var w = new LinePuzzleWorld(LinePuzzleWorld.File(3, 3, "[[0,2],[6,8]]")))
        {
            // The two lines take the top and bottom rows; cells 3, 4 and 5 stay empty, and the
            // level still counts as solved.
            w.Draw([0, 1, 2]);
            Assert.Equal(1, GameDrawLineData.Wantlevel_id);
            Assert.True(w.Game.isRunning);
            w.Draw([6, 7, 8]);
            Assert.False(w.Game.isRunning);
            Assert.Equal((1, 1), (GameDrawLineData.Current_Cup, GameDrawLineData.Current_Coin));
        }
        using (var w = new LinePuzzleWorld(LinePuzzleWorld.File(3, 3, "[]")))
        {
            Assert.True(w.Game.isRunning);
            Assert.Empty(GameManager.gridLines!);
            // Asked directly, since no line can be drawn: "all pairs joined" holds for an empty
            // list too, and must not be taken as a solve here.
            w.Game.CheckLevelComplete();
            Assert.True(w.Game.isRunning);
            Assert.Equal(0, GameDrawLineData.Current_Cup);
            // Only the countdown ends it.
            w.Host.StepSeconds(21);
            Assert.True(w.W.IsShown("PanelResult"));
        }
    }

    [Fact]
    public void The_countdown_ticks_once_a_whole_second_has_gathered_and_drops_what_is_over()
    {
        using var w = new LinePuzzleWorld();
        var game = w.Game;
        // Drops what the frames since loading have gathered, so the sums below start from 0.
        game.time_add = 0f;
        game.current_time = 20f;
        game.CountDown(0.7f);
        Assert.Equal(20f, game.current_time);
        // 0.7 + 0.7 = 1.4 reaches a second: the time falls by 1 to 19 and the 0.4 left over is
        // dropped, not carried into the next second.
        game.CountDown(0.7f);
        Assert.Equal((19f, 0f), (game.current_time, game.time_add));
        // The bar shows the share of the 20 seconds that is left: 19 / 20 = 0.95.
        Assert.Equal(0.95f, w.Host.Find("TimeLeft")!.transform.Find("Fill")!.GetComponent<Image>()!.fillAmount, 5);
        // With the flag off even five seconds change nothing; the exit question pauses the
        // countdown this way.
        game.is_rune = false;
        game.CountDown(5f);
        Assert.Equal(19f, game.current_time);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Twenty_seconds_without_a_solve_show_the_result_hide_the_board_and_play_a_video_when_one_is_ready(bool video)
    {
        using var w = new LinePuzzleWorld(ads: video ? AdSettings.AlwaysFill : AdSettings.NoFill);
        var game = w.Game;
        float start = Time.time;
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelResult"), 25));
        // Each tick drops the part of a frame beyond its second, so twenty ticks may take slightly
        // longer than 20 seconds, hence the wider upper limit.
        Assert.InRange(Time.time - start, 19.9f, 20.4f);
        Assert.False(game.isRunning);
        Assert.False(game.PlayerCamera!.enabled);
        Assert.Equal(0f, game.current_time);
        Assert.False(w.Host.Find("Time")!.GetComponent<Timer2>()!.isRunning);
        // StepUntil gives false when its time runs out, so the same line proves that a video shows
        // and that none does.
        Assert.Equal(video, w.W.StepUntil(() => VideoAds.isShowing, 1));
        // A press on the board does nothing now.
        w.Host.Tap(new Vector2(240, 400));
        Assert.All(GameManager.gridLines!, l => Assert.Empty(l.path));

        // Again: the same level, from a fresh load.
        if (video) w.Host.StepSeconds(10);
        w.W.TapOn("ButtonAgain");
        Assert.True(w.Reloaded(game));
        Assert.Equal("Level 1", Text(w, "CurrentLevel"));
        Assert.Equal(20f, w.Game.current_time);
    }

    [Fact]
    public void The_missions_are_played_in_turn_pay_mission_plus_one_coins_a_level_and_the_fourth_comes_round_again()
    {
        var four = "{\"missions\":[" + string.Join(",", Enumerable.Repeat("{\"rows\":2,\"cols\":2,\"levels\":[[[0,3]],[[1,2]]]}", 4)) + "]}";
        // The best is set before the scene loads. It stays at 3 for the first three solves and
        // rises with the cup count from the fourth on.
        using var w = new LinePuzzleWorld(four, before: () => PlayerPrefs.SetInt(GameManager.CupKey, 3));
        (int mission, int level, int coins, int best)[] after =
        [
            (0, 2, 1, 3), (1, 1, 2, 3), (1, 2, 4, 3), (2, 1, 6, 4), (2, 2, 9, 5), (3, 1, 12, 6), (3, 2, 16, 7), (3, 1, 20, 8), (3, 2, 24, 9),
        ];
        // Level 1 joins 0 and 3 by way of 1, level 2 joins 1 and 2 by way of 0. Wantlevel_id
        // counts from 1, hence the - 1 where a way is picked.
        int[][] ways = [[0, 1, 3], [1, 0, 2]];
        // A level pays its mission's index plus 1: two levels at 1, 2 and 3 coins bring the total
        // to 2, 6 and 12, and then each level of the last mission adds 4, up to 24. After that
        // mission's second level its own first comes again, as the index stays at 3.
        for (int i = 0; i < after.Length; i++)
        {
            var game = w.Game;
            Assert.Equal(GameManager.MissionPrefix + (GameDrawLineData.Current_Big_Level + 1), Mission.wantedMission!.name);
            w.Draw(ways[GameDrawLineData.Wantlevel_id - 1]);
            Assert.Equal(after[i], (GameDrawLineData.Current_Big_Level, GameDrawLineData.Wantlevel_id, GameDrawLineData.Current_Coin,
                PlayerPrefs.GetInt(GameManager.CupKey)));
            Assert.True(w.Reloaded(game));
        }
        Assert.Equal(9, GameDrawLineData.Current_Cup);
        Assert.Equal("24", Text(w, "Coins"));
    }

    [Fact]
    public void The_back_key_asks_first_and_the_countdown_waits_while_the_board_still_plays_then_the_way_out_pays_once()
    {
        using var w = new LinePuzzleWorld(LinePuzzleWorld.File(3, 3, "[[0,2],[6,8]]", "[[0,2],[6,8]]"));
        w.Draw([0, 1, 2]);
        w.Draw([6, 7, 8]);
        Assert.True(w.Reloaded(w.Game));
        var game = w.Game;
        Assert.Equal("1", Text(w, "Coins"));

        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.IsShown("PanelIsExit"));
        Assert.False(game.is_rune);
        float left = game.current_time;
        w.Host.StepSeconds(3);
        Assert.Equal(left, game.current_time);
        // One of the two pairs, so the line joins without solving the level while the question is
        // open.
        w.Draw([0, 1, 2]);
        Assert.True(LinePuzzleWorld.Line(0).completedLine);

        // No: the countdown goes on.
        w.W.TapOn("ButtonNo");
        Assert.False(w.W.IsShown("PanelIsExit"));
        Assert.True(game.is_rune);
        w.Host.StepSeconds(1.1);
        Assert.True(game.current_time < left);

        // Yes: the result, and the back key there leaves, paying the unpaid coin once.
        w.W.TapOn("ButtonExit");
        w.W.TapOn("ButtonYes");
        Assert.True(w.W.IsShown("PanelResult"));
        // Reaching the result pays nothing. The coin goes over on leaving, and Current_Coin falls
        // to 0, so a second exit has nothing left to pay.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        w.Host.PressKey(Key.Escape);
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, GameDrawLineData.Current_Coin);
        Assert.True(LittleGameData.Game_Start_Time > 0f);
        UIEvents.instance!.BackTOSelectGameScene();
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());

        // Coming back resumes the progress, with nothing unpaid.
        w.Host.LoadScene(GameDrawLineScene.Name);
        w.Host.Step(1);
        Assert.Equal(("Level 2", "0", "1"), (Text(w, "CurrentLevel"), Text(w, "Coins"), Text(w, "Cups")));
    }

    /// <summary>
    /// The eleven pairs join i with i + 18, cells 0 to 10 and 18 to 28, which are distinct and
    /// within a 6 × 6 grid, so their number alone is wrong. In a 3 × 3 grid the last cell is 8,
    /// which puts 9 outside.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not a file of missions", "{ missions: nope" },
        { "no missions", "{\"levels\":[]}" },
        { "a dot outside the grid", LinePuzzleWorld.File(3, 3, "[[0,9]]") },
        { "both dots on one cell", LinePuzzleWorld.File(3, 3, "[[4,4]]") },
        { "two dots on one cell", LinePuzzleWorld.File(3, 3, "[[0,2],[2,8]]") },
        { "more pairs than colours", LinePuzzleWorld.File(6, 6, "[" + string.Join(",", Enumerable.Range(0, 11).Select(i => $"[{i},{i + 18}]")) + "]") },
        { "a pair that is not two cells", LinePuzzleWorld.File(3, 3, "[[0,1,2]]") },
        { "a grid too big", "{\"missions\":[{\"rows\":13,\"cols\":3,\"levels\":[[[0,2]]]}]}" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_level_that_cannot_be_built_is_logged_and_leaves_the_board_idle(string what, string file)
    {
        using var w = new LinePuzzleWorld(file);
        var game = w.Game;
        // Two messages are expected: the reader's reason, and the controller's report that it
        // built no board.
        Assert.Contains(w.Host.Log, l => l.Contains("puzzle", StringComparison.Ordinal));
        Assert.Contains(GameManager.BuildFailed, w.Host.Log);
        Assert.False(game.isRunning, what);
        Assert.Null(GameManager.gridLines);
        w.Host.Drag(new Vector2(200, 400), new Vector2(300, 400));
        w.Host.StepSeconds(25);
        Assert.False(w.W.IsShown("PanelResult"));
        Assert.Equal(20f, game.current_time);
    }

    [Fact]
    public void A_level_past_the_end_of_its_mission_after_a_played_one_leaves_the_board_idle_with_nothing_of_the_old_board()
    {
        using var w = new LinePuzzleWorld(LinePuzzleWorld.File(3, 3, "[[0,2],[6,8]]"));
        // A drag is left on when the scene is replaced, and level 5 lies past the end of a mission
        // with one level.
        w.Press(0);
        w.Move(1);
        GameDrawLineData.Wantlevel_id = 5;
        w.Host.LoadScene(GameDrawLineScene.Name);
        w.Host.Step(1);

        Assert.Contains(GameManager.BuildFailed, w.Host.Log);
        Assert.False(w.Game.isRunning);
        // These are static and would outlive the old scene, so the failed build has to leave them
        // null.
        Assert.Null(GameManager.gridLines);
        Assert.Null(GameManager.currentLevel);
        // The finger still down from the old board moves and lifts over the new one without a fault.
        w.Move(4);
        w.Lift();
        w.Host.Tap(new Vector2(240, 400));
    }

    public static TheoryData<string, string, int, bool, string> MissionNames => new()
    {
        // object name, title set, id, error logged, title after waking
        { "Mission-3", Mission.DefaultTitle, 3, false, "5x7" },
        { "Mission-x", Mission.DefaultTitle, 0, true, "5x7" },
        { "Mission", "", 0, true, "5x7" },
        { "Mission-2", "Forest", 2, false, "Forest" },
    };

    [Theory, MemberData(nameof(MissionNames))]
    public void A_mission_takes_its_number_from_its_name_and_a_title_from_its_grid_unless_it_has_one(string name, string title, int id, bool error, string after)
    {
        using var w = new Shell.ShellWorld();
        var go = new GameObject(name);
        // The object stays inactive while its fields are set, so the mission wakes with title,
        // colour and columns already in place.
        go.SetActive(false);
        var levels = go.AddComponent<LevelsManager>();
        // Rows are left at their default of 5, which gives the title 5x7.
        levels.numberOfCols = 7;
        var mission = go.AddComponent<Mission>();
        mission.missionTitle = title;
        mission.missionColor = Color.Hex("#FF8800");
        var graphic = go.AddComponent<Image>();
        var label = UIFactory.Label(go.transform, "Title", "", 20, Color.white, new Vector2(100, 30));
        go.SetActive(true);

        Assert.Equal(id, mission.ID);
        Assert.Equal(error, w.Host.Errors.Contains("Invalid Mission Name"));
        Assert.Equal(after, mission.missionTitle);
        Assert.Equal(after, label.text);
        Assert.Equal((5, 7), (mission.rowsNumber, mission.colsNumber));
        Assert.Same(levels, mission.levelsManagerComponent);
        Assert.Equal(Color.Hex("#FF8800"), graphic.color);
    }

    [Fact]
    public void The_stopwatch_counts_whole_seconds_from_one_and_starts_again_when_the_board_is_cleared()
    {
        using var w = new LinePuzzleWorld(LinePuzzleWorld.File(3, 3, "[[0,2],[6,8]]"));
        Assert.Equal("Time : 1", Text(w, "Time"));
        // The stopwatch starts at 1, so two whole seconds later it shows 3.
        w.Host.StepSeconds(2.05);
        Assert.Equal("Time : 3", Text(w, "Time"));
        w.Draw([0, 1, 2]);
        float left = w.Game.current_time;

        w.W.TapOn("ButtonRefresh");
        Assert.Empty(LinePuzzleWorld.Line(0).path);
        Assert.False(LinePuzzleWorld.Cell(1).currentlyUsed);
        Assert.Equal("Time : 1", Text(w, "Time"));
        // Clearing the board does not give time back: the countdown goes on, and the tap may cost
        // one tick.
        Assert.InRange(w.Game.current_time, left - 1f, left);
        Assert.True(w.Game.isRunning);
    }
}
