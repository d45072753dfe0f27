/*
 * Plays the real 2048 scene through its host: keys, touches and button taps go in, and the tests
 * read the grid, the tile objects, labels, panels, stored values and the active scene. Open loads
 * the scene and runs one frame; Lay then replaces the board, because the tiles placed at the start
 * are random. A move needs a released key or finger and some frames to finish, so tests step 0.3
 * seconds before they look. The longest path runs from the exit question through the result panel
 * and a possible advert to the menu, and must pay the coins once.
 */
using Pratly.Game.Game2048;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"Game2048" as the player meets it: the real scene, keys, swipes, panels and the way out.</summary>
[Collection("Host")]
public class Game2048SceneTests
{
    static (ShellWorld w, Game2048.Game game) Open(AdSettings? ads = null)
    {
        var w = new ShellWorld(ads ?? AdSettings.NoFill);
        w.Host.LoadScene(Game2048Scene.Name);
        w.Host.Step(1);
        return (w, w.Host.FindComponent<Game2048.Game>()!);
    }

    static GameObject[] Tiles() => GameObject.FindGameObjectsWithTag(Game2048.Game.TileTag);

    // Lays a board and its tile objects, as if the game had got there.
    static void Lay(ShellWorld w, Game2048.Game game, params string[] rows)
    {
        // Setting the grid does not touch the tile objects; showTheGrid builds them from it, so
        // the two agree before the first input.
        game.grid = Game2048BoardTests.Grid(rows);
        game.showTheGrid();
        w.Host.Step(1);
    }

    [Fact]
    public void The_first_frame_places_two_tiles_named_after_their_cells_that_pop_in()
    {
        var (w, game) = Open();
        using var _ = w;

        var tiles = Tiles();
        Assert.Equal(2, tiles.Length);
        Assert.Equal(2, game.getCurrentTiles());
        foreach (var tile in tiles)
        {
            var (x, y) = Cell(tile.name);
            Assert.InRange(game.grid[x, y], 2, 4);
            Assert.Equal(game.grid[x, y], tile.GetComponent<Tile>()!.value);
            Assert.Equal(game.gridToWorldPosition(x, y), tile.transform.position);
            Assert.Equal(180f, tile.transform.eulerAngles.Z, 3);
        }
        // After one frame the pop has barely begun; half a second is enough for it to reach full
        // scale.
        Assert.True(tiles[0].transform.localScale.X < 0.2f, "a new tile starts small");
        w.Host.StepSeconds(0.5);
        Assert.Equal(TileAnimator.FullScale, tiles[0].transform.localScale);
        // The background cells are there too, and are not tiles.
        Assert.Equal(16, game.cells.Count);
        Assert.NotNull(w.Host.Find("Cell(Clone)3_2"));
    }

    /// <summary>
    /// Names have the form x_y with one digit each, which holds on a board four cells wide: "3_2"
    /// gives (3, 2).
    /// </summary>
    static (int x, int y) Cell(string name) => (name[0] - '0', name[2] - '0');

    [Fact]
    public void An_arrow_key_moves_the_board_when_released_and_the_tiles_are_rebuilt_on_their_cells()
    {
        var (w, game) = Open();
        using var _ = w;
        // Row 1 becomes 4 16, since the 2s merge across the gap, and the lone 16 in the last row
        // slides to x = 0: three tiles, one merge of 2s, score 2.
        Lay(w, game, "_ _ _ _", "2 _ 2 16", "_ _ _ _", "_ _ _ 16");
        Random.InitState(7);

        w.Host.KeyDown(Key.LeftArrow);
        w.Host.Step(5);
        Assert.Equal(0, game.score);
        w.Host.KeyUp(Key.LeftArrow);
        w.Host.StepSeconds(0.3);

        Assert.Equal(4, game.grid[0, 1]);
        Assert.Equal(16, game.grid[1, 1]);
        Assert.Equal(2, game.score);
        // Three tiles after the merge, and the new one.
        Assert.Equal(4, game.getCurrentTiles());
        var tiles = Tiles();
        Assert.Equal(4, tiles.Length);
        foreach (var tile in tiles)
        {
            var (x, y) = Cell(tile.name);
            Assert.Equal(game.grid[x, y], tile.GetComponent<Tile>()!.value);
            Assert.Equal(game.gridToWorldPosition(x, y), tile.transform.position);
        }
        Assert.Equal("2", w.Host.Find("Score")!.GetComponent<UILabel>()!.text);

        // Held keys do not repeat; the next release moves again.
        var before = (int[,])game.grid.Clone();
        w.Host.KeyDown(Key.UpArrow);
        w.Host.StepSeconds(1);
        Assert.Equal(before, game.grid);
        w.Host.KeyUp(Key.UpArrow);
        w.Host.StepSeconds(0.3);
        Assert.Equal(GameStates.waitingForInput, game.gameState);
        // Up changes the board wherever the new tile came: column 0 holds tiles in rows 1 and 3
        // and column 1 has one in row 1, and one added tile cannot close all the gaps above them.
        Assert.NotEqual(before, game.grid);
    }

    [Fact]
    public void A_move_that_moves_nothing_spawns_nothing_and_changes_no_score()
    {
        var (w, game) = Open();
        using var _ = w;
        // Both rows already lie against the left edge without equal neighbours, so left has
        // nothing to do and no tile may be added.
        Lay(w, game, "2 4 _ _", "8 2 _ _", "_ _ _ _", "_ _ _ _");

        w.Host.PressKey(Key.LeftArrow);
        w.Host.StepSeconds(0.3);

        Assert.Equal(Game2048BoardTests.Grid("2 4 _ _", "8 2 _ _"), game.grid);
        Assert.Equal(4, Tiles().Length);
        Assert.Equal(0, game.score);
        Assert.Equal(GameStates.waitingForInput, game.gameState);
    }

    [Fact]
    public void A_tap_whose_finger_drifts_one_pixel_right_moves_the_board_right()
    {
        var (w, game) = Open();
        using var _ = w;
        Lay(w, game, "2 _ _ _", "_ _ _ _", "_ _ _ _", "_ _ _ _");

        w.Host.TouchDown(0, new Vector2(200, 300));
        w.Host.Step(1);
        // The swipe is (1, 0). No least length is asked for: the direction alone makes it a move
        // to the right.
        w.Host.TouchUp(0, new Vector2(201, 300));
        w.Host.StepSeconds(0.3);

        Assert.Equal(2, game.grid[3, 0]);
    }

    [Theory]
    [InlineData(true, Movement.up)]     // the mouse, released in the same frame as the others, decides
    [InlineData(false, Movement.right)] // without it, the touch beats the key
    public void Within_one_frame_the_mouse_beats_the_touch_and_the_touch_beats_the_key(bool mouse, Movement expected)
    {
        var (w, game) = Open();
        using var _ = w;
        // The tile has room on all four sides, so whichever input wins has a move to make.
        Lay(w, game, "_ _ _ _", "_ 2 _ _", "_ _ _ _", "_ _ _ _");
        // A finger (the second pointer, so it is not the mouse) swipes right, the mouse drags up, and the down arrow is let go.
        w.Host.KeyDown(Key.DownArrow);
        w.Host.TouchDown(1, new Vector2(100, 300));
        if (mouse)
        {
            Input.Post(new(Input.EventKind.MouseMove, 0, new Vector2(300, 100)));
            Input.Post(new(Input.EventKind.MouseButtonDown, 0, new Vector2(300, 100)));
        }
        // Press, drag and release fall in separate frames, and the releases share the last one, so
        // the game must choose among them there.
        w.Host.Step(1);
        w.Host.TouchMove(1, new Vector2(300, 300));
        if (mouse) Input.Post(new(Input.EventKind.MouseMove, 0, new Vector2(300, 400)));
        w.Host.Step(1);
        w.Host.KeyUp(Key.DownArrow);
        w.Host.TouchUp(1, new Vector2(300, 300));
        if (mouse) Input.Post(new(Input.EventKind.MouseButtonUp, 0, new Vector2(300, 400)));
        w.Host.Step(1);

        Assert.Equal(expected, game.movement);
    }

    static bool Shown(ShellWorld w, string name) => w.IsShown(name);

    public static TheoryData<string> Exits => new() { "AlwaysFill", "only the video", "NoFill", "no manager" };

    /// <summary>
    /// "NoFill" and "no manager" share the same settings; the test itself destroys the manager for
    /// the latter. For "only the video" the interstitial is scripted not to fill, which leaves the
    /// video to be shown.
    /// </summary>
    static AdSettings ExitAds(string exit) => exit switch
    {
        "AlwaysFill" => AdSettings.AlwaysFill,
        "only the video" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.NoFill),
        _ => AdSettings.NoFill,
    };

    [Theory, MemberData(nameof(Exits))]
    public void Ending_then_leaving_stores_the_best_and_pays_the_coins_once_on_the_way_to_the_menu(string exit)
    {
        var (w, game) = Open(ExitAds(exit));
        using var _ = w;
        PlayerPrefs.SetInt(Game2048.Game.BestKey, 20);
        if (exit == "no manager") Object.DestroyImmediate(MobileAdsManager.Instance!.gameObject);
        // Loading an advert takes time; without the wait the exit could find none ready and the
        // case would not test what it names.
        if (exit == "AlwaysFill") Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsInterstitialReady));
        if (exit == "only the video") Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsVideoReady));
        // Left merges 16 + 16 and 8 + 8: 16 + 8 = 24 points, and 1 coin from the 16s, while the 8s
        // pay none.
        Lay(w, game, "16 16 8 8", "_ _ _ _", "_ _ _ _", "_ _ _ _");
        w.Host.PressKey(Key.LeftArrow);
        w.Host.StepSeconds(0.3);
        Assert.Equal((24, 1), (game.score, game.coin));

        w.Host.PressKey(Key.Escape);
        Assert.True(Shown(w, "Game_IsExit"));
        Assert.False(Shown(w, "Game_Over"));
        w.TapOn("ButtonYes");
        w.Host.Step(2);
        Assert.False(Shown(w, "Game_IsExit"));
        Assert.True(Shown(w, "Game_Over"));
        Assert.Equal(24, PlayerPrefs.GetInt(Game2048.Game.BestKey));
        // The best labels keep the best from before this game's end.
        Assert.Equal("20", w.Host.Find("Best")!.GetComponent<UILabel>()!.text);
        Assert.Equal("24", w.Host.Find("Over Score")!.GetComponent<UILabel>()!.text);
        Assert.Equal("1", w.Host.Find("Over Coins")!.GetComponent<UILabel>()!.text);

        // Back on the result leaves; a tap on the exit button straight after, and a second back press once the
        // advert or the menu load is under way, do nothing more.
        int logged = w.Host.Log.Count;
        w.Host.KeyDown(Key.Escape);
        w.Host.Step(1);
        // Called while the key's own exit is already under way; another full pass would pay the
        // coin twice.
        game.ExitGame();
        w.Host.KeyUp(Key.Escape);
        w.Host.Step(1);
        w.Host.KeyDown(Key.Escape);
        w.Host.Step(1);
        // The same advert is seen in many frames, so the set counts adverts and not frames.
        var adverts = new HashSet<FullScreenAd>();
        bool leftEarly = false;
        // The condition runs as the frames pass and also collects what it sees: each advert, and
        // whether the scene changed while one was up. It ends when the menu is active with no
        // advert over it, within 20 seconds.
        Assert.True(w.StepUntil(() =>
        {
            if (AdPresentation.FullScreen is { } ad)
            {
                adverts.Add(ad);
                leftEarly |= w.Host.ActiveSceneName != Game2048Scene.Name;
            }
            return w.Host.ActiveSceneName == GamesScene.Name && AdPresentation.FullScreen is null;
        }, 20));

        Assert.Equal(exit is "AlwaysFill" or "only the video" ? 1 : 0, adverts.Count);
        Assert.False(leftEarly, "the menu waited for the advert");
        // One request for a fresh interstitial on the way: the exit's own when none was loaded, the one after the
        // advert closed, or (with no manager) the menu's new manager's first.
        Assert.Equal(1, w.Host.Log.Skip(logged).Count(l => l is "RequestInterstitial" or "Interstitial Is Loading"));
        // The wallet starts at 200 in a new world, so 201 is the one coin paid once.
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());
        Assert.NotNull(w.Host.Find("UIGames"));
    }

    [Fact]
    public void Leaving_mid_game_pays_the_coins_so_far_and_stores_a_beaten_best()
    {
        var (w, game) = Open();
        using var _ = w;
        Lay(w, game, "32 32 _ _", "_ _ _ _", "_ _ _ _", "_ _ _ _");
        w.Host.PressKey(Key.RightArrow);
        w.Host.StepSeconds(0.3);

        // No question and no result panel here: the second call comes at once and must not pay the
        // coins again.
        game.ExitGame();
        game.ExitGame();
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));

        // 200 to start with, plus 2 for merging two 32s.
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(32, PlayerPrefs.GetInt(Game2048.Game.BestKey));
    }

    [Fact]
    public void Restarting_after_game_over_drops_that_games_coins_and_keeps_the_stored_best()
    {
        var (w, game) = Open();
        using var _ = w;
        Lay(w, game, "16 16 _ _", "_ _ _ _", "_ _ _ _", "_ _ _ _");
        w.Host.PressKey(Key.LeftArrow);
        w.Host.StepSeconds(0.3);
        game.ButtonYes();
        w.Host.Step(1);
        Assert.True(Shown(w, "Game_Over"));

        // Restarting clears score and coins before they are paid, so the 1 coin of the merged 16s
        // is lost, while the best of 16 was already stored at the game's end.
        w.TapOn("ButtonRestart");
        w.Host.Step(2);

        Assert.False(Shown(w, "Game_Over"));
        Assert.Equal((0, 0), (game.score, game.coin));
        Assert.Equal(2, Tiles().Length);
        // The label kept the old best on the result panel; with the new game it shows the stored
        // one.
        Assert.Equal("16", w.Host.Find("Best")!.GetComponent<UILabel>()!.text);
        Assert.Equal("0", w.Host.Find("Coins")!.GetComponent<UILabel>()!.text);
        game.ExitGame();
        w.Host.Step(2);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(16, PlayerPrefs.GetInt(Game2048.Game.BestKey));
    }

    [Fact]
    public void The_back_button_asks_first_and_no_goes_back_to_the_board()
    {
        var (w, game) = Open();
        using var _ = w;
        w.TapOn("ButtonBack");
        Assert.True(Shown(w, "Game_IsExit"));
        w.TapOn("ButtonNo");
        w.Host.Step(1);
        Assert.False(Shown(w, "Game_IsExit"));
        Assert.Equal(GameStates.waitingForInput, game.gameState);
        Assert.Equal(Game2048Scene.Name, w.Host.ActiveSceneName);
    }

    [Fact]
    public void Each_value_has_its_own_material_and_a_value_without_one_keeps_the_plain_look()
    {
        var (w, game) = Open();
        using var _ = w;
        var materials = Game2048Art.Values.Select(v => Resources.Load<Material>("Materials/" + v)).ToArray();
        Assert.All(materials, m => Assert.NotNull(m));
        Assert.Equal(materials.Length, materials.Select(m => m!.color).Distinct().Count());

        var tile = Tiles()[0].GetComponent<Tile>()!;
        var before = tile.GetComponent<MeshRenderer>()!.sharedMaterial;
        // No material exists for this value: the renderer keeps the one it had, while the number
        // on the tile still changes.
        tile.setValue(262144);
        Assert.Same(before, tile.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal("262144", tile.transform.Find(Tile.NumberName)!.gameObject.GetComponent<TextMesh>()!.text);
        tile.setValue(64);
        // The values begin 2, 4, 8, 16, 32, so 64 stands at index 5.
        Assert.Same(materials[5], tile.GetComponent<MeshRenderer>()!.sharedMaterial);
        w.Host.Step(5);
        Assert.Equal(GameStates.waitingForInput, game.gameState);
    }

    [Fact]
    public void The_menus_tile_opens_the_game()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        // Goes in through the menu, as a player does, instead of loading the scene by name.
        w.OpenFromMenu(Game2048Scene.Name);
        Assert.Equal(2, Tiles().Length);
    }
}
