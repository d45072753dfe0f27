namespace Pratly.Game.Rocket;

/// <summary>
/// The phone's back key in the rocket climb always goes one step back: it closes the card or panel on top (the
/// "not enough coins" card, the shop, the tutorial), ends the run from the pause panel, declines the continue
/// offer, pauses a flight, and from the start screen or after the end leaves for the menu. So pressing it again
/// and again always leaves the game.
/// </summary>
public class RocketBackKey : MonoBehaviour
{
    public UIScreenDisplay? noCoins, shop, tutorial, pause, continueOffer;
    public GUIManager? gui;
    public ButtonLoadScene? buttons;

    static bool Up(UIScreenDisplay? panel) => panel != null && panel.targetAlpha >= 1f;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Up(noCoins)) noCoins!.Hide();
        else if (Up(shop)) shop!.Hide();
        else if (Up(tutorial)) tutorial!.Hide();
        else if (Up(pause)) pause!.GetComponent<Pause>()!.Exit();
        else if (Up(continueOffer)) continueOffer!.GetComponent<VideoAdShow>()!.OnCancelAds();
        else if (ShipController.InScene() is { } ship && ship.StateName == ShipController.Playing && !ship.RunEnded)
        {
            if (gui != null) gui.ShowPause();
        }
        else if (buttons != null) buttons.LoadScene();
    }
}
