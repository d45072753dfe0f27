namespace Pratly.Game;

/// <summary>
/// The phone's back key in the road-crossing scene always goes one step back: from the shop to the start screen,
/// from the road to the pause screen, and from the pause or start screen, or after the end, out to the menu. So
/// pressing it again and again always leaves the game.
/// </summary>
public class RCGBackKey : MonoBehaviour
{
    public RCGGameController? controller;
    public GameObject? shopPanel;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || controller == null) return;
        if (shopPanel != null && shopPanel.activeSelf) shopPanel.SetActive(false);
        else if (controller.isGameOver || controller.isPaused) controller.MainMenu();
        else controller.Pause();
    }
}
