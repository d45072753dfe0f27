namespace Pratly.Game;

/// <summary>The arcade screens' way back to the mini-game menu, and their restart.</summary>
public class ButtonLoadScene : MonoBehaviour
{
    public const string MenuScene = "Games";

    /// <summary>Back to the menu, through the full-screen advert when the advert manager exists.</summary>
    public void LoadScene() => MobileAdsManager.ExitTo(MenuScene);

    /// <summary>The active scene afresh, with the rocket shop's money cleared.</summary>
    public void Restart()
    {
        Rocket.Economy.Instance.ResetFM();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
