/*
 * Counts a run's points: Start zeroes them and reloads the stored best, AddScore then tells the
 * listeners of both events, and Awake destroys a second copy so the first one lives on across
 * scene loads.
 */
namespace Pratly.Game.Mervok;

/// <summary>The platform-jump run's points and the best, kept under "HIGHSCORE" the moment it is beaten; one per process.</summary>
public class ScoreManager : MonoBehaviour
{
    public const string HighScoreKey = "HIGHSCORE";

    public static ScoreManager? Instance;
    public static event Action<int> ScoreUpdated = delegate { };
    public static event Action<int> HighscoreUpdated = delegate { };

    static ScoreManager() => EngineReset.Register(() =>
    {
        Instance = null;
        ScoreUpdated = delegate { };
        HighscoreUpdated = delegate { };
    });

    public int Score;
    public int HighScore;
    public bool HasNewHighScore;

    protected override void Awake()
    {
        if (Instance != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Reset();

    public void Reset()
    {
        Score = 0;
        HighScore = BestScore.Read(HighScoreKey);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        // Raised before the comparison below, so a listener still reads the old HighScore here.
        ScoreUpdated(Score);
        // Equalling the best is not beating it: with a best of 10, reaching 10 stores nothing, 11
        // does.
        if (Score <= HighScore) return;
        HighScore = Score;
        PlayerPrefs.SetInt(HighScoreKey, HighScore);
        HasNewHighScore = true;
        HighscoreUpdated(HighScore);
    }
}
