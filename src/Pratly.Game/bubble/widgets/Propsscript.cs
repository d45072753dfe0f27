namespace Pratly.Game;

/// <summary>The stock of a launcher prop on its button: "Image_clour" counts colour balls, "Image_clean" clean balls.</summary>
public class Propsscript : MonoBehaviour
{
    public const string ColourCounter = "Image_clour", CleanCounter = "Image_clean";
    public UILabel? label;

    protected override void Start()
    {
        label = GetComponent<UILabel>();
        var data = GameDataManager.Instance;
        if (data != null)
        {
            if (name == ColourCounter) data.getNumClourBull();
            else if (name == CleanCounter) data.getNumCleanBull();
        }
        ChangeTextnum();
    }

    /// <summary>Writes the stock this counter shows.</summary>
    public void ChangeTextnum()
    {
        label ??= GetComponent<UILabel>();
        if (label == null) return;
        int n = name == ColourCounter ? CommonDataBubble.current_clourbull_num : CommonDataBubble.current_cleanbull_num;
        label.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
