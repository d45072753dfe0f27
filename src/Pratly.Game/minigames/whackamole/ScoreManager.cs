using System.Globalization;

namespace Pratly.Game.WhackMole;

/// <summary>The points and coins of the play in progress, and the score label on its own object.</summary>
public class ScoreManager : MonoBehaviour
{
    public const string Prefix = "Score: ";

    public static int score;
    public static int coin;

    Text? _label;
    int _shown = int.MinValue;

    static ScoreManager() => EngineReset.Register(() => score = coin = 0);

    protected override void Awake()
    {
        score = 0;
        coin = 0;
        _label = GetComponent<Text>();
    }

    protected override void Update()
    {
        // Written every frame in effect; the text is made only when the points change.
        if (_label == null || score == _shown) return;
        _shown = score;
        _label.text = Prefix + score.ToString(CultureInfo.InvariantCulture);
    }
}
