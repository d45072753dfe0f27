namespace Pratly.Game;

/// <summary>One row of the more-apps list: the icon, the title and the button to the store page.</summary>
public class ItemView : MonoBehaviour
{
    public ImageData? icon;
    public string appName = "";
    public Action? btn;

    /// <summary>The row's button was pressed.</summary>
    public void Click() => btn?.Invoke();
}
