/*
 * Runs the shooter scene from building a level to leaving for the games menu: the rise of the
 * board, the fallbacks for bad levels, the bubble factory, hinges and anchors, scoring and
 * scrolling. Most cases register a level text if they need one, open it through BubbleWorld and
 * step the host by exact times, so the timings matter: a fresh board waits 2 s, rises for 2.5 s
 * and takes input 0.1 s later. The scrolling and score ceiling cases use a bare BubbleManager
 * instead, since they only check calculations.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class BubbleShooterSceneTests
{
    // Twelve plain rows of five colours.
    const int TwelveRows = 968;
    /// <summary>
    /// Registered once, before the first case of the class runs, and used by several worlds started
    /// later. Rows alternate between 11 and 10 cells, and "-" leaves a cell empty.
    /// </summary>
    static BubbleShooterSceneTests() => BubbleWorld.Level(TwelveRows, "40 shots\ntype 2\ntarget 11\n", "5 5 5 1 1 1 1 1 5 5 5\n5 5 2 2 1 1 2 2 5 5\n4 4 2 2 3 3 3 2 2 4 4\n4 3 3 3 - - 3 3 3 4\n1 1 4 4 - - - 4 4 1 1\n1 2 2 4 4 4 4 2 2 1\n2 2 5 5 3 3 3 5 5 2 2\n2 5 5 3 1 1 3 5 5 2\n3 3 1 1 2 2 2 1 1 3 3\n3 1 1 2 4 4 2 1 1 3\n4 4 3 3 5 5 5 3 3 4 4\n4 3 3 5 5 5 5 3 3 4\n");

    /// <summary>
    /// The board's height while it waits, well under the view's lower edge at -400.
    /// </summary>
    const float Wait = -685.46f;

    [Fact]
    public void Level_1_builds_below_the_screen_and_rises_into_place_two_seconds_later()
    {
        using var w = new BubbleWorld();
        // Closing the start panel would use up frames; leaving it open lets the times below count
        // from the build.
        var m = w.Open(closePanels: false);
        Assert.Equal(1, CommonDataBubble.level_number);
        Assert.Equal((2, 25, 6), (CommonDataBubble.current_game_type, CommonDataBubble.current_bull_number, m.Target_quantity));
        Assert.Equal(63, m._grid.Count);
        // Level 1 counts 300 points for each of its 63 bubbles.
        Assert.Equal(63 * 300f, CommonDataBubble.max_Fraction);
        Assert.Equal(Wait, w.BoardY, 2);
        Assert.Equal(Wait, m._boundRect.top, 2);
        Assert.Equal("25", m.ShootBallNumber!.text);
        Assert.Equal("0", m.levelScore!.text);
        Assert.False(m.ball_is_move);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.Equal(100f, Physics2D.unitsPerMeter);

        // Every bubble sits on its cell inside the board, which waits below the view.
        var b = m._grid.Get(5, 3)!;
        Assert.Equal(T.Color2, b.type);
        Assert.Equal(Misc.IndexToPosition(m._boundRect, new Index(5, 3), -1f).Y, b.transform.position.Y, 2);
        Assert.Same(m.ball_parent!.transform, b.transform.parent);
        Assert.True(b.CompareTag("GameTag1"));
        Assert.NotNull(b.GetComponent<SpriteRenderer>()!.sprite);

        w.Host.StepSeconds(1.95);
        Assert.Equal(Wait, w.BoardY, 2);
        // 3.25 s after the build is 1.25 s into a rise of 2.5 s that began at 2 s.
        w.Host.StepSeconds(1.3); // halfway through the rise
        Assert.InRange(w.BoardY, Wait + 100f, 333f - 20f);
        // The grid's rectangle already holds the final height while the board object is still on
        // its way up, so the two differ until the rise ends.
        Assert.Equal(333f, m._boundRect.top, 1); // six rows keep the eight-row height
        Assert.False(m.ball_is_move);
        // This brings the total to about 4.67 s, just past the end of the rise at 4.5 s and the
        // return of input at 4.6 s.
        w.Host.StepSeconds(1.42);
        Assert.Equal(333f, w.BoardY, 1);
        Assert.True(m.ball_is_move, "input is on 0.1 s after the rise");
        Assert.Equal(21f + 21f * 1.7320508f * 3f, b.transform.position.Y, 1); // row 5 of an eight-row height: three rows above y = r
    }

    [Fact]
    public void A_level_with_monsters_in_a_drop_type_keeps_them_out_of_the_store_and_drops_them_after_the_rise()
    {
        // Both 154 and 54 become kind 54, the monsters. The grid has seven cells, of which five
        // hold plain bubbles.
        BubbleWorld.Level(901, "20\ntype 5\ntarget 1\n", "1 2 154 3\n 2 54 2\n");
        using var w = new BubbleWorld();
        var m = w.Open(901);
        Assert.Null(m._grid.Get(0, 2));
        Assert.Null(m._grid.Get(1, 1));
        Assert.Equal(2, m.ball_monster_list.Count);
        Assert.All(m.ball_monster_list, b => Assert.Equal(T.Color54, b.type));
        var withCircle = m.ball_monster_list[0];
        Assert.Equal(20f, withCircle.GetComponent<CircleCollider2D>()!.radius);
        // The two monsters share a kind but not a collider: only the first one in the list has a
        // circle.
        Assert.Null(m.ball_monster_list[1].GetComponent<CircleCollider2D>());
        Assert.Equal(7 * 350f, CommonDataBubble.max_Fraction); // the monsters count for the ceiling (level 10 on: 350 a bubble)
        // Monsters get no body while the board waits, so they cannot fall before the rise is over.
        Assert.Null(m.ball_monster_list[0].GetComponent<Rigidbody2D>());

        w.Host.StepSeconds(4.7);
        var body = withCircle.GetComponent<Rigidbody2D>()!;
        Assert.Equal((false, 60f, 1f), (body.isKinematic, body.gravityScale, body.mass));
        Assert.True(m.monster_54!.activeSelf);
    }

    [Fact]
    public void The_command_line_level_outlives_the_start_of_the_host_and_opens_the_shooter_on_it()
    {
        // Set before the host starts, because the point is that the reset done by that start
        // leaves it alone. It is static, so the finally block clears it for later cases.
        BubbleShooterScene.LaunchLevel = 2;
        try
        {
            using var w = new BubbleWorld(); // its start resets the process state
            w.Host.LoadScene(BubbleShooterScene.Name);
            w.Host.Step(1);
            Assert.Equal(2, CommonDataBubble.level_number);
            Assert.Equal(30, CommonDataBubble.current_bull_number);
        }
        finally { BubbleShooterScene.LaunchLevel = 0; }
        // The first world is disposed when the try block ends, so the two hosts never overlap.
        using var plain = new BubbleWorld();
        plain.Host.LoadScene(BubbleShooterScene.Name);
        plain.Host.Step(1);
        Assert.Equal(1, CommonDataBubble.level_number);
    }

    [Fact]
    public void A_missing_level_is_logged_and_level_1_is_built_instead()
    {
        using var w = new BubbleWorld();
        // No text is registered under 977, so the board, the shot count and the level number must
        // all be those of level 1.
        var m = w.Open(977);
        Assert.Contains("Bubble level 977 is missing or unusable; level 1 is built instead", w.Host.Log);
        Assert.Equal(1, CommonDataBubble.level_number);
        Assert.Equal(63, m._grid.Count);
        Assert.Equal(25, CommonDataBubble.current_bull_number);
    }

    [Fact]
    public void A_level_whose_header_is_unusable_falls_back_too()
    {
        // The first header line should hold the shot count, and "ten" is not a number. The log
        // names the resource and the line before the same fallback message as for a missing level.
        BubbleWorld.Level(902, "ten\ntype 2\ntarget 3\n", "1 1 1\n");
        using var w = new BubbleWorld();
        var m = w.Open(902);
        Assert.Contains(w.Host.Log, l => l.StartsWith("Bubble level 902: leveldatashoot902 line 1: ", StringComparison.Ordinal));
        Assert.Contains("Bubble level 902 is missing or unusable; level 1 is built instead", w.Host.Log);
        Assert.Equal(63, m._grid.Count);
    }

    [Fact]
    public void A_rebuild_clears_the_board_and_builds_the_next_level()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(5);
        // Kept from the old board to show that the rebuild destroys it.
        var old = m._grid.Get(0, 0)!;
        // LoadNextLevel builds the level this number holds and does not add one, so it has to be
        // set first.
        CommonDataBubble.level_number = TwelveRows;
        m.LoadNextLevel();
        w.Host.Step(1);
        Assert.False(old, "the last level's bubbles are gone");
        Assert.Equal(TwelveRows, CommonDataBubble.level_number);
        Assert.Equal(Wait, w.BoardY, 2);
        Assert.Equal(11, m.current_max_rows);
        w.Host.StepSeconds(4.7);
        Assert.Equal(m.ScrollTop(11), w.BoardY, 1); // twelve rows, the deepest is row 11
        Assert.True(m.ball_is_move);
        // As many tagged objects as stored cells means nothing of the old board is left in the
        // scene.
        Assert.Equal(GameObject.FindGameObjectsWithTag("GameTag1").Length, m._grid.Count);
    }

    [Fact]
    public void The_factory_makes_each_kind_from_its_template_or_as_a_plain_bubble()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        var at = new Vector3(10f, 20f, -1f);
        // Goes through the whole template table: a made bubble takes its name from the template's
        // file, is shifted by the template's offset and turned about z, where no turn counts as 0
        // degrees.
        foreach (var (kind, t) in BubbleManager.Templates)
        {
            var b = m.GetOneBubbleAtPosition(at, kind);
            Assert.Equal(kind, b.type);
            Assert.Equal(System.IO.Path.GetFileName(t.Path) + "(Clone)", b.gameObject.name);
            Assert.Equal(at + t.Offset, b.transform.position);
            // A quaternion and its negative are the same rotation, so the dot product is compared
            // by size; a turn of -180 could otherwise fail on sign alone.
            Assert.True(MathF.Abs(Quaternion.Dot(b.transform.rotation, Quaternion.Euler(0f, 0f, t.Turn ?? 0f))) > 0.9999f, $"{kind} is turned by {t.Turn}");
        }
        Assert.Equal(new Vector3(10f, 15f, 0f), BubbleManager.Templates[T.Color53].Offset);
        Assert.Equal((-60f, -120f, 60f, 120f, -180f), (BubbleManager.Templates[T.Color69].Turn, BubbleManager.Templates[T.Color71].Turn,
            BubbleManager.Templates[T.Color93].Turn, BubbleManager.Templates[T.Color96].Turn, BubbleManager.Templates[T.Color206].Turn));
        Assert.Null(BubbleManager.Templates[T.Color98].Turn);
        Assert.Equal(new[] { T.Color48, T.Color50, T.Color69, T.Color71, T.Color91, T.Color92, T.Color93, T.Color94, T.Color95, T.Color96, (T)201, (T)202, (T)203, (T)204, (T)205 },
            Noting(BubbleManager.BoardPieces.Bounce));
        Assert.Equal(new[] { T.Color74, T.Color77 }, Noting(BubbleManager.BoardPieces.Energy));
        Assert.Equal(new[] { T.Color47, T.Color206, T.Color207, T.Color208 }, Noting(BubbleManager.BoardPieces.Scheme));
        // By now the loop has made kinds with all three notes, and making them is enough to raise
        // the controller's flags.
        Assert.Equal((true, true, true), (m.haveBounce, m.haveEnergy, m.haveScheme));

        // Kind 63 is one bubble with a moving child centred on it, so both the parent link and the
        // zero offset are checked.
        var cloud = m.GetOneBubbleAtPosition(at, T.Color63);
        Assert.Same(m._bubble_3, cloud.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(cloud.transform, cloud.moveColudCh!.transform.parent);
        Assert.Equal(Vector3.Zero, cloud.moveColudCh.transform.localPosition);
        Assert.Same(m._bubble_5, m.GetOneBubbleAtPosition(at, T.Color85).GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(0, m.GetOneBubbleAtPosition(at, T.Color42).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.False(m.GetOneBubbleAtPosition(at, T.Color57).GetComponent<SpriteRenderer>()!.enabled);
        // A kind without a picture still gives a bubble, only with an empty sprite.
        Assert.Null(m.GetOneBubbleAtPosition(at, (T)100).GetComponent<SpriteRenderer>()!.sprite);
        Assert.All(BubbleManager.SpriteKinds, k => Assert.NotNull(m.getBubbleSprite((T)k)));
        Assert.Null(m.getBubbleSprite(T.Color32));

        // Kind 0 draws one of the board's colours.
        Assert.Contains(m.GetOneBubbleAtPosition(at, T.None).type, new[] { T.Color1, T.Color2, T.Color3 });
    }

    /// <summary>
    /// Lists the kinds whose template carries the given note, sorted so that the order of the table
    /// does not matter.
    /// </summary>
    static T[] Noting(BubbleManager.BoardPieces piece) =>
        BubbleManager.Templates.Where(kv => (kv.Value.Notes & piece) != 0).Select(kv => kv.Key).OrderBy(k => k).ToArray();

    /// <summary>
    /// Below level 10 a bubble counts 300 whatever the type; from level 10 on, type 1 counts 500
    /// and type 2 counts 350. Forty bubbles on level 10 of type 1 thus give 20000.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 40 * 300f)]
    [InlineData(10, 1, 40 * 500f)]
    [InlineData(10, 2, 40 * 350f)]
    [InlineData(1, 1, 40 * 300f)]
    public void The_score_ceiling_follows_the_level_and_the_game_type(int level, int type, float ceiling)
    {
        var m = new BubbleManager();
        CommonDataBubble.level_number = level;
        CommonDataBubble.current_game_type = type;
        m.setMaxFraction(40);
        Assert.Equal(ceiling, CommonDataBubble.max_Fraction);
    }

    [Fact]
    public void An_anchor_code_is_not_an_anchor_without_an_added_grid_and_180_is_a_plain_bubble_of_kind_80()
    {
        // 180 folds to 80 but stays an ordinary stored bubble, while a plain 80 marks the anchor.
        // Three of the four cells count, so the ceiling is 3 × 350 = 1050.
        BubbleWorld.Level(903, "20\ntype 2\ntarget 1\nadded 2\n", "1 180 80 1\n");
        using var w = new BubbleWorld();
        var m = w.Open(903);
        Assert.Equal(T.Color80, m._grid.Get(0, 1)!.type);
        Assert.Null(m._grid.Get(0, 1)!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Null(m._grid.Get(0, 2)); // the anchor itself is neither stored nor counted
        Assert.Equal(3 * 350f, CommonDataBubble.max_Fraction);
        Assert.True(CommonDataBubble.moveModeAlive);
        Assert.Same(m.ball_parent!.transform, m.CreateParent!.transform.parent);
        // The anchor leaves no bubble, but its column decides where the parent of the added part
        // is placed.
        Assert.Equal(Misc.IndexToPosition(m._boundRect, new Index(0, 2), -1f).X, m.CreateParent.transform.position.X, 2);
    }

    /// <summary>
    /// The gap between the hinges sets AddLine: 9 columns give 2, 6 give 3 and 4 give 5.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 2)]
    [InlineData(2, 8, 3)]
    [InlineData(3, 7, 5)]
    public void Hinge_columns_far_apart_shorten_the_chains(int left, int right, int addLine)
    {
        var row = Enumerable.Repeat("1", 11).ToArray();
        row[left] = "82"; row[right] = "83";
        // Adding the left column gives the cases levels 905, 906 and 907, so none overwrites
        // another's text. The second row holds the anchor the chains hang on to.
        BubbleWorld.Level(904 + left, "20\ntype 2\ntarget 1\nadded 2\n", string.Join(" ", row) + "\n- 80\n");
        using var w = new BubbleWorld();
        var m = w.Open(904 + left);
        Assert.Equal((addLine, 2, left, right), (m.AddLine, m.hingeNumber, m.colMin, m.colMax));
        Assert.Equal(0, m.rowOfMoveR); // the hinges' row
        w.Host.StepSeconds(1.1);
        var hinge = m._grid.Get(0, left)!;
        var chain = hinge.transform.Find("HingeSet(Clone)")!;
        // The chain's last link must be joined to the very body of the anchor's parent, or the
        // added part would not hang from the hinge.
        Assert.Same(m.CreateParent!.GetComponent<Rigidbody2D>(), chain.Find("chainlast")!.GetComponent<HingeJoint2D>()!.connectedBody);
        Assert.Equal(600f, m.CreateParent.GetComponent<Rigidbody2D>()!.mass);
    }

    [Fact]
    public void After_leaving_for_the_games_menu_no_bubble_is_left()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(5);
        var pool = PoolManager.Get("poolBall");
        var spare = pool.Spawn(m.ball!.transform, Vector3.Zero, Quaternion.Identity, m.ball_parent!.transform);
        // Despawning leaves the bubble alive but inactive, which is the sort that could be left
        // behind when the scene changes.
        pool.Despawn(spare); // a bubble waiting in the pool, as the launcher leaves them
        w.Host.LoadScene(GamesScene.Name);
        w.Host.Step(2);
        // The argument includes inactive objects, so bubbles waiting in the pool count as well.
        Assert.Empty(Object.FindObjectsOfType<Pratly.Game.Bubble>(true));
        Assert.Equal(GamesScene.Name, w.Host.ActiveSceneName);
    }

    [Fact]
    public void The_back_button_leaves_for_the_games_menu_and_stops_the_music()
    {
        using var w = new BubbleWorld();
        w.Open();
        w.Host.Step(2);
        var audio = BubbleGame.AudioBubble.Instance!;
        Assert.True(audio._activeMusic!.isPlaying);
        var r = w.Host.Find("ButtonBack")!.GetComponent<RectTransform>()!.WorldRect();
        w.Host.Tap(r.center);
        Assert.True(w.Host.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 120));
        // The music reference converts to false when it is null or destroyed, so either passes.
        Assert.False(audio._activeMusic);
    }

    [Fact]
    public void Scrolling_rests_the_deepest_row_at_the_bottom_with_at_least_eight_rows_high()
    {
        var m = new BubbleManager();
        // The argument is the index of the deepest row. A row adds 21 × √3 ≈ 36.4, so row 12 rests
        // four rows above the minimum: 333 + 4 × 36.4 ≈ 478.5. Row 8 and anything shallower share
        // 333.
        Assert.Equal(478.5f, m.ScrollTop(12), 1);
        Assert.Equal(333.0f, m.ScrollTop(5), 1);
        Assert.Equal(m.ScrollTop(8), m.ScrollTop(3));
        m.is_first_loader = true;
        // The first slide of a level has a fixed length that ignores the row counts.
        Assert.Equal(2.5f, m.SlideDuration());
        m.is_first_loader = false;
        (m.last_row_count, m.current_max_rows) = (12, 9);
        // Later slides take 0.2 s for each row of change: from 12 to 9 is three rows, 0.6 s, and
        // from 5 to 3 is two rows, 0.4 s.
        Assert.Equal(0.6f, m.SlideDuration(), 4);
        (m.last_row_count, m.current_max_rows) = (5, 3);
        Assert.Equal(0.4f, m.SlideDuration(), 4);
    }

    [Fact]
    public void A_shot_that_changes_the_depth_slides_the_board_and_one_that_does_not_leaves_input_on()
    {
        using var w = new BubbleWorld();
        var m = w.Open(TwelveRows);
        w.Host.StepSeconds(4.7);
        // The deepest row is 11, three rows past the minimum: 333 + 3 × 36.4 ≈ 442.1.
        Assert.Equal(442.1f, w.BoardY, 1);

        // The same depth: no slide, input stays on.
        MarkConnected(m, 11);
        m.GetMoveDistance();
        w.Host.Step(1);
        Assert.True(m.ball_is_move);

        // Three rows fewer: after 0.2 s a slide of 0.6 s; input returns 0.1 s after it ends.
        MarkConnected(m, 8);
        m.GetMoveDistance();
        w.Host.Step(1);
        Assert.False(m.ball_is_move);
        // The slide ends at 0.8 s and input returns at 0.9 s; this stops between the two, where
        // the board is in place but input is still off.
        w.Host.StepSeconds(0.2 + 0.6 + 0.05);
        Assert.Equal(m.ScrollTop(8), w.BoardY, 1);
        Assert.False(m.ball_is_move);
        w.Host.StepSeconds(0.1);
        Assert.True(m.ball_is_move);
        // The stored depth is the index of the deepest connected row, not a count of rows.
        Assert.Equal(8, G.rowsInData);
    }

    [Fact]
    public void The_clear_the_top_markers_show_on_the_empty_cells_of_the_top_row()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        // There is one marker for each of the top row's 11 columns, hidden while its cell is
        // filled.
        Assert.Equal(11, m.top_nume.Count);
        Assert.All(m.top_nume, t => Assert.False(t.activeSelf));
        // Empties one top cell. The depth marked next is still level 1's row 5, so the board does
        // not slide and the marker's place can be compared at once.
        m._grid.Remove(0, 4);
        MarkConnected(m, 5);
        m.GetMoveDistance();
        Assert.Equal(new[] { 4 }, Enumerable.Range(0, 11).Where(c => m.top_nume[c].activeSelf));
        Assert.Equal(Misc.IndexToPosition(m._boundRect, new Index(0, 4), 0f).X, m.top_nume[4].transform.position.X, 2);
    }

    /// <summary>
    /// Stands in for the search for connected bubbles: it replaces the visited map and marks column
    /// 0 from the top down to the given row. GetMoveDistance then sees that depth although the
    /// stored bubbles are unchanged. The row must be below G.rows, or the write runs past the
    /// array.
    /// </summary>
    static void MarkConnected(BubbleManager m, int deepest)
    {
        m._visited = new bool[G.rows, G.cols];
        for (int r = 0; r <= deepest; r++) m._visited[r, 0] = true;
    }
}
