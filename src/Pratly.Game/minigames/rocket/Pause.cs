namespace Pratly.Game.Rocket;

/// <summary>The pause panel's two buttons: go on, or end the run here and see the game-over panel.</summary>
public class Pause : MonoBehaviour
{
    /// <summary>The run ends where it stands; time stays stopped under the game-over panel.</summary>
    public void Exit()
    {
        HidePanel();
        var ship = ShipController.InScene();
        if (ship != null) ship.EndFromPause();
        var gui = GameObject.Find(GUIManager.ObjectName);
        if (gui != null) gui.SendMessage("ShowGameOver", SendMessageOptions.DontRequireReceiver);
    }

    public void Cancel()
    {
        HidePanel();
        Time.timeScale = 1f;
    }

    void HidePanel() => gameObject.SendMessage("Hide", SendMessageOptions.DontRequireReceiver);
}
