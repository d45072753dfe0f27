namespace Pratly.Game;

/// <summary>A fill bar: its owner writes <see cref="fillAmount"/> and <see cref="label"/>, and the bar shows them each frame.</summary>
public class UIFillBarControl : MonoBehaviour
{
    public const string FillImageName = "FillImage", FillTextName = "FillText";

    /// <summary>Kept for the scenes; the bar shows its label whatever this says.</summary>
    public bool showLabel;
    public string label = "";
    public float fillAmount;
    public Image? fillImage;
    public Text? fillText;

    protected override void Awake()
    {
        // The last of each name wins, as the scenes were laid out.
        foreach (var image in GetComponentsInChildren<Image>(true))
            if (image.gameObject.name == FillImageName) fillImage = image;
        foreach (var text in GetComponentsInChildren<Text>(true))
            if (text.gameObject.name == FillTextName) fillText = text;
    }

    protected override void Update()
    {
        if (fillImage != null) fillImage.fillAmount = fillAmount;
        if (fillText != null) fillText.text = label;
    }
}
