namespace Pratly.Game;

/// <summary>The grid of the family's apps: each button carries its row number as its object name.</summary>
public class UIMoreApp : MonoBehaviour
{
    public UIMoreDownLoad? DownLoad;
    /// <summary>Store package identifiers, indexed by the grid buttons' numbers.</summary>
    public string[] moreApp = [];

    public void ClickMoreApp(string buttonName)
    {
        // A name that is not a row number of this grid opens nothing.
        if (!int.TryParse(buttonName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            || index >= moreApp.Length) return;
        if (DownLoad != null) DownLoad.OpenDownLoadPanel(moreApp[index]);
    }
}
