namespace Pratly.Game;

/// <summary>Closes its own panel.</summary>
public class PanelCloseCall : MonoBehaviour
{
    public void ClosePlayPanel() => gameObject.SetActive(false);
}
