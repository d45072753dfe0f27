using System.Globalization;
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game;

/// <summary>
/// The character shop: characters are unlocked with the pet's coins and chosen for the next play. Its items are
/// in the order of the controller's characters.
/// </summary>
public class RCGShop : MonoBehaviour
{
    public int coinsLeft;
    public Text? coinsText;
    public List<ShopItem> shopItems = new();
    public int currentItem;
    public string playerPrefsName = "CurrentPlayer";
    public Color unselectedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        coinsLeft = PlayerPrefsKey.GetGameCoins();
        ShowCoins();
        currentItem = PlayerPrefs.GetInt(playerPrefsName, currentItem);
        UpdateItems();
    }

    void ShowCoins()
    {
        if (coinsText != null) coinsText.text = coinsLeft.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether an item is locked by its saved state (its scene value when nothing is saved).</summary>
    public bool IsLocked(int index) =>
        index >= 0 && index < shopItems.Count && PlayerPrefs.GetInt(shopItems[index].playerPrefsName, shopItems[index].lockState) <= 0;

    public void UpdateItems()
    {
        for (int i = 0; i < shopItems.Count; i++)
        {
            var item = shopItems[i];
            item.lockState = PlayerPrefs.GetInt(item.playerPrefsName, item.lockState);
            if (item.itemButton == null) continue;
            var image = item.itemButton.GetComponent<Image>();
            if (image != null) image.color = unselectedColor;
            var price = item.itemButton.transform.Find("TextPrice");
            if (item.lockState <= 0)
            {
                if (price != null)
                {
                    price.gameObject.SetActive(true);
                    var label = price.GetComponent<Text>();
                    if (label != null) label.text = item.costToUnlock.ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                if (price != null) price.gameObject.SetActive(false);
                if (i == currentItem && image != null) image.color = selectedColor;
            }
        }
    }

    /// <summary>An item button: buys a locked item when the coins reach, then chooses it; chooses an unlocked one.</summary>
    public void BuyItem(int index)
    {
        if (index < 0 || index >= shopItems.Count)
        {
            Debug.Log($"Road crossing: the shop has no item {index}.");
            return;
        }
        var item = shopItems[index];
        if (item.lockState <= 0)
        {
            if (coinsLeft < item.costToUnlock)
            {
                UpdateItems();
                return;
            }
            item.lockState = 1;
            PlayerPrefs.SetInt(item.playerPrefsName, 1);
            coinsLeft -= item.costToUnlock;
            ShowCoins();
            PlayerPrefsKey.AddGameCoins(-item.costToUnlock);
        }
        currentItem = index;
        PlayerPrefs.SetInt(playerPrefsName, index);
        UpdateItems();
    }

    /// <summary>Chooses an item without the lock test and without a redraw.</summary>
    public void SelectItem(int index)
    {
        currentItem = index;
        PlayerPrefs.SetInt(playerPrefsName, index);
    }
}
