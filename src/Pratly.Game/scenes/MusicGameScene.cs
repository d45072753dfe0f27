using Pratly.Game.Guitar;

namespace Pratly.Game;

/// <summary>
/// "MusicGame", the guitar: a wooden neck running away from the player with five coloured string buttons at its
/// near end, seen from behind and above. On the canvas: the points, the best and the coins of the song, the
/// countdown, a pause button while a song is on, and the play and finished panels. The pause menu is drawn by
/// the immediate-mode GUI over everything.
/// </summary>
public static class MusicGameScene
{
    public const string Name = MainMenu.SceneName;
    public const string SongResource = "Songs/sunnystrum";
    public const string GameName = "Game";
    /// <summary>Where along the neck the buttons sit: the middle of the hit zone, so a note is struck as it
    /// crosses its button.</summary>
    public const float ButtonZ = (GuitarGameplay.HitZoneBeginning + GuitarGameplay.HitZoneEnd) / 2f;
    /// <summary>The strings' keys on a keyboard, left to right.</summary>
    public static readonly Key[] Keys = [Key.A, Key.S, Key.D, Key.F, Key.G];

    // The neck reaches from behind the buttons (where missed notes slide off) to past the far end.
    const float NeckNear = -3f, NeckFar = 21f, NeckWidth = 5.6f;
    static readonly Vector3 CameraAt = new(0, 6.4f, -4.6f), LookAt = new(0, 0, 7.6f);

    public static void Register()
    {
        GuitarArt.RegisterResources();
        Resources.RegisterEmbeddedTexts(typeof(MusicGameScene).Assembly, "Pratly.Game.guitar.", "Songs/");
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(GuitarArt.Backdrop);
        cam.fieldOfView = 56f;
        cam.transform.position = CameraAt;
        cam.transform.LookAt(LookAt);
        cam.gameObject.AddComponent<GameCamera>();
        var sun = new GameObject("Light").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(55, -20, 0);
        sun.intensity = 0.9f;

        // The order of adding is the order of each frame: clear the presses, read the fingers, run the song
        // clock, then judge the notes.
        Guitar();
        var game = new GameObject(GameName);
        var audio = game.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        game.AddComponent<SongPlayer>();
        var gameplay = game.AddComponent<GuitarGameplay>();
        gameplay.NotePrefab = Resources.Load<GameObject>(GuitarArt.NotePrefab);
        var chart = SongChart.Load(SongResource);
        if (chart is not null)
        {
            chart.Song.BackgroundTrack = GuitarSounds.BackingTrack(chart);
            gameplay.Playlist = [chart.Song];
        }
        Neck(game.transform);
        var menu = game.AddComponent<MainMenu>();
        var pause = game.AddComponent<InGameMenu>();
        pause.CustomSkin = GuitarArt.MenuSkin();
        pause.ResumeIcon = GuitarArt.ResumeIcon();
        pause.BackIcon = GuitarArt.HomeIcon();
        var end = game.AddComponent<EndOfSongMenu>();
        end.CustomSkin = GuitarArt.MenuSkin();
        var backKey = game.AddComponent<GuitarBackKey>();
        backKey.gameplay = gameplay;
        backKey.pauseMenu = pause;
        backKey.menu = menu;

        Overlay(gameplay, menu, backKey);
    }

    // "Guitar": the five string buttons and what reads them.
    static void Guitar()
    {
        var guitar = new GameObject(GuitarGameplay.GuitarName);
        guitar.AddComponent<ControlInput>();
        guitar.AddComponent<TouchControl>();
        for (int i = 0; i < ControlInput.NumStrings; i++)
        {
            var button = new GameObject(ControlInput.ButtonName + (i + 1));
            button.transform.SetParent(guitar.transform, false);
            button.transform.localPosition = GuitarGameplay.GetStartPosition(i) with { Z = ButtonZ };
            var settings = button.AddComponent<StringButton>();
            settings.Color = GuitarArt.StringColors[i];
            settings.Key = Keys[i];
            // Roomy, and reaching towards the player, so a small finger a little low still counts.
            var touch = button.AddComponent<BoxCollider>();
            touch.center = new Vector3(0, 0.1f, -0.35f);
            touch.size = new Vector3(0.98f, 0.5f, 2.1f);
            GuitarArt.DressButton(button, settings.Key);
        }
    }

    static void Neck(Transform game)
    {
        var neck = GameObject.CreatePrimitive(PrimitiveType.Plane);
        neck.name = GuitarGameplay.NeckName;
        neck.transform.SetParent(game, false);
        float length = NeckFar - NeckNear;
        neck.transform.localPosition = new Vector3(0, -0.02f, (NeckNear + NeckFar) / 2f);
        neck.transform.localScale = new Vector3(NeckWidth / 10f, 1f, length / 10f);
        // Turned end for end so the texture's offset carries the frets towards the player.
        neck.transform.localRotation = Quaternion.Euler(0, 180, 0);
        // One texture repeat over the stretch the notes pass in six beats, so frets and notes move as one.
        neck.GetComponent<MeshRenderer>()!.sharedMaterial = GuitarArt.NeckMaterial(length / GuitarGameplay.NeckLength);
    }

    static void Overlay(GuitarGameplay gameplay, MainMenu menu, GuitarBackKey backKey)
    {
        var root = ShellScenes.UIRoot();

        gameplay.TimeText = ArcadeArt.Label(root, "TimeText", "", 150, GuitarArt.Countdown, new Vector2(420, 220), new Vector2(0, 110));
        menu.play_panel = PlayPanel(root, menu, gameplay);
        (menu.finished_panel, gameplay.coin_finished_label) = FinishedPanel(root, menu);

        // Drawn over the panels' dimmers, so the best score shows before a song and the score after it.
        var top = UIFactory.Create("Top Bar", root).transform;
        gameplay.score_label = ArcadeArt.ChipLabel(top, "ScoreLabel", ArcadeArt.Chip.Star, new Vector2(-138, 352), 190, 62);
        gameplay.score_best_label = ArcadeArt.ChipLabel(top, "BestLabel", ArcadeArt.Chip.Crown, new Vector2(50, 352), 160, 62);
        gameplay.coin_label = ArcadeArt.ChipLabel(top, "CoinLabel", ArcadeArt.Chip.Coin, new Vector2(-153, 284), 160, 56);
        var pause = ArcadeArt.IconButton(top, "ButtonPause", ArcadeArt.Pause, 66, new Vector2(198, 352), ArcadeArt.Icon.Pause);
        pause.onClick.AddListener(backKey.Pause);
        backKey.pauseButton = pause.gameObject;
        pause.gameObject.SetActive(false);
    }

    // Before the song: its name, a picture of what to do, the big start button and the way home.
    static GameObject PlayPanel(Transform root, MainMenu menu, GuitarGameplay gameplay)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PlayPanel", new Vector2(420, 390), new Vector2(0, 40));
        string title = gameplay.Playlist.Length > 0 ? gameplay.Playlist[0].Name : "";
        UIFactory.Label(card, "Title", title, 40, Color.Hex("#7B5CFF"), new Vector2(380, 56), anchoredPosition: new Vector2(0, 150));
        // Five buttons in their colours, a note coming down onto the middle one, and a finger on it.
        for (int i = 0; i < ControlInput.NumStrings; i++)
        {
            var c = GuitarArt.StringColors[i];
            var disc = UIFactory.Image(card, "String " + (i + 1), ShapeSprites.Circle(112, c, Color.white, 10, 0.2f), Color.white,
                new Vector2(54, 54), new Vector2((i - 2) * 66, 40));
            disc.raycastTarget = false;
        }
        var note = UIFactory.Image(card, "Note", ShapeSprites.Circle(80, GuitarArt.StringColors[2], Color.white, 8, 0.3f), Color.white,
            new Vector2(36, 36), new Vector2(0, 100));
        note.raycastTarget = false;
        var finger = UIFactory.Image(card, "Finger", ShapeSprites.RoundedRect(52, 100, 26, Color.Hex("#FFD3B0"), Color.Hex("#E0A27A"), 6),
            Color.white, new Vector2(26, 50), new Vector2(20, 14));
        finger.raycastTarget = false;
        finger.transform.localRotation = Quaternion.Euler(0, 0, -20);
        // For the grown-up reading along.
        UIFactory.Label(card, "Text", "Tap a button as its note gets there!", 22, ShellArt.Ink, new Vector2(390, 36), anchoredPosition: new Vector2(0, -20));
        ArcadeArt.IconButton(card, "ButtonPlay", ArcadeArt.Go, 124, new Vector2(30, -115), ArcadeArt.Icon.Play).onClick.AddListener(menu.PlayStartGame);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 84, new Vector2(-140, -130), ArcadeArt.Icon.Home).onClick.AddListener(menu.ExitLittleGame);
        return panel;
    }

    // After the song: the coins won, then play again or go home.
    static (GameObject, UILabel) FinishedPanel(Transform root, MainMenu menu)
    {
        var (panel, card) = ArcadeArt.Panel(root, "FinishedPanel", new Vector2(400, 420), new Vector2(0, -30));
        UIFactory.Label(card, "Title", "Well done!", 46, Color.Hex("#FF7A1A"), new Vector2(360, 64), anchoredPosition: new Vector2(0, 150));
        var star = UIFactory.Image(card, "Star", ArcadeArt.StarSprite(), Color.white, new Vector2(110, 110), new Vector2(0, 62));
        star.raycastTarget = false;
        var coins = ArcadeArt.ChipLabel(card, "CoinFinishedLabel", ArcadeArt.Chip.Coin, new Vector2(0, -36), 200, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 116, new Vector2(-90, -140), ArcadeArt.Icon.Restart).onClick.AddListener(menu.RestartGame);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 116, new Vector2(90, -140), ArcadeArt.Icon.Home).onClick.AddListener(menu.EndLittleGame);
        var pop = card.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = Ease.OutBack;
        return (panel, coins);
    }
}
