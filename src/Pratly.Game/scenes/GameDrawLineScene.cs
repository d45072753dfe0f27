using System.Globalization;
using Pratly.Game.GameDrawLine;

namespace Pratly.Game;

/// <summary>
/// "GameDrawLine": the puzzle board on a rounded card in the middle, between its two pivots; above it the home button,
/// the level, the board-clearing button, the cups of this run, the best cups and the coins, and the bar of the time
/// left; below it the stopwatch. The leave question sits under the board, so the board still plays while it asks;
/// the result card covers all. Levels come from the missions file, one mission object each under "Missions".
/// </summary>
public static class GameDrawLineScene
{
    public const string Name = UIEvents.SceneName;
    public const string MissionsPath = "GameDrawLine/missions";
    public const int MissionCount = 4;

    /// <summary>The board's middle and half its size, in world units (the camera shows 16 units top to bottom).</summary>
    static readonly Vector2 BoardCentre = new(0f, -0.8f);
    const float BoardHalf = 4.2f;
    const float CameraSize = 8f;
    static readonly Color[] MissionTints = [Color.Hex("#FFF6B0"), Color.Hex("#CDEBFF"), Color.Hex("#FFD6EC"), Color.Hex("#D9FFD1")];

    public static void Register()
    {
        TagManager.Register(GameManager.LineTag, GameManager.CellTag, GameManager.DotTag);
        Resources.RegisterEmbeddedTexts(typeof(GameDrawLineScene).Assembly, "Pratly.Game.linepuzzle.", "GameDrawLine/");
        LinePuzzleArt.RegisterResources();
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        // The sky is a camera of its own, so the board's camera can be switched off when the time is up.
        var sky = new GameObject("Sky Camera").AddComponent<Camera>();
        sky.clearFlags = CameraClearFlags.SolidColor;
        sky.backgroundColor = LinePuzzleArt.Sky;
        sky.cullingMask = 0;
        sky.depth = -1;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Depth;
        cam.orthographic = true;
        cam.orthographicSize = CameraSize;
        cam.transform.position = new Vector3(0, 0, -10f);

        Board();
        var sounds = new GameObject("AudioSources");
        sounds.AddComponent<AudioSource>().playOnAwake = false;
        sounds.AddComponent<AudioSource>().playOnAwake = false;

        var root = ShellScenes.UIRoot();
        var hud = Hud(root);
        var (isExit, yes, no) = ExitQuestion(root);
        var (result, over) = ResultPanel(root);
        Curtain(root);

        var missions = Missions();

        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.obj_value = missions;
        game.gridCellPrefab = Resources.Load<GameObject>(LinePuzzleArt.CellPrefab);
        game.cellContentPrefab = Resources.Load<GameObject>(LinePuzzleArt.DotPrefab);
        game.gridLinePrefab = Resources.Load<GameObject>(LinePuzzleArt.LinePrefab);
        game.draggingElementPrefab = Resources.Load<GameObject>(LinePuzzleArt.MarkerPrefab);
        game.gridLineWidthFactor = 0.65f;
        game.color_cell = LinePuzzleArt.PairColors;
        game.waterBubbleSFX = LinePuzzleArt.Bubble();
        game.connectedSFX = LinePuzzleArt.Joined();
        game.PlayerCamera = cam;
        game.progress = hud.progress;
        game.currentlevel = hud.level;
        game.cup1 = hud.cups;
        game.cup2_best = hud.best;
        game.coin = hud.coins;
        game.over_obj = result;
        game.cup1_over = over.cups;
        game.cup2_over = over.best;
        game.coin_over = over.coins;

        var events = new GameObject("UIEvents").AddComponent<UIEvents>();
        events._manager = game;
        events._obj_result = result;
        events._obj_isexit = isExit;
        hud.exit.onClick.AddListener(events.ButtonIsExitGame);
        hud.refresh.onClick.AddListener(game.RefreshGrid);
        yes.onClick.AddListener(events.ButtonYes);
        no.onClick.AddListener(events.ButtonNo);
        over.again.onClick.AddListener(events.LoadGameScene);
        over.home.onClick.AddListener(events.BackTOSelectGameScene);
    }

    // The card the tiles lie on, the grid with its pivots, and the parents of the cells, the lines and the finger's glow.
    static void Board()
    {
        new GameObject(GameManager.MarkerParentName);
        var back = new GameObject("Board").AddComponent<SpriteRenderer>();
        back.sprite = LinePuzzleArt.BoardBack;
        back.transform.position = new Vector3(BoardCentre.X, BoardCentre.Y, 1f);
        float size = BoardHalf * 2f + 0.5f;
        back.transform.localScale = new Vector3(size, size, 1f);

        var grid = new GameObject("Grid");
        grid.transform.position = new Vector3(BoardCentre.X, BoardCentre.Y, 0);
        new GameObject("Contents").transform.SetParent(grid.transform, false);
        var top = new GameObject("GridTopPivot");
        top.transform.SetParent(grid.transform, false);
        top.transform.position = new Vector3(BoardCentre.X - BoardHalf, BoardCentre.Y + BoardHalf, 0);
        var bottom = new GameObject("GridBottomPivot");
        bottom.transform.SetParent(grid.transform, false);
        bottom.transform.position = new Vector3(BoardCentre.X + BoardHalf, BoardCentre.Y - BoardHalf, 0);
        new GameObject("GridLines");
    }

    /// <summary>"Mission-1" to "Mission-4", each with its levels from the missions file.</summary>
    static GameObject Missions()
    {
        var holder = new GameObject("Missions");
        var text = Resources.Load<TextAsset>(MissionsPath);
        if (text is null) Debug.LogWarning("The puzzle's missions file is missing.");
        var data = MissionsFile.Read(text is null ? null : text.text, LinePuzzleArt.PairColors.Length, LinePuzzleArt.Dot, LinePuzzleArt.ConnectedDot);
        for (int m = 0; m < MissionCount; m++)
        {
            var go = new GameObject(GameManager.MissionPrefix + (m + 1).ToString(CultureInfo.InvariantCulture));
            go.transform.SetParent(holder.transform, false);
            var levels = go.AddComponent<LevelsManager>();
            if (m < data.Count)
            {
                levels.numberOfRows = data[m].Rows;
                levels.numberOfCols = data[m].Cols;
                levels.levels = data[m].Levels;
            }
            go.AddComponent<Mission>().missionColor = MissionTints[m % MissionTints.Length];
        }
        return holder;
    }

    sealed record HudParts(Button exit, Button refresh, Text level, Text cups, Text best, Text coins, Image progress);

    static HudParts Hud(Transform root)
    {
        var top = UIFactory.Create("Top Bar", root).transform;
        var exit = ArcadeArt.IconButton(top, "ButtonExit", ArcadeArt.Home, 84, new Vector2(-184, 346), ArcadeArt.Icon.Home);
        var refresh = ArcadeArt.IconButton(top, "ButtonRefresh", ArcadeArt.Again, 84, new Vector2(184, 346), ArcadeArt.Icon.Restart);
        var pill = UIFactory.Image(top, "Level Pill", ShapeSprites.RoundedRect(400, 128, 64, Color.white, HudArt.Gold, 10, 0.06f), Color.white,
            new Vector2(200, 64), new Vector2(0, 346));
        pill.raycastTarget = false;
        var level = ArcadeArt.Label(pill.transform, "CurrentLevel", GameManager.LevelPrefix + "1", 32, ArcadeArt.Ink, new Vector2(190, 60), Vector2.Zero);
        var cups = ArcadeArt.ChipLabel(top, "Cups", ArcadeArt.Chip.Cup, new Vector2(-150, 266));
        var best = ArcadeArt.ChipLabel(top, "BestCups", ArcadeArt.Chip.Crown, new Vector2(0, 266));
        var coins = ArcadeArt.ChipLabel(top, "Coins", ArcadeArt.Chip.Coin, new Vector2(150, 266));
        var clock = UIFactory.Create("Clock", top).GetComponent<RectTransform>()!;
        clock.sizeDelta = new Vector2(60, 60);
        clock.anchoredPosition = new Vector2(-178, 196);
        ArcadeArt.DrawChip(clock, ArcadeArt.Chip.Clock, 58);
        var progress = ShellArt.LoadingBar(top, new Vector2(330, 44), new Vector2(26, 196), ShellArt.Yes);
        progress.fillAmount = 1f;
        progress.transform.parent!.gameObject.name = "TimeLeft";

        // The stopwatch under the board.
        var watch = UIFactory.Label(root, "Time", Timer2.Prefix + "0", 24, Color.Hex("#4A6A8A"), new Vector2(300, 36), anchoredPosition: new Vector2(0, -284));
        watch.gameObject.AddComponent<Timer2>();
        return new HudParts(exit, refresh, level, cups, best, coins, progress);
    }

    // "Leave the game?" under the board, yes (a tick) and no (a cross); the board stays in play around it.
    static (GameObject panel, Button yes, Button no) ExitQuestion(Transform root)
    {
        var panel = UIFactory.Create("PanelIsExit", root);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(440, 122), new Vector2(0, -330));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 84, new Vector2(-160, 0));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "Leave?", 30, ShellArt.Ink, new Vector2(140, 44), anchoredPosition: new Vector2(-40, 0));
        var yes = ArcadeArt.IconButton(card, "ButtonYes", ArcadeArt.Go, 92, new Vector2(80, 0), ArcadeArt.Icon.Tick);
        var no = ArcadeArt.IconButton(card, "ButtonNo", ArcadeArt.Stop, 92, new Vector2(174, 0), ArcadeArt.Icon.Cross);
        panel.SetActive(false);
        return (panel, yes, no);
    }

    sealed record OverParts(Text cups, Text best, Text coins, Button again, Button home);

    // The result, also shown when the time is up: the cups of this run, the best, the coins won; again or home.
    static (GameObject panel, OverParts parts) ResultPanel(Transform root)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelResult", new Vector2(400, 540), new Vector2(0, 10));
        // The pet, whether the time ran out or the player chose to stop: no cup for a level not won.
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 130, new Vector2(0, 180));
        ShellArt.Bounce(face);
        var cups = ArcadeArt.ChipLabel(card, "Over Cups", ArcadeArt.Chip.Cup, new Vector2(0, 70), 230, 70);
        var best = ArcadeArt.ChipLabel(card, "Over Best", ArcadeArt.Chip.Crown, new Vector2(0, -10), 230, 70);
        var coins = ArcadeArt.ChipLabel(card, "Over Coins", ArcadeArt.Chip.Coin, new Vector2(0, -90), 230, 70);
        var again = ArcadeArt.IconButton(card, "ButtonAgain", ArcadeArt.Again, 116, new Vector2(-90, -190), ArcadeArt.Icon.Restart);
        var home = ArcadeArt.IconButton(card, "ButtonHome", ArcadeArt.Home, 116, new Vector2(90, -190), ArcadeArt.Icon.Home);
        var pop = card.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = Ease.OutBack;
        return (panel, new OverParts(cups, best, coins, again, home));
    }

    // The dark curtain between two levels, over everything; it never takes a tap.
    static void Curtain(Transform root)
    {
        var curtain = UIFactory.Image(root, "BlackArea", null, Color.Hex("#1B2A4A"), new Vector2(4000, 4000));
        curtain.raycastTarget = false;
        var group = curtain.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var animator = curtain.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = LinePuzzleArt.CurtainAnimations("");
        curtain.gameObject.AddComponent<BlackArea>();
    }
}
