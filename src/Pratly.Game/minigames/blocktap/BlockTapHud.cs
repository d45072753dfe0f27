namespace Pratly.Game.BlockTap;

/// <summary>
/// The block-tap game's screen on "GUIManager": it answers the game's messages with the clock, the points, the
/// first-tap hint, and at the end the result card with the final points and the best. The back key leaves like
/// the back button.
/// </summary>
public class BlockTapHud : MonoBehaviour
{
    /// <summary>Long enough to see the block that ended the game before the card covers it.</summary>
    public float resultDelay = 0.8f;

    public Text? timeLabel;
    public Text? pointsLabel;
    public Text? totalLabel;
    public Text? bestLabel;
    public GameObject? tutorial;
    public GameObject? resultPanel;
    public ButtonLoadScene? exit;

    bool _shown, _leaving;

    public void CheckShowTutorial()
    {
        if (tutorial != null) tutorial.SetActive(false);
    }

    public void CurrentPoints(int points) => Set(pointsLabel, NumberText.Of(points));

    public void TimeLabel(string time) => Set(timeLabel, time);

    public void TotalScore(int points) => Set(totalLabel, NumberText.Of(points));

    public void ShowBestScore()
    {
        if (_shown) return;
        _shown = true;
        CheckShowTutorial();
        Invoke(nameof(ShowResult), resultDelay);
    }

    public void UpdateBestScore(int best) => Set(bestLabel, NumberText.Of(best));

    void ShowResult()
    {
        if (resultPanel != null) resultPanel.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Leave();
    }

    /// <summary>Back to the menu through the back button's <see cref="ButtonLoadScene"/>; only the first call counts.</summary>
    public void Leave()
    {
        if (_leaving || exit == null) return;
        _leaving = true;
        exit.LoadScene();
    }

    /// <summary>
    /// A new game: the scene afresh. (Not the arcade restart button's, which also clears the rocket shop's money.)
    /// </summary>
    public void PlayAgain()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    static void Set(Text? label, string text)
    {
        if (label != null && !ReferenceEquals(label.text, text)) label.text = text;
    }
}
