using System.Globalization;

namespace Pratly.Game.Rocket;

/// <summary>The shop money, rounded to a whole number (halves to even), in the text on its own object.</summary>
public class MoneyUpdater : MonoBehaviour
{
    public Text? theLabel;
    int _shown = int.MinValue;

    protected override void Awake() => theLabel = GetComponent<Text>();

    protected override void Update()
    {
        if (theLabel == null) return;
        int money = (int)MathF.Round(Economy.Instance.GetFM(), MidpointRounding.ToEven);
        if (money == _shown) return;
        _shown = money;
        theLabel.text = money.ToString(CultureInfo.InvariantCulture);
    }
}
