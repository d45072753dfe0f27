namespace Pratly.Game.Guitar;

/// <summary>
/// The back key (Escape) and the pause button: during a song they open the pause menu; on the play panel and the
/// finished panel the back key leaves for the mini-game menu. The pause button is shown only while a song is on.
/// </summary>
public class GuitarBackKey : MonoBehaviour
{
    public GuitarGameplay? gameplay;
    public InGameMenu? pauseMenu;
    public MainMenu? menu;
    public GameObject? pauseButton;

    protected override void Update()
    {
        bool inPlay = gameplay != null && gameplay.IsInPlay;
        if (pauseButton != null && pauseButton.activeSelf != (inPlay && !Paused)) pauseButton.SetActive(inPlay && !Paused);
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (inPlay) Pause();
        else if (menu != null) menu.ExitLittleGame();
    }

    bool Paused => pauseMenu != null && pauseMenu.isVisible;

    public void Pause()
    {
        if (pauseMenu != null && !pauseMenu.isVisible && gameplay != null && gameplay.IsInPlay) pauseMenu.ShowMenu();
    }
}
