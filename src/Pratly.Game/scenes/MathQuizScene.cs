using Pratly.Game.GameMath;

namespace Pratly.Game;

/// <summary>
/// "MathQuiz" on a chalkboard green: the menu (a big play button, the best score, the sound switch), the play
/// window (score, coins, best, the time bar, the question on its board and four big coloured answer buttons), the
/// result card and the exit question. Every window has the back button in the top left corner.
/// </summary>
public static class MathQuizScene
{
    public const string Name = "MathQuiz";
    public const string ControllerName = "GameMathController";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        ShellScenes.Camera(MathQuizArt.Sky);
        var root = ShellScenes.UIRoot();
        ShellArt.Backdrop(root, "Chalkboard", MathQuizArt.Sky);

        var game = new GameObject(ControllerName).AddComponent<GameMathController>();
        var tick = game.gameObject.AddComponent<AudioSource>();
        tick.playOnAwake = false;
        tick.clip = MathQuizArt.Tick();
        game.randomColors = MathQuizArt.Answers;

        var sounds = new GameObject("SoundController").AddComponent<SoundController>();
        sounds.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        sounds.wrong = MathQuizArt.Wrong();
        sounds.levelUp = MathQuizArt.LevelUp();
        sounds.bestScore = MathQuizArt.Best();
        sounds.gameover = MathQuizArt.GameOver();

        game.menuWindow = Menu(root, game, sounds);
        game.gameWindow = Play(root, game);
        game.failWindow = Result(root, game);
        game.isexitWindow = ExitQuestion(root, game);
    }

    static RectTransform Window(Transform root, string name)
    {
        var window = UIFactory.Create(name, root).GetComponent<RectTransform>()!;
        window.Stretch();
        return window;
    }

    static void Back(Transform window, GameMathController game) =>
        ShellArt.RoundButton(window, "ButtonBack", ShellArt.Back, 84, new Vector2(-184, 346), ShellArt.Icon.BackArrow).onClick.AddListener(game.ButtonIsExitGame);

    static Image Board(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var board = UIFactory.Image(parent, name, MathQuizArt.Round(size.X, size.Y, 30, MathQuizArt.Board, Color.Hex("#C89B5C"), 10, 0.1f),
            Color.white, size, position);
        board.raycastTarget = false;
        return board;
    }

    // The first screen: what the game is (a sum on the board), a big play button, the best, the sound switch.
    static GameObject Menu(Transform root, GameMathController game, SoundController sounds)
    {
        var menu = Window(root, "MenuWindow");
        Back(menu, game);
        var board = Board(menu, "Title", new Vector2(400, 220), new Vector2(0, 150));
        UIFactory.Label(board.transform, "Sum", "1+2=?", 96, MathQuizArt.Chalk, new Vector2(380, 200));
        ArcadeArt.IconButton(menu, "ButtonPlay", ArcadeArt.Go, 170, new Vector2(0, -90), ArcadeArt.Icon.Play).onClick.AddListener(game.StartPlay);
        var best = ArcadeArt.ChipLabel(menu, "Menu Best", ArcadeArt.Chip.Crown, new Vector2(0, -270), 200, 70);
        best.text = NumberText.Of(PlayerPrefs.GetInt(GameMathController.BestKey, 0));
        sounds.soundIcon = SoundButton(menu, sounds);
        return menu.gameObject;
    }

    // The sound switch: a speaker, crossed out while the quiz is muted.
    static TextUnicode SoundButton(Transform menu, SoundController sounds)
    {
        var button = ShellArt.RoundButton(menu, "ButtonSound", ArcadeArt.Pause, 84, new Vector2(184, 346), ShellArt.Icon.Tick);
        var face = button.transform.Find("Face")!;
        // The round button's own icon makes way for the speaker.
        for (int i = face.childCount - 1; i >= 0; i--) Object.Destroy(face.GetChild(i).gameObject);
        var on = UIFactory.Create("Sound On", face);
        MathQuizArt.Speaker(on.transform, 60, Color.white, false);
        var off = UIFactory.Create("Sound Off", face);
        MathQuizArt.Speaker(off.transform, 60, Color.white, true);
        var glyph = UIFactory.Create("Icon", face).AddComponent<TextUnicode>();
        glyph.color = Color.clear;
        glyph.raycastTarget = false;
        glyph.text = SoundController.On;
        var icon = face.gameObject.AddComponent<SpeakerIcon>();
        (icon.glyph, icon.on, icon.off) = (glyph, on, off);
        off.SetActive(false);
        button.onClick.AddListener(sounds.switchSound);
        return glyph;
    }

    static GameObject Play(Transform root, GameMathController game)
    {
        var play = Window(root, "GameWindow");
        Back(play, game);
        game.scoreValue = ArcadeArt.ChipLabel(play, "Score", ArcadeArt.Chip.Star, new Vector2(-72, 346), 118, 56);
        game.coinValue = ArcadeArt.ChipLabel(play, "Coins", ArcadeArt.Chip.Coin, new Vector2(53, 346), 118, 56);
        game.bestScoreValue = ArcadeArt.ChipLabel(play, "Best", ArcadeArt.Chip.Crown, new Vector2(178, 346), 118, 56);
        game.slider = TimeBar(play);

        var board = Board(play, "Question", new Vector2(420, 180), new Vector2(0, 130));
        game.expression = UIFactory.Label(board.transform, "Expression", "", 100, MathQuizArt.Chalk, new Vector2(400, 170));

        var face = MathQuizArt.Round(190, 170, 36, Color.white, Color.white, 0, 0.18f);
        for (int i = 0; i < 4; i++)
        {
            int id = i;
            var position = new Vector2(i % 2 == 0 ? -105 : 105, i < 2 ? -70 : -260);
            var button = UIFactory.Button(play, "Answer " + (i + 1), face, MathQuizArt.Answers[i], new Vector2(190, 170), position);
            // The sizes the answers are given are for a board twice and a half this size.
            var text = UIFactory.Label(button.transform, "Text", "", 210, Color.white, new Vector2(190, 170) / AnswerScale);
            text.transform.localScale = new Vector3(AnswerScale, AnswerScale, 1f);
            game.answers.Add(text);
            button.onClick.AddListener(() => game.CheckAnswer(id));
        }
        play.gameObject.SetActive(false);
        return play.gameObject;
    }

    const float AnswerScale = 0.4f;

    // The time bar: a clock and a yellow fill that drains towards the clock.
    static Slider TimeBar(Transform play)
    {
        var track = UIFactory.Image(play, "TimeBar", MathQuizArt.Round(380, 40, 20, Color.Hex("#00000040"), Color.white, 4), Color.white,
            new Vector2(380, 40), new Vector2(24, 262));
        var fill = UIFactory.Image(track.transform, "Fill", MathQuizArt.Round(366, 28, 14, MathQuizArt.Bar, default, 0, 0.2f), Color.white, new Vector2(366, 28));
        // Drawn as a cut of the whole bar, so its rounded end is never squashed.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        var clock = UIFactory.Create("Clock", play).GetComponent<RectTransform>()!;
        clock.sizeDelta = new Vector2(60, 60);
        clock.anchoredPosition = new Vector2(-196, 262);
        ArcadeArt.DrawChip(clock, ArcadeArt.Chip.Clock, 58);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.onValueChanged.AddListener(v => fill.fillAmount = v);
        // It only shows the time: a finger on it changes nothing.
        slider.interactable = false;
        track.raycastTarget = false;
        slider.value = 1f;
        return slider;
    }

    static GameObject Result(Transform root, GameMathController game)
    {
        var (panel, score, coins, best) = ArcadeArt.ResultCard(root, "FailWindow", game.StartPlay, game.BackTOSelectGameScene);
        (game.ResultScoreValue, game.ResultCoinValue, game.ResultHigthScoreValue) = (score, coins, best);
        return panel;
    }

    // "End this game?": yes (a tick) ends it with what it has won, no (a cross) goes back to the question.
    static GameObject ExitQuestion(Transform root, GameMathController game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "ExitWindow", new Vector2(400, 380), new Vector2(0, 30));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 150, new Vector2(0, 70));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "End this game?", 30, ShellArt.Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, -36));
        ArcadeArt.IconButton(card, "ButtonYes", ArcadeArt.Go, 110, new Vector2(-90, -120), ArcadeArt.Icon.Tick).onClick.AddListener(game.ButtonYes);
        ArcadeArt.IconButton(card, "ButtonNo", ArcadeArt.Stop, 110, new Vector2(90, -120), ArcadeArt.Icon.Cross).onClick.AddListener(game.ButtonNo);
        return panel;
    }
}
