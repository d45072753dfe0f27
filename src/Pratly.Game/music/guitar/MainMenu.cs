namespace Pratly.Game.Guitar;

/// <summary>
/// The scene's flow: the play panel on entry, whose start button begins the song; the finished panel at its end,
/// from which the player plays again (a fresh load of the scene) or leaves for the mini-game menu through the
/// full-screen advert. Leaving pays nothing: coins reach the pet only at the end of a song.
/// </summary>
public class MainMenu : MonoBehaviour
{
    public const string SceneName = "MusicGame";
    public const string MenuScene = "Games";

    public GameObject? play_panel;
    public GameObject? finished_panel;

    bool _leaving;

    protected override void Start()
    {
        if (play_panel != null) play_panel.SetActive(true);
    }

    public void PlayStartGame()
    {
        var gameplay = GetComponent<GuitarGameplay>();
        if (gameplay != null)
            for (int i = 0; i < gameplay.GetPlaylist().Length; i++) gameplay.StartPlaying(i);
        if (play_panel != null) play_panel.SetActive(false);
    }

    public void ShowFinishMenu()
    {
        if (finished_panel != null) finished_panel.SetActive(true);
    }

    public void RestartGame() => SceneManager.LoadScene(SceneName);

    /// <summary>To the menu, through the advert manager when there is one. Only the first call counts: a second
    /// press while the advert or the menu loads starts nothing more.</summary>
    public void ExitLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void EndLittleGame() => ExitLittleGame();

    public void SmartBanner() { }
}
