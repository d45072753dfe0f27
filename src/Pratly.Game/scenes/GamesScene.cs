namespace Pratly.Game;

/// <summary>
/// "Games", the mini-game menu: a big picture tile per game, the way back to the house, and the panels shown while
/// a game or the house loads and when the pet is too tired to play.
/// </summary>
public static class GamesScene
{
    public const string Name = "Games";

    /// <summary>The games on the menu, in the order of their tiles; each tile carries its scene name.</summary>
    public static readonly string[] GameScenes =
    [
        "BubbleShooter", "Piano", "MusicGame",
        "Game2048", "GameDrawLine", "MemoryCards",
        "WhackMole", "RoadCrossing", "RocketClimb",
        "PlatformJump", "ZigzagRunner", "BlockTap",
        "BlockBreaker", "PianoKeys", "MathQuiz",
    ];

    const float Tile = 110f;

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        ShellScenes.Camera(ShellArt.Sky);
        var root = ShellScenes.UIRoot();
        ShellArt.SunnyDay(root, Color.Hex("#A8E0FF"), ShellArt.Meadow);

        var games = new GameObject("UIGames").AddComponent<UIGames>();
        var grid = UIFactory.Create("Games Grid", root);
        games.ScrowllView = grid;
        for (int i = 0; i < GameScenes.Length; i++)
        {
            string name = GameScenes[i];
            var position = new Vector2((i % 3 - 1) * 150f, 240f - i / 3 * 120f);
            bool available = SceneManager.Exists(name);
            var tile = GamesArt.GameTile(grid.transform, name, Tile, position, available);
            if (available) tile.onClick.AddListener(() => games.SelectGames(name));
            else
            {
                // A gentle wiggle: the game is not here yet, and nothing else happens.
                var t = tile.transform;
                tile.onClick.AddListener(() => { t.DOKill(); t.localRotation = Quaternion.Identity; t.DOShakeRotation(0.4f, new Vector3(0, 0, 12f)); });
            }
        }

        var back = ShellArt.RoundButton(root, "ButtonBack", ShellArt.Back, 84, new Vector2(-184, 346), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(games.ExitGames);

        games.LoadingPanel = WaitPanel(root, "LoadingPanel", ShellArt.Sun);
        games.LoadAniPanel = WaitPanel(root, "LoadAniPanel", ShellArt.Meadow);
        EnergyPanel(root, games);
    }

    // Covers the menu while the next scene loads, so no second tap starts anything.
    static GameObject WaitPanel(Transform root, string name, Color bar)
    {
        var panel = UIFactory.Create(name, root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var face = ShellArt.PetFace(panel.transform, PlayerPrefsKey.GetPlayerType(), 200, new Vector2(0, 40));
        ShellArt.Bounce(face);
        var fill = ShellArt.LoadingBar(panel.transform, new Vector2(320, 50), new Vector2(0, -120), bar);
        fill.fillAmount = 0.6f;
        panel.SetActive(false);
        return panel;
    }

    // The sleepy pet: a video to watch (green play) or 100 coins (gold) for more energy, or close (red cross).
    static void EnergyPanel(Transform root, UIGames games)
    {
        var panel = UIFactory.Create("NoEnergyPanel", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 480), new Vector2(0, 10));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 180, new Vector2(-20, 110));
        GamesArt.Sleepy(card, 70, new Vector2(110, 170));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        games.Content = UIFactory.Label(card, "Content", "", 26, ShellArt.Ink, new Vector2(390, 70), anchoredPosition: new Vector2(0, -20));

        var video = GamesArt.PictureButton(card, "ButtonVideo", ShellArt.Yes, 140, new Vector2(0, -140),
            (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white));
        video.onClick.AddListener(games.WatchTv);
        games.Video = video.gameObject;

        var coin = GamesArt.PictureButton(card, "ButtonCoin", GamesArt.Gold, 140, new Vector2(0, -140),
            (t, s) => GamesArt.Coin(t, s * 0.62f, Vector2.Zero, UIGames.RefillCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        coin.onClick.AddListener(games.BuyEnergy);
        games.CostCoin = coin.gameObject;

        var close = ShellArt.RoundButton(card, "ButtonClose", ShellArt.No, 84, new Vector2(180, 215), ShellArt.Icon.Cross);
        close.onClick.AddListener(games.CloseEnergy);

        games.NoEnergyPanel = panel;
        panel.SetActive(false);
    }
}
