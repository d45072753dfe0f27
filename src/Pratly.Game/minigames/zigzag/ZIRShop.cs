using System.Globalization;
using Pratly.Game.Zigzag.Types;

namespace Pratly.Game;

/// <summary>
/// The vehicle shop: a vehicle is unlocked with the balance kept under <see cref="moneyPlayerPrefs"/> and chosen
/// for the next run under <see cref="playerPrefsName"/>. Its items are in the order of the controller's vehicles.
/// </summary>
public class ZIRShop : MonoBehaviour
{
    public int moneyLeft;
    public Transform? moneyText;
    public string moneyTextSuffix = "$";
    public string moneyPlayerPrefs = "Money";
    public List<ShopItem> shopItems = new();
    public int currentItem;
    public string playerPrefsName = "CurrentPlayer";
    public Color unselectedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        moneyLeft = PlayerPrefs.GetInt(moneyPlayerPrefs, moneyLeft);
        ShowMoney();
        currentItem = PlayerPrefs.GetInt(playerPrefsName, currentItem);
        UpdateItems();
    }

    void ShowMoney()
    {
        var label = moneyText != null ? moneyText.GetComponent<Text>() : null;
        if (label != null) label.text = moneyLeft.ToString(CultureInfo.InvariantCulture) + moneyTextSuffix;
    }

    /// <summary>Whether an item is locked by its saved state (its scene value when nothing is saved).</summary>
    public bool IsLocked(int index) =>
        index >= 0 && index < shopItems.Count && PlayerPrefs.GetInt(shopItems[index].playerPrefsName, shopItems[index].lockState) < 1;

    public void UpdateItems()
    {
        for (int i = 0; i < shopItems.Count; i++)
        {
            var item = shopItems[i];
            item.lockState = PlayerPrefs.GetInt(item.playerPrefsName, item.lockState);
            if (item.itemButton == null) continue;
            var image = item.itemButton.GetComponent<Image>();
            if (image != null) image.color = unselectedColor;
            var price = item.itemButton.Find("TextPrice");
            if (item.lockState < 1)
            {
                if (price == null) continue;
                price.gameObject.SetActive(true);
                var label = price.GetComponent<Text>();
                if (label != null) label.text = item.costToUnlock.ToString(CultureInfo.InvariantCulture) + moneyTextSuffix;
            }
            else
            {
                if (price != null) price.gameObject.SetActive(false);
                if (i == currentItem && image != null) image.color = selectedColor;
            }
        }
    }

    /// <summary>An item's button: buys a locked item when the balance reaches, then chooses it; chooses an unlocked one.</summary>
    public void BuyItem(int itemNumber)
    {
        if (itemNumber < 0 || itemNumber >= shopItems.Count)
        {
            Debug.Log($"Zigzag runner: the shop has no item {itemNumber}.");
            return;
        }
        var item = shopItems[itemNumber];
        if (item.lockState < 1)
        {
            if (moneyLeft < item.costToUnlock)
            {
                UpdateItems();
                return;
            }
            item.lockState = 1;
            PlayerPrefs.SetInt(item.playerPrefsName, 1);
            moneyLeft -= item.costToUnlock;
            ShowMoney();
            PlayerPrefs.SetInt(moneyPlayerPrefs, moneyLeft);
        }
        currentItem = itemNumber;
        PlayerPrefs.SetInt(playerPrefsName, itemNumber);
        UpdateItems();
    }

    /// <summary>Chooses an item without the lock test and without a redraw.</summary>
    public void SelectItem(int itemNumber)
    {
        currentItem = itemNumber;
        PlayerPrefs.SetInt(playerPrefsName, itemNumber);
    }
}
