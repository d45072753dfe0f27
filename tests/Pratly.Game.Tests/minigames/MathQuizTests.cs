/*
 * Runs the math quiz in a headless host and checks it from outside, through taps, window
 * visibility, on-screen texts and stored values. Each scene test builds a QuizWorld, which opens a
 * shell and loads the quiz scene; Start then leaves the menu, and Right answers the current
 * question. The controller is read directly for its state, and sometimes written to, so that a
 * level or a full bar needs no long play. Host, PlayerPrefs and audio volume are shared static
 * state, so the class sits in the "Host" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using System.Globalization;
using Pratly.Game.GameMath;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"MathQuiz" as the player meets it: the questions each level asks, the time bar, levels, the pay-out, the sound switch and the way out.</summary>
[Collection("Host")]
public class MathQuizTests
{
    sealed class QuizWorld : IDisposable
    {
        public readonly ShellWorld W;

        public QuizWorld(Action? before = null)
        {
            W = new ShellWorld(AdSettings.NoFill);
            // The callback runs once the shell exists but before the quiz scene loads, so a
            // preference written in it is already there when the scene starts. The muted test
            // depends on this order.
            before?.Invoke();
            W.Host.LoadScene(MathQuizScene.Name);
            W.Host.Step(2);
        }

        public HeadlessHost Host => W.Host;
        /// <summary>
        /// Looked up in the active scene at each use, so it only works while the quiz scene is
        /// loaded.
        /// </summary>
        public GameMathController Game => Host.FindComponent<GameMathController>()!;
        public float Bar => Game.slider!.value;

        public void Start()
        {
            W.TapOn("ButtonPlay");
            Assert.True(Game.isPlaying);
            // Past the rule against answers in a rush.
            Host.StepSeconds(0.3);
        }

        /// <summary>Taps the right answer's button, then waits a little as a child would.</summary>
        public void Right()
        {
            // trueID counts from 0 while the buttons are named from 1: trueID 0 is on "Answer 1".
            // It is read at the moment of the tap, because a right answer brings a new question.
            W.TapOn("Answer " + (Game.trueID + 1));
            // A quarter of a second is just over the fifth within which the next answer would
            // count as wrong. It costs about 0.025 of a bar that lasts ten seconds.
            Host.StepSeconds(0.25);
        }

        public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

        public void Dispose() => W.Dispose();
    }

    static readonly string[] Signs = ["+", "-", "×", "÷"];

    [Fact]
    public void Every_question_has_one_right_answer_on_its_button_among_four_different_ones()
    {
        using var w = new QuizWorld();
        w.Start();
        var game = w.Game;
        var seen = new HashSet<(int level, string sign)>();
        // 400 seeds over 8 levels give each level 50 questions. Seeding before each one makes a
        // failure repeatable from the seed in its message.
        for (int seed = 0; seed < 400; seed++)
        {
            Random.InitState(seed);
            int level = 1 + seed % 8;
            // Setting the level and calling Generate replaces the question at once, without
            // playing up to that level.
            game.currentLevel = level;
            game.Generate();
            string question = game.expression!.text;
            // Single throws unless exactly one sign is in the text, so a negative operand such as
            // "3+-2" would fail here too.
            string sign = Signs.Single(question.Contains);
            seen.Add((level, sign));
            var parts = question.Split(sign);
            int a = int.Parse(parts[0], CultureInfo.InvariantCulture), b = int.Parse(parts[1], CultureInfo.InvariantCulture);
            int right = sign switch { "+" => a + b, "-" => a - b, "×" => a * b, _ => a / b };
            string what = $"seed {seed}, level {level}: {question}";

            Assert.True(right.ToString(CultureInfo.InvariantCulture) == game.answers[game.trueID].text, what);
            // Compared as texts, since that is what the player sees: two wrong answers that read
            // alike would fail as surely as a second right one.
            Assert.True(game.answers.Select(t => t.text).Distinct().Count() == 4, what + " " + string.Join(",", game.answers.Select(t => t.text)));
            Assert.Empty(game.tempAnswers);
            Assert.All(game.answers, t => Assert.Equal(GameMathController.GetFontSize(t.text), t.fontSize));
            if (level == 1)
            {
                Assert.Equal("+", sign);
                Assert.InRange(a, 0, 9);
                Assert.InRange(b, 1, 9);
            }
            if (sign == "-") Assert.True(right >= 0, what);
            // Division must come out even, which also makes the integer division above exact. At
            // level 3 the divisor lies between 1 and 6.
            if (sign == "÷") Assert.True(a % b == 0 && b >= 1 && b <= 2 * level, what);
            // The first operand moves up by 5 with each level: 0 to 9 at level 1, 10 to 19 at
            // level 3, 35 to 44 at level 8. Division is left out, as its dividend follows another
            // rule.
            if (sign is "+" or "-" or "×") Assert.InRange(a, 5 * level - 5, 5 * level + 4);
            // Each button has its own colour.
            Assert.Equal(4, game.answers.Select(t => t.transform.parent!.GetComponent<Image>()!.color).Distinct().Count());
        }
        // Level 1 only adds, but by level 3 its 50 questions must have shown all four signs.
        Assert.All(Signs, s => Assert.Contains((3, s), seen));
    }

    /// <summary>
    /// The size goes by the number of characters, and a minus sign counts as one: "-1" gets the 200
    /// of "12", not the 210 of "7".
    /// </summary>
    [Theory]
    [InlineData("7", 210)]
    [InlineData("12", 200)]
    [InlineData("-1", 200)]
    [InlineData("144", 140)]
    [InlineData("1000", 100)]
    [InlineData("12345", 75)]
    public void Shorter_answers_are_written_bigger(string answer, int size) =>
        Assert.Equal(size, GameMathController.GetFontSize(answer));

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 300)]
    [InlineData(3, 500)]
    [InlineData(4, 800)]
    [InlineData(5, 1500)]
    [InlineData(6, 2400)]
    public void Each_level_has_its_score_to_reach(int level, int score) =>
        Assert.Equal(score, GameMathController.LevelThreshold(level));

    [Fact]
    public void Five_right_answers_reach_level_two_and_a_right_answer_on_a_full_bar_leaves_it_full()
    {
        using var w = new QuizWorld();
        Assert.True(w.W.IsShown("MenuWindow"));
        Assert.False(w.W.IsShown("GameWindow"));
        w.Start();
        // The bar is filled by hand so that the gain from a right answer has no room. What is left
        // after the wait should be near 0.975, hence the limit of 0.96.
        w.Game.slider!.value = 1f;
        w.Right();
        Assert.True(w.Bar > 0.96f, "full, less what the wait drained: " + w.Bar);
        for (int i = 0; i < 4; i++)
        {
            // Checked before each of answers two to five, so the level may only change on the
            // fifth, when 5 × 10 points reach the threshold of 50.
            Assert.Equal(1, w.Game.currentLevel);
            w.Right();
        }
        Assert.Equal((2, 50, 5), (w.Game.currentLevel, w.Game.score, w.Game.coin));
        Assert.Equal(("50", "5", "50"), (w.Text("Score"), w.Text("Coins"), w.Text("Best")));
        // The best score is stored during play, not only when the play ends.
        Assert.Equal(50, PlayerPrefs.GetInt(GameMathController.BestKey));

        // Level 2 answers count double; a wrong one drains the bar and keeps the question.
        w.Right();
        Assert.Equal(70, w.Game.score);
        string question = w.Game.expression!.text;
        float bar = w.Bar;
        // Picks the button after the right one and wraps round: with trueID 3, (3 + 1) % 4 + 1
        // gives "Answer 1".
        w.W.TapOn("Answer " + ((w.Game.trueID + 1) % 4 + 1));
        // A wrong answer costs 0.075 of the bar. Comparing to two decimals tolerates a little
        // ordinary drain as well.
        Assert.Equal(bar - 0.075f, w.Bar, 2);
        Assert.Equal(w.Bar, w.Host.Find("TimeBar")!.transform.Find("Fill")!.GetComponent<Image>()!.fillAmount);
        Assert.Equal((70, question), (w.Game.score, w.Game.expression.text));
    }

    [Fact]
    public void An_answer_within_a_fifth_of_a_second_of_the_last_counts_as_wrong_even_when_right()
    {
        using var w = new QuizWorld();
        w.Start();
        w.W.TapOn("Answer " + (w.Game.trueID + 1));
        Assert.Equal(10, w.Game.score);
        float bar = w.Bar;
        // No time is stepped between the two answers, so this one is correct but too early: the
        // score stays at 10 and the bar pays the penalty.
        w.W.TapOn("Answer " + (w.Game.trueID + 1));
        Assert.Equal(10, w.Game.score);
        Assert.True(w.Bar < bar - 0.07f);
        w.Host.StepSeconds(0.25);
        w.W.TapOn("Answer " + (w.Game.trueID + 1));
        Assert.Equal(20, w.Game.score);
    }

    [Fact]
    public void An_untouched_bar_ends_the_play_after_ten_seconds_and_pays_the_coins_once()
    {
        using var w = new QuizWorld();
        w.Start();
        w.Right();
        w.Right();
        w.Right();
        // Refilling the bar gives the ten seconds a known start. The play must still run at 9.8
        // seconds and be over at 10.2.
        w.Game.slider!.value = 1f;
        w.Host.StepSeconds(9.8);
        Assert.True(w.Game.isPlaying);
        w.Host.StepSeconds(0.4);
        Assert.False(w.Game.isPlaying);
        Assert.True(w.W.IsShown("FailWindow"));
        Assert.False(w.W.IsShown("GameWindow"));
        Assert.Equal(("30", "3", "30"), (w.Text("Result Score"), w.Text("Result Coins"), w.Text("Result Best")));
        // The player's balance starts at 200, and the three coins of this play are added when it
        // ends.
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());

        // The back key on the result leaves, once; nothing is paid again.
        w.Host.PressKey(Key.Escape);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_exit_question_stops_the_bar_no_goes_on_and_yes_ends_the_play_with_its_coins()
    {
        using var w = new QuizWorld();
        w.Start();
        w.Right();
        w.W.TapOn("ButtonBack");
        Assert.True(w.W.IsShown("ExitWindow"));
        float bar = w.Bar;
        w.Host.StepSeconds(3);
        // Three seconds of play would drain about 0.3, so exact equality shows that the bar stands
        // still while the question is open.
        Assert.Equal(bar, w.Bar);

        w.W.TapOn("ButtonNo");
        Assert.False(w.W.IsShown("ExitWindow"));
        w.Host.StepSeconds(1);
        Assert.True(w.Bar < bar - 0.05f);

        w.W.TapOn("ButtonBack");
        w.W.TapOn("ButtonYes");
        Assert.True(w.W.IsShown("FailWindow"));
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());
        // Called directly because the window with the button is gone. A second yes must not pay
        // the coin again.
        w.Game.ButtonYes();
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());

        // Again from the result: a new play from nothing.
        w.Host.Find("FailWindow")!.transform.Find("Card/ButtonRestart")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(w.Game.isPlaying);
        // No time is stepped after the click, so the bar can be expected at exactly 1.
        Assert.Equal((0, 0, 1, 1f), (w.Game.score, w.Game.coin, w.Game.currentLevel, w.Bar));
    }

    [Fact]
    public void The_back_button_in_the_menu_leaves_at_once()
    {
        // Start is not called: without a play there is nothing to lose, so no exit question
        // appears and the balance stays at 200.
        using var w = new QuizWorld();
        w.W.TapOn("ButtonBack");
        Assert.False(w.W.IsShown("ExitWindow"));
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_muted_quiz_is_silent_from_the_start_shows_the_crossed_speaker_and_leaves_the_rest_of_the_app_its_sound()
    {
        using var w = new QuizWorld(() => PlayerPrefs.SetInt(SoundController.SoundKey, 0));
        var icon = w.Host.Find("ButtonSound")!.transform.Find("Face")!;
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(SoundController.Off, icon.Find("Icon")!.GetComponent<TextUnicode>()!.text);
        Assert.True(icon.Find("Sound Off")!.gameObject.activeInHierarchy);
        Assert.False(icon.Find("Sound On")!.gameObject.activeInHierarchy);

        w.W.TapOn("ButtonSound");
        w.Host.Step(1);
        Assert.Equal((1f, 1), (AudioListener.volume, PlayerPrefs.GetInt(SoundController.SoundKey)));
        Assert.True(icon.Find("Sound On")!.gameObject.activeInHierarchy);
        w.W.TapOn("ButtonSound");
        Assert.Equal((0f, 0), (AudioListener.volume, PlayerPrefs.GetInt(SoundController.SoundKey)));

        w.Start();
        w.W.TapOn("ButtonBack");
        w.W.TapOn("ButtonYes");
        w.W.TapOn("ButtonExit");
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
        // Leaving restores the global volume but keeps the stored 0, so the mute holds for the
        // quiz alone and is still there at its next start.
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0, PlayerPrefs.GetInt(SoundController.SoundKey));
    }

    [Fact]
    public void The_menus_tile_opens_the_quiz()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        w.OpenFromMenu(MathQuizScene.Name);
        Assert.True(w.IsShown("ButtonPlay"));
    }
}
