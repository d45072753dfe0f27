namespace Pratly.Game;

/// <summary>One row of the more-apps list: the icon, the title and the button to the store page.</summary>
public class ItemView : MonoBehaviour
{
    public Image? icon;
    public Text? appName;
    public Button? btn;
}
