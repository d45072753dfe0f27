namespace Pratly.Game;

/// <summary>A shop info panel's marker; it has no behaviour.</summary>
public class InfoPanelUpdate : MonoBehaviour
{
    /// <summary>Kept for the scenes; nothing reads it.</summary>
    public int currentProduct;
}
