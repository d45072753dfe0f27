using System.Globalization;

namespace Pratly.Game.GameMath;

/// <summary>
/// The math quiz: a question with four answer buttons, one right, and a time bar that drains in 10 s. Right
/// answers refill it a little, score 10 a level and earn a coin; wrong ones drain it. The levels bring bigger
/// numbers and, from level 2, take-aways, times and shares. When the bar is empty the coins of the play are paid,
/// once, and the result window shows score, coins and the best.
/// </summary>
public class GameMathController : MonoBehaviour
{
    public const string BestKey = "bestScore";
    public const string MenuScene = ButtonLoadScene.MenuScene;
    /// <summary>An answer this soon after the one before counts as wrong, whichever button it is.</summary>
    public const float AnswerGap = 0.2f;
    static readonly string[] Signs = ["+", "-", "×", "÷"];

    public GameObject? menuWindow;
    public GameObject? gameWindow;
    public GameObject? failWindow;
    public GameObject? isexitWindow;
    public Slider? slider;
    public Text? scoreValue;
    public Text? coinValue;
    public Text? bestScoreValue;
    public UILabel? ResultScoreValue;
    public UILabel? ResultCoinValue;
    public UILabel? ResultHigthScoreValue;
    public Color[] randomColors = [];
    public Text? expression;
    public List<Text> answers = new();

    public int currentLevel = 1;
    public int score;
    public int coin;
    public List<float> tempAnswers = new();
    public int trueID;
    public int bestScore;
    public bool isPlaying;
    public bool inMenu = true;
    public float timer = 1f;
    public float lastTime;

    AudioSource? _tick;
    bool _leaving;
    readonly List<Text> _order = new();

    protected override void Awake() => _tick = GetComponent<AudioSource>();

    protected override void Start()
    {
        // The menu is the first screen.
        SetActive(gameWindow, false);
    }

    public void StartPlay()
    {
        SetActive(gameWindow, true);
        SetActive(failWindow, false);
        SetActive(menuWindow, false);
        isPlaying = true;
        inMenu = false;
        if (slider != null) slider.value = 1f;
        score = 0;
        Show(scoreValue, score);
        currentLevel = 1;
        bestScore = PlayerPrefs.GetInt(BestKey, 0);
        Show(bestScoreValue, bestScore);
        Show(ResultHigthScoreValue, bestScore);
        coin = 0;
        Show(coinValue, coin);
        Generate();
    }

    /// <summary>The next question: the right answer on button <see cref="trueID"/>, three different wrong ones on the others.</summary>
    public void Generate()
    {
        tempAnswers.Clear();
        int level = currentLevel;
        int op = level == 1 ? 0 : Random.Range(0, 4);
        int a = Random.Range(5 * level - 5, 5 * level + 5);
        int first = a, second, answer;
        switch (op)
        {
            case 0:
            {
                second = Random.Range(1, 5 * level + 5);
                answer = a + second;
                tempAnswers.Add(answer);
                int near = a - second >= 0 ? a - second : second - a == answer ? 2 * answer : second - a;
                tempAnswers.Add(near);
                tempAnswers.Add(tempAnswers.Contains(answer + 1) ? answer + 2 : answer + 1);
                tempAnswers.Add(answer - 1);
                break;
            }
            case 1:
                second = Random.Range(1, a + 1);
                answer = a - second;
                tempAnswers.Add(answer);
                tempAnswers.Add(answer + 1);
                tempAnswers.Add(answer - 1);
                tempAnswers.Add(a + second);
                break;
            case 2:
                second = Random.Range(1, 2 * level + 1);
                answer = a * second;
                tempAnswers.Add(answer);
                tempAnswers.Add(answer + second);
                tempAnswers.Add(answer - 1);
                tempAnswers.Add(answer + 1);
                break;
            default:
            {
                int q = Random.Range(1, 2 * level + 1);
                int d = Random.Range(1, 2 * level + 1);
                first = q * d;
                second = d;
                answer = q;
                tempAnswers.Add(q);
                tempAnswers.Add(q * d - d == q ? q * d + d : q * d - d);
                tempAnswers.Add(q + 1);
                tempAnswers.Add(q * d * d == q ? 2 * q : q * d * d);
                break;
            }
        }
        Distinct(tempAnswers);
        if (expression != null) expression.text = Number(first) + Signs[op] + Number(second);

        trueID = Random.Range(0, 4);
        answers[trueID].text = Number(tempAnswers[0]);
        tempAnswers.RemoveAt(0);
        for (int i = 0; i < answers.Count; i++)
        {
            if (i == trueID) continue;
            int pick = Random.Range(0, tempAnswers.Count);
            answers[i].text = Number(tempAnswers[pick]);
            tempAnswers.RemoveAt(pick);
        }
        foreach (var text in answers) text.fontSize = GetFontSize(text.text);
        ChangeColors();
    }

    /// <summary>A wrong candidate equal to one before it becomes the next number not yet among them: four different buttons.</summary>
    static void Distinct(List<float> candidates)
    {
        for (int i = 1; i < candidates.Count; i++)
        {
            float v = candidates[i];
            while (ShownBefore(candidates, i, v)) v++;
            candidates[i] = v;
        }
    }

    static bool ShownBefore(List<float> candidates, int count, float v)
    {
        for (int i = 0; i < count; i++)
            if (candidates[i] == v) return true;
        return false;
    }

    // Every number here is whole; the shared texts keep a question from making garbage beyond its sum.
    static string Number(float v) => v >= 0f && v == MathF.Floor(v) ? NumberText.Of((int)v) : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The answer's font size: the shorter the number, the bigger.</summary>
    public static int GetFontSize(string answer) => answer.Length switch
    {
        1 => 210,
        2 => 200,
        3 => 140,
        4 => 100,
        _ => 75,
    };

    /// <summary>The four buttons take the first four colours, in a new order each question.</summary>
    public void ChangeColors()
    {
        _order.Clear();
        _order.AddRange(answers);
        for (int i = _order.Count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
        for (int i = 0; i < _order.Count && i < randomColors.Length; i++)
        {
            var image = _order[i].transform.parent != null ? _order[i].transform.parent.GetComponent<Image>() : null;
            if (image != null) image.color = randomColors[i];
        }
    }

    public void CheckAnswer(int asnwerID)
    {
        float now = Time.time;
        if (now - lastTime > AnswerGap && asnwerID == trueID) gotRight();
        else gotWrong();
        lastTime = now;
    }

    public void gotRight()
    {
        int level = currentLevel;
        if (slider != null) slider.value += 0.17f - 0.007f * (level - 1);
        score += 10 * level;
        coin += 1;
        Show(scoreValue, score);
        Show(coinValue, coin);
        if (score >= bestScore)
        {
            bestScore = score;
            PlayerPrefs.SetInt(BestKey, bestScore);
            SoundController.sound?.playbestScore();
            Show(bestScoreValue, bestScore);
            Show(ResultHigthScoreValue, bestScore);
        }
        if (score >= LevelThreshold(level)) levelUp();
        Generate();
    }

    /// <summary>The score that takes a level to the next: 50, 300, 500, then 800, 1500, 2400 …</summary>
    public static int LevelThreshold(int level) => level switch
    {
        <= 1 => 50,
        2 => 300,
        3 => 500,
        _ => level * (level - 2) * 100,
    };

    public void gotWrong()
    {
        if (slider != null) slider.value -= 0.075f;
        SoundController.sound?.playWrong();
    }

    public void levelUp()
    {
        currentLevel += 1;
        SoundController.sound?.playlevelUp();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ButtonIsExitGame();
        if (!isPlaying || slider == null) return;
        slider.value -= Time.deltaTime / 10f;
        if (slider.value <= 0f)
        {
            GameOver();
            return;
        }
        // The tick comes faster as the bar empties.
        timer += Time.deltaTime;
        if (timer > slider.value + 0.06f)
        {
            if (_tick != null) _tick.Play();
            timer = 0f;
        }
    }

    public void GameOver()
    {
        SetActive(gameWindow, false);
        SetActive(failWindow, true);
        isPlaying = false;
        Show(ResultScoreValue, score);
        Show(ResultCoinValue, coin);
        EarnCoin();
        SoundController.sound?.playGameOver();
    }

    public void EarnCoin() => PlayerPrefsKey.AddGameCoins(coin);

    /// <summary>The back button and the back key: leave from the menu or the result, otherwise ask first (the bar stops).</summary>
    public void ButtonIsExitGame()
    {
        if (inMenu || (failWindow != null && failWindow.activeSelf))
        {
            ExitLittleGame();
            return;
        }
        isPlaying = false;
        SetActive(isexitWindow, true);
    }

    /// <summary>Ends the play with what it has won, as an empty bar would.</summary>
    public void ButtonYes()
    {
        // A second press on the closing window must not pay again.
        if (isexitWindow == null || !isexitWindow.activeSelf) return;
        SetActive(isexitWindow, false);
        GameOver();
    }

    public void ButtonNo()
    {
        if (isexitWindow == null || !isexitWindow.activeSelf) return;
        isPlaying = true;
        SetActive(isexitWindow, false);
    }

    public void gotoMenu()
    {
        isPlaying = false;
        inMenu = true;
        SetActive(gameWindow, false);
        SetActive(failWindow, false);
        SetActive(menuWindow, true);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void goToUrl(string url) => Application.OpenURL(url);

    /// <summary>Leaves for the menu through the full-screen advert; only the first call does anything.</summary>
    public void ExitLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        AddHappyValue();
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void AddHappyValue() => LittleGameData.Game_Start_Time = Time.time;

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void Show(Text? label, int value)
    {
        if (label != null) label.text = NumberText.Of(value);
    }
}
