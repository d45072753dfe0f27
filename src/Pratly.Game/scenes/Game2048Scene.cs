namespace Pratly.Game;

/// <summary>
/// "Game2048": the 4x4 board in front of a sky, the points, coins and best above it, the back button, the swipe
/// hint below it, and the two panels (the exit question and the game over card), both hidden at the start.
/// </summary>
public static class Game2048Scene
{
    public const string Name = "Game2048";

    /// <summary>The middle of the 4x4 layout in world units (cells from -1.9 to 2.0 across, 3 to -0.9 down).</summary>
    static readonly Vector3 BoardCentre = new(0.05f, 1.05f, 0);
    const float BoardSize = 5.5f;

    public static void Register()
    {
        TagManager.Register(Game2048.Game.TileTag);
        Game2048Art.RegisterResources();
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(Game2048Art.Sky);
        cam.orthographic = true;
        cam.orthographicSize = 5.4f;
        // The board sits a little below the middle, under the score chips.
        cam.transform.position = BoardCentre + new Vector3(0, 0.5f, -10f);
        Game2048Art.Backdrop(BoardCentre);
        Game2048Art.BoardBack(BoardCentre, BoardSize);

        var root = ShellScenes.UIRoot();
        var game = new GameObject("Game").AddComponent<Game2048.Game>();
        game.slider = Resources.Load<GameObject>(Game2048Art.TilePrefab);
        game.cell = Resources.Load<GameObject>(Game2048Art.CellPrefab);

        var back = ShellArt.RoundButton(root, "ButtonBack", ShellArt.Back, 84, new Vector2(-184, 346), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(game.ButtonIsExitGame);
        game._text_Score = ArcadeArt.ChipLabel(root, "Score", ArcadeArt.Chip.Star, new Vector2(-150, 252));
        game._text_coin = ArcadeArt.ChipLabel(root, "Coins", ArcadeArt.Chip.Coin, new Vector2(0, 252));
        game._text_Best = ArcadeArt.ChipLabel(root, "Best", ArcadeArt.Chip.Crown, new Vector2(150, 252));
        Game2048Art.SwipeHint(root, new Vector2(0, -320), 110);

        game.Game_IsExit = ExitPanel(root, game);
        game.Game_Over = OverPanel(root, game);
    }

    // "End this game?": yes (a tick) ends it and shows the result, no (a cross) goes back to the board.
    static GameObject ExitPanel(Transform root, Game2048.Game game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "Game_IsExit", new Vector2(400, 380), new Vector2(0, 10));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 150, new Vector2(0, 70));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "End this game?", 30, ShellArt.Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, -36));
        ArcadeArt.IconButton(card, "ButtonYes", ArcadeArt.Go, 110, new Vector2(-90, -120), ArcadeArt.Icon.Tick).onClick.AddListener(game.ButtonYes);
        ArcadeArt.IconButton(card, "ButtonNo", ArcadeArt.Stop, 110, new Vector2(90, -120), ArcadeArt.Icon.Cross).onClick.AddListener(game.ButtonNo);
        return panel;
    }

    // The result: points, coins won and the best, then play again or go home.
    static GameObject OverPanel(Transform root, Game2048.Game game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "Game_Over", new Vector2(400, 500), new Vector2(0, 10));
        UIFactory.Label(card, "Title", "Game Over", 44, Color.Hex("#FF7A1A"), new Vector2(360, 60), anchoredPosition: new Vector2(0, 190));
        game._text_over_score = ArcadeArt.ChipLabel(card, "Over Score", ArcadeArt.Chip.Star, new Vector2(0, 110), 230, 70);
        game._text_over_coin = ArcadeArt.ChipLabel(card, "Over Coins", ArcadeArt.Chip.Coin, new Vector2(0, 30), 230, 70);
        game._text_over_bestscore = ArcadeArt.ChipLabel(card, "Over Best", ArcadeArt.Chip.Crown, new Vector2(0, -50), 230, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 116, new Vector2(-90, -160), ArcadeArt.Icon.Restart).onClick.AddListener(game.RestartGame);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 116, new Vector2(90, -160), ArcadeArt.Icon.Home).onClick.AddListener(game.ExitGame);
        return panel;
    }
}
